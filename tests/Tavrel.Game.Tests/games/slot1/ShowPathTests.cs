/*
 * Drives UI_ShowPath, which pulses winning cells and switches line graphics on and off, frame by
 * frame in a small staged scene. A test loads the scene and sets the shared grid through Stage,
 * gets its winning lines from Lines, starts a show or a symbol effect, and then advances Host to
 * read the tweeners and line objects. Grids hold 15 symbols row by row, so a cell is row * 5 +
 * column and column 1 is cells 1, 6 and 11. The timed checks count game time at 60 frames a
 * second.
 */
using Tavrel.Engine;
using Zezoz.Games.Slot1;

namespace Tavrel.Game.Tests.games.slot1;

[Collection("Game statics")]
public sealed class ShowPathTests : Slot1Fixture
{
    /// <summary>
    /// The scene is loaded first because building it creates the UI_ShowPath that Instance returns.
    /// The grid is a static read by the show, so it has to be in place before StartShow or
    /// ShowFruit is called.
    /// </summary>
    static UI_ShowPath Stage(Fruit[] grid)
    {
        Enter("Slot1", s => Slot1Stage.Build(s.Root, new SceneObject("Frame", s.Root)));
        FruitRandomMgr.CurrFruits = grid;
        return UI_ShowPath.Instance!;
    }

    /// <summary>
    /// Evaluates the nine lines in index order and drops those that do not pay, so the results come
    /// back sorted by MapIndex.
    /// </summary>
    static List<SlotResult> Lines(Fruit[] grid) =>
        Enumerable.Range(0, 9).Select(i => ResultCalculator.Calculatior(ResultCalculator.GetPathFruit(Zezoz.Games.Slot1.Data.DataMgr.AllMapData()[i], grid)!.ToArray(), i))
            .Where(r => r.NotNull).ToList();

    /// <summary>
    /// Indices of the line graphics now on; the array is empty while the show only pulses cells.
    /// </summary>
    static int[] LinesOn(UI_ShowPath show) => Enumerable.Range(0, 9).Where(i => show.Lines[i]!.ActiveSelf).ToArray();

    // Top, middle and bottom rows pay: lines 0, 1 and 2.
    static readonly Fruit[] ThreeRows = Grid.Parse("Ba Ba Ba Le Or  Se Se Se Ap Ch  Ch Ch Ch Or Le");

    [Fact]
    public void No_winning_lines_runs_the_callback_at_once_and_a_second_show_waits_for_a_stop()
    {
        var show = Stage(Grid.Parse("Bo Le Ap Ch Be  Ap Or Ch Be Le  Or Ch Be Le Ap"));
        int ended = 0;
        show.StartShow(new List<SlotResult>(), () => ended++, false);
        Assert.Equal(1, ended);
        Assert.True(show.Running);
        // An empty show calls back inside StartShow yet stays Running, so this second start is
        // ignored. Had it been accepted, its callback could have added 10 to the count.
        show.StartShow(Lines(ThreeRows), () => ended += 10, false);
        Assert.Equal(1, ended);
        show.StopShow();
        Assert.False(show.Running);
    }

    [Fact]
    public void All_lines_only_pulse_for_two_seconds_and_never_show_a_line_graphic()
    {
        var show = Stage(ThreeRows);
        int ended = 0;
        bool anyLine = false;
        show.StartShow(Lines(ThreeRows), () => ended++, true);
        Assert.True(show.ShowFruitScaleTween!.Playing);
        // Three paying rows of three symbols each share no cell, which gives 3 * 3 = 9 pulsing
        // cells.
        Assert.Equal(9, show.itemsTweener!.Actives.Count(a => a));
        // Four seconds is twice the length of the show, so a callback that repeated would push the
        // count above 1.
        for (int i = 0; i < 60 * 4; i++)
        {
            Host.RunFrames(1);
            anyLine |= LinesOn(show).Length > 0;
            if (GameTime.Time < 1.95f) Assert.Equal(0, ended);
        }
        Assert.Equal(1, ended);
        Assert.False(anyLine);
        Assert.False(show.ShowFruitScaleTween.Playing);
        Assert.All(show.itemsTweener.Actives, a => Assert.False(a));
    }

