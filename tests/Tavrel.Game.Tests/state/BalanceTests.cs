/*
 * Checks that Balance.Add clamps at the limits of int and ulong instead of wrapping.
 */
namespace Tavrel.Game.Tests.state;

public sealed class BalanceTests
{
    /// <summary>
    /// The first case overshoots int.MaxValue by 150. Negative amounts and negative balances are
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData(2_147_483_597, 200, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(100, -150, -50)]
    [InlineData(0, 0, 0)]
    public void IntAdditionsStopAtTheEnds(int balance, int amount, int sum) => Assert.Equal(sum, Balance.Add(balance, amount));

    /// <summary>
    /// Plain addition would turn ulong.MaxValue - 5 plus 10 into 4, wiping out a full balance.
    /// </summary>
    [Theory]
    [InlineData(ulong.MaxValue - 5, 10UL, ulong.MaxValue)]
    [InlineData(ulong.MaxValue, ulong.MaxValue, ulong.MaxValue)]
    [InlineData(123456789012UL, 1000UL, 123456790012UL)]
    public void CoinAdditionsStopAtTheTop(ulong balance, ulong amount, ulong sum) => Assert.Equal(sum, Balance.Add(balance, amount));
}
