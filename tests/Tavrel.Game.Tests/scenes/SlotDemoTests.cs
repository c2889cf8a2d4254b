/*
 * Plays the slot game headless, from the tap on a lobby tile to the coins shown back in the lobby,
 * and checks that a settled game and a waiting win screen allocate nothing. Outcomes are queued in
 * the static SlotDemoMgr.Scripted before a spin starts, so that its win is known. A grid has 15
 * symbols, row by row in five columns, which puts the middle row at indexes 5 to 9. Scripted
 * outcomes, coins and screens are static state, so both classes reset it around their tests and
 * share one collection, which keeps them from running in parallel.
 */
using Tavrel.Engine;
using Tavrel.Game.Scenes;
using Tavrel.Game.Tests.lobby;
using Zezoz;
using Zezoz.Games;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Tests.scenes;

[Collection("Game statics")]
public class SlotDemoTests : IDisposable
{
    readonly HeadlessHost host;

    public SlotDemoTests()
    {
        GameStatics.ResetForTests();
        EngineLog.ConsoleEnabled = false;
        SystemCountry.Override = "GB";
        host = new HeadlessHost();
        LobbyStart.Boot(host);
    }

    public void Dispose() => Tavrel.Tests.CleanLogAttribute.Guarded(GameStatics.ResetForTests);

    /// <summary>
    /// Fails when the condition is still false after maxFrames; the cap is in frames, so a slow
    /// machine does not shorten the wait.
    /// </summary>
    void RunUntil(Func<bool> done, int maxFrames = 1500)
    {
        for (int i = 0; i < maxFrames && !done(); i++) host.RunFrames(1);
        Assert.True(done(), "condition not reached");
    }

    /// <summary>
    /// Needs the lobby to be the active scene, since it clicks a tile there. The game manager is
    /// fetched after the scene has changed and two more frames have run; a manager of another type
    /// fails the cast.
    /// </summary>
    SlotDemoMgr OpenGame(string game = "Book")
    {
        host.Click(LobbyStart.Tiles + game);
        RunUntil(() => SceneManager.ActiveScene.Name == game);
        host.RunFrames(2);
        return (SlotDemoMgr)GameServices<IGameMgr>.Current!;
    }

    static string LobbyCoins => SceneManager.Find(LobbyStart.Bar + "Coins/Value")!.GetComponent<Label>()!.Text;

    [Fact]
    public void A_tap_spins_the_reels_to_their_outcome_and_the_win_lands_in_the_balance_shown_in_the_lobby()
    {
        var mgr = OpenGame();
        // The middle row is 2, 2, 2, 5, 6: a run of three from the left, worth 1,000.
        SlotDemoMgr.Scripted.Enqueue(new[] { 0, 1, 2, 3, 4, 2, 2, 2, 5, 6, 7, 0, 1, 3, 4 });
        host.Click("StartBtn");
        Assert.True(mgr.GamePlaying);
        Assert.False(mgr.StartBtn!.Interactable);
        RunUntil(() => UI_Reward.instance is { UIState: true });
        // Compares what the reels show with the grid, column by column from top to bottom. Column
        // 0 takes indexes 0, 5 and 10, which are 0, 2 and 7 in the scripted outcome.
        for (int c = 0; c < 5; c++)
            Assert.Equal(new[] { mgr.Grid[c], mgr.Grid[5 + c], mgr.Grid[10 + c] }, mgr.Slots[c].CurrFruits.Select(f => f.Tag));
        Assert.Equal(1000UL, mgr.SpinTotal);
        RunUntil(() => !mgr.GamePlaying);
        Assert.Equal(1000UL, GameData.Coin);
        Assert.True(mgr.StartBtn.Interactable);

        host.Click(LobbyStart.Home);
        RunUntil(() => SceneManager.ActiveScene.Name == "Lobby");
        // The balance counts up from zero when the lobby starts.
        host.RunSeconds(0.6f);
        Assert.Equal("1,000", LobbyCoins);
    }

    [Fact]
    public void Every_game_scene_of_the_run_has_its_bottom_bar()
    {
        // Visits two games in one run, because the bar is reached through a static instance: the
        // last check proves that it belongs to the second scene and is not left over from the
        // first.
        OpenGame("Book");
        Assert.True(UI_InGameBottom.instance is { UIState: true });
        host.Click(LobbyStart.Home);
        RunUntil(() => SceneManager.ActiveScene.Name == "Lobby");
        OpenGame("Morvanta");
        Assert.True(UI_InGameBottom.instance is { UIState: true });
        Assert.Equal("Morvanta", UI_InGameBottom.instance!.Owner.Scene!.Name);
    }

