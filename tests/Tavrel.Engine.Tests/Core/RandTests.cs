/*
 * Checks the bounds of Rand.Range with a seeded generator and with a stub that pins the draw to
 * either end.
 */
namespace Tavrel.Engine.Tests.Core;

[Collection("Engine statics")]
public class RandTests
{
    [Fact]
    public void Int_range_excludes_upper_bound_and_float_range_reaches_both_ends()
    {
        Rand.Seed(7);
        var ints = Enumerable.Range(0, 5000).Select(_ => Rand.Range(0, 3)).ToHashSet();
        Assert.Equal(new[] { 0, 1, 2 }, ints.Order());

        Rand.Use(new FixedRandom(0));
        Assert.Equal(0f, Rand.Range(0f, 1f));
        Rand.Use(new FixedRandom(1 << 24));
        Assert.Equal(1f, Rand.Range(0f, 1f));
        Assert.Equal(5, Rand.Range(5, 5));
    }

    sealed class FixedRandom(int value) : Random
    {
        /// <summary>
        /// Capped below maxValue as Random requires, so a large value yields the highest draw.
        /// </summary>
        public override int Next(int maxValue) => Math.Min(value, maxValue - 1);
    }
}
