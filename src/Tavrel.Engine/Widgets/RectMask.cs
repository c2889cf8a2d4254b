using System.Numerics;

namespace Tavrel.Engine;

/// <summary>Limits drawing and pointer hits below its object to its rectangle (the bounding box when rotated).</summary>
public sealed class RectMask : Component, IClipper
{
    public bool ClipEnabled => IsActiveAndEnabled;

    public RectF WorldClipRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            Rect.GetWorldCorners(c);
            float x0 = c[0].X, y0 = c[0].Y, x1 = x0, y1 = y0;
            for (int i = 1; i < 4; i++)
            {
                x0 = MathF.Min(x0, c[i].X); x1 = MathF.Max(x1, c[i].X);
                y0 = MathF.Min(y0, c[i].Y); y1 = MathF.Max(y1, c[i].Y);
            }
            return RectF.FromMinMax(x0, y0, x1, y1);
        }
    }
}
