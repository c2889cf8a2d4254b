using Tavrel.Engine;

namespace Language;

/// <summary>Gives its text element the app's default font at creation.</summary>
public class SetDefaultFont : Component
{
    public Label? m_Text;

    /// <summary>The font given to the element.</summary>
    public string? Font { get; private set; }

    protected override void Awake()
    {
        if (!m_Text.Alive()) m_Text = GetComponent<Label>();
        if (m_Text.Alive()) Font = DefaultFont.Get();
    }
}
