/*
 * Pins down RandomSource by what it draws: raw outputs for a known state, repeatability by seed,
 * and the bounds of int and float ranges. The generators start from fixed seeds or states, so even
 * the statistical checks come out the same on every run. Int ranges leave out their upper bound,
 * while the float checks allow both ends.
 */
namespace Tavrel.Engine.Tests.Core;

/// <summary>The seedable generator: known outputs, repeatable seeds, and the range rules.</summary>
public class RandomSourceTests
{
    [Fact]
    public void The_generator_gives_the_known_xoshiro128_starstar_outputs()
    {
        // By hand: rotl(2 * 5, 7) * 9 = 1280 * 9 = 11520. That step leaves the second state word
        // at 0, so the next output is 0; then the word is 1029, which gives 5927040.
        var r = new RandomSource(1, 2, 3, 4);
        Assert.Equal(new uint[] { 11520, 0, 5927040 }, new[] { r.NextUInt(), r.NextUInt(), r.NextUInt() });
    }

    [Fact]
    public void A_seed_repeats_its_draws_and_other_seeds_draw_otherwise()
    {
        static int[] Draws(int seed)
        {
            var r = new RandomSource(seed);
            return Enumerable.Range(0, 50).Select(_ => r.Range(0, 1000)).ToArray();
        }
        Assert.Equal(Draws(42), Draws(42));
        Assert.NotEqual(Draws(42), Draws(43));
        Assert.NotEqual(Draws(0), Draws(1));
        // A xoshiro state of all zeros yields only zeros, so seed 0 has to lead to some other
        // state.
        Assert.Contains(Draws(0), v => v != Draws(0)[0]);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-3, 3)]
    [InlineData(7, 8)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void An_int_range_gives_every_value_but_its_upper_bound(int min, int max)
    {
        var r = new RandomSource(5);
        var seen = Enumerable.Range(0, 2000).Select(_ => r.Range(min, max)).ToHashSet();
        Assert.Equal(Enumerable.Range(0, max - min).Select(i => min + i), seen.Order());
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, -5)]
    public void An_empty_int_range_gives_its_lower_bound(int min, int max) =>
        Assert.Equal(min, new RandomSource(1).Range(min, max));

    [Fact]
    public void The_widest_int_range_reaches_both_signs_and_draws_are_even()
    {
        // The width is 2^32 - 1, more than an int holds: max - min would wrap to -1.
        var r = new RandomSource(9);
        var wide = Enumerable.Range(0, 1000).Select(_ => r.Range(int.MinValue, int.MaxValue)).ToArray();
        Assert.Contains(wide, v => v < 0);
        Assert.Contains(wide, v => v > 0);

        var counts = new int[10];
        for (int i = 0; i < 100_000; i++) counts[r.Range(0, 10)]++;
        Assert.All(counts, c => Assert.InRange(c, 9_500, 10_500));
    }

    [Fact]
    public void A_float_range_stays_within_both_ends_on_a_grid_that_includes_them()
    {
        var r = new RandomSource(3);
        for (int i = 0; i < 100_000; i++)
        {
            float v = r.Value;
            Assert.InRange(v, 0f, 1f);
            // Scaling by 2^24 is exact in a float, so the product is whole only when v is a
            // multiple of 2^-24.
            Assert.Equal(v * (1 << 24), MathF.Round(v * (1 << 24)));
        }
        Assert.Equal(2f, r.Range(2f, 2f));
        Assert.InRange(r.Range(-1f, 1f), -1f, 1f);
    }
}
