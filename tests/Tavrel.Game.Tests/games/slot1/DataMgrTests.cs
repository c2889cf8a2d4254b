/*
 * Pins the slot's data as read through DataMgr: draw weights, pay odds, minimum counts, Wild
 * substitution, special rewards, line masks and the cash rate. The tests compare lookups with
 * literal values, so a changed table entry shows up as a failed case. The cash tests first set
 * shared state in GameData, because those rules read it when they are called.
 */
using Tavrel.Engine;
using Zezoz.Games.Slot1;
using Zezoz.Games.Slot1.Data;

namespace Tavrel.Game.Tests.games.slot1;

[Collection("Game statics")]
public sealed class DataMgrTests : Slot1Fixture
{
    /// <summary>
    /// The cases sit on the edges of the ranges: 8 is the last Wild and 9 the first Scatter, 84 is
    /// still Lemon and 85 already Apple. A weight changed by one moves an edge and fails a case.
    /// </summary>
    [Theory]
    [InlineData(0, Fruit.Wild)]
    [InlineData(8, Fruit.Wild)]
    [InlineData(9, Fruit.Scatter)]
    [InlineData(11, Fruit.Scatter)]
    [InlineData(12, Fruit.Bonus)]
    [InlineData(17, Fruit.Bar)]
    [InlineData(39, Fruit.Cherry)]
    [InlineData(66, Fruit.Orange)]
    [InlineData(84, Fruit.Lemon)]
    [InlineData(85, Fruit.Apple)]
    [InlineData(99, Fruit.Apple)]
    [InlineData(102, Fruit.Apple)]
    public void Weighted_draws_map_onto_the_symbols(int draw, Fruit expected) =>
        Assert.Equal(expected, DataMgr.GetFruitByRate(draw));

    [Fact]
    public void A_draw_beyond_every_weight_is_refused_as_Bar()
    {
        LogGuard.Expect("随机水果概率失效 请检查");
        // Draws 0 to 102 are covered, so 103 is the first one past the weights. The caller still
        // gets a symbol, and only the logged error tells it from a real Bar.
        Assert.Equal(Fruit.Bar, DataMgr.GetFruitByRate(103));
        Assert.Single(Log.Errors);
    }

    /// <summary>
    /// A count above the listed ones falls back to the largest listed, so Cherry 6 pays 1000 like
    /// Cherry 5. The result -1 means that no entry applies, while the 0 of Wild and Scatter is an
    /// entry that pays no line odds.
    /// </summary>
    [Theory]
    [InlineData(Fruit.Cherry, 3, 200f)]
    [InlineData(Fruit.Cherry, 5, 1000f)]
    [InlineData(Fruit.Cherry, 6, 1000f)]
    [InlineData(Fruit.Cherry, 2, -1f)]
    [InlineData(Fruit.Bar, 2, -1f)]
    [InlineData(Fruit.Bar, 4, 4000f)]
    [InlineData(Fruit.Watermalon, 5, 3000f)]
    [InlineData(Fruit.Wild, 4, 0f)]
    [InlineData(Fruit.Scatter, 3, 0f)]
    [InlineData(Fruit.Bonus, 5, -1f)]
    [InlineData(Fruit.Dollar, 5, -1f)]
    [InlineData(Fruit.None, 5, -1f)]
    public void Odds_pay_the_largest_listed_count_not_above(Fruit fruit, int count, float odds) =>
        Assert.Equal(odds, DataMgr.Odds(fruit, count));

    /// <summary>
    /// A minimum of 0 goes with the symbols that have no odds entries, the same ones that get -1
    /// from Odds at a count of 5.
    /// </summary>
    [Theory]
    [InlineData(Fruit.Bar, 3)]
    [InlineData(Fruit.Scatter, 3)]
    [InlineData(Fruit.Wild, 3)]
    [InlineData(Fruit.Bonus, 0)]
    [InlineData(Fruit.Dollar, 0)]
    [InlineData(Fruit.None, 0)]
    public void Min_counts(Fruit fruit, int min) => Assert.Equal(min, DataMgr.MinCount(fruit));

    [Fact]
    public void Only_Wild_stands_in_and_only_for_the_nine_paying_symbols()
    {
        // Walks the enum by value, so the range checks rely on its order: None, then Bar to Apple,
        // then Wild and the other specials.
        for (var f = Fruit.None; f <= Fruit.Dollar; f++)
        {
            bool paying = f is >= Fruit.Bar and <= Fruit.Apple;
            Assert.Equal(paying ? new[] { Fruit.Wild } : Array.Empty<Fruit>(), DataMgr.FruitReplacers(f));
            Assert.Equal(f == Fruit.Wild, DataMgr.IsReplacer(f));
            Assert.Equal(f >= Fruit.Wild, DataMgr.IsSpecial(f));
            Assert.Equal(f == Fruit.Wild, DataMgr.IsPathSpecial(f));
        }
    }

