using System.Numerics;
using Tavrel.Engine;

/// <summary>
/// Sizes a rectangle to the text it shows: lines break at line feeds and where a character would pass
/// <see cref="MaxWidth"/>; the height is the line count times the line height, at most <see cref="MaxHeight"/>.
/// </summary>
public class TextAutoSize : Component
{
    public Label? m_Text;
    public RectTransform? rectTransform;
    public float MaxWidth;
    public float MaxHeight;
    public Vector2 Add;
    public bool newCalculation;
    public float FontSizeMult = 1;
    public int lineIndexTemp;

    public Label? textComp => m_Text.Alive() ? m_Text : m_Text = GetComponent<Label>();

    protected override void OnEnable() => SetSize();

    public void SetSize()
    {
        var label = textComp;
        var font = DrawPass.Measurer;
        if (label is null || font is null) return;
        string text = label.Text;
        float size = label.FontSize;

        float line = 0, widest = 0;
        int breaks = 0;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                breaks++;
                widest = MathF.Max(widest, line);
                line = 0;
                continue;
            }
            float advance = font.Measure(ch.ToString(), size).X;
            if (line + advance > MaxWidth)
            {
                breaks++;
                widest = MathF.Max(widest, line);
                line = advance;
            }
            else line += advance;
        }

        float width = MathF.Max(widest, line);
        float lineHeight = (int)(size * FontSizeMult) + (newCalculation ? 0 : 5);
        float height = MathF.Min(MaxHeight, (breaks + 1) * lineHeight);
        if (rectTransform is not null)
        {
            rectTransform.SetSizeWithCurrentAnchors(Axis.Horizontal, width + Add.X);
            rectTransform.SetSizeWithCurrentAnchors(Axis.Vertical, height + Add.Y);
        }
        lineIndexTemp = breaks;
    }
}
