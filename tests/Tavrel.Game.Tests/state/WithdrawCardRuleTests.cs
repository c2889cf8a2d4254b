/*
 * Checks how much `RequestWithdrawCard` adds to the card progress, given the current progress band
 * and the spins made since the last step. A non-zero step also moves `LastSpinTimes` up to the
 * current spin count, so the wait starts over.
 */
namespace Tavrel.Game.Tests.state;

[Collection("Game statics")]
public sealed class WithdrawCardRuleTests : StateFixture
{
    /// <summary>
    /// Higher bands need more spins for smaller steps: 0.31 gives nothing after 1 spin and 0.04
    /// after 2. Progress below 0, above 1 or NaN gives 0 however many spins have passed.
    /// </summary>
    [Theory]
    [InlineData(0f, 3, 0.1f)]
    [InlineData(0.3f, 1, 0.1f)]
    [InlineData(0.31f, 1, 0f)]
    [InlineData(0.31f, 2, 0.04f)]
    [InlineData(0.5f, 2, 0.04f)]
    [InlineData(0.9f, 4, 0.01f)]
    [InlineData(0.97f, 6, 0.005f)]
    [InlineData(0.975f, 6, 0f)]
    [InlineData(0.975f, 7, 0.002f)]
    [InlineData(1.0f, 7, 0.002f)]
    [InlineData(1.001f, 100, 0f)]
    [InlineData(-0.1f, 100, 0f)]
    [InlineData(float.NaN, 100, 0f)]
    public void StepDependsOnTheBandAndTheSpinsSinceTheLastStep(float progress, int spinsSince, float step)
    {
        GameData.GameUseSpinTimes = 20 + spinsSince;
        Config_WithdrawCardRule.LastSpinTimes = 20;
        GameData.ExchangeCardProc = progress;

        Assert.Equal(step, Config_WithdrawCardRule.RequestWithdrawCard());
        Assert.Equal(step > 0 ? 20 + spinsSince : 20, Config_WithdrawCardRule.LastSpinTimes);
    }

    /// <summary>
    /// Three float additions of 0.1f give 0.3f, which is slightly above the double 0.3. Comparing
    /// against a double edge would put it in the second band, where one spin earns 0 instead of
    /// 0.1.
    /// </summary>
    [Fact]
    public void ProgressSummedInSinglePrecisionStaysInTheFirstBandAtItsEdge()
    {
        float p = 0f;
        GameData.ExchangeCardProc = p;
        for (int spin = 1; spin <= 3; spin++)
        {
            GameData.GameUseSpinTimes = spin;
            p += Config_WithdrawCardRule.RequestWithdrawCard();
            GameData.ExchangeCardProc = p;
        }
        GameData.GameUseSpinTimes = 4;
        Assert.Equal(0.1f, Config_WithdrawCardRule.RequestWithdrawCard());
    }
}
