using System.Numerics;

namespace Tavrel.Engine;

/// <summary>Text measuring: the window host uses the real font, the headless host an estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of one line of text at a font size, in canvas units.</summary>
    Vector2 Measure(string text, float size, bool bold = false);
}
