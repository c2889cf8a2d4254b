/*
 * Fetches a text by mKey and Name from LanguageManager and sends it through the text property to
 * the label and the onSet listeners.
 */
using Tavrel.Engine;
using Tavrel.Game.presentation;

namespace Language;

/// <summary>Fills a text element with the localized text of its key when first started.</summary>
public class LanguageText : Component
{
    public sealed class SetEvent : ListenerList<string> { }

    public Label? mText;
    public string Belong = "";
    public string mKey = "";
    public bool ResetEnter;
    public SetEvent onSet = new();

    public string text
    {
        get => mText.Alive() ? mText!.Text : "";
        set
        {
            if (mText.Alive()) mText!.Text = value;
            // Runs even without a live label, so listeners still receive the text when there is
            // nothing to draw it on.
            onSet.Invoke(value);
        }
    }

    protected override void Awake()
    {
        if (!mText.Alive()) mText = GetComponent<Label>();
    }

    protected override void Start() => LanguageChanged();

    public void LanguageChanged()
    {
        text = LanguageManager.GetText(mKey, Name, ResetEnter);
    }
}
