/*
 * Checks the modal overlay: it pauses the game, draws above the rest, catches pointers over the
 * whole window and answers Escape from the top of a stack. Tests open overlays with Overlay.Open,
 * run frames through the headless host and then look at the pause state, the raycast result or the
 * recorded draw calls. Open overlays and the pause are static state, so the engine is reset both
 * before and after each test.
 */
namespace Tavrel.Engine.Tests.Widgets;

[Collection("Engine statics")]
public sealed class OverlayTests : IDisposable
{
    readonly HeadlessHost host;

    public OverlayTests()
    {
        Runtime.ResetForTests();
        host = new HeadlessHost();
    }

    public void Dispose() => Runtime.ResetForTests();

    /// <summary>
    /// One full press and release, with a frame for each, so that two calls count as two separate
    /// presses.
    /// </summary>
    void PressEscape()
    {
        Input.FeedKey(KeyCode.Escape, true);
        host.RunFrames(1);
        Input.FeedKey(KeyCode.Escape, false);
        host.RunFrames(1);
    }

    [Fact]
    public void An_open_overlay_pauses_the_game_is_drawn_last_and_takes_every_pointer()
    {
        var (button, _, clicks) = Ui.Button("Spin", 0, 0);
        var kept = Ui.Box("Tip", 300, -500);
        kept.KeepAcrossLoads();

        var overlay = Overlay.Open("Ad");
        var closeButton = Ui.Button("Close", 300, 700, overlay.Content);
        // Kept after the overlay opened, yet drawn under it from the next frame on.
        var later = Ui.Box("LaterTip", -300, -500);
        later.KeepAcrossLoads();
        host.RunFrames(1);
        Assert.True(Pause.IsPaused);
        var r = new RecordingRenderer();
        DrawPass.Draw(r);
        // The last sprite is the Close button inside the overlay, so the backdrop is the one
        // before it, and both kept boxes were drawn earlier.
        Assert.Equal(overlay.BackdropColor, r.Sprites[^2].Tint);

        // The button lies under the backdrop, which takes the click, so its list stays empty until
        // the overlay is closed.
        host.Click(button);
        Assert.Empty(clicks);
        Assert.Same(overlay.Owner.GetComponent<Image>(), EventSystem.RaycastTop(Ui.ScreenOf(0, 0)));
        host.Click(closeButton.Obj);
        Assert.Equal(new[] { "Close" }, closeButton.Clicks);

        overlay.Close();
        Assert.False(Pause.IsPaused);
        host.Click(button);
        Assert.Equal(new[] { "Spin" }, clicks);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(400, 1200)]
    public void The_backdrop_covers_the_whole_window_letterbox_included(int width, int height)
    {
        Screen.SetSize(width, height);
        var overlay = Overlay.Open();
        host.RunFrames(1);
        var backdrop = overlay.Owner.GetComponent<Image>()!;
        // Tests one pixel inside each window corner, which reaches any letterbox bars as well as
        // the scene.
        foreach (var corner in new System.Numerics.Vector2[] { new(1, 1), new(width - 1, 1), new(1, height - 1), new(width - 1, height - 1) })
            Assert.Same(backdrop, EventSystem.RaycastTop(corner));
        // The backdrop grows with the window, but the content keeps the reference size, so what is
        // placed in it needs no adjusting.
        Assert.Equal(new System.Numerics.Vector2(Scene.ReferenceWidth, Scene.ReferenceHeight), overlay.Content.Rect.Size);
    }

    [Fact]
    public void Escape_closes_the_top_most_overlay_only_one_per_press()
    {
        var first = Overlay.Open("First");
        var second = Overlay.Open("Second");
        var heard = new List<string>();
        first.Closed += () => heard.Add("first closed");
        second.Closed += () => heard.Add("second closed");
        second.Escaped += () => heard.Add("second escaped");
        host.RunFrames(1);
        Assert.Same(second, Overlay.Top);

        PressEscape();
        // Escaped is raised before Closed, and the first overlay hears nothing of this press. It
        // is still open, so the game stays paused until the second press closes it too.
        Assert.Equal(new[] { "second escaped", "second closed" }, heard);
        Assert.True(second.IsDestroyed);
        Assert.True(Pause.IsPaused);
        Assert.Same(first, Overlay.Top);

        PressEscape();
        Assert.True(first.IsDestroyed);
        Assert.False(Pause.IsPaused);
        Assert.Empty(Overlay.OpenOverlays);
    }

    [Fact]
    public void An_overlay_that_keeps_Escape_for_itself_stays_open()
    {
        var overlay = Overlay.Open();
        // Escape still raises the event; the flag just stops the overlay from closing itself.
        overlay.CloseOnEscape = false;
        int escapes = 0;
        overlay.Escaped += () => escapes++;
        host.RunFrames(1);
        PressEscape();
        Assert.Equal(1, escapes);
        Assert.True(overlay.IsTop);
        Assert.True(Pause.IsPaused);
    }

    [Fact]
    public void An_overlay_outlives_a_scene_change_and_hiding_it_ends_the_pause()
    {
        SceneManager.Register("Next", b => b.Step(_ => { }));
        var overlay = Overlay.Open();
        SceneManager.LoadScene("Next");
        Assert.False(overlay.IsDestroyed);
        Assert.True(Pause.IsPaused);
        // The pause follows the overlay's visibility at once, without a frame in between, and
        // returns when it is shown again.
        overlay.Owner.SetActive(false);
        Assert.False(Pause.IsPaused);
        overlay.Owner.SetActive(true);
        Assert.True(Pause.IsPaused);
    }
}
