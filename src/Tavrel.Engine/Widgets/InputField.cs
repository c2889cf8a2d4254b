/*
 * Edits one line of text: Focus opens an edit, Update applies the frame's keys to a working copy,
 * and Unfocus closes the edit and raises OnEndEdit. The text changes only in SetText, which pulls
 * the caret into range, updates both labels and then notifies. SetText neither cleans nor limits,
 * so its callers do that first. Draw shows only the caret; the text itself is drawn by the label.
 */
using System.Text;

namespace Tavrel.Engine;

/// <summary>
/// A single-line text entry. A click focuses it; while focused it takes typed characters, Backspace,
/// Delete, Left, Right, Home, End and Ctrl+V. Enter, a press elsewhere, or hiding it ends the edit.
/// </summary>
public sealed class InputField : Component, IPointerClickHandler, IDrawable
{
    const float BlinkPeriod = 1.06f;

    string text = "";
    /// <summary>
    /// The caret counts UTF-16 units from 0 to the text length. During Update it indexes the
    /// working copy, which may already be longer or shorter than the text.
    /// </summary>
    int characterLimit, caret;
    float blinkStart;
    Label? textComponent, placeholder;

    public TextEvent OnValueChanged { get; } = new();

    /// <summary>Raised with the text when an edit ends.</summary>
    public TextEvent OnEndEdit { get; } = new();

    /// <summary>Shown while the text is empty.</summary>
    public Label? Placeholder
    {
        get => placeholder;
        set { placeholder = value; Sync(); }
    }

