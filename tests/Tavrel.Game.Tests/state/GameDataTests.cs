/*
 * Checks GameData, the static front to the player's stored values, against the raw keys it keeps
 * in Prefs. A read may load, repair or roll over a stored value; a write goes to the store and,
 * for several properties, raises an event. Daily counts are stored as text joining a day stamp and
 * a count, so they depend on the fixture's clock. The tests therefore use keys directly beside the
 * properties, move the clock, or reset the in-memory state to force a reload.
 */
using System.Globalization;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.state;

[Collection("Game statics")]
public sealed class GameDataTests : StateFixture
{
    /// <summary>
    /// Merely reading a property can write its default. The first group of keys must exist after
    /// the reads and the second must not, so a property that moves between the two changes what a
    /// fresh install has on disk.
    /// </summary>
    [Fact]
    public void FreshStoreFirstReadsWriteOnlyTheDefaultsThatAreStored()
    {
        Assert.Equal(0UL, GameData.Coin);
        Assert.Equal(10, GameData.SpinTimes);
        Assert.Equal(0, GameData.GameUseSpinTimes);
        Assert.Equal(0f, GameData.Cash);
        Assert.Equal(0, GameData.GetCahsTimes);
        Assert.Equal(0, GameData.Fragment);
        Assert.Equal(0f, GameData.FragmentProcess);
        Assert.Equal(0, GameData.FortuneCatTimes);
        Assert.Equal(0, GameData.EnterGameTimes);
        Assert.Equal("", GameData.ShippingName);
        Assert.Equal(0, GameData.TodayFreeSpinTimeIsRevice);
        Assert.False(GameData.TodaySigned);
        Assert.Equal(0, GameData.SignedDays);
        Assert.Equal(0, GameData.TodayViewRewardAdTimes);
        Assert.Equal(0f, GameData.ExchangeCardProc);
        Assert.Equal(0, GameData.WithDrawListCount);
        Assert.Equal(0, GameData.ViewRewardAdTimes);
        Assert.Equal(0, GameData.UnionUICloseTimes);
        Assert.Equal(0, GameData.UserOpUICloseTimes);
        Assert.Equal(0, GameData.LuckySpinTimes);
        Assert.Equal(0, GameData.NoAdTimeTimes);
        Assert.Equal(0, GameData.PlayGameTimesShowAdsIndex);
        Assert.False(GameData.HasAdNotShow);
        Assert.True(GameData.IsFirstEnterGame(GameName.Slot1));

        // The fallback differs from the expected value, so a missing key cannot pass for a stored
        // default.
        Assert.Equal("0", Prefs.GetString("Key_Coins", "absent"));
        Assert.Equal(10, Prefs.GetInt("Key_SpinTimes", -1));
        foreach (var key in new[] { "Key_GameUseSpinTimes", "Key_Fragment", "Key_FortuneCatTimes", "Guide_EnterFirstGame" })
            Assert.True(Prefs.HasKey(key), key);
        foreach (var key in new[] { "Key_Cash", "Key_FragmentProcess" })
            Assert.Equal(0f, Prefs.GetFloat(key, -1f));

        string[] untouched =
        [
            "Key_CahsTimes", "Key_ShippingName", "Key_TodayFreeSpinReviceTimes", "Key_TodaySigned", "Key_SignedTimes",
            "Key_TodayViewRewardAdTimes", "Key_ExchangeCardProc", "Key_WithDrawListCount", "Key_TotalViewRewardAdTimes",
            "Key_UnionUICloseTimes", "Key_UserOpUICloseTimes", "Key_LuckySpinTimes", "Key_NoAdTimes",
            "Key_PlayGameTimesShowAdsIndex", "HasAdNotShow", "Slot1_Unlocked",
        ];
        foreach (var key in untouched) Assert.False(Prefs.HasKey(key), key);
    }

