using System.Numerics;

namespace Tavrel.Engine;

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