    [Fact]
    public void Columns_land_left_to_right()
    {
        var mgr = OpenGame();
        var order = new List<int>();
        host.Click("StartBtn");
        var landedAt = new int[5];
        // A column counts as landed when it has no transitions left, so all five must be moving by
        // the end of the first frame. Columns landing in the same frame are added by rising index.
        // After 400 frames the loop gives up and the shorter list fails the comparison.
        for (int f = 0; f < 400 && order.Count < 5; f++)
        {
            host.RunFrames(1);
            for (int c = 0; c < 5; c++)
                if (!order.Contains(c) && mgr.Slots[c].Transitions.Count == 0) order.Add(c);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, order);
    }

    [Fact]
    public void A_big_win_plays_the_win_screen_and_its_total_is_taken_from_the_coin_face()
    {
        var mgr = OpenGame();
        // Five 4s in the middle row make 40,000, enough for the win screen instead of the small
        // reward banner.
        SlotDemoMgr.Scripted.Enqueue(new[] { 0, 1, 2, 3, 4, 4, 4, 4, 4, 4, 7, 0, 1, 3, 4 });
        host.Click("StartBtn");
        RunUntil(() => UI_Win.instance is { UIState: true });
        Assert.Equal(1, UI_Win.instance!.TypeImageSelect!.Index);
        // The key is held for one frame and released, after which the number must already read the
        // full total.
        Input.FeedKey(KeyCode.Escape, true);
        host.RunFrames(1);
        Input.FeedKey(KeyCode.Escape, false);
        Assert.Equal("40,000", UI_Win.instance.NumberText!.text);
        RunUntil(() => UI_Win.instance!.Step == 1 && UI_Win.instance.CloseBtn!.Owner.ActiveInHierarchy);
        host.Click(UI_Win.instance.CloseBtn!.Owner);
        RunUntil(() => UI_Harvest.instance is { UIState: true });
        Assert.Equal("+40,000", UI_Harvest.instance!.CoinNumber!.Text);
        // The harvest screen shows the win, but the balance stays at 0 until its receive button is
        // clicked.
        Assert.Equal(0UL, GameData.Coin);
        // The first close of the win screen without its wheel is followed by an interstitial.
        Assert.NotNull(Tavrel.Game.Services.AdScreen.Showing);
        // The ad may end by itself or wait to be closed, so both end the wait, and the close is
        // skipped when no ad is left.
        RunUntil(() => Tavrel.Game.Services.AdScreen.Showing is null or { CanClose: true });
        Tavrel.Game.Services.AdScreen.Showing?.Close();
        host.RunSeconds(0.5f);
        host.Click(UI_Harvest.instance.ReciveBtn!.Owner);
        Assert.Equal(40000UL, GameData.Coin);
        // The balance is read again after the round has ended, to prove that the 40,000 credited
        // by the click is not added a second time.
        RunUntil(() => !mgr.GamePlaying);
        Assert.Equal(40000UL, GameData.Coin);
        Assert.Equal("Book", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_hold_starts_auto_spin_which_goes_on_by_itself_until_stop()
    {
        var mgr = OpenGame();
        // The point is taken before pressing, because the hold swaps StartBtn for StopBtn and the
        // release must go to the same place.
        var at = HeadlessHost.ScreenPointOf("StartBtn");
        host.Press(at, true);
        host.RunSeconds(0.4f);
        host.Press(at, false);
        host.RunFrames(1);
        Assert.True(mgr.AutoRun);
        Assert.True(SceneManager.Find("StopBtn")!.ActiveSelf);
        Assert.False(SceneManager.Find("StartBtn")!.ActiveSelf);
        // Wins of the run wait for their banners; big ones for a tap, which a run of small ones needs not.
        for (int i = 0; i < 3; i++) SlotDemoMgr.Scripted.Enqueue(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 0, 1, 2, 3, 4, 5, 6 });
        RunUntil(() => mgr.SpinsPlayed >= 3);
        host.Click("StopBtn");
        Assert.False(mgr.AutoRun);
        // Stop lets the spin under way finish, so the count is taken after it has ended and must
        // then stand still for three seconds.
        RunUntil(() => !mgr.GamePlaying);
        int played = mgr.SpinsPlayed;
        host.RunSeconds(3f);
        Assert.Equal(played, mgr.SpinsPlayed);
        Assert.True(SceneManager.Find("StartBtn")!.ActiveSelf);
    }

    [Fact]
    public void Stop_in_the_pause_between_two_auto_spins_plays_no_further_spin()
    {
        var mgr = OpenGame();
        // The middle row 5, 6, 7, 0, 1 has no run and pays nothing, so no win screen delays the
        // pause this test aims at.
        for (int i = 0; i < 3; i++) SlotDemoMgr.Scripted.Enqueue(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 0, 1, 2, 3, 4, 5, 6 });
        var at = HeadlessHost.ScreenPointOf("StartBtn");
        host.Press(at, true);
        host.RunSeconds(0.4f);
        host.Press(at, false);
        // One spin counted and none playing is the gap before the next auto spin; the click must
        // fall exactly there.
        RunUntil(() => mgr.SpinsPlayed == 1 && !mgr.GamePlaying);
        host.Click("StopBtn");
        host.RunSeconds(3f);
        Assert.Equal(1, mgr.SpinsPlayed);
        Assert.True(mgr.StartBtn!.Interactable);
        Assert.True(mgr.StartBtn.Owner.ActiveSelf);
    }

