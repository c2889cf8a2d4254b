/*
 * Applies a per-language position and font size to a label, then publishes the default font's
 * name. Awake finds the label and its rectangle, and Start makes the first pass through
 * LanguageChanged, which must be called again after a language switch. Each pass first undoes the
 * override of the last one, so overrides do not pile up and a language without an entry gets the
 * original layout.
 */
using System.Numerics;
using Tavrel.Engine;
using Tavrel.Game.presentation;

namespace Language;

/// <summary>Moves and resizes a text for the current language and gives it the default font.</summary>
public class LanguageFont : Component
{
    public sealed class SetEvent : ListenerList<string?> { }

    /// <summary>Two integers: a value and a flag.</summary>
    public struct IntPair
    {
        public int x;
        public int y;

        public IntPair(int x, int y) { this.x = x; this.y = y; }
    }

    /// <summary>
    /// Pos.Z and Size.y are flags: a value above 0 means the override applies, with Pos.X and Pos.Y
    /// as position and Size.x as font size.
    /// </summary>
    public struct Content
    {
        public string Language;
        public string FontName;
        public Vector3 Pos;
        public IntPair Size;
    }

    public Label? mText;
    public string Belong = "";
    public List<Content> Contents = new();
    public SetEvent onSet = new();
    RectTransform? rect;
    public Vector3 OriginPos;
    public IntPair OriginSize;
    string? currentFont;

    public string? font
    {
        get => currentFont;
        set
        {
            // Stored before the event is raised, so a listener that reads font sees the new value.
            currentFont = value;
            onSet.Invoke(value);
        }
    }

    protected override void Awake()
    {
        if (!mText.Alive()) mText = GetComponent<Label>();
        rect = mText.Alive() ? mText!.Rect : Rect;
        OriginPos = Vector3.Zero;
        OriginSize = new IntPair(0, 0);
    }

    protected override void Start() => LanguageChanged();

    public void LanguageChanged()
    {
        var lang = PlatformLanguage.Language(SystemLanguage.English, false);
        // Hugarian and Hungarian share a value; an entry may carry either name.
        var names = Enum.GetNames<SystemLanguage>().Where(n => Enum.Parse<SystemLanguage>(n) == lang).ToArray();
        // Compares names exactly; the first matching entry wins, and -1 means none.
        int found = Contents.FindIndex(c => names.Contains(c.Language, StringComparer.Ordinal));

        // A Z above 0 marks a saved position; clearing it keeps the restore from running twice.
        if (OriginPos.Z > 0 && rect is not null)
        {
            rect.AnchoredPosition = new Vector2(OriginPos.X, OriginPos.Y);
            OriginPos.Z = 0;
        }
        if (OriginSize.y > 0)
        {
            if (mText.Alive()) mText!.FontSize = OriginSize.x;
            OriginSize.y = 0;
        }
        if (found >= 0)
        {
            var entry = Contents[found];
            if (entry.Pos.Z > 0 && rect is not null)
            {
                var p = rect.AnchoredPosition;
                OriginPos = new Vector3(p.X, p.Y, 1);
                rect.AnchoredPosition = new Vector2(entry.Pos.X, entry.Pos.Y);
            }
            if (entry.Size.y > 0 && mText.Alive())
            {
                // Saves the size as a whole number with its flag: a label at 30 given 24 stores
                // (30, 1), and the next pass puts 30 back.
                OriginSize = new IntPair((int)MathF.Round(mText!.FontSize), 1);
                mText.FontSize = entry.Size.x;
            }
        }
        // Runs with or without an entry, so listeners are notified on every pass, with null when
        // no default font exists.
        font = DefaultFont.Get();
    }
}
