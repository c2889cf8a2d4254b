/*
 * Picks one message from an inline list by language and writes it to a label on each enable while
 * AutoSet is on. Awake settles the language and the label first, then OnEnable takes its text from
 * GetString.
 */
using Tavrel.Engine;
using Language;

/// <summary>Inline per-language texts, for screens shown before the language tables exist.</summary>
public class StandedLanguageText : Component
{
    public struct KeyLanguage
    {
        public SystemLanguage Language;
        public string Msg;

        public KeyLanguage(SystemLanguage language, string msg)
        {
            Language = language;
            Msg = msg;
        }
    }

    public Label? text;
    public KeyLanguage[] keyLanguages = Array.Empty<KeyLanguage>();
    public SystemLanguage language = SystemLanguage.None;
    public SystemLanguage defualtLanguage = SystemLanguage.English;
    public bool AutoSet = true;

    protected override void Awake()
    {
        if (language == SystemLanguage.None) language = PlatformLanguage.Language(SystemLanguage.English, false);
        if (!text.Alive()) text = GetComponent<Label>();
    }

    protected override void OnEnable()
    {
        if (!AutoSet) return;
        var s = GetString();
        // With no message found, the label keeps the text it already has.
        if (s.Length > 0 && text.Alive()) text!.Text = s;
    }

    public string GetString()
    {
        // Repeats Awake's check so that a call made before Awake also has a language.
        if (language == SystemLanguage.None) language = PlatformLanguage.Language(SystemLanguage.English, false);
        // The first entry for a language wins; its null message gives "" and does not fall through
        // to the default language.
        foreach (var k in keyLanguages) if (k.Language == language) return k.Msg ?? "";
        foreach (var k in keyLanguages) if (k.Language == defualtLanguage) return k.Msg ?? "";
        return "";
    }
}
