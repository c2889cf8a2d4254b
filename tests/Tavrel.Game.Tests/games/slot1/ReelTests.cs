/*
 * Runs the five reels on a built stage and checks when each column stops, what it lands on, where
 * its cells come from and how the motion is shaped. A grid goes into the shared static and into
 * the reel manager's run call; frames are then stepped by hand, and the landed cells are compared
 * with the same grid. Other tests examine the timing and curve code without a stage, the symbol
 * pictures, and the memory allocated per frame. The stage has to be entered before the manager or
 * sprite singletons are read.
 */
using Tavrel.Engine;
using Zezoz.Games.Slot1;

namespace Tavrel.Game.Tests.games.slot1;

[Collection("Game statics")]
public sealed class ReelTests : Slot1Fixture
{
    static ScrollMgr Stage()
    {
        Enter("Slot1", s => Slot1Stage.Build(s.Root, new SceneObject("Frame", s.Root)));
        return ScrollMgr.Instance!;
    }

    /// <summary>Runs the reels to <paramref name="grid"/> and returns the time each column stopped, in stop order.</summary>
    (int Column, float At)[] Spin(ScrollMgr reels, Fruit[] grid, Action<int>? onStop = null)
    {
        FruitRandomMgr.CurrFruits = grid;
        var stops = new List<(int, float)>();
        bool done = false;
        float start = GameTime.Time;
        reels.Run(grid, () => done = true);
        int seen = 0;
        // The limit of 600 frames is ten seconds at 60 frames a second, so reels that never finish
        // fail the assertion below instead of hanging the test.
        for (int frame = 0; frame < 60 * 10 && !done; frame++)
        {
            Host.RunFrames(1);
            // More than one reel may end within a single frame, so this catches up one stop at a
            // time. Each pass takes the lowest column that is not yet recorded and whose tween has
            // ended.
            while (seen < reels.RunEndCount)
            {
                seen++;
                int col = Enumerable.Range(0, 5).First(c => !stops.Any(s => s.Item1 == c) && !reels.GameZezoz[c].tweenAni.Playing);
                stops.Add((col, GameTime.Time - start));
                onStop?.Invoke(col);
            }
        }
        Assert.True(done);
        return stops.ToArray();
    }

    static void AssertLanded(ScrollMgr reels, Fruit[] grid)
    {
        var sprites = SpritesMgr.Instance!;
        for (int col = 0; col < 5; col++)
            for (int row = 0; row < 3; row++)
            {
                var cell = reels.GameZezoz[col].CurrFruits[row];
                // Grids are stored row by row with five columns, so row 1, column 2 is index 7.
                var fruit = grid[row * 5 + col];
                Assert.Equal((int)fruit, cell.Tag);
                // Cash cells are left out because the sprite lookup answers Dollar with the Bell
                // icon, which says nothing about what a cash cell shows.
                if (fruit != Fruit.Dollar) Assert.Same(sprites.GetFruitSprite(fruit).Icon, cell.gameObject.GetComponent<Image>()!.Sprite);
                Assert.Same(cell.gameObject, reels.RewardFruits[row * 5 + col]!.gameObject);
            }
    }

    [Fact]
    public void The_reels_stop_left_to_right_at_their_run_times_on_the_drawn_grid()
    {
        var reels = Stage();
        var grid = Grid.Parse("Ba Se Be Ch Wa  Gr Or Le Ap Wi  Sc Bo Do Le Ap");
        var stops = Spin(reels, grid);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, stops.Select(s => s.Column));
        float[] expected = [1.5f, 1.9f, 2.3f, 2.7f, 3.1f];
        // The lower margin absorbs float rounding; the upper one allows two and a half frames,
        // about 42 ms, since a stop is only noticed after a whole frame.
        for (int i = 0; i < 5; i++) Assert.InRange(stops[i].At, expected[i] - 0.001f, expected[i] + 2.5f / 60f);
        AssertLanded(reels, grid);
        Assert.False(reels.NeedLongRun);