    [Fact]
    public void One_by_one_shows_the_later_lines_a_second_and_a_half_each_then_all_again()
    {
        var show = Stage(ThreeRows);
        int ended = 0;
        var results = Lines(ThreeRows);
        Assert.Equal(new[] { 0, 1, 2 }, results.Select(r => r.MapIndex));
        var seen = new List<(float At, string Lines)>();
        float start = GameTime.Time;
        show.StartShow(results, () => ended++, false);
        for (int i = 0; i < 60 * 8; i++)
        {
            Host.RunFrames(1);
            var on = string.Join(",", LinesOn(show));
            // Adds an entry only when the set of lit lines changes, so At is the moment a phase
            // began.
            if (seen.Count == 0 || seen[^1].Lines != on) seen.Add((GameTime.Time - start, on));
        }
        Assert.Equal(1, ended);
        // 2 s of all cells, line 1 then line 2 for 1.5 s each, 2 s of all cells, and again.
        Assert.Equal(new[] { "", "1", "2", "", "1" }, seen.Take(5).Select(s => s.Lines));
        // The phases start at 2, 2 + 1.5 = 3.5, 3.5 + 1.5 = 5 and 5 + 2 = 7 seconds. The 0.1 s of
        // slack is six frames.
        Assert.InRange(seen[1].At, 2f, 2.1f);
        Assert.InRange(seen[2].At, 3.5f, 3.6f);
        Assert.InRange(seen[3].At, 5f, 5.1f);
        Assert.InRange(seen[4].At, 7f, 7.1f);
        show.StopShow();
        Assert.Empty(LinesOn(show));
        Host.RunSeconds(4f);
        Assert.Empty(LinesOn(show));
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_stop_in_the_all_lines_phase_runs_the_callback_once()
    {
        var show = Stage(ThreeRows);
        int ended = 0;
        show.StartShow(Lines(ThreeRows), () => ended++, false);
        // One second is inside the two-second phase, so the callback is still pending and StopShow
        // itself has to deliver it.
        Host.RunSeconds(1f);
        show.StopShow();
        Assert.Equal(1, ended);
        // Runs past the moment the phase would have ended, to show that the stopped timer does not
        // call back a second time.
        Host.RunSeconds(3f);
        Assert.Equal(1, ended);
        Assert.False(show.Running);
    }

    [Fact]
    public void A_line_that_wins_on_three_marks_its_cells_in_the_first_three_columns()
    {
        // The V (line 3: cells 0, 6, 12, 8, 4) wins on three Bell.
        var grid = Grid.Parse("Be Le Ap Ch Or  Ap Be Ch Or Le  Or Ch Be Le Ap");
        var show = Stage(grid);
        var results = Lines(grid);
        var v = Assert.Single(results);
        // Along the V the symbols are Be, Be, Be, Or, Or, so the run counts 3 and cells 8 and 4
        // must stay dark.
        Assert.Equal((3, 3), (v.MapIndex, v.Count));
        // A null callback is accepted, and the glow is read without running a frame because
        // StartShow lights the cells at once.
        show.StartShow(results, null, true);
        var glowing = Enumerable.Range(0, 15).Where(i => show.Posers[i].ParticalTweener1!.ActiveSelf).ToArray();
        Assert.Equal(new[] { 0, 6, 12 }, glowing);
        Assert.Equal(Slot1Stage.CellCentre(12), show.Posers[12].transform.AnchoredPosition);
        Assert.Equal(new System.Numerics.Vector2(-500, 240), Slot1Stage.CellCentre(0));
        Assert.Equal(glowing, Enumerable.Range(0, 15).Where(i => show.itemsTweener!.Actives[i]));
    }

    [Fact]
    public void Symbol_effects_on_a_column_touch_only_its_three_cells()
    {
        // Bonus lies at cells 0, 1, 5 and 11. Column 1 holds cells 1, 6 and 11, and cell 6 is a
        // Bell, which leaves 1 and 11.
        var grid = Grid.Parse("Bo Bo Ap Ch Or  Bo Be Ch Or Le  Or Bo Be Le Ap");
        var show = Stage(grid);
        show.ShowFruit(Fruit.Bonus, 1, FruitEffect.None);
        Assert.All(show.itemsTweener!.Actives, a => Assert.False(a));
        show.ShowFruit(Fruit.Bonus, 1, FruitEffect.Scale | FruitEffect.Light | FruitEffect.FlashStar);
        Assert.Equal(new[] { 1, 11 }, Enumerable.Range(0, 15).Where(i => show.itemsTweener.Actives[i]));
        Assert.Equal(new[] { 1, 11 }, Enumerable.Range(0, 15).Where(i => show.Posers[i].ParticalStars!.ActiveSelf));
        Assert.NotNull(show.itemsTweener.lightTransforms[11]);
        Assert.True(show.ShowFruitScaleTween!.Playing);

        // Without a column argument the effect covers the whole grid, so all four Bonus cells
        // rotate.
        show.ShowFruit(Fruit.Bonus, FruitEffect.SuuRuun | FruitEffect.FlashStar);
        Assert.Equal(new[] { 0, 1, 5, 11 }, Enumerable.Range(0, 15).Where(i => show.itemsSpecialTweener!.CanRotate[i]));
        show.StopShow();
        Assert.All(show.itemsSpecialTweener!.CanRotate, a => Assert.False(a));
    }

    [Fact]
    public void Cash_cells_play_their_animation_and_a_cell_without_one_says_so()
    {
        var grid = Grid.Parse("Le Le Do Le Le  Ap Ap Ap Ap Ap  Or Or Or Or Or");
        var show = Stage(grid);
        var reels = ScrollMgr.Instance!;
        // The reels have to land this grid first, since RewardFruits[2] is the Dollar object at
        // cell 2 whose Animator is checked.
        reels.Run(grid, null);
        Host.RunSeconds(3.5f);
        show.ShowFruit(Fruit.Dollar, FruitEffect.Reward);
        Assert.Equal("Reward", reels.RewardFruits[2]!.gameObject.GetComponent<Animator>()!.CurrentState);

        // The error has to be expected before it is logged, with its text spelled exactly as here.
        // Only the static grid changes below: it puts Dollar at cell 0, where the reels still show
        // a Lemon.
        LogGuard.Expect("Dollar Find Animator Filad");
        FruitRandomMgr.CurrFruits = Grid.Parse("Do Le Le Le Le  Ap Ap Ap Ap Ap  Or Or Or Or Or");
        show.ShowFruit(Fruit.Dollar, 0, FruitEffect.Normal);
        Assert.Contains("Dollar Find Animator Filad", Log.Errors);
    }
}
