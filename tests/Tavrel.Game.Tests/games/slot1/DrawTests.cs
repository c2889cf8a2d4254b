/*
 * Feeds the draw scripted random numbers and checks the 15-cell grid, its DrawKind and how many
 * integers were used. A random grid takes one cash roll and 15 cell draws. On a winning float a
 * second cash roll follows, and if the grid pays nothing, lines are built from a line count and
 * then a position, symbol draw and length for each, before the free cells are filled. The script
 * is read by position, so a changed order of draws breaks these tests even when the odds stay the
 * same.
 */
using Tavrel.Engine;
using Zezoz.Games.Slot1;

namespace Tavrel.Game.Tests.games.slot1;

[Collection("Game statics")]
public sealed class DrawTests : Slot1Fixture
{
    /// <summary>
    /// These are draw values, not enum values: 9 and 12 are the first draws that map to Scatter and
    /// Bonus, while 70 and 90 lie inside the ranges of Lemon and Apple.
    /// </summary>
    const int Lemon = 70, Apple = 90, Bonus = 12, Scatter = 9;
    const float Win = 0f, Lose = 99f;

    static int[] Cells(int draw) => Enumerable.Repeat(draw, 15).ToArray();

    static (DrawKind Kind, Fruit[] Grid, int[] Numbers) Draw(float rate, bool free, int[] ints, float[] floats, out ScriptedSource rng)
    {
        rng = new ScriptedSource(ints, floats);
        var grid = new Fruit[15];
        var numbers = new int[15];
        var kind = SpinCore.Draw(rng, rate, free, grid, numbers);
        return (kind, grid, numbers);
    }

    // A winning spin whose random grid (all Bonus, no cash) pays nothing, so lines are built.
    static int[] BuiltSpin(params int[] build) =>
        [99, .. Cells(Bonus), 99, .. build, .. Cells(Bonus)];

    [Fact]
    public void A_losing_spin_is_redrawn_at_most_eleven_times_and_the_twelfth_grid_is_kept()
    {
        // Past the first lifetime spins the cash rate falls from 100 to 45, so the scripted 70
        // also fails the cash roll and no Dollar lands in the Lemon grid.
        GameData.GameUseSpinTimes = 5;
        var rng = new ScriptedSource(Cells(Lemon), [Lose]);
        Rand.Use(rng);
        FruitRandomMgr.RandomFruits(false);
        // The first grid and eleven redraws take 16 integers each, 192 in all.
        Assert.Equal(12 * 16, rng.IntDraws);
        Assert.All(FruitRandomMgr.CurrFruits, f => Assert.Equal(Fruit.Lemon, f));
        Assert.Single(Log.Lines, l => l.Text == "Break Loop");
        Assert.Contains("未中奖", Log.Infos);
    }

    [Fact]
    public void A_losing_spin_stops_at_the_first_grid_without_a_line()
    {
        // The two Lemon grids contain lines and are thrown away; the Bonus grid has none, so the
        // third draw ends the search after 48 integers.
        var (kind, grid, _) = Draw(0f, false, [0, .. Cells(Lemon), 0, .. Cells(Lemon), 0, .. Cells(Bonus)], [Lose], out var rng);
        Assert.Equal(DrawKind.Lost, kind);
        Assert.Equal(3 * 16, rng.IntDraws);
        Assert.All(grid, f => Assert.Equal(Fruit.Bonus, f));
    }

    [Fact]
    public void A_winning_random_grid_is_kept_as_it_is()
    {
        var (kind, grid, numbers) = Draw(0f, false, [0, .. Cells(Lemon), 0], [Win], out var rng);
        Assert.Equal(DrawKind.KeptWin, kind);
        // One cash roll, 15 cells and the second cash roll make 17, so that second roll is read
        // even when the grid is kept.
        Assert.Equal(17, rng.IntDraws);
        Assert.All(grid, f => Assert.Equal(Fruit.Lemon, f));
        Assert.All(numbers, n => Assert.Equal(0, n));
    }

