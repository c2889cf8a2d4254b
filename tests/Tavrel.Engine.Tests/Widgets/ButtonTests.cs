/*
 * Checks ClickEvent's listener list by itself, then Button clicks and tints through a headless
 * host. The event tests call Invoke directly; the button tests press or click by object name, so
 * input passes through the engine to the button and on to its listeners or target graphic.
 */
namespace Tavrel.Engine.Tests.Widgets;

[Collection("Engine statics")]
public class ButtonTests
{
    readonly HeadlessHost host;

    public ButtonTests()
    {
        Runtime.ResetForTests();
        host = new HeadlessHost();
    }

    /// <summary>
    /// Two instances share one method, which shows that removal compares the target object as well
    /// as the method.
    /// </summary>
    sealed class Counter
    {
        public int Hits;
        public void Hit() => Hits++;
    }

    [Fact]
    public void Listeners_are_removed_by_delegate_equality()
    {
        var e = new ClickEvent();
        var a = new Counter();
        var b = new Counter();
        e.AddListener(a.Hit);
        e.AddListener(b.Hit);
        e.AddListener(() => a.Hits += 10);
        // This makes a new delegate, but with the same target and method, so it equals the one
        // added. The lambda below is a different method despite its equal text and removes
        // nothing: 3 - 1 = 2 listeners remain, adding 10 to a and 1 to b.
        e.RemoveListener(a.Hit);
        e.RemoveListener(() => a.Hits += 10);
        Assert.Equal(2, e.ListenerCount);
        e.Invoke();
        Assert.Equal((10, 1), (a.Hits, b.Hits));
        e.RemoveAllListeners();
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        LogGuard.Expect("bad listener");
        var e = new ClickEvent();
        var c = new Counter();
        e.AddListener(() => throw new InvalidOperationException("bad listener"));
        e.AddListener(c.Hit);
        using var log = new LogCapture();
        e.Invoke();
        Assert.Equal(1, c.Hits);
        Assert.Contains(log.Errors, l => l.Contains("bad listener"));
    }

    [Fact]
    public void A_listener_may_remove_itself_while_the_click_runs()
    {
        var e = new ClickEvent();
        int calls = 0;
        Action? self = null;
        // The list changes while Invoke is running through it; the second Invoke then finds no
        // listener.
        self = () => { calls++; e.RemoveListener(self!); };
        e.AddListener(self);
        e.Invoke();
        e.Invoke();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_non_interactable_or_disabled_button_does_not_click()
    {
        var (_, button, clicks) = Ui.Button("Play");
        button.Interactable = false;
        host.Click("Play");
        Assert.Empty(clicks);

        button.Interactable = true;
        button.Enabled = false;
        host.Click("Play");
        Assert.Empty(clicks);

        button.Enabled = true;
        host.Click("Play");
        Assert.Single(clicks);
    }

    [Fact]
    public void The_target_graphic_is_tinted_while_pressed_and_when_disabled()
    {
        var (obj, button, _) = Ui.Button("Play");
        var image = obj.GetComponent<Image>()!;
        Assert.Same(image, button.TargetGraphic);

        host.Press(HeadlessHost.ScreenPointOf("Play"), true);
        // A press shows in the tint only after a frame, whereas changing Interactable below
        // recolours the image at once.
        host.RunFrames(1);
        Assert.Equal(button.PressedColor, image.Tint);
        host.Press(HeadlessHost.ScreenPointOf("Play"), false);
        host.RunFrames(1);
        Assert.Equal(button.NormalColor, image.Tint);

        button.Interactable = false;
        Assert.Equal(button.DisabledColor, image.Tint);
        Assert.Equal(button.DisabledColor.A, image.EffectiveColor.A);
    }
}
