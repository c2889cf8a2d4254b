/*
 * Answers what colour a fill has at a given point, for a plain colour or a gradient. The factories
 * and the conversion from Color build the value, and At then turns a point into a position along
 * the stops, which Sample blends. The box is supplied with each At call, so one paint can serve
 * shapes of different sizes.
 */
namespace Tavrel.Engine;

/// <summary>A solid colour or evenly spaced colour stops laid over a shape's bounding box.</summary>
public readonly struct Paint
{
    /// <summary>
    /// Null for a solid paint; otherwise at least two stops, which Sample relies on.
    /// </summary>
    readonly Color[]? stops;
    readonly Color solid;

    Paint(Color solid, Color[]? stops, GradientDirection direction)
    {
        this.solid = solid;
        this.stops = stops;
        // A gradient needs two stops, so anything shorter falls back to None and At returns the
        // solid colour.
        Direction = stops is { Length: > 1 } ? direction : GradientDirection.None;
    }

    public GradientDirection Direction { get; }

    public static implicit operator Paint(Color c) => new(c, null, GradientDirection.None);

    /// <summary>Top colour first.</summary>
    public static Paint Vertical(params Color[] stops) => Of(GradientDirection.Vertical, stops);

    /// <summary>Left colour first.</summary>
    public static Paint Horizontal(params Color[] stops) => Of(GradientDirection.Horizontal, stops);

    /// <summary>Centre colour first.</summary>
    public static Paint Radial(params Color[] stops) => Of(GradientDirection.Radial, stops);

    /// <summary>Top-left colour first.</summary>
    public static Paint Diagonal(params Color[] stops) => Of(GradientDirection.Diagonal, stops);

    /// <summary>
    /// No stops gives white and one stop gives a solid. The array is cloned so that later changes
    /// by the caller cannot alter the paint.
    /// </summary>
    static Paint Of(GradientDirection d, Color[] stops) =>
        stops is null || stops.Length == 0 ? new Paint(Color.White, null, GradientDirection.None)
        : stops.Length == 1 ? new Paint(stops[0], null, GradientDirection.None)
        : new Paint(stops[0], (Color[])stops.Clone(), d);

    /// <summary>The colour at a point of the box (x, y in pixels).</summary>
    public Color At(float x, float y, RectF box)
    {
        if (stops is null || Direction == GradientDirection.None) return solid;
        // t may leave 0 to 1 for points outside the box, and Sample clamps it. The 1e-3 floor
        // avoids dividing by zero in a flat box.
        float t = Direction switch
        {
            GradientDirection.Vertical => (y - box.Y) / MathF.Max(1e-3f, box.Height),
            GradientDirection.Horizontal => (x - box.X) / MathF.Max(1e-3f, box.Width),
            GradientDirection.Diagonal => ((x - box.X) / MathF.Max(1e-3f, box.Width) + (y - box.Y) / MathF.Max(1e-3f, box.Height)) / 2,
            _ => Radius(x, y, box),
        };
        return Sample(t);
    }

    /// <summary>
    /// Offsets are scaled by half the box's sides, so the rings are ellipses: 1 at the middle of
    /// each side and about 1.41 at the corners, which Sample clamps to the last stop.
    /// </summary>
    static float Radius(float x, float y, RectF box)
    {
        var c = box.Center;
        float dx = (x - c.X) / MathF.Max(1e-3f, box.Width / 2), dy = (y - c.Y) / MathF.Max(1e-3f, box.Height / 2);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    Color Sample(float t)
    {
        var s = stops!;
        t = Math.Clamp(t, 0f, 1f) * (s.Length - 1);
        // With three stops, t 0.75 becomes 1.5: halfway between stops 1 and 2. At t 1 the cap
        // keeps i at 1 and the blend reaches the last stop without reading past the array.
        int i = Math.Min((int)t, s.Length - 2);
        return Color.Lerp(s[i], s[i + 1], t - i);
    }

    /// <summary>The same paint with every stop's alpha scaled.</summary>
    public Paint Fade(float alpha)
    {
        if (stops is null) return new Paint(solid.WithAlpha(solid.A * alpha), null, Direction);
        // A new array is filled because copies of this paint share the old one.
        var s = new Color[stops.Length];
        for (int i = 0; i < s.Length; i++) s[i] = stops[i].WithAlpha(stops[i].A * alpha);
        return new Paint(s[0], s, Direction);
    }
}