    [Fact]
    public void Escape_closes_the_top_settlement_screen_first_and_then_goes_home()
    {
        OpenGame();
        // The harvest screen opens first and the reward banner second, so the banner is on top.
        // The first Escape must take just the banner, the second the harvest, which still credits
        // its 300 coins, and the third leaves the game.
        UI_Harvest.HarvestCoin(300, null);
        UI_Reward.Show(RewardType.Coin, 5, null);
        Escape();
        Assert.Equal("Book", SceneManager.ActiveScene.Name);
        RunUntil(() => UI_Reward.instance is not { UIState: true });
        Escape();
        RunUntil(() => UI_Harvest.instance is not { UIState: true });
        Assert.Equal(300UL, GameData.Coin);
        Escape();
        RunUntil(() => SceneManager.ActiveScene.Name == "Lobby");
    }

    /// <summary>
    /// Press and release get a frame each, so that the next call is seen as a new key press and not
    /// as one long hold.
    /// </summary>
    void Escape()
    {
        Input.FeedKey(KeyCode.Escape, true);
        host.RunFrames(1);
        Input.FeedKey(KeyCode.Escape, false);
        host.RunFrames(1);
    }

    /// <summary>
    /// Three equal symbols are the shortest run paid here. In the third case 7, 7 is cut off by the
    /// 0 and the later pair does not count, so it pays nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 1, 0, 0 }, 300UL)]
    [InlineData(new[] { 7, 7, 7, 7, 7 }, 120000UL)]
    [InlineData(new[] { 7, 7, 0, 7, 7 }, 0UL)]
    [InlineData(new[] { 3, 3, 3, 3, 2 }, 5000UL)]
    public void The_middle_row_pays_a_run_of_equal_symbols_from_the_left(int[] middle, ulong coins)
    {
        // The other two rows stay all zeros, five equal symbols each; the case expecting 0 thereby
        // shows that they pay nothing.
        var grid = new int[15];
        Array.Copy(middle, 0, grid, 5, 5);
        Assert.Equal(coins, SlotDemoMgr.Evaluate(grid, out _));
    }
}

[Collection("Game statics")]
public class SlotDemoSteadyFrameTests : IDisposable
{
    public void Dispose() => Tavrel.Tests.CleanLogAttribute.Guarded(GameStatics.ResetForTests);

    [Fact]
    public void An_idle_game_and_a_win_screen_waiting_at_its_wheel_allocate_nothing_per_frame()
    {
        GameStatics.ResetForTests();
        EngineLog.ConsoleEnabled = false;
        SystemCountry.Override = "GB";
        var host = new HeadlessHost();
        // The game scene is registered and loaded directly, so no lobby or boot work runs during
        // the measurement.
        SceneManager.Register("Book", b => GameStandIn.Define(b, GameName.Book));
        SceneManager.LoadScene("Book");
        host.RunFrames(3);
        var mgr = (SlotDemoMgr)GameServices<IGameMgr>.Current!;
        SlotDemoMgr.Scripted.Enqueue(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 0, 1, 2, 3, 4, 5, 6 });
        mgr.Go();
        host.RunSeconds(5f);
        Assert.False(mgr.GamePlaying);
        host.RunFrames(30);

        Assert.Equal(0, Allocated(host));

        // The win screen waiting at its wheel, rays turning and sparkles flying.
        UI_Win.m_Param.Set(0, false, 50000, null);
        UI_Win.ShowUI();
        host.RunSeconds(8f);
        Assert.Equal(1, UI_Win.instance!.Step);
        // The first 60 frames are run and their figure dropped, so that one-time allocations do
        // not count; the next 60 must be free of them.
        Allocated(host);
        Assert.Equal(0, Allocated(host));
    }

    /// <summary>
    /// The counter covers the calling thread alone, so allocations made by workers do not show in
    /// the result.
    /// </summary>
    static long Allocated(HeadlessHost host)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(60);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
