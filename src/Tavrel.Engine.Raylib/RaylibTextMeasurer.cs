using System.Numerics;

namespace Tavrel.Engine;

/// <summary>Measures with the window's fonts (CJK characters with the CJK font), as the renderer draws them.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    readonly EstimateTextMeasurer estimate = new();

    public Vector2 Measure(string text, float size, bool bold = false)
    {
        if (!FontLibrary.Measurable || !float.IsFinite(size) || size <= 0) return estimate.Measure(text, size, bold);
        return new Vector2(FontLibrary.MeasureWidth(text ?? "", size, bold), size * FontLibrary.LineHeight);
    }
}
