using System.Numerics;

namespace Tavrel.Engine;

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>How an image fills its rectangle.</summary>
public readonly record struct SpriteDrawOptions(
    float FillAmount = 1f,
    FillMethod Fill = FillMethod.None,
    bool FillFromEnd = false,
    bool PreserveAspect = false,
    bool Grayscale = false);

/// <summary>One run of text at a place, already laid out: one font size, one colour.</summary>
public readonly record struct TextRun(string Text, Vector2 Position, float Size, Color Color, bool Bold = false);

/// <summary>
/// What the draw pass asks of a drawing backend. Positions and rectangles are in an object's own layout
/// space, placed on the canvas by <c>world</c>; the backend maps the canvas to the window.
/// </summary>
public interface IRenderer
{
    void DrawSprite(Sprite? sprite, in Matrix3x2 world, RectF local, Color tint, in SpriteDrawOptions options);

    /// <summary>Draws text whose run positions are the top-left corners of each run, in local space (Y up).</summary>
    void DrawText(ReadOnlySpan<TextRun> runs, in Matrix3x2 world);

    /// <summary>Limits drawing to a rectangle of the canvas (intersected with the current limit).</summary>
    void PushClip(RectF worldRect);
    void PopClip();
}

/// <summary>Text measuring: the window host uses the real font, the headless host an estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of one line of text at a font size, in canvas units.</summary>
    Vector2 Measure(string text, float size, bool bold = false);
}

/// <summary>A component that draws itself when its object is active.</summary>
public interface IDrawable
{
    void Draw(IRenderer renderer);
}

/// <summary>A component that limits what its object's descendants draw to a rectangle.</summary>
public interface IClipper
{
    bool ClipEnabled { get; }
    RectF WorldClipRect { get; }
}
