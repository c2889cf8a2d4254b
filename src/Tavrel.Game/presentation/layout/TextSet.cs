using System.Globalization;
using Tavrel.Engine;
using Tavrel.Game.presentation;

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

    /// <summary>Shows <see cref="Content"/> with the texts in its placeholders ({0} is the first); a placeholder without a text stays as written.</summary>
    public void SetContent(params string[] param) =>
        text = SafeFormat.Format(CultureInfo.InvariantCulture, Content ?? "{0}", param ?? Array.Empty<string>());
}