    /// <summary>Shows the text; its rich-text tags are turned off so typed "&lt;b&gt;" stays as typed.</summary>
    public Label? TextComponent
    {
        get => textComponent;
        set { textComponent = value; Sync(); }
    }

    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            // A negative limit becomes 0, meaning none. A lower limit cuts the present text at
            // once: 3 turns "abcd" into "abc" and raises OnValueChanged.
            characterLimit = Math.Max(0, value);
            SetText(Limit(text), notify: true);
        }
    }

    public bool ReadOnly { get; set; }

    public bool IsFocused { get; private set; }

    /// <summary>Characters before the caret.</summary>
    public int CaretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, text.Length);
    }

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>The text; control characters and line breaks are dropped and the limit applies.</summary>
    public string Text
    {
        get => text;
        set => SetText(Limit(Clean(value ?? "")), notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(Limit(Clean(value ?? "")), notify: false);

    public void Focus()
    {
        // Returning when already focused keeps a click during an edit from sending the caret to
        // the end.
        if (IsFocused || ReadOnly || !IsActiveAndEnabled || !CanvasGroup.InteractableFor(Owner)) return;
        IsFocused = true;
        caret = text.Length;
        blinkStart = GameTime.UnscaledTime;
    }

    /// <summary>Ends the edit, if one is going on.</summary>
    public void Unfocus()
    {
        if (!IsFocused) return;
        // Cleared before the event, so a listener that calls Unfocus or disables the field does
        // not raise OnEndEdit a second time.
        IsFocused = false;
        OnEndEdit.Invoke(text);
    }

    public void OnPointerClick(PointerEventData data) => Focus();

    protected internal override void OnEnable() => Sync();

    protected internal override void OnDisable() => Unfocus();

    protected internal override void Update()
    {
        if (!IsFocused) return;
        if (PressedElsewhere()) { Unfocus(); return; }
        // A field made read-only during an edit keeps its focus but ignores every key, Enter
        // included; a press elsewhere or disabling still ends the edit.
        if (ReadOnly) return;

        var before = text;
        // All keys of the frame act on this copy, so several in one frame raise at most one
        // OnValueChanged.
        var sb = new StringBuilder(text);
        if (Input.ControlHeld)
        {
            if (Input.GetKeyDown(KeyCode.V)) Insert(sb, Paste());
        }
        else
        {
            Insert(sb, Clean(Input.TypedChars));
        }
        if (Input.GetKeyDown(KeyCode.Backspace) && caret > 0)
        {
            // A character outside the basic plane takes two units, and removing just one would
            // leave a broken half. The caret > 1 test keeps the index from going below 0.
            int n = caret > 1 && char.IsSurrogatePair(sb[caret - 2], sb[caret - 1]) ? 2 : 1;
            caret -= n;
            sb.Remove(caret, n);
        }
        if (Input.GetKeyDown(KeyCode.Delete) && caret < sb.Length)
            sb.Remove(caret, caret + 1 < sb.Length && char.IsSurrogatePair(sb[caret], sb[caret + 1]) ? 2 : 1);
        if (Input.GetKeyDown(KeyCode.Left)) caret = Math.Max(0, caret - 1);
        if (Input.GetKeyDown(KeyCode.Right)) caret = Math.Min(sb.Length, caret + 1);
        if (Input.GetKeyDown(KeyCode.Home)) caret = 0;
        if (Input.GetKeyDown(KeyCode.End)) caret = sb.Length;

        var now = sb.ToString();
        if (now != before) { blinkStart = GameTime.UnscaledTime; SetText(now, notify: true); }
        // Handled last, so characters typed in the same frame are already in the text given to
        // OnEndEdit.
        if (Input.GetKeyDown(KeyCode.Enter)) Unfocus();
    }

    public void Draw(IRenderer renderer)
    {
        if (!IsFocused || ReadOnly || textComponent is not { } label || !label.IsActiveAndEnabled) return;
        // Visible for the first 0.53 of each 1.06 period. Focusing and changing the text restart
        // the period, so the caret shows right after either.
        if ((GameTime.UnscaledTime - blinkStart) % BlinkPeriod >= BlinkPeriod / 2) return;
        var color = CaretColor with { A = CaretColor.A * CanvasGroup.AlphaFor(label.Owner) };
        renderer.DrawSprite(null, label.Rect.WorldMatrix, label.CaretRect(caret), color, new SpriteDrawOptions());
    }

    bool PressedElsewhere()
    {
        // Walks up from each hit object: reaching this field's owner means the press was on the
        // field or something below it. One hit that never gets there, or has no owner, counts as
        // elsewhere; with no hits the edit goes on.
        foreach (var hit in EventSystem.PressHitsThisFrame)
        {
            bool inside = false;
            for (var o = hit?.Owner; o is not null && !inside; o = o.Parent) inside = o == Owner;
            if (!inside) return true;
        }
        return false;
    }

    string Paste()
    {
        // A clipboard failure is logged and pastes nothing, so the rest of Update still runs.
        try { return Clean(Platform.Services.GetClipboard() ?? ""); }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, $"paste into {this}");
            return "";
        }
    }

    void Insert(StringBuilder sb, string s)
    {
        // Only the remaining room is filled: with limit 5 and 4 characters present, "xyz" inserts
        // "x". With no room left, Cut returns an empty string.
        if (characterLimit > 0) s = Cut(s, characterLimit - sb.Length);
        sb.Insert(caret, s);
        caret += s.Length;
    }

    void SetText(string value, bool notify)
    {
        // Setting an equal text raises no event. Otherwise the caret and labels are brought up to
        // date first, so listeners see a consistent field.
        if (value == text) return;
        text = value;
        caret = Math.Clamp(caret, 0, text.Length);
        Sync();
        if (notify) OnValueChanged.Invoke(text);
    }

    void Sync()
    {
        if (textComponent.Alive())
        {
            textComponent!.RichText = false;
            textComponent.Text = text;
        }
        if (placeholder.Alive()) placeholder!.Enabled = text.Length == 0;
    }

    string Limit(string s) => characterLimit > 0 ? Cut(s, characterLimit) : s;

    /// <summary>At most <paramref name="n"/> characters, never half of a surrogate pair.</summary>
    static string Cut(string s, int n)
    {
        if (n >= s.Length) return s;
        if (n <= 0) return "";
        // Cutting "a" plus an emoji of two units to 2 would end on the emoji's first half, so the
        // result is "a".
        return s[..(char.IsHighSurrogate(s[n - 1]) ? n - 1 : n)];
    }

    /// <summary>
    /// The Unicode line and paragraph separators are not control characters, so IsControl alone
    /// would let them through.
    /// </summary>
    static bool Breaks(char c) => char.IsControl(c) || char.GetUnicodeCategory(c) is
        System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator;

    static string Clean(string s)
    {
        if (!s.Any(Breaks)) return s;
        var sb = new StringBuilder(s.Length);
        foreach (var c in s) if (!Breaks(c)) sb.Append(c);
        return sb.ToString();
    }
}