    [Fact]
    public void Special_rewards_by_count()
    {
        Assert.Equal(20000, DataMgr.SpecialRewarder(Fruit.Wild, 4)!.Amount);
        Assert.Equal(50000, DataMgr.SpecialRewarder(Fruit.Wild, 9)!.Amount);
        Assert.Null(DataMgr.SpecialRewarder(Fruit.Wild, 2));
        Assert.Null(DataMgr.SpecialRewarder(Fruit.Bar, 5));

        var any = DataMgr.AnySpecialRewarder();
        // Wild is missing here because its reward belongs to a line, while these three are counted
        // anywhere on the grid.
        Assert.Equal(new[] { Fruit.Scatter, Fruit.Bonus, Fruit.Dollar }, any.Select(i => i.Fruit));
        var scatter = any[0].GetContent(7, out bool res);
        Assert.True(res);
        Assert.Equal((RewardType.GameTimes, 20), (scatter!.RewardType, scatter.Amount));
        Assert.Equal(RewardType.Dollar, any[2].GetContent(3, out res)!.RewardType);
        Assert.True(res);
        // A count too small for a reward gives null and sets res to false, so the two results
        // agree.
        Assert.Null(any[2].GetContent(0, out res));
        Assert.False(res);
    }

    [Fact]
    public void The_cash_content_asks_the_cash_rule_on_every_read()
    {
        UserRegisterVersion.RegisterVersion = "1.2.7";
        GameData.Cash = 10f;
        var content = DataMgr.AnySpecialRewarder()[2].contents[0];
        // The stored amount stays -1, and reading Amount yields a random number of cents instead,
        // between 100 and 300 at this cash level.
        Assert.Equal(-1, content.m_Amouunt);
        var reads = Enumerable.Range(0, 40).Select(_ => content.Amount).ToArray();
        Assert.All(reads, cents => Assert.InRange(cents, 100, 300));
        // Forty equal reads would mean that the amount had been drawn once and kept.
        Assert.True(reads.Distinct().Count() > 1);
    }

    [Fact]
    public void The_nine_lines_hold_one_cell_per_column()
    {
        // Cells are numbered row * 5 + column, so 0, 6, 12, 8, 4 is a V that starts top left and
        // touches the bottom row in column 2.
        var expected = new[]
        {
            new[] { 5, 6, 7, 8, 9 }, new[] { 0, 1, 2, 3, 4 }, new[] { 10, 11, 12, 13, 14 },
            new[] { 0, 6, 12, 8, 4 }, new[] { 10, 6, 2, 8, 14 }, new[] { 5, 1, 2, 3, 9 },
            new[] { 5, 11, 12, 13, 9 }, new[] { 0, 1, 7, 13, 14 }, new[] { 10, 11, 7, 3, 4 },
        };
        var masks = DataMgr.AllMapData();
        Assert.Equal((3, 5, 9), (DataMgr.MapRow, DataMgr.MapCol, DataMgr.MapCount));
        for (int line = 0; line < 9; line++)
        {
            // A mask marks cells without an order, so the expected cells are sorted here; LineCell
            // keeps column order and is compared unsorted.
            Assert.Equal(expected[line].Order(), Enumerable.Range(0, 15).Where(c => masks[line][c]));
            Assert.Equal(expected[line], Enumerable.Range(0, 5).Select(c => SpinCore.LineCell(line, c)));
        }
    }

    [Fact]
    public void The_pay_table_screen_reads_entries_by_index()
    {
        Assert.Equal(13, DataMgr.OddsLength);
        Assert.Equal(Fruit.Bar, DataMgr.OddsFruit(0));
        Assert.Equal(Fruit.Dollar, DataMgr.OddsFruit(12));
        Assert.Empty(DataMgr.OddsItems(11)!);
        Assert.Null(DataMgr.OddsItems(13));
        Assert.Equal((1000, 2000, 60), (DataMgr.BonusRewardMin, DataMgr.BonusRewardMax, DataMgr.RewardRate));
    }

    [Theory]
    [InlineData(0, 100f)]
    [InlineData(1, 100f)]
    [InlineData(2, 45f)]
    [InlineData(5000, 45f)]
    public void The_cash_rate_follows_the_lifetime_spins(int spent, float rate)
    {
        GameData.GameUseSpinTimes = spent;
        Assert.Equal(rate, DataMgr.GetDollarRate());
        // At a rate of 100 the count must be 1 on every draw. At 45 it is left to chance, so
        // nothing is checked.
        if (rate == 100f)
            for (int i = 0; i < 200; i++) Assert.Equal(1, DataMgr.RandomDollarCount());
    }
}
