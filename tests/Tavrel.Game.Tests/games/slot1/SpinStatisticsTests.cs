/*
 * Runs the spin draw in bulk through SpinStats and compares the counted shares and rates with
 * expected ranges. The symbol and rate tests read one shared sample of a million spins, while the
 * allocation and seed tests make their own small ones. Seeds are fixed, so a result changes only
 * when the draw or its rules do.
 */
using Tavrel.Engine;
using Zezoz.Games.Slot1;

namespace Tavrel.Game.Tests.games.slot1;

[Collection("Game statics")]
public sealed class SpinStatisticsTests : Slot1Fixture
{
    /// <summary>
    /// Built by the first test that reads it and reused by the others, which must not add spins to
    /// it.
    /// </summary>
    static readonly Lazy<SpinStats> Million = new(() =>
    {
        var stats = new SpinStats();
        var rng = new RandomSource(20240510);
        for (int i = 0; i < 1_000_000; i++) stats.Spin(rng, i, 0f, 100);
        return stats;
    });

    // Loose bounds around what the tables and rules give; a weight off by one moves a share by about 0.8 points.
    [Theory]
    [InlineData(Fruit.Wild, 0.1259)]
    [InlineData(Fruit.Scatter, 0.0278)]
    [InlineData(Fruit.Bonus, 0.0437)]
    [InlineData(Fruit.Bar, 0.0556)]
    [InlineData(Fruit.Seven, 0.0463)]
    [InlineData(Fruit.Bell, 0.0464)]
    [InlineData(Fruit.Cherry, 0.0651)]
    [InlineData(Fruit.Watermalon, 0.0557)]
    [InlineData(Fruit.Grapes, 0.0651)]
    [InlineData(Fruit.Orange, 0.1306)]
    [InlineData(Fruit.Lemon, 0.1680)]
    [InlineData(Fruit.Apple, 0.1400)]
    [InlineData(Fruit.Dollar, 0.0300)]
    public void Each_symbol_takes_its_share_of_the_cells(Fruit fruit, double share)
    {
        var s = Million.Value;
        // Each spin fills 15 cells, so a share is taken over 15 million. The tolerance of 0.3
        // points is well under the 0.8 points that a weight off by one would cause.
        Assert.InRange(s.Symbols[(int)fruit] / (double)(s.Spins * 15), share - 0.003, share + 0.003);
        Assert.Equal(0, s.Symbols[(int)Fruit.None]);
    }

    [Fact]
    public void A_million_spins_win_pay_and_trigger_at_the_rates_of_the_rules()
    {
        var s = Million.Value;
        Assert.InRange(s.HitRate, 0.563, 0.583);
        Assert.InRange(s.MeanCoins, 4400, 4750);
        Assert.InRange(s.FreeSpinRate, 0.019, 0.025);
        Assert.InRange(s.BoxBonusRate, 0.036, 0.044);
        Assert.InRange(s.Share(s.Kinds[(int)DrawKind.Built]), 0.39, 0.41);
        Assert.InRange(s.CashChanceAfterFirst, 0.444, 0.452);
        // The first spin is left out of this count, which makes it 999,999.
        Assert.Equal(s.Spins - 1, s.SpinsAfterFirst);
        Assert.InRange(s.CashCents / (double)s.CashSpins, 99.9, 100.1);
    }

    [Fact]
    public void Spins_allocate_nothing()
    {
        var stats = new SpinStats();
        var rng = new RandomSource(3);
        // Warm-up, so that one-time costs of the first calls fall before the measurement. The byte
        // counter covers the current thread only, so work on other threads does not disturb it.
        for (int i = 0; i < 2000; i++) stats.Spin(rng, 1000, 0f, 100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20000; i++) stats.Spin(rng, 1000, 0f, 100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_same_seed_draws_the_same_spins()
    {
        var a = new SpinStats();
        var b = new SpinStats();
        // Two separate sources with one seed, drawn in turn: state shared between them would make
        // the totals differ.
        var ra = new RandomSource(99);
        var rb = new RandomSource(99);
        for (int i = 0; i < 5000; i++)
        {
            a.Spin(ra, i, 0f, 0);
            b.Spin(rb, i, 0f, 0);
        }
        Assert.Equal((a.Coins, a.LineHits, a.CashSpins), (b.Coins, b.LineHits, b.CashSpins));
        Assert.Equal(a.Symbols, b.Symbols);
    }
}
