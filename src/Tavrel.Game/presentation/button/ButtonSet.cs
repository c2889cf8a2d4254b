using Tavrel.Engine;

/// <summary>Tints a graphic with the locked colour while its button is not clickable, and restores the colour it had at creation.</summary>
public class ButtonSet : Component
{
    public Graphic? m_Graphic;
    public Color ChangeColor = new(0.5f, 0.5f, 0.5f);
    public Color OriginColor;

    protected override void Awake()
    {
        if (!m_Graphic.Alive()) m_Graphic = GetComponent<Graphic>();
        if (m_Graphic.Alive()) OriginColor = m_Graphic!.Color;
    }

    public void SetColor()
    {
        if (m_Graphic.Alive()) m_Graphic!.Color = ChangeColor;
    }

    public void BackColor()
    {
        if (m_Graphic.Alive()) m_Graphic!.Color = OriginColor;
    }
}
