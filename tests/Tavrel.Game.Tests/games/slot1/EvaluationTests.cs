/*
 * Checks how a finished grid is scored: runs along lines with Wild standing in, symbols counted
 * anywhere, and the sums in SpinTally. Grids are written as two-letter symbols, five to a row from
 * the top. The SpinCore calls give their result at once, while CalculatPath reads one line per
 * frame, so its tests enter a scene and step the host. That walk collects its wins in
 * slotResultsTemp and calls done at the end, unless a scene change or a new walk stops it.
 */
using Tavrel.Engine;
using Zezoz.Games.Slot1;
using Zezoz.Games.Slot1.Data;

namespace Tavrel.Game.Tests.games.slot1;

[Collection("Game statics")]
public sealed class EvaluationTests : Slot1Fixture
{
    /// <summary>
    /// A run is counted from the left and ends at the first symbol that does not fit, so Ba Wi Ba
    /// Se Ba is three Bar with the Wild at index 1. Two leading Wilds take the symbol after them,
    /// but three or more form a Wild line, which has odds of 0 and pays through Special.
    /// </summary>
    [Theory]
    [InlineData("Ba Wi Ba Se Ba", Fruit.Bar, 3, 2000f, new[] { 1 }, false)]
    [InlineData("Wi Wi Ba Ba Ba", Fruit.Bar, 5, 10000f, new[] { 0, 1 }, false)]
    [InlineData("Wi Wi Se Se Se", Fruit.Seven, 5, 7000f, new[] { 0, 1 }, false)]
    [InlineData("Wi Wi Wi Se Se", Fruit.Wild, 3, 0f, new int[0], true)]
    [InlineData("Wi Wi Wi Wi Ba", Fruit.Wild, 4, 0f, new int[0], true)]
    [InlineData("Ch Ch Ch Ch Wi", Fruit.Cherry, 5, 1000f, new[] { 4 }, false)]
    [InlineData("Le Le Le Ap Le", Fruit.Lemon, 3, 100f, new int[0], false)]
    public void Paying_lines(string five, Fruit fruit, int count, float odds, int[] replaced, bool special)
    {
        // The 4 only names the line and comes back as MapIndex; the five symbols are passed in
        // directly.
        var r = ResultCalculator.Calculatior(Grid.Parse(five), 4);
        Assert.True(r.NotNull);
        Assert.Equal((4, fruit, count, odds, special), (r.MapIndex, r.Fruit, r.Count, r.Odds, r.IsSpecial));
        Assert.Equal(replaced, r.ReaplaceIndexs);
        if (special) Assert.Equal(count == 3 ? 10000 : 20000, r.Special!.Amount);
        else Assert.Null(r.Special);
    }

    /// <summary>
    /// Wi Ba Se Se Se is only two Bar, below the minimum of three. Wild does not stand in for
    /// Scatter, and three Lemon on the right do not count because the run starts on the left.
    /// </summary>
    [Theory]
    [InlineData("Wi Ba Se Se Se")]
    [InlineData("Wi Sc Sc Sc Sc")]
    [InlineData("Sc Sc Sc Ba Ba")]
    [InlineData("Bo Bo Bo Bo Bo")]
    [InlineData("Do Do Do Do Do")]
    [InlineData("Ap Ap Le Le Le")]
    public void Lines_that_pay_nothing_are_empty(string five) =>
        Assert.True(ResultCalculator.Calculatior(Grid.Parse(five), 0).IsNull);

    [Fact]
    public void Three_Scatter_on_the_top_row_count_as_a_line_but_pay_only_anywhere()
    {
        var grid = Grid.Parse("Sc Sc Sc Ba Se  Ap Le Or Ch Be  Le Ap Ch Or Ba");
        // Scatter has a minimum count of 3, so the line count includes this run, yet Calculatior
        // makes no win of it. The five free spins come from CalculatAny.
        Assert.Equal(1, ResultCalculator.RewardLineCount(grid));
        Assert.True(ResultCalculator.Calculatior(ResultCalculator.GetPathFruit(DataMgr.AllMapData()[1], grid)!.ToArray(), 1).IsNull);
        var any = Assert.Single(ResultCalculator.CalculatAny(grid));
        Assert.Equal((RewardType.GameTimes, 5), (any.RewardType, any.Amount));
    }

    [Fact]
    public void Three_Dollar_and_two_Bonus_give_one_cash_award_and_no_boxes()
    {
        GameData.Cash = 10f;
        var grid = Grid.Parse("Do Bo Ap Le Or  Ch Do Be Bo Le  Ap Or Do Ch Be");
        var any = Assert.Single(ResultCalculator.CalculatAny(grid));
        Assert.Equal(RewardType.Dollar, any.RewardType);

        var tally = new SpinTally();
        SpinCore.Tally(grid, ReadOnlySpan<LineWin>.Empty, 123, ref tally);
        // The cash passed in, 123, arrives unchanged. Comparing the whole tally also shows that
        // two Bonus are too few to add a box.
        Assert.Equal(new SpinTally { RewardDollar = 123 }, tally);
    }

    /// <summary>
    /// The second grid holds seven Scatter, more than one row can, and gives 20 free spins; the
    /// first holds four and gives 10.
    /// </summary>
    [Theory]
    [InlineData("Sc Sc Sc Sc Le  Ap Le Or Ch Be  Le Ap Ch Or Ba", 10)]
    [InlineData("Sc Sc Sc Sc Sc  Ap Le Or Ch Be  Le Sc Ch Or Sc", 20)]
    public void More_Scatter_give_more_free_spins(string grid, int spins)
    {
        var tally = new SpinTally();
        SpinCore.Tally(Grid.Parse(grid), ReadOnlySpan<LineWin>.Empty, 0, ref tally);
        Assert.Equal(spins, tally.GameTimes);
    }

