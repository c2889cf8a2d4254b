using System.Globalization;
using Tavrel.Engine;

/// <summary>A text shown through a format pattern.</summary>
public class TextSet : Component
{
    public Label? m_Text;
    public string Content = "{0}";

    Label? Text => m_Text.Alive() ? m_Text : m_Text = GetComponent<Label>();

    public string text
    {
        get => Text?.Text ?? "";
        set { if (Text is { } t) t.Text = value; }
    }

    /// <summary>Shows <see cref="Content"/> with the texts in its placeholders ({0} is the first).</summary>
    public void SetContent(params string[] param)
    {
        try
        {
            text = string.Format(CultureInfo.InvariantCulture, Content ?? "{0}", param ?? Array.Empty<string>());
        }
        catch (FormatException ex)
        {
            EngineLog.Error($"TextSet on {Owner.Path}: pattern \"{Content}\" does not fit {param?.Length ?? 0} texts ({ex.Message}); text kept");
        }
    }
}