        // The next run lands on a new grid and gives the old cells back.
        var next = Grid.Parse("Le Le Le Le Le  Ap Ap Ap Ap Ap  Or Or Or Or Or");
        Spin(reels, next);
        AssertLanded(reels, next);
        // Once the second run has ended, no blurred cells and no cells of the earlier grid may
        // remain attached to a reel.
        Assert.All(reels.GameZezoz, slot => Assert.Empty(slot.Transitions));
        Assert.All(reels.GameZezoz, slot => Assert.Empty(slot.RealHead));
    }

    [Fact]
    public void Two_early_Bonus_make_the_last_two_reels_run_long_with_their_anticipation()
    {
        var reels = Stage();
        // The Bonus symbols lie in columns 0 and 1, at indexes 0 and 6, so both are known before
        // the last two reels stop.
        var grid = Grid.Parse("Bo Le Ap Ch Wa  Gr Bo Le Ap Or  Sc Or Le Ch Ap");
        var shown = new List<(int Stopped, bool First, bool Second)>();
        var stops = Spin(reels, grid, col => shown.Add((col, reels.Particles1!.ActiveSelf, reels.Particles2!.ActiveSelf)));
        Assert.True(reels.NeedLongRun);
        // The first three stops keep their 0.4 s spacing, then the last two follow 1.9 s apart:
        // 2.3, 4.2, 6.1.
        float[] expected = [1.5f, 1.9f, 2.3f, 4.2f, 6.1f];
        for (int i = 0; i < 5; i++) Assert.InRange(stops[i].At, expected[i] - 0.001f, expected[i] + 2.5f / 60f);
        // The particles are sampled as each column stops: the first effect is on when column 2
        // stops, the second replaces it when column 3 stops, and both are off at the end.
        Assert.Equal(new[] { (0, false, false), (1, false, false), (2, true, false), (3, false, true), (4, false, false) }, shown);
        AssertLanded(reels, grid);

        Messager.Issue(ScrollMgr.Key_BarDragStart);
        Assert.False(reels.Particles1!.ActiveSelf);
    }

    [Fact]
    public void One_early_Bonus_and_two_late_ones_make_no_long_run()
    {
        var reels = Stage();
        // Only column 0 has a Bonus among the first three reels; the others are in columns 3 and
        // 4, so three in total still do not trigger the long run.
        var grid = Grid.Parse("Bo Le Ap Bo Wa  Gr Or Le Ap Bo  Sc Or Le Ch Ap");
        var stops = Spin(reels, grid);
        Assert.False(reels.NeedLongRun);
        Assert.InRange(stops[^1].At, 3.1f - 0.001f, 3.1f + 2.5f / 60f);
    }

    [Fact]
    public void Cash_cells_come_from_the_cash_pools_landed_and_blurred()
    {
        var reels = Stage();
        var grid = Grid.Parse("Le Le Do Le Le  Ap Ap Ap Ap Ap  Or Or Or Or Or");
        FruitRandomMgr.CurrFruits = grid;
        // A fixed seed keeps the check for at least one blurred Dollar from depending on chance.
        Rand.Seed(11);
        reels.Run(grid, null);
        var setter = reels.ItemSoltSetters[2];
        // No frame has run yet, so this also shows that the landing cells are taken from their
        // pools when the run starts.
        var landedCash = reels.GameZezoz[2].RealTail.Single(v => v.Tag == (int)Fruit.Dollar);
        Assert.Contains(landedCash.gameObject, setter.DollarPool.Lives);
        var blurred = reels.GameZezoz.SelectMany(s => s.Transitions).ToList();
        Assert.Contains(blurred, v => v.Tag == (int)Fruit.Dollar);
        Assert.All(blurred.Where(v => v.Tag == (int)Fruit.Dollar), v => Assert.Contains(v.gameObject, setter.DollarPool_T.Lives));
        Assert.All(blurred.Where(v => v.Tag != (int)Fruit.Dollar), v => Assert.Contains(setter.TransitionPool.Lives, i => i.Owner == v.gameObject));
        Host.RunSeconds(3.5f);
        Assert.Equal(5, reels.RunEndCount);
        Assert.Empty(Log.Errors);
    }

    [Theory]
    [InlineData(0, false, 1.5f, 24)]
    [InlineData(4, false, 3.1f, 56)]
    [InlineData(2, true, 2.3f, 40)]
    [InlineData(3, true, 4.2f, 78)]
    [InlineData(4, true, 6.1f, 116)]
    public void Run_times_and_blurred_item_counts(int column, bool longRun, float seconds, int blurred)
    {
        var proc = new SlotProc(column, null, null, null);
        proc.SetAddResult(longRun, 3, 2);
        Assert.Equal(seconds, proc.GetRunDuration(), 4);
        // The rows imply 20 items a second less 6: column 0 gives 1.5 × 20 − 6 = 24, and the long
        // column 4 gives 6.1 × 20 − 6 = 116. The long run adds 1.5 s to column 3 and 3 s to column
        // 4 but nothing to column 2.
        Assert.Equal(blurred, (int)(proc.GetRunDuration() * SlotProc.ItemCountEverySecound) - 6);
        Assert.Equal(seconds - 0.7f, proc.NoramlTime, 4);
    }

    [Fact]
    public void The_curves_shape_the_start_and_end_and_version_1_0_5_runs_linearly()
    {
        Assert.False(SlotProc.EasingFor("1.0.5"));
        Assert.True(SlotProc.EasingFor("1.3.0"));
        var proc = new SlotProc(0, SlotProc.DefaultAdd(), SlotProc.DefaultNormal(), SlotProc.DefaultMinus());
        float w = proc.StartTimeWieght;
        Assert.Equal(0f, proc.SlotChange(0f), 4);
        Assert.Equal(1f, proc.SlotChange(1f), 4);
        // The eased motion first dips below 0, so the reel pulls back, and near the end it passes
        // 1 before settling there.
        Assert.True(proc.SlotChange(w * 0.3f) < 0f);
        Assert.Equal(0.5f, proc.SlotChange(0.5f), 4);
        Assert.True(proc.SlotChange(1 - w * 0.28f) > 1f);
        // Just before the start phase ends, the curve must have nearly reached w, or the reel
        // would jump where the middle phase takes over.
        Assert.Equal(w, proc.SlotChange(w - 1e-4f), 2);
        proc.AnimationCurveNotNull = false;
        Assert.Equal(0.1f, proc.SlotChange(0.1f));
    }

    [Fact]
    public void Random_pictures_and_a_missing_symbol()
    {
        Stage();
        var sprites = SpritesMgr.Instance!;
        Assert.Empty(sprites.GetRandomSprites(0));
        Assert.Equal(7, sprites.GetRandomSprites(7).Length);
        Assert.Same(sprites.Bell, sprites.GetFruitSprite(Fruit.Dollar).Icon);
        Assert.Equal(175f, sprites.GetFruitSprite(Fruit.Watermalon).ImageSize.X);
        var e = Assert.Throws<ArgumentException>(() => sprites.GetFruitSprite(Fruit.None));
        Assert.StartsWith("None在SpriteMgr 未找到符合的对象 请检查", e.Message);
    }

    [Fact]
    public void A_grid_with_a_symbol_that_has_no_picture_is_logged_and_still_lands()
    {
        // The same lookup failure that throws when called directly is expected here as a logged
        // error, and the run must still finish with the cell tagged None.
        LogGuard.Expect("None在SpriteMgr 未找到符合的对象 请检查");
        var reels = Stage();
        var grid = Grid.Parse("-- Le Le Le Le  Ap Ap Ap Ap Ap  Or Or Or Or Or");
        Spin(reels, grid);
        Assert.Equal((int)Fruit.None, reels.GameZezoz[0].CurrFruits[0].Tag);
        Assert.Contains(Log.Errors, e => e.StartsWith("None在SpriteMgr", StringComparison.Ordinal));
    }

    [Fact]
    public void Frames_of_running_reels_and_of_a_line_show_allocate_nothing()
    {
        var reels = Stage();
        var grid = Grid.Parse("Ba Ba Ba Ba Ba  Le Le Le Le Le  Or Or Or Or Or");
        FruitRandomMgr.CurrFruits = grid;
        Host.RunFrames(5);
        reels.Run(grid, null);
        // These frames let start-up allocations happen before the counter is read.
        Host.RunFrames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Three lines cycle every 5 s: 2 s of all lines, then 1.5 s for each later line. Frames inside a phase
        // (once every piece has run once) allocate nothing; only the phase changes do.
        Host.RunSeconds(3f);
        UI_ShowPath.Instance!.StartShow(ShowPathLines(grid), null, false);
        // This is two full 5 s cycles plus 0.2 s, so the next 100 frames, about 1.7 s, stay inside
        // the 2 s phase that shows all lines.
        Host.RunSeconds(10.2f);
        before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunFrames(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Evaluates the grid with the game's own line rules and copies just the n wins found out of
    /// the nine-slot stack buffer into the list the line show takes.
    /// </summary>
    static List<SlotResult> ShowPathLines(Fruit[] grid)
    {
        Span<LineWin> wins = stackalloc LineWin[9];
        int n = SpinCore.EvaluateLines(grid, wins);
        var list = new List<SlotResult>();
        for (int i = 0; i < n; i++) list.Add(SlotResult.From(wins[i]));
        return list;
    }
}