    [Fact]
    public void Built_lines_mark_their_cells_in_cell_index_order()
    {
        // One line: line 5 (cells 5, 1, 2, 3, 9) of Lemon with length 3 marks cells 1, 2 and 3.
        var (kind, grid, numbers) = Draw(0f, false, BuiltSpin(1, 5, Lemon, 3), [Win], out _);
        Assert.Equal(DrawKind.Built, kind);
        // Marking goes by cell index, not by column. Cell 5, the left end of the line, comes after
        // 1, 2 and 3, and the length of 3 is used up before it is reached.
        Assert.Equal(new[] { 1, 2, 3 }, Enumerable.Range(0, 15).Where(c => grid[c] == Fruit.Lemon));
        Assert.Equal(new[] { 1, 2, 3 }, Enumerable.Range(0, 15).Where(c => numbers[c] == 128));
        // No line pays, because cells 0 and 5 hold Bonus and a run has to start in the first
        // column.
        Assert.Equal(0, ResultCalculator.RewardLineCount(grid));
    }

    [Theory]
    [InlineData(Lemon, Apple, Fruit.Wild)]
    [InlineData(Lemon, Lemon, Fruit.Lemon)]
    public void A_cell_claimed_by_two_built_lines_of_different_symbols_becomes_Wild(int first, int second, Fruit shared)
    {
        // Lines 0 (middle row) and 3 (the V: 0, 6, 12, 8, 4) share cells 6 and 8; line 3 is then at position 2.
        var (_, grid, _) = Draw(0f, false, BuiltSpin(2, 0, first, 5, 2, second, 5), [Win], out _);
        // Each claim adds its symbol's bit to the cell. Lemon and Apple give 128 | 256, which
        // reads as Wild, while two Lemon claims leave the single bit 128.
        Assert.Equal((shared, shared), (grid[6], grid[8]));
        Assert.Equal(DataMgrFruit(first), grid[5]);
        Assert.Equal(DataMgrFruit(second), grid[0]);
    }

    static Fruit DataMgrFruit(int draw) => SpinCore.FruitByDraw(draw);

    [Theory]
    [InlineData(2, new int[0])]
    [InlineData(1, new[] { 0, 1, 2, 3, 4 })]
    public void A_Bonus_line_of_length_0_marks_nothing_unless_cell_0_is_on_it(int line, int[] marked)
    {
        var (_, grid, numbers) = Draw(0f, false, BuiltSpin(1, line, Bonus, 0), [Win], out _);
        Assert.Equal(marked, Enumerable.Range(0, 15).Where(c => numbers[c] != 0));
        Assert.All(marked, c => Assert.Equal(Fruit.Bonus, grid[c]));
    }

    [Fact]
    public void Three_full_built_lines_leave_no_free_cell_for_the_cash_symbol()
    {
        // Cash rate 100: the random grid takes its Dollar, the second cash count is 1, yet no cell is free.
        int[] ints = [0, .. Cells(Bonus), 1, 0, 0, 3, 0, Lemon, 5, 0, Lemon, 5, 0, Lemon, 5];
        var (kind, grid, _) = Draw(100f, false, ints, [Win], out var rng);
        Assert.Equal(DrawKind.Built, kind);
        Assert.All(grid, f => Assert.Equal(Fruit.Lemon, f));
        Assert.Equal(0, rng.IntsLeft);
    }

    /// <summary>
    /// The limit for the first free cell is 0.1 + 0.5 = 0.6. A value of 0.55 passes and takes cell
    /// 5; 0.65 fails, and the following 0 passes at cell 6.
    /// </summary>
    [Theory]
    [InlineData(0.55f, 5)]
    [InlineData(0.65f, 6)]
    public void The_built_grid_places_its_cash_on_a_free_cell(float u0, int dollarCell)
    {
        // Line 1 full of Lemon leaves 10 free cells (5 … 14): the first takes the Dollar when u <= 1/10 + 0.5.
        int[] ints = [0, .. Cells(Bonus), 1, 2, 0, 0, 1, Lemon, 5, .. Cells(Bonus)];
        var (_, grid, _) = Draw(100f, false, ints, [Win, u0, 0f], out _);
        var dollars = Enumerable.Range(0, 15).Where(c => grid[c] == Fruit.Dollar).ToArray();
        Assert.Equal(new[] { dollarCell }, dollars);
    }