    /// <summary>
    /// The log line marks a load from the store. Two reads at 0 give two lines, since a zero
    /// balance is not taken as already loaded; at 5 the balance is served from memory and the count
    /// stays at 2.
    /// </summary>
    [Fact]
    public void ZeroCoinBalanceIsReadFromTheStoreEveryTime()
    {
        using var log = new LogCapture();
        _ = GameData.Coin;
        _ = GameData.Coin;
        Assert.Equal(2, log.Infos.Count(l => l == "CoinsNumber : 0"));

        GameData.Coin = 5;
        _ = GameData.Coin;
        Assert.Equal(2, log.Infos.Count(l => l.StartsWith("CoinsNumber", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Four ways for the text to fail as an unsigned number: a trailing letter, a sign, a value
    /// above the ulong range and a leading space.
    /// </summary>
    [Theory]
    [InlineData("12x")]
    [InlineData("-5")]
    [InlineData("99999999999999999999999")]
    [InlineData(" 7")]
    public void UnparsableCoinTextReadsZeroAndACreditRepairsIt(string stored)
    {
        LogGuard.Expect("Stored coin balance is not a number");
        Prefs.SetString("Key_Coins", stored);
        using var log = new LogCapture();

        Assert.Equal(0UL, GameData.Coin);
        Assert.NotEmpty(log.Errors);

        // The bad text counts as 0, so 0 + 250 is written over it and the key holds a number
        // again.
        GameData.Coin = GameData.Coin + 250;
        Assert.Equal("250", Prefs.GetString("Key_Coins"));
    }

    [Fact]
    public void CoinsKeepTheFullUnsignedRangeAndRaiseOldAndNew()
    {
        var seen = new List<(ulong, ulong)>();
        GameData.CoinsChanged += (o, n) => seen.Add((o, n));
        _ = GameData.Coin;
        GameData.Coin = ulong.MaxValue;
        Assert.Equal(ulong.MaxValue.ToString(CultureInfo.InvariantCulture), Prefs.GetString("Key_Coins"));
        Assert.Equal([(0UL, ulong.MaxValue)], seen);
    }

    [Fact]
    public void SpendingASpinCountsItRaisesTheSpentValueAndReadsTenAgain()
    {
        var seen = new List<(int Old, int New, int StoredDuringEvent)>();
        // The handler reads the store while the event runs: 9 is already saved at that moment, and
        // the return to 10 comes only afterwards.
        GameData.SpinChanged += (o, n) => seen.Add((o, n, Prefs.GetInt("Key_SpinTimes")));
        Assert.Equal(10, GameData.SpinTimes);

        GameData.SpinTimes = GameData.SpinTimes - 1;

        Assert.Equal([(10, 9, 9)], seen);
        Assert.Equal(1, GameData.GameUseSpinTimes);
        Assert.Equal(10, GameData.SpinTimes);
        Assert.Equal(10, Prefs.GetInt("Key_SpinTimes"));

        // Going up from 10 to 11 raises the event but is not a spend, so the use count stays at 1.
        GameData.SpinTimes = 11;
        Assert.Equal((10, 11, 11), seen[1]);
        Assert.Equal(1, GameData.GameUseSpinTimes);
        Assert.Equal(1, Prefs.GetInt("Key_GameUseSpinTimes"));
    }

    /// <summary>
    /// The refill also applies on load: a 0 left in the store reads as 10 and is written back.
    /// </summary>
    [Fact]
    public void StoredZeroSpinsReadAsTenWhileSpinsDoNotRunOut()
    {
        Prefs.SetInt("Key_SpinTimes", 0);
        Assert.Equal(10, GameData.SpinTimes);
        Assert.Equal(10, Prefs.GetInt("Key_SpinTimes"));
    }

    /// <summary>
    /// The event is raised even for 5 to 5, while GetCahsTimes goes up only when the new amount is
    /// higher: 5 to 5.01 counts, 5 to 4 does not.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, 0)]
    [InlineData(5f, 5.01f, 1)]
    [InlineData(5f, 4f, 0)]
    public void CashCountsEveryIncreaseOnce(float before, float after, int counted)
    {
        GameData.Cash = before;
        // Setting the starting 5 is itself an increase from 0 and already counts once, so the
        // baseline has to be taken after it.
        var countBefore = GameData.GetCahsTimes;
        var seen = new List<(float, float)>();
        GameData.CashChanged += (o, n) => seen.Add((o, n));

        GameData.Cash = after;

        Assert.Equal([(before, after)], seen);
        Assert.Equal(countBefore + counted, GameData.GetCahsTimes);
        Assert.Equal(after, Prefs.GetFloat("Key_Cash"));
    }

    /// <summary>
    /// The setter caps before it stores and raises: 2.0 becomes 1.5 and 9 becomes 7, and listeners
    /// see the capped number rather than the one assigned.
    /// </summary>
    [Fact]
    public void FragmentProcessAndFortuneCatAreCappedInStoreAndEvent()
    {
        var process = new List<(float, float)>();
        var cat = new List<(int, int)>();
        GameData.FragmentProcessChanged += (o, n) => process.Add((o, n));
        GameData.FortuneCatTimesChanged += (o, n) => cat.Add((o, n));

        GameData.FragmentProcess = 0.5f;
        GameData.FragmentProcess = 2.0f;
        GameData.FortuneCatTimes = 9;

        Assert.Equal([(0f, 0.5f), (0.5f, 1.5f)], process);
        Assert.Equal(1.5f, Prefs.GetFloat("Key_FragmentProcess"));
        Assert.Equal([(0, 7)], cat);
        Assert.Equal(7, Prefs.GetInt("Key_FortuneCatTimes"));
        Assert.Equal(7, GameData.FortuneCatTimes);
    }

    /// <summary>
    /// The cap belongs to the setter alone; a larger value already in the store comes back
    /// unchanged.
    /// </summary>
    [Fact]
    public void AFragmentProcessWrittenByAnotherBuildIsReadAsItIs()
    {
        Prefs.SetFloat("Key_FragmentProcess", 2.5f);
        Assert.Equal(2.5f, GameData.FragmentProcess);
    }

    [Fact]
    public void DailyCountRollsOverAtLocalMidnight()
    {
        GameData.TodayViewRewardAdTimes = 3;
        Assert.Equal($"{Today}_3", Prefs.GetString("Key_TodayViewRewardAdTimes"));
        // 23:59:59 is still the same day. The next step lands exactly on midnight, where the read
        // gives 0 and also deletes the old day's text.
        clock.Now = Start.Date.AddDays(1).AddSeconds(-1);
        Assert.Equal(3, GameData.TodayViewRewardAdTimes);

        clock.Now = Start.Date.AddDays(1);
        Assert.Equal(0, GameData.TodayViewRewardAdTimes);
        Assert.False(Prefs.HasKey("Key_TodayViewRewardAdTimes"));
    }

    [Fact]
    public void FreeSpinRefillsCountWithinTheDayAndStartAgainAfterMidnightInTheSameRun()
    {
        GameData.TodayFreeSpinTimeIsRevice = GameData.TodayFreeSpinTimeIsRevice + 1;
        GameData.TodayFreeSpinTimeIsRevice = GameData.TodayFreeSpinTimeIsRevice + 1;
        Assert.Equal(2, GameData.TodayFreeSpinTimeIsRevice);
        Assert.Equal($"{Today}_2", Prefs.GetString("Key_TodayFreeSpinReviceTimes"));

        // Nothing is reset between the two days, so a count held in memory has to be checked
        // against the date just like a stored one.
        clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(0, GameData.TodayFreeSpinTimeIsRevice);
        GameData.TodayFreeSpinTimeIsRevice = GameData.TodayFreeSpinTimeIsRevice + 1;
        Assert.Equal($"{Today}_1", Prefs.GetString("Key_TodayFreeSpinReviceTimes"));
    }

    [Fact]
    public void OneDailyValueNeverOverwritesAnother()
    {
        GameData.TodayFreeSpinTimeIsRevice = 2;
        GameData.TodayViewRewardAdTimes = 40;

        Assert.Equal(2, GameData.TodayFreeSpinTimeIsRevice);
        Assert.Equal(40, GameData.TodayViewRewardAdTimes);
    }

    /// <summary>
    /// {0} becomes today's stamp and {1} that stamp minus one. The rows cover an empty count, no
    /// separator, a non-number, a count beyond the int range, a well-formed count under another
    /// stamp and text with no stamp.
    /// </summary>
    [Theory]
    [InlineData("{0}_")]
    [InlineData("{0}")]
    [InlineData("{0}_x")]
    [InlineData("{0}_99999999999")]
    [InlineData("{1}_3")]
    [InlineData("garbage")]
    public void DailyTextThatIsNotTodaysCountReadsZeroAndIsDeleted(string pattern)
    {
        LogGuard.Expect("has a count that is not a number; reading 0");
        var text = string.Format(CultureInfo.InvariantCulture, pattern, Today, Today - 1);
        Prefs.SetString("Key_TodayViewRewardAdTimes", text);
        Prefs.SetString("Key_TodayFreeSpinReviceTimes", text);

        Assert.Equal(0, GameData.TodayViewRewardAdTimes);
        Assert.Equal(0, GameData.TodayFreeSpinTimeIsRevice);
        Assert.False(Prefs.HasKey("Key_TodayViewRewardAdTimes"));
        Assert.False(Prefs.HasKey("Key_TodayFreeSpinReviceTimes"));
    }

    [Fact]
    public void SigningInHoldsForTheDayAndSurvivesAClockSetBack()
    {
        int raised = 0;
        GameData.TodaySignChanged += () => raised++;

        GameData.TodaySigned = false;
        Assert.Equal(0, raised);
        Assert.False(Prefs.HasKey("Key_TodaySigned"));

        GameData.TodaySigned = true;
        Assert.Equal(1, raised);
        Assert.Equal(Today, Prefs.GetInt("Key_TodaySigned"));
        Assert.True(GameData.TodaySigned);

        // The stored day is now later than the clock's yet still counts as signed, so turning the
        // clock back does not open a second sign-in. Two days forward from there is the day after
        // signing, which reads false.
        clock.Advance(TimeSpan.FromDays(-1));
        Assert.True(GameData.TodaySigned);
        clock.Advance(TimeSpan.FromDays(2));
        Assert.False(GameData.TodaySigned);
    }

    [Fact]
    public void NoAdCardsRaiseOnlyOnChange()
    {
        int raised = 0;
        GameData.NoAdTimeChanged += () => raised++;
        // Writing back the value just read neither raises the event nor creates the key: the
        // setter acts only on a difference.
        GameData.NoAdTimeTimes = GameData.NoAdTimeTimes;
        Assert.Equal(0, raised);
        Assert.False(Prefs.HasKey("Key_NoAdTimes"));

        GameData.NoAdTimeTimes = 2;
        Assert.Equal(1, raised);
        Assert.Equal(2, Prefs.GetInt("Key_NoAdTimes"));
    }

    /// <summary>
    /// The setter stores the number untouched and the getter does the range check: 5 is kept as 5
    /// but reads 0. Since 1 already reads 0, index 0 is the only one of these rows that is in
    /// range.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(5, 0, 5)]
    [InlineData(-3, 0, -3)]
    [InlineData(0, 0, 0)]
    public void ShowAdsIndexOutsideTheCadenceArrayReadsZero(int set, int reads, int stored)
    {
        GameData.PlayGameTimesShowAdsIndex = set;
        Assert.Equal(reads, GameData.PlayGameTimesShowAdsIndex);
        Assert.Equal(stored, Prefs.GetInt("Key_PlayGameTimesShowAdsIndex", 0));

        // Dropping the in-memory state makes the next read come from the store, so the range check
        // is proved there too.
        GameData.ResetForTests();
        Assert.Equal(reads, GameData.PlayGameTimesShowAdsIndex);
    }

    [Fact]
    public void CloseCountersCountIndependentlyAndLogTheirNames()
    {
        using var log = new LogCapture();
        GameData.UnionUICloseTimes = GameData.UnionUICloseTimes + 1;
        GameData.UserOpUICloseTimes = GameData.UserOpUICloseTimes + 1;
        GameData.UserOpUICloseTimes = GameData.UserOpUICloseTimes + 1;

        Assert.Equal(1, GameData.UnionUICloseTimes);
        Assert.Equal(2, GameData.UserOpUICloseTimes);
        Assert.Equal(1, Prefs.GetInt("Key_UnionUICloseTimes"));
        Assert.Equal(2, Prefs.GetInt("Key_UserOpUICloseTimes"));
        Assert.True(log.Contains("UnionUICloseTimes1"));
        Assert.True(log.Contains("CurrUserOpUICloseTimes2"));
    }

    [Fact]
    public void WithdrawValuesRaiseOldAndNew()
    {
        var proc = new List<(float, float)>();
        var count = new List<(int, int)>();
        GameData.WithdrawCardProcessChanged += (o, n) => proc.Add((o, n));
        GameData.WithdrawListCountChenged += (o, n) => count.Add((o, n));

        GameData.ExchangeCardProc = GameData.ExchangeCardProc + 0.1f;
        GameData.WithDrawListCount = GameData.WithDrawListCount + 1;

        Assert.Equal([(0f, 0.1f)], proc);
        Assert.Equal([(0, 1)], count);
    }

    [Fact]
    public void FlagsAndFirstEntryUseTheirOwnKeys()
    {
        GameData.HasAdNotShow = true;
        Assert.Equal(1, Prefs.GetInt("HasAdNotShow"));
        // The flag is the key's presence: false deletes it instead of storing 0.
        GameData.HasAdNotShow = false;
        Assert.False(Prefs.HasKey("HasAdNotShow"));

        GameData.SetFirstEnterGame(GameName.Book);
        Assert.False(GameData.IsFirstEnterGame(GameName.Book));
        Assert.True(GameData.IsFirstEnterGame(GameName.Morvanta));
        // The key says Unlocked, but it records that the game has been entered; unlocking goes
        // through Config_SceneUnlocked.
        Assert.Equal(1, Prefs.GetInt("Book_Unlocked"));
    }
}
