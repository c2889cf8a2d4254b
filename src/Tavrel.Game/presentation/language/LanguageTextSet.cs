/*
 * Keeps a localized format in Content and its values in Params, and writes the label once both are
 * there. The two may arrive in either order, since LanguageChanged and SetParamS each finish with
 * Apply.
 */
using Tavrel.Engine;
using Tavrel.Game.presentation;

namespace Language;

/// <summary>A localized text used as a format, filled with parameters.</summary>
public class LanguageTextSet : Component
{
    public sealed class SetEvent : ListenerList<string> { }

    public Label? m_Text;
    public string Belong = "";
    public string mKey = "";
    public string? Content;
    public string[]? Params;
    public bool ResetEnter;
    public SetEvent onSet = new();

    public string text
    {
        get => m_Text.Alive() ? m_Text!.Text : "";
        set
        {
            if (m_Text.Alive()) m_Text!.Text = value;
            onSet.Invoke(value);
        }
    }

    protected override void Awake()
    {
        if (!m_Text.Alive()) m_Text = GetComponent<Label>();
    }

    protected override void Start() => LanguageChanged();

    public void LanguageChanged()
    {
        Content = LanguageManager.GetText(mKey, Name, ResetEnter);
        // Without parameters the label keeps its present text, and the format waits in Content.
        if (Params is null || Params.Length == 0) return;
        Apply();
    }

    public void SetParamS(string[]? param)
    {
        Params = param;
        // Before Start there is no format yet; the stored parameters are used when LanguageChanged
        // fetches it.
        if (Content is null) return;
        Apply();
    }

    void Apply()
    {
        // Placeholders beyond the parameters given stay as written instead of failing the whole text.
        text = SafeFormat.Format(Content, Params ?? Array.Empty<string>());
    }
}
