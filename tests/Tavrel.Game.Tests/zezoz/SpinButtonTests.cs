/*
 * Checks how presses on the spin button turn into spin requests: tap, hold, second pointer, space
 * key, locked button and running out of spins. Build enters a scene and wires a start and a stop
 * button to a recording manager registered for SceneID.S1; tests then send pointer or key events,
 * advance simulated time and read what was recorded. The buttons reach the manager through static
 * services, so the class shares the "Game statics" collection and does not run in parallel with
 * its other classes.
 */
using Tavrel.Engine;
using Zezoz.Games;

namespace Tavrel.Game.Tests.zezoz;

[Collection("Game statics")]
public class SpinButtonTests : SlotFixture
{
    /// <summary>
    /// Stands in for the game: each Go stores the AutoRun value of that moment, so false in
    /// Requests is a single spin and true an auto spin.
    /// </summary>
    sealed class Mgr : Component, IGameMgr
    {
        public bool AutoRun { get; set; }
        public bool GamePlaying => false;
        public readonly List<bool> Requests = new();
        public void Go() => Requests.Add(AutoRun);
    }

    Mgr mgr = null!;
    StartButton start = null!;
    StopButton stop = null!;

    /// <summary>
    /// Wires both buttons before the first frame runs, so that frame finds the references set. The
    /// manager is registered for S1 whatever scene is entered, which lets the Lobby test show that
    /// it gets no request.
    /// </summary>
    void Build(string scene = "Slot1")
    {
        Enter(scene);
        var root = SceneManager.ActiveScene.Root;
        mgr = new SceneObject("Mgr", root).AddComponent<Mgr>();
        GameServices<IGameMgr>.Register(SceneID.S1, mgr);
        var startObj = new SceneObject("Start", root);
        var btn = startObj.AddComponent<Button>();
        var stopObj = new SceneObject("Stop", root);
        var stopBtn = stopObj.AddComponent<Button>();
        start = startObj.AddComponent<StartButton>();
        start.Btn = btn;
        start.StopBtn = stopBtn;
        stop = stopObj.AddComponent<StopButton>();
        stop.StartBtn = btn;
        stop.PauseBtn = stopBtn;
        Frames(1);
    }

    static PointerEventData Pointer(int id = 0) => new() { PointerId = id };

    [Fact]
    public void A_tap_spins_once_and_a_hold_past_a_quarter_second_starts_auto_spin_on_that_frame()
    {
        Build();
        start.OnPointerDown(Pointer());
        Seconds(0.1f);
        start.OnPointerUp(Pointer());
        Assert.Equal(new[] { false }, mgr.Requests);

        start.OnPointerDown(Pointer());
        // 0.24 s is 12 frames of 0.02 s, just short of the quarter second; the 2 frames after it
        // cross the limit while the finger is still down.
        Seconds(0.24f);
        Assert.Single(mgr.Requests);
        Seconds(0.04f);
        Assert.Equal(new[] { false, true }, mgr.Requests);
        Assert.False(start.Btn!.Owner.ActiveSelf);
        Assert.True(start.StopBtn!.Owner.ActiveSelf);
        // Letting go after auto spin has begun must not add a tap's spin to the list.
        start.OnPointerUp(Pointer());
        Assert.Equal(2, mgr.Requests.Count);

        stop.Stop();
        Assert.False(mgr.AutoRun);
        Assert.True(start.Btn.Owner.ActiveSelf);
        Assert.False(start.StopBtn.Owner.ActiveSelf);
    }

    [Fact]
    public void A_release_while_the_button_is_locked_ends_the_press_so_no_auto_spin_follows()
    {
        Build();
        start.OnPointerDown(Pointer());
        Seconds(0.1f);
        start.Btn!.Interactable = false;
        start.OnPointerUp(Pointer());
        start.Btn.Interactable = true;
        // Waits well past the hold limit with the button usable again, so a press left open by the
        // locked release would show up as an auto spin.
        Seconds(0.5f);
        Assert.Empty(mgr.Requests);
        Assert.False(start.HasDown);
    }

    [Fact]
    public void A_second_pointer_is_ignored_and_presses_on_a_locked_button_count_for_nothing()
    {
        Build();
        start.Btn!.Interactable = false;
        start.OnPointerDown(Pointer());
        Assert.False(start.HasDown);
        start.Btn.Interactable = true;
        start.OnPointerDown(Pointer(1));
        start.OnPointerDown(Pointer(2));
        // Pointer 2 neither takes over the press nor ends it; the one request comes from the
        // release of pointer 1.
        start.OnPointerUp(Pointer(2));
        Assert.True(start.HasDown);
        start.OnPointerUp(Pointer(1));
        Assert.Single(mgr.Requests);
    }

    [Fact]
    public void Space_works_as_a_finger_on_the_button()
    {
        var host = new HeadlessHost(Dt);
        Build();
        // The key stays down until it is fed false, so one frame between the two calls is a tap
        // and 0.3 s is a hold.
        Input.FeedKey(KeyCode.Space, true);
        host.RunFrames(1);
        Input.FeedKey(KeyCode.Space, false);
        host.RunFrames(1);
        Assert.Equal(new[] { false }, mgr.Requests);

        Input.FeedKey(KeyCode.Space, true);
        host.RunSeconds(0.3f);
        Assert.Equal(new[] { false, true }, mgr.Requests);
        Input.FeedKey(KeyCode.Space, false);
        host.RunFrames(2);
        Assert.Equal(2, mgr.Requests.Count);
    }

    [Fact]
    public void No_spins_left_brings_the_spin_button_back_even_during_auto_spin()
    {
        Build();
        start.OnPointerDown(Pointer());
        Seconds(0.3f);
        Assert.False(start.Btn!.Owner.ActiveSelf);
        Messager.Issue(StartButton.Key_SpinTimesNull);
        Assert.True(start.Btn.Owner.ActiveSelf);
        Assert.True(start.Btn.Interactable);
        Assert.False(start.StopBtn!.Owner.ActiveSelf);
    }

    /// <summary>
    /// Only a count of exactly 1 moves, to 2; 0, 2 and 5 stay as they are.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(5, 5)]
    public void The_first_spin_after_the_first_game_entry_is_marked(int before, int after)
    {
        Build();
        GameData.EnterGameTimes = before;
        StartButton.GO(false);
        Assert.Equal(after, GameData.EnterGameTimes);
    }

    [Fact]
    public void A_spin_asked_for_outside_the_games_is_an_error_line_and_nothing_else()
    {
        // Announces the error line to the log guard before the call that writes it.
        LogGuard.Expect("错误的出现了 GameID Lob");
        Build("Lobby");
        StartButton.GO(true);
        Assert.Empty(mgr.Requests);
    }
}
