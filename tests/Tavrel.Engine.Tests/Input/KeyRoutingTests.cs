/*
 * Checks who gets a key press and in what order. Each test builds a small object tree, presses
 * keys through the headless host and compares what each party saw: Keys components note the
 * presses offered to them, and Poller notes the ones still readable in its update. A key that a
 * handler takes, or that an open KeyScope holds back, must not reach the poller.
 */
namespace Tavrel.Engine.Tests.InputSystem;

[Collection("Engine statics")]
public class KeyRoutingTests
{
    readonly HeadlessHost host;

    public KeyRoutingTests()
    {
        Runtime.ResetForTests();
        host = new HeadlessHost();
    }

    /// <summary>Takes the keys it is given and notes every key offered to it.</summary>
    sealed class Keys : Component, IKeyHandler
    {
        public readonly List<string> Seen = new();
        public KeyCode[] Takes = [];
        public bool Throws;

        public bool OnKeyDown(KeyCode key)
        {
            // Noted before the throw, so a failing handler still shows that it was offered the
            // key.
            Seen.Add($"{Name}:{key}");
            if (Throws) throw new InvalidOperationException("key boom");
            // True claims the key and ends its way; with the default empty array the handler only
            // listens and lets it pass on.
            return Takes.Contains(key);
        }
    }

    /// <summary>A component that reads keys the old way, in its update.</summary>
    sealed class Poller : Component
    {
        public readonly List<KeyCode> Seen = new();
        protected internal override void Update()
        {
            foreach (var k in new[] { KeyCode.Escape, KeyCode.Digit1, KeyCode.Space })
                if (Input.GetKeyDown(k)) Seen.Add(k);
        }
    }

    static Keys Handler(SceneObject o, params KeyCode[] takes)
    {
        var k = o.AddComponent<Keys>();
        k.Takes = takes;
        return k;
    }

    [Fact]
    public void An_open_pop_up_takes_escape_and_holds_the_scenes_shortcuts_until_it_closes()
    {
        var scene = new SceneObject("Scene");
        var shortcuts = Handler(scene, KeyCode.Digit1, KeyCode.Escape);
        var poller = scene.AddComponent<Poller>();
        var popup = new SceneObject("Popup", scene);
        int closed = 0;
        // Deactivating the pop-up also takes its scope out of the routing, which the second Escape
        // below relies on.
        popup.AddComponent<KeyScope>().OnEscape = () => { closed++; popup.SetActive(false); };
        var inside = Handler(new SceneObject("Field", popup), KeyCode.Space);

        // Field takes Space but not Digit1. The scene would take Digit1, yet neither it nor the
        // poller may see it, so the scope holds back unclaimed keys too.
        host.Key(KeyCode.Digit1);
        host.Key(KeyCode.Space);
        Assert.Empty(shortcuts.Seen);
        Assert.Equal(new[] { "Field:Digit1", "Field:Space" }, inside.Seen);
        Assert.Empty(poller.Seen);

        // The press that closes the pop-up is spent on it: the scene must not get the same Escape,
        // although its scope is inactive by the end of the callback.
        host.Key(KeyCode.Escape);
        Assert.Equal(1, closed);
        Assert.Empty(shortcuts.Seen);
        Assert.Empty(poller.Seen);

        // With the scope gone, both keys reach the scene's handler. It takes them, so the poller
        // still sees nothing and the close count stays at 1.
        host.Key(KeyCode.Escape);
        host.Key(KeyCode.Digit1);
        Assert.Equal(1, closed);
        Assert.Equal(new[] { "Scene:Escape", "Scene:Digit1" }, shortcuts.Seen);
        Assert.Empty(poller.Seen);
    }

