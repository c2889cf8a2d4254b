using System.Numerics;

namespace Tavrel.Engine;

/// <summary>A component that draws in its rectangle and can be hit by pointers.</summary>
public abstract class Graphic : Component, IDrawable
{
    public Color Color { get; set; } = Color.White;

    /// <summary>False: pointers pass through this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Drawn in shades of grey (the "disabled" look).</summary>
    public bool Grayscale { get; set; }

    /// <summary>Multiplied into the colour by a button's tint transition.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The colour drawn: <see cref="Color"/> times the tint, its alpha times every enclosing canvas group's.</summary>
    public Color EffectiveColor
    {
        get
        {
            var c = Color * Tint;
            return c with { A = c.A * CanvasGroup.AlphaFor(Owner) };
        }
    }

    /// <summary>True when a canvas point lies inside this graphic's (rotated, scaled) rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        if (!Matrix3x2.Invert(Rect.WorldMatrix, out var inverse)) return false;
        return Rect.LocalRect.Contains(Vector2.Transform(world, inverse));
    }

    public abstract void Draw(IRenderer renderer);
}
