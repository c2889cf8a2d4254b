/*
 * Covers facts settled at install and kept in Prefs: the version the player started on and the
 * source the install came from. UserRegisterVersion picks the version at its first init from the
 * spins already spent, and After127Ver turns it into an old-or-new answer. InstallReferrer takes
 * the referrer text, has it reported through the event hook, then stores and reports the source;
 * InstallReferrerData does the parsing and the one-time report.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.state;

[Collection("Game statics")]
public sealed class InstallFactsTests : StateFixture
{
    [Fact]
    public void AFirstRunWithoutSpinsRecordsTheRunningVersion()
    {
        UserRegisterVersion.InitUserRegisterVersion();
        Assert.Equal(AppInfo.Version, UserRegisterVersion.RegisterVersion);
        Assert.Equal("1.3.0", Prefs.GetString("UserRegisterVersion"));
        Assert.True(UserRegisterVersion.After127Ver());
    }

    [Fact]
    public void AnUpdateOnADeviceThatSpentSpinsCountsAsTheOldVersionForGood()
    {
        GameData.GameUseSpinTimes = 12;
        UserRegisterVersion.InitUserRegisterVersion();
        Assert.Equal("1.2.7", UserRegisterVersion.RegisterVersion);
        Assert.False(UserRegisterVersion.After127Ver());

        // With the spin count back at 0 and the in-memory state dropped, a fresh decision would
        // give the running version; getting 1.2.7 shows that the stored one wins.
        GameData.GameUseSpinTimes = 0;
        UserRegisterVersion.ResetForTests();
        UserRegisterVersion.InitUserRegisterVersion();
        Assert.Equal("1.2.7", UserRegisterVersion.RegisterVersion);
    }

    /// <summary>
    /// Characters are compared one by one, not as numbers: 1.2.10 sorts before 1.2.7 because '1'
    /// comes before '7', while 1.2.70 sorts after it for being longer. A version 1.2.10 therefore
    /// counts as old.
    /// </summary>
    [Theory]
    [InlineData("1.2.7", false)]
    [InlineData("1.2.70", true)]
    [InlineData("1.2.7a", true)]
    [InlineData("1.2.8", true)]
    [InlineData("1.3.0", true)]
    [InlineData("1.2.10", false)]
    [InlineData("1.0.5", false)]
    [InlineData("", false)]
    public void VersionsCompareAsOrdinalText(string version, bool after)
    {
        UserRegisterVersion.RegisterVersion = version;
        Assert.Equal(after, UserRegisterVersion.After127Ver());
    }

    [Fact]
    public void TheRunningVersionSortsAfterTheOldOne()
    {
        // A new player is paid from the big table: a first cash reward of 60.
        UserRegisterVersion.InitUserRegisterVersion();
        Assert.Equal(AppInfo.Version, UserRegisterVersion.RegisterVersion);
        Assert.True(UserRegisterVersion.After127Ver());
        Assert.Equal(60f, Config_DollarRule.RequestDollar());
    }

    /// <summary>
    /// 9 and -2 fall back to the store; 5 is the contrasting row, a number that does name a source.
    /// </summary>
    [Theory]
    [InlineData(9, LaunchPlatform.GooglePlay_Int)]
    [InlineData(-2, LaunchPlatform.GooglePlay_Int)]
    [InlineData(5, LaunchPlatform.Other_Int)]
    public void AStoredSourceNumberThatNamesNoMemberReadsAsTheStore(int stored, int reads)
    {
        Prefs.SetInt("Key_LaunchPlatform_Int", stored);
        Assert.Equal(reads, InstallReferrer.LaunchPlatform.IntValue);
    }

    [Fact]
    public void TheFirstReferrerIsReportedOnceCleanedAndCut()
    {
        const string referrer = "{\"install_referrer:\"utm_source=abcdefghijklmnopqrstuvwxyz0123\"}";
        var data = new InstallReferrerData(referrer);

        Assert.Equal(LaunchPlatform.Other, data.LaunchPlatform);
        // The wrapper text, quotes and braces are stripped, then 20 characters are kept: the 11 of
        // utm_source= and the 9 letters a to i.
        Assert.Equal(["InsRef_utm_source=abcdefghi"], sentEvents);
        Assert.True(InstallReferrer.HasSendIREvent);

        // The flag set by the first report suppresses this one.
        _ = new InstallReferrerData("utm_source=google-play&utm_medium=organic");
        Assert.Single(sentEvents);
    }

    /// <summary>
    /// The match is a case-sensitive search for google-play anywhere in the text; null and empty
    /// text count as another source.
    /// </summary>
    [Theory]
    [InlineData("utm_source=google-play&utm_medium=organic", LaunchPlatform.GooglePlay_Int)]
    [InlineData("xx google-play", LaunchPlatform.GooglePlay_Int)]
    [InlineData("utm_source=Google-Play", LaunchPlatform.Other_Int)]
    [InlineData("", LaunchPlatform.Other_Int)]
    [InlineData(null, LaunchPlatform.Other_Int)]
    public void TheSourceIsTheStoreOnlyWhenTheTextNamesIt(string? referrer, int platform) =>
        Assert.Equal(platform, new InstallReferrerData(referrer).LaunchPlatform.IntValue);

    [Fact]
    public void AReferrerAnswerDecidesReportsAndStoresTheSource()
    {
        InstallReferrer.OnReferrerAnswer("\"utm_source=(not set)'; DROP TABLE prefs; --\"");

        Assert.Equal(LaunchPlatform.Other_Int, Prefs.GetInt("Key_LaunchPlatform_Int", -1));
        Assert.Equal(LaunchPlatform.Other, InstallReferrer.LaunchPlatform);
        Assert.Equal("Ref_Other", sentEvents[^1]);
        Assert.StartsWith("InsRef_", sentEvents[0]);
        Assert.True(InstallReferrer.HasSendIREvent);
        // Its outer quotes trimmed and cut to 20 characters, the first answer is reported before the source.
        Assert.Equal(["InsRef_utm_source=(not set)", "Ref_Other"], sentEvents);
    }

    /// <summary>
    /// Trimming the outer quotes takes two characters, so a shorter answer is logged and dropped,
    /// with the key left unwritten and the flag unset.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("x")]
    public void AnAnswerTooShortToTrimChangesNothing(string? answer)
    {
        using var log = new LogCapture();
        InstallReferrer.OnReferrerAnswer(answer);
        Assert.Empty(sentEvents);
        Assert.False(Prefs.HasKey("Key_LaunchPlatform_Int"));
        Assert.False(InstallReferrer.HasSendIREvent);
        Assert.True(log.Contains("too short"));
    }

    [Fact]
    public void TheEventFlagIsTheKeysPresence()
    {
        InstallReferrer.HasSendIREvent = true;
        Assert.Equal(1, Prefs.GetInt("Key_HasSendIREvent"));
        InstallReferrer.HasSendIREvent = false;
        Assert.False(Prefs.HasKey("Key_HasSendIREvent"));
    }
}