    [Fact]
    public void A_spin_tally_adds_line_prizes_Wild_lines_and_anywhere_rewards()
    {
        // Top row: a Wild line of 3 (10000); through its Wilds lines 5 and 7 pay Lemon and Apple 3 (100 each).
        var grid = Grid.Parse("Wi Wi Wi Ap Or  Le Or Ap Or Le  Bo Bo Bo Ch Ap");
        // Nine slots give each line room for one win; n tells how many were filled, and only that
        // part is passed on.
        Span<LineWin> wins = stackalloc LineWin[9];
        int n = SpinCore.EvaluateLines(grid, wins);
        var tally = new SpinTally();
        SpinCore.Tally(grid, wins[..n], 50, ref tally);
        Assert.Equal(new[] { 1, 5, 7 }, wins[..n].ToArray().Select(w => w.MapIndex));
        Assert.Equal(10200UL, tally.Coins);
        Assert.Equal(10200UL, tally.LineCoins);
        // The three Bonus in the bottom row give 3 boxes. The cash of 50 that was passed in is not
        // added, as the grid has no Dollar.
        Assert.Equal((0, 3, 0), (tally.GameTimes, tally.RewardBox, tally.RewardDollar));
    }

    [Fact]
    public void A_line_mask_of_another_size_is_logged_and_skipped()
    {
        LogGuard.Expect("MapData Length:");
        Assert.Null(ResultCalculator.GetPathFruit(new bool[14], new Fruit[15]));
        Assert.Contains("MapData Length:14 != Fruits Length:15", Log.Errors);
        // A grid of 14 cells fits no mask, so each line is skipped and the count is 0 instead of
        // an exception.
        Assert.Equal(0, ResultCalculator.RewardLineCount(new Fruit[14]));
    }

    [Fact]
    public void Lines_are_read_one_per_frame_and_done_runs_after_the_ninth()
    {
        Enter();
        var grid = Grid.Parse("Ba Ba Ba Le Or  Ap Le Or Ch Be  Ba Ba Ba Ch Or");
        int doneAt = -1, start = GameTime.FrameCount;
        var calc = ResultCalculator.Instance;
        calc.CalculatPath(grid, () => doneAt = GameTime.FrameCount - start);
        Assert.Empty(calc.slotResultsTemp!);
        Host.RunFrames(1);
        Assert.Single(calc.slotResultsTemp!);
        for (int i = 0; i < 12 && doneAt < 0; i++) Host.RunFrames(1);
        Assert.Equal(9, doneAt);
        Assert.Equal(new[] { 1, 2 }, calc.slotResultsTemp!.Select(r => r.MapIndex));

        doneAt = -1;
        // A grid without wins must still call done, and the list must not keep the two results of
        // the walk before it.
        calc.CalculatPath(Grid.Parse("Bo Le Ap Ch Be  Ap Or Ch Be Le  Or Ch Be Le Ap"), () => doneAt = 0);
        Host.RunFrames(10);
        Assert.Equal(0, doneAt);
        Assert.Empty(calc.slotResultsTemp!);
    }

    [Fact]
    public void A_scene_change_ends_the_walk_without_done()
    {
        Enter();
        bool done = false;
        ResultCalculator.Instance.CalculatPath(new Fruit[15], () => done = true);
        // Three frames leave the walk unfinished. The twelve after the scene change would be
        // enough to complete it if it were still running.
        Host.RunFrames(3);
        Enter("Lobby");
        Host.RunFrames(12);
        Assert.False(done);
        Assert.NotNull(ResultCalculator.Instance);
    }

    [Fact]
    public void A_new_walk_replaces_one_still_running_instead_of_mixing_their_lines()
    {
        Enter();
        var calc = ResultCalculator.Instance;
        bool firstDone = false, secondDone = false;
        calc.CalculatPath(Grid.Parse("Ba Ba Ba Le Or  Ap Le Or Ch Be  Ba Ba Ba Ch Or"), () => firstDone = true);
        Host.RunFrames(3);
        calc.CalculatPath(Grid.Parse("Ap Or Ch Be Le  Le Le Le Ap Ch  Or Ch Be Le Ap"), () => secondDone = true);
        Host.RunFrames(12);
        Assert.False(firstDone);
        Assert.True(secondDone);
        Assert.Equal(new[] { 0 }, calc.slotResultsTemp!.Select(r => r.MapIndex));
    }

    [Fact]
    public void The_draws_quick_line_check_agrees_with_the_line_count()
    {
        // A fixed seed lets a grid on which the two methods disagree be produced again.
        var rng = new RandomSource(77);
        var grid = new Fruit[15];
        for (int n = 0; n < 200_000; n++)
        {
            // Every symbol, Wild and the specials heavily, so that substitutions and Wild lines are common.
            for (int c = 0; c < 15; c++) grid[c] = (Fruit)(rng.Range(0, 3) == 0 ? rng.Range(10, 14) : rng.Range(0, 14));
            // HasLine only tells whether a line exists, so the count is reduced to the same yes or
            // no before comparing.
            Assert.Equal(SpinCore.RewardLineCount(grid) >= 1, SpinCore.HasLine(grid));
        }
    }
}