    [Fact]
    public void Random_grids_put_their_cash_in_columns_1_to_4_only()
    {
        // The fixed seed makes the 2000 grids the same on each run.
        var rng = new RandomSource(7);
        var grid = new Fruit[15];
        var columns = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            SpinCore.RandomFruit(rng, 100f, grid);
            var cell = Assert.Single(Enumerable.Range(0, 15), c => grid[c] == Fruit.Dollar);
            columns.Add(cell % 5);
        }
        Assert.Equal(new[] { 1, 2, 3, 4 }, columns.Order());
    }

    [Theory]
    [InlineData(true, Fruit.Bell)]
    [InlineData(false, Fruit.Scatter)]
    public void In_free_spins_the_third_Scatter_becomes_a_Bell(bool free, Fruit cell9)
    {
        var cells = Cells(Bonus);
        foreach (var c in new[] { 2, 6, 9, 12 }) cells[c] = Scatter;
        var (_, grid, _) = Draw(0f, free, [0, .. cells], [Lose], out _);
        // Cell 9 holds the third Scatter in index order. The fourth, in cell 12, stays, so one
        // symbol is swapped and three Scatter remain.
        Assert.Equal(cell9, grid[9]);
        Assert.Equal(new[] { Fruit.Scatter, Fruit.Scatter, Fruit.Scatter }, new[] { grid[2], grid[6], grid[12] });
    }

    [Fact]
    public void Two_Scatter_in_free_spins_are_left_alone()
    {
        var cells = Cells(Bonus);
        cells[3] = cells[11] = Scatter;
        var (_, grid, _) = Draw(0f, true, [0, .. cells], [Lose], out _);
        Assert.Equal(2, grid.Count(f => f == Fruit.Scatter));
    }

    [Fact]
    public void Symbol_bits_back_to_symbols()
    {
        var mgr = FruitRandomMgr.Instance;
        Assert.Equal(new[] { Fruit.Lemon }, mgr.NumberToFruits(128));
        Assert.Equal(new[] { Fruit.Bar, Fruit.Wild }, mgr.NumberToFruits(1 | 512));
        // Two set bits read as Wild whichever symbols they belong to, while a single bit gives its
        // own symbol.
        Assert.Equal(Fruit.Wild, SpinCore.FruitOfBits(128 | 256));
        Assert.Equal(Fruit.Bonus, SpinCore.FruitOfBits(2048));
    }

    [Fact]
    public void The_first_lifetime_spin_always_carries_cash()
    {
        // One lifetime spin keeps the cash rate at 100, so each grid with a free cell must hold
        // exactly one Dollar.
        GameData.GameUseSpinTimes = 1;
        Rand.Seed(5);
        for (int i = 0; i < 300; i++)
        {
            FruitRandomMgr.RandomFruits(false);
            // Only a built grid whose lines claim all 15 cells has no free cell for it.
            bool full = FruitRandomMgr.Instance.FruitNumbers.All(n => n != 0);
            Assert.Equal(full ? 0 : 1, FruitRandomMgr.CurrFruits.Count(f => f == Fruit.Dollar));
        }
        var grid = FruitRandomMgr.CurrFruits;
        // Column 2 is made of cells 2, 7 and 12, so the count is worked out by hand from them and
        // compared.
        Assert.Equal(new[] { grid[2], grid[7], grid[12] }.Count(f => f == grid[7]), FruitRandomMgr.FruitCountOnCol(grid[7], 2));
    }
}
