/*
 * Checks two cash rules in Config_Define: rounding an amount down to the last milestone, and
 * hiding the cash-out entrances from the version record and the install source.
 */
namespace Tavrel.Game.Tests.state;

[Collection("Game statics")]
public sealed class ConfigDefineTests : StateFixture
{
    /// <summary>
    /// Milestones count from the exact amount, so 2499 still gives 2000. Below 200, negative or NaN
    /// gives 0, and the top one is 5000.
    /// </summary>
    [Theory]
    [InlineData(199.99f, 0f)]
    [InlineData(200f, 200f)]
    [InlineData(2499f, 2000f)]
    [InlineData(2500f, 2500f)]
    [InlineData(100000f, 5000f)]
    [InlineData(-5f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void SenderCashIsTheLastMilestoneReached(float cash, float milestone) =>
        Assert.Equal(milestone, Config_Define.GetSenderCash(cash));

    /// <summary>
    /// A record of false shows the entrances whatever the source. Without a record, or with true,
    /// they are hidden except for installs from Other. The platform is an int because attributes
    /// take only constants.
    /// </summary>
    [Theory]
    [InlineData(null, LaunchPlatform.GooglePlay_Int, true)]
    [InlineData(null, LaunchPlatform.Other_Int, false)]
    [InlineData(false, LaunchPlatform.GooglePlay_Int, false)]
    [InlineData(false, LaunchPlatform.Other_Int, false)]
    [InlineData(true, LaunchPlatform.GooglePlay_Int, true)]
    [InlineData(true, LaunchPlatform.Other_Int, false)]
    [InlineData(null, LaunchPlatform.Korrin_Int, true)]
    public void CashOutEntrancesFollowTheVersionRecordAndTheInstallSource(bool? cashHide, int platform, bool hidden)
    {
        StateHooks.VersionRecordCashHide = () => cashHide;
        InstallReferrer.LaunchPlatform = (LaunchPlatform)platform;
        Assert.Equal(hidden, Config_Define.HideToCashUI);
    }

    [Fact]
    public void HideToCashUIIsNotCached()
    {
        bool? record = null;
        StateHooks.VersionRecordCashHide = () => record;
        Assert.True(Config_Define.HideToCashUI);
        // The hook is asked on each read, so a reply arriving mid-session takes effect at once.
        record = false;
        Assert.False(Config_Define.HideToCashUI);
    }
}