    [Fact]
    public void Keys_go_from_the_top_of_the_draw_order_down_and_a_used_key_goes_no_further()
    {
        var under = new SceneObject("Under");
        var a = Handler(under);
        var over = new SceneObject("Over");
        var b = Handler(over, KeyCode.Space);
        var child = Handler(new SceneObject("Child", over));
        var kept = new SceneObject("Kept");
        kept.KeepAcrossLoads();
        var k = Handler(kept);

        // Only Over takes Space. Kept and Child must stand above it to have seen the key at all,
        // and Under, below it, gets nothing.
        host.Key(KeyCode.Space);
        Assert.Equal(new[] { "Kept:Space" }, k.Seen);
        Assert.Equal(new[] { "Child:Space" }, child.Seen);
        Assert.Equal(new[] { "Over:Space" }, b.Seen);
        Assert.Empty(a.Seen);
    }

    [Fact]
    public void A_key_nobody_uses_stays_readable_and_a_consumed_one_reads_as_not_pressed()
    {
        Handler(new SceneObject("Idle"));
        var poller = new SceneObject("Reader").AddComponent<Poller>();
        host.Key(KeyCode.Space);
        Assert.Equal(new[] { KeyCode.Space }, poller.Seen);

        Input.FeedKey(KeyCode.A, true);
        Input.CommitFrame();
        Assert.True(Input.GetKeyDown(KeyCode.A));
        Input.Consume(KeyCode.A);
        // B was not pressed; consuming it must be harmless and leave A's state alone.
        Input.Consume(KeyCode.B);
        // Consuming hides the press edge only; the key still reads as held.
        Assert.False(Input.GetKeyDown(KeyCode.A));
        Assert.True(Input.GetKey(KeyCode.A));
        // A release and a new press within one frame make a fresh edge, which the earlier Consume
        // must not hide.
        Input.FeedKey(KeyCode.A, false);
        Input.FeedKey(KeyCode.A, true);
        Input.CommitFrame();
        Assert.True(Input.GetKeyDown(KeyCode.A));
    }

    [Fact]
    public void A_focused_text_field_inside_a_pop_up_still_reads_its_keys_and_the_scene_still_gets_none()
    {
        var scene = new SceneObject("Scene");
        var shortcuts = Handler(scene, KeyCode.Backspace);
        var popup = new SceneObject("Popup", scene);
        // No OnEscape is set here: a scope without a callback still keeps keys from the scene.
        popup.AddComponent<KeyScope>();
        var fieldObj = new SceneObject("Field", popup);
        fieldObj.Rect.SizeDelta = new System.Numerics.Vector2(400, 80);
        fieldObj.AddComponent<Image>();
        var label = new SceneObject("Text", fieldObj).AddComponent<Label>();
        var field = fieldObj.AddComponent<InputField>();
        field.TextComponent = label;
        field.Text = "abc";
        field.Focus();

        // The scope must not cut off the focused field inside it: Backspace turns "abc" into "ab",
        // and the scene's handler, which would take that key, is not offered it.
        host.Key(KeyCode.Backspace);
        Assert.Equal("ab", field.Text);
        Assert.Empty(shortcuts.Seen);
    }

    [Fact]
    public void Hidden_scopes_and_disabled_handlers_are_passed_over_and_a_failing_handler_is_logged()
    {
        LogGuard.Expect("key boom");
        var scene = new SceneObject("Scene");
        var shortcuts = Handler(scene, KeyCode.Space);
        var hidden = new SceneObject("Hidden", scene);
        hidden.AddComponent<KeyScope>();
        // An inactive scope must not hold keys back, or Space would never reach the scene's
        // handler.
        hidden.SetActive(false);
        var off = Handler(new SceneObject("Off", scene), KeyCode.Space);
        off.Enabled = false;
        var bad = Handler(new SceneObject("Bad", scene));
        // The exception counts as not taking the key, so routing goes on to Scene after the error
        // is logged.
        bad.Throws = true;

        using var log = new LogCapture();
        host.Key(KeyCode.Space);
        Assert.Empty(off.Seen);
        Assert.Single(bad.Seen);
        Assert.Equal(new[] { "Scene:Space" }, shortcuts.Seen);
        Assert.Contains(log.Errors, e => e.Contains("key boom"));
    }
}
