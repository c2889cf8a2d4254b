using System.Numerics;

namespace Tavrel.Engine;

/// <summary>Measures text without a font: an average advance per character, double for wide (CJK) characters.</summary>
public sealed class EstimateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float size, bool bold = false)
    {
        float w = 0;
        foreach (var ch in text ?? "") w += (ch >= 0x2E80 ? 1.0f : 0.55f) * size;
        if (bold) w *= 1.05f;
        return new Vector2(w, size * 1.2f);
    }
}
