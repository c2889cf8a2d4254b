/*
 * Plays whole spins in a Slot1 scene and checks how auto spin, early taps, prize screens and scene
 * changes affect each other. Tests script the coming results, start with Spin, then step frames
 * until a tally or an idle game is reached. A win first sits in GameMgr.PendingWin and is added to
 * GameData.Coin later, so the two are compared at different moments.
 */
using Tavrel.Engine;
using Zezoz.Games.Slot1;
using Zezoz.Games;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Tests.games.slot1;

[Collection("Game statics")]
public sealed class AutoSpinTests : Slot1SceneFixture
{
    [Fact]
    public void Under_auto_spin_a_win_is_credited_by_the_next_request_and_the_badge_still_comes_at_thirty_seconds()
    {
        ulong before = GameData.Coin;
        // Both arguments describe one spin: its 1200 is already pending after the first tally.
        Script(Lose, Coins(1200));
        for (int i = 0; i < 40; i++) Script(Lose);
        Spin(auto: true);
        WaitTallied(1);
        Host.RunFrames(1);
        Assert.Equal(1200UL, GameMgr.PendingWin);
        WaitTallied(2);
        Assert.Equal(before + 1200, GameData.Coin);
        Assert.Equal(0UL, GameMgr.PendingWin);

        // Time stops just short of thirty seconds and then just past it, so the badge must keep
        // its own clock however many spins have run.
        RunUntil(() => GameTime.Time >= 29.8f, 40f);
        Assert.False(Mgr.DoubleActiveShower!.ActiveSelf);
        Assert.True(Tallies.Count > 4);
        RunUntil(() => GameTime.Time >= 30.3f, 2f);
        Assert.True(Mgr.DoubleActiveShower.ActiveSelf);

        // Switched off before the wait, since auto spin would keep starting spins and the game
        // would not come to rest.
        Mgr.AutoRun = false;
        WaitIdle();
        Assert.Equal(before + 1200, GameData.Coin);
    }

    [Fact]
    public void A_tap_during_the_line_show_of_an_auto_spin_does_not_start_a_second_spin()
    {
        Script(ThreeLines);
        for (int i = 0; i < 5; i++) Script(Lose);
        Spin(auto: true);
        WaitTallied(1);
        var show = UI_ShowPath.Instance!;
        RunUntil(() => show.Running, 10f, "the line show");
        Host.RunSeconds(0.5f);
        // The show's end step starts the next auto spin; the tap must not start another on top of it.
        Spin(auto: true);
        Host.RunFrames(1);
        Assert.True(Mgr.ZezozRunning);
        Mgr.AutoRun = false;
        WaitIdle();
        // The three-line spin and its one follow-up make 2; a tap that stacked its own spin would
        // make 3.
        Assert.Equal(2, Tallies.Count);
        Assert.Equal(2, Mgr.SpinsPlayed);
    }

    [Fact]
    public void A_tap_whose_line_end_opens_the_fragment_prize_waits_for_that_prize()
    {
        GameData.Fragment = Config_Define.FragmentMaxCount;
        Script(ThreeLines);
        Script(Lose);
        Spin();
        WaitTallied(1);
        RunUntil(() => UI_ShowPath.Instance!.Running, 10f, "the line show");
        Host.RunSeconds(0.5f);
        Spin();
        Host.RunFrames(2);
        Assert.True(HarvestShown);
        Assert.False(Mgr.ZezozRunning);
        Assert.Single(Tallies);
        PlayToIdle();
        // The tap is not kept for later either: once the prize has been played through there is
        // still one tally, though a second grid was scripted.
        Assert.Single(Tallies);
    }

    [Fact]
    public void A_bonus_and_free_spin_award_without_their_screens_let_the_spin_settle()
    {
        LogGuard.Expect("UI_Bonus cannot be shown", "UI_FreeSpin cannot be shown");
        SceneObject.Destroy(UI_Bonus.instance?.Owner);
        SceneObject.Destroy(UI_FreeSpin.instance?.Owner);
        // The seats must go as well as the live screens, since a seat can make its screen on
        // request. The ToArray copy keeps the walk independent of the objects being destroyed.
        foreach (var seat in SceneManager.ActiveScene.Root.GetComponentsInChildren<UISeat>(true).ToArray())
            if (seat.TypeName is nameof(UI_Bonus) or nameof(UI_FreeSpin)) SceneObject.Destroy(seat.Owner);
        Host.RunFrames(1);

        Script(ThreeBonus);
        Spin();
        PlayToIdle();
        Script(ThreeScatter);
        for (int i = 0; i < 5; i++) Script(Lose);
        Spin();
        PlayToIdle();
        // One bonus spin, one scatter spin and its five free spins give 1 + 1 + 5 = 7, so the free
        // spins run even without their screen.
        Assert.Equal(7, Tallies.Count);
        Assert.Equal(2, Log.Errors.Count());
    }

    [Fact]
    public void A_spin_left_with_its_win_on_screen_leaves_it_in_the_pending_win_for_the_next_scene()
    {
        ulong before = GameData.Coin;
        Script(Lose, Coins(8000));
        Spin();
        RunUntil(() => WinShown, 10f, "the win screen");
        Assert.Equal(8000UL, GameMgr.PendingWin);
        Assert.Equal(before, GameData.Coin);
        // The next scene's top bar pays it once.
        Enter("Slot1", s => Tavrel.Game.Scenes.Slot1Scene.Build(s));
        Host.RunFrames(5);
        Assert.Equal(before + 8000, GameData.Coin);
        Assert.Equal(0UL, GameMgr.PendingWin);
    }

    [Fact]
    public void Thirty_minutes_of_auto_spin_write_no_error_line()
    {
        Spin(auto: true);
        float end = GameTime.Time + 30 * 60f;
        while (GameTime.Time < end)
        {
            // A later request takes over when a refill or an interruption ended the run of auto spins.
            if (!Mgr.AutoRun || !Mgr.GamePlaying) Spin(auto: true);
            Slot1AutoPlayer.Step();
            GameMgrBase.TempRunTimes = 1;
            Host.RunFrames(1);
        }
        // More than 200 spins in 1800 seconds means under 9 seconds each, which shows that the
        // game kept playing and the empty error log was earned.
        Assert.True(Tallies.Count > 200, $"only {Tallies.Count} spins");
        Assert.Empty(Log.Errors);
    }
}
