/*
 * Drives an input field through the headless host: feeding keys, characters and clicks, running
 * frames, then checking the field's text, caret and events. xUnit builds a new instance per test,
 * so the constructor gives each test a fresh engine, a 400 by 80 field with a text label and a
 * placeholder, and a button well below it. The changes and ends lists record the field's events in
 * order. Fed input takes effect when a frame runs, which the Type and Key helpers take care of.
 */
using System.Numerics;

namespace Tavrel.Engine.Tests.Widgets;

[Collection("Engine statics")]
public class InputFieldTests
{
    readonly HeadlessHost host;
    readonly InputField field;
    readonly List<string> changes = new(), ends = new();

    /// <summary>
    /// The engine keeps its state in statics, so the reset has to come before the host and any
    /// scene object are made.
    /// </summary>
    public InputFieldTests()
    {
        Runtime.ResetForTests();
        host = new HeadlessHost();
        var o = Ui.Box("Field", w: 400, h: 80);
        field = o.AddComponent<InputField>();
        var text = new SceneObject("Text", o);
        text.Rect.Stretch();
        field.TextComponent = text.AddComponent<Label>();
        var hint = new SceneObject("Placeholder", o);
        hint.Rect.Stretch();
        field.Placeholder = hint.AddComponent<Label>();
        field.Placeholder.Text = "Enter code";
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);
        Ui.Button("Elsewhere", y: 500);
    }

    /// <summary>
    /// Feeds the whole string before one frame, so the field sees it as a single edit: Type("ab")
    /// gives one change event, not two.
    /// </summary>
    void Type(string s)
    {
        foreach (var c in s) Input.FeedChar(c);
        host.RunFrames(1);
    }

    /// <summary>
    /// Runs one frame with the key down and one after its release, so a repeated call, such as Left
    /// twice, counts as a new press. Ctrl goes down before the key and up after it, so both are
    /// held in the first frame.
    /// </summary>
    void Key(KeyCode key, bool ctrl = false)
    {
        if (ctrl) Input.FeedKey(KeyCode.LeftControl, true);
        Input.FeedKey(key, true);
        host.RunFrames(1);
        Input.FeedKey(key, false);
        if (ctrl) Input.FeedKey(KeyCode.LeftControl, false);
        host.RunFrames(1);
    }

    [Fact]
    public void Typing_needs_focus_which_a_click_gives()
    {
        // These characters are used up by a frame without focus, so they must not turn up after
        // the later click.
        Type("no");
        Assert.Equal("", field.Text);
        // The click lands on the child label, yet the field on its parent takes the focus.
        host.Click("Field/Text");
        Assert.True(field.IsFocused);
        Type("ab");
        Assert.Equal("ab", field.Text);
        Assert.Equal(new[] { "ab" }, changes);
        Assert.Equal("ab", field.TextComponent!.Text);
        Assert.False(field.Placeholder!.Enabled);
    }

    [Fact]
    public void Editing_keys_move_the_caret_and_remove_characters()
    {
        host.Click("Field");
        Type("abcd");
        Key(KeyCode.Backspace);
        Assert.Equal("abc", field.Text);
        // From the end of "abc" two steps left put the caret at 1, so X lands after the a and
        // leaves the caret at 2, where Delete removes the b.
        Key(KeyCode.Left);
        Key(KeyCode.Left);
        Type("X");
        Assert.Equal("aXbc", field.Text);
        Key(KeyCode.Delete);
        Assert.Equal("aXc", field.Text);
        Key(KeyCode.Home);
        // Backspace at the start of the text removes nothing; the Delete that follows takes the a.
        Key(KeyCode.Backspace);
        Key(KeyCode.Delete);
        Assert.Equal("Xc", field.Text);
        Key(KeyCode.End);
        Type("!");
        Assert.Equal("Xc!", field.Text);
    }

    [Fact]
    public void Paste_strips_control_characters_and_line_breaks_and_typed_chars_under_ctrl_are_ignored()
    {
        Platform.Services.SetClipboard("12\n34\t5\u2028");
        host.Click("Field");
        // The character waits for the next frame, in which Ctrl is already down, so it is dropped
        // and the text comes from the clipboard alone.
        Input.FeedChar('v');
        Key(KeyCode.V, ctrl: true);
        Assert.Equal("12345", field.Text);
    }

    [Fact]
    public void The_character_limit_cuts_typing_pasting_and_set_text()
    {
        field.CharacterLimit = 4;
        host.Click("Field");
        Type("abcdef");
        Assert.Equal("abcd", field.Text);
        Key(KeyCode.Backspace);
        // With "abc" in the field and a limit of 4 there is room for one more character, so the
        // paste is cut to X rather than refused.
        Platform.Services.SetClipboard("XYZ");
        Key(KeyCode.V, ctrl: true);
        Assert.Equal("abcX", field.Text);
        field.Text = "long\ntext";
        Assert.Equal("long", field.Text);
        // Lowering the limit also shortens text that is already there.
        field.CharacterLimit = 2;
        Assert.Equal("lo", field.Text);
    }

    [Fact]
    public void Enter_or_a_press_elsewhere_ends_the_edit()
    {
        host.Click("Field");
        Type("hi");
        Key(KeyCode.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "hi" }, ends);

        host.Click("Field");
        host.Click("Elsewhere");
        Assert.False(field.IsFocused);
        // The second edit changed nothing, but its end is still reported.
        Assert.Equal(2, ends.Count);
    }

    [Fact]
    public void Text_is_kept_while_hidden_and_hiding_ends_the_edit()
    {
        host.Click("Field");
        Type("keep");
        // Hiding ends the edit at once; no frame runs before the checks.
        field.Owner.SetActive(false);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "keep" }, ends);
        field.Owner.SetActive(true);
        Assert.Equal("keep", field.Text);
        Assert.Equal("keep", field.TextComponent!.Text);
    }

    [Fact]
    public void A_read_only_field_takes_no_focus_and_clearing_shows_the_placeholder()
    {
        // Text set from code raises the change event as typing does, and its tags are shown
        // literally because the label has rich text off.
        field.Text = "<b>x</b>";
        Assert.False(field.TextComponent!.RichText);
        Assert.False(field.Placeholder!.Enabled);
        field.ReadOnly = true;
        host.Click("Field");
        Assert.False(field.IsFocused);
        field.Text = "";
        Assert.True(field.Placeholder.Enabled);
        Assert.Equal(new[] { "<b>x</b>", "" }, changes);
    }

    [Fact]
    public void The_caret_blinks_after_the_text()
    {
        field.TextComponent!.FontSize = 20;
        host.Click("Field");
        Type("ab");
        var r = new RecordingRenderer();
        field.Draw(r);
        var caret = Assert.Single(r.Sprites);
        // The text starts at the left edge, -200, and two characters of 11 put the caret 22
        // further right. It is the one sprite drawn, so an empty list later means it has blinked
        // off.
        Assert.Equal(-200 + 22, caret.Local.Center.X, 3);
        host.RunSeconds(0.6f);
        r.Sprites.Clear();
        field.Draw(r);
        Assert.Empty(r.Sprites);
    }
}
