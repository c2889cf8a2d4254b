/*
 * Describes regions as functions from a point to a signed distance, paired with a box that limits
 * where a painter must look. The primitives build such a function from coordinates, and the
 * combinations wrap the functions of existing shapes in a new one, leaving their operands
 * unchanged. Nothing is computed per pixel until Distance is called, which runs the whole chain of
 * wrapped functions. PixelCanvas reads Bounds to choose the pixels and Distance to get their
 * coverage, so both must describe the same region.
 */
using System.Numerics;

namespace Tavrel.Engine;

/// <summary>
/// A 2D region given by its signed distance (negative inside, in pixels) and a bounding box, in a
/// canvas's pixel space (Y down). Distances give anti-aliased edges, outlines and glows alike.
/// </summary>
public sealed class Shape
{
    readonly Func<Vector2, float> sdf;

    /// <summary>
    /// The bounds must enclose the region: PixelCanvas visits only pixels in them plus a small
    /// margin, so a box that is too tight clips the picture.
    /// </summary>
    public Shape(RectF bounds, Func<Vector2, float> signedDistance)
    {
        Bounds = bounds;
        sdf = signedDistance ?? throw new ArgumentNullException(nameof(signedDistance));
    }

    public RectF Bounds { get; }

    public float Distance(Vector2 p) => sdf(p);

    public float Distance(float x, float y) => sdf(new Vector2(x, y));

    // ---- primitives ----

    public static Shape Rect(float x, float y, float w, float h, float radius = 0)
    {
        // The radius is held to half the shorter side, where the ends become semicircles. Width
        // and height must not be negative, or Math.Clamp throws.
        float r = Math.Clamp(radius, 0, MathF.Min(w, h) / 2);
        var c = new Vector2(x + w / 2, y + h / 2);
        // The core rectangle is smaller by r on each side; subtracting r from its distance later
        // grows it back with round corners.
        var half = new Vector2(w / 2 - r, h / 2 - r);
        return new Shape(new RectF(x, y, w, h), p =>
        {
            var q = Vector2.Abs(p - c) - half;
            // The first term measures outside the core and the second inside it. For a square 10
            // by 10 at the origin without radius, the point (5, 3) gives q (-5, -3), hence -3:
            // three units in from the top edge.
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
        });
    }

    public static Shape Circle(float cx, float cy, float r)
    {
        var c = new Vector2(cx, cy);
        return new Shape(new RectF(cx - r, cy - r, 2 * r, 2 * r), p => Vector2.Distance(p, c) - r);
    }

    public static Shape Ellipse(float cx, float cy, float rx, float ry)
    {
        var c = new Vector2(cx, cy);
        // Keeps the divisions below finite for a flat ellipse.
        var r = new Vector2(MathF.Max(rx, 1e-3f), MathF.Max(ry, 1e-3f));
        return new Shape(new RectF(cx - rx, cy - ry, 2 * rx, 2 * ry), p =>
        {
            var d = p - c;
            float k0 = (d / r).Length(), k1 = (d / (r * r)).Length();
            // An estimate, exact for a circle and along the axes: with rx 40, a point 80 right of
            // the centre has k0 2 and k1 0.05, giving 40. At the centre k1 is zero, so the shorter
            // radius is used instead.
            return k1 < 1e-6f ? -MathF.Min(r.X, r.Y) : k0 * (k0 - 1) / k1;
        });
    }

    /// <summary>A ring centred on radius <paramref name="r"/>.</summary>
    public static Shape Ring(float cx, float cy, float r, float thickness) => Circle(cx, cy, r).Outline(thickness);

    /// <summary>A thick line with round caps.</summary>
    public static Shape Line(float x0, float y0, float x1, float y1, float thickness)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        float h = thickness / 2;
        var box = RectF.FromMinMax(MathF.Min(x0, x1) - h, MathF.Min(y0, y1) - h, MathF.Max(x0, x1) + h, MathF.Max(y0, y1) + h);
        return new Shape(box, p => SegmentDistance(p, a, b) - h);
    }

    public static Shape Polyline(ReadOnlySpan<Vector2> points, float thickness)
    {
        // Copied to an array because a lambda cannot capture a span.
        var pts = points.ToArray();
        if (pts.Length == 1) return Circle(pts[0].X, pts[0].Y, thickness / 2);
        float h = thickness / 2;
        return new Shape(Expand(BoxOf(pts), h), p =>
        {
            float d = float.MaxValue;
            // Taking the nearest segment merges them into one region, so joints are round and a
            // translucent paint is not doubled where segments meet.
            for (int i = 0; i + 1 < pts.Length; i++) d = MathF.Min(d, SegmentDistance(p, pts[i], pts[i + 1]));
            return d - h;
        });
    }

    public static Shape Polygon(params Vector2[] points)
    {
        // The function keeps this array for as long as the shape lives, so it must not be the
        // caller's. Fewer than three points enclose nothing and give Empty.
        var v = (Vector2[])points.Clone();
        if (v.Length < 3) return Empty;
        return new Shape(BoxOf(v), p => PolygonDistance(p, v));
    }

    public static Shape Polygon(ReadOnlySpan<Vector2> points) => Polygon(points.ToArray());

    public static Shape Star(float cx, float cy, float outer, float inner, int points = 5, float rotationDegrees = 0)
    {
        int n = Math.Max(2, points);
        var v = new Vector2[n * 2];
        for (int i = 0; i < v.Length; i++)
        {
            // The -90 puts the first tip at the top. Tips and notches alternate, so five points
            // make ten corners 36 degrees apart.
            float a = (rotationDegrees - 90 + i * 180f / n) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(v);
    }

    public static Shape RegularPolygon(float cx, float cy, float r, int sides, float rotationDegrees = 0)
    {
        int n = Math.Max(3, sides);
        var v = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = (rotationDegrees - 90 + i * 360f / n) * MathF.PI / 180f;
            v[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(v);
    }

    public static Shape Diamond(float cx, float cy, float w, float h) =>
        Polygon(new(cx, cy - h / 2), new(cx + w / 2, cy), new(cx, cy + h / 2), new(cx - w / 2, cy));

    public static Shape Triangle(Vector2 a, Vector2 b, Vector2 c) => Polygon(a, b, c);

    /// <summary>A heart whose width is about <paramref name="size"/>, centred on (cx, cy).</summary>
    public static Shape Heart(float cx, float cy, float size)
    {
        const int n = 72;
        var v = new Vector2[n];
        // The curve is 32 units wide at scale 1, so size 108 gives a heart about 102 wide.
        float k = size / 34f;
        for (int i = 0; i < n; i++)
        {
            float t = i * MathF.Tau / n;
            float s = MathF.Sin(t);
            float x = 16 * s * s * s;
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            // The curve's y grows upward and runs from -17 to about 12, so it is negated for the
            // canvas and shifted by 2.5 to centre it.
            v[i] = new Vector2(cx + x * k, cy - (y + 2.5f) * k);
        }
        return Polygon(v);
    }

    /// <summary>A pie slice; angles in degrees, 0 pointing right, growing clockwise on screen.</summary>
    public static Shape Pie(float cx, float cy, float r, float startDegrees, float sweepDegrees)
    {
        // Steps of at most four degrees keep the rim looking round: a 45-degree slice takes 12
        // steps, so 13 rim points plus the centre.
        int n = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweepDegrees) / 4));
        var v = new Vector2[n + 2];
        v[0] = new Vector2(cx, cy);
        for (int i = 0; i <= n; i++)
        {
            float a = (startDegrees + sweepDegrees * i / n) * MathF.PI / 180f;
            v[i + 1] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(v);
    }

    /// <summary>Points of an arc, for polylines and polygons.</summary>
    public static Vector2[] ArcPoints(float cx, float cy, float rx, float ry, float startDegrees, float sweepDegrees, int segments = 24)
    {
        // Both ends are included, hence one point more than segments. At zero segments the angle
        // would be 0 / 0, so pass at least one.
        var v = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float a = (startDegrees + sweepDegrees * i / segments) * MathF.PI / 180f;
            v[i] = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        return v;
    }

    /// <summary>
    /// Its distance is above any threshold, so nothing is painted. In a union the other shape's
    /// distance wins, but the box stretches to include the origin.
    /// </summary>
    public static readonly Shape Empty = new(new RectF(0, 0, 0, 0), _ => float.MaxValue);

    // ---- combinations ----

    public Shape Union(Shape other) =>
        new(RectF.FromMinMax(MathF.Min(Bounds.XMin, other.Bounds.XMin), MathF.Min(Bounds.YMin, other.Bounds.YMin),
                MathF.Max(Bounds.XMax, other.Bounds.XMax), MathF.Max(Bounds.YMax, other.Bounds.YMax)),
            p => MathF.Min(sdf(p), other.sdf(p)));

    /// <summary>
    /// Folds from the left, so each shape adds a layer of calls to every distance query.
    /// </summary>
    public static Shape Union(params Shape[] shapes)
    {
        if (shapes.Length == 0) return Empty;
        var s = shapes[0];
        for (int i = 1; i < shapes.Length; i++) s = s.Union(shapes[i]);
        return s;
    }

    /// <summary>
    /// Negating the other distance swaps its inside and outside, and the maximum keeps points
    /// inside this shape and outside that one. Removing area cannot enlarge the region, so the
    /// bounds stay.
    /// </summary>
    public Shape Subtract(Shape other) => new(Bounds, p => MathF.Max(sdf(p), -other.sdf(p)));

    /// <summary>
    /// A point must be inside both, so the larger distance decides and the overlap of the boxes is
    /// enough.
    /// </summary>
    public Shape Intersect(Shape other) => new(Bounds.Intersect(other.Bounds), p => MathF.Max(sdf(p), other.sdf(p)));

    /// <summary>Grows (negative) or shrinks (positive) the shape by a distance.</summary>
    public Shape Inset(float amount) => new(Expand(Bounds, -amount), p => sdf(p) + amount);

    /// <summary>A band of the given thickness centred on the edge.</summary>
    public Shape Outline(float thickness)
    {
        float h = thickness / 2;
        // The absolute value is zero on the old edge and grows both ways, so subtracting h leaves
        // a band on either side. Radius 26 with thickness 12 covers 20 to 32.
        return new Shape(Expand(Bounds, h), p => MathF.Abs(sdf(p)) - h);
    }

    public Shape Offset(float dx, float dy)
    {
        var d = new Vector2(dx, dy);
        // The point is moved back by d and measured against the unmoved shape.
        return new Shape(new RectF(Bounds.X + dx, Bounds.Y + dy, Bounds.Width, Bounds.Height), p => sdf(p - d));
    }

    /// <summary>Turned clockwise on screen about (cx, cy).</summary>
    public Shape Rotate(float degrees, float cx, float cy)
    {
        float a = degrees * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        var c = new Vector2(cx, cy);
        Span<Vector2> corners = stackalloc Vector2[4];
        var b = Bounds;
        corners[0] = new(b.XMin, b.YMin); corners[1] = new(b.XMax, b.YMin); corners[2] = new(b.XMax, b.YMax); corners[3] = new(b.XMin, b.YMax);
        // The box of the turned corners encloses the turned shape, though it may be looser than
        // needed. At 90 degrees an offset of (1, 0) becomes (0, 1), which is down on screen, so
        // the turn is clockwise.
        for (int i = 0; i < 4; i++)
        {
            var q = corners[i] - c;
            corners[i] = c + new Vector2(q.X * cos - q.Y * sin, q.X * sin + q.Y * cos);
        }
        return new Shape(BoxOf(corners), p =>
        {
            var q = p - c;
            // Turns the point the opposite way, hence the swapped signs of sin; a rotation
            // preserves lengths, so the distance needs no correction.
            return sdf(c + new Vector2(q.X * cos + q.Y * sin, -q.X * sin + q.Y * cos));
        });
    }

    /// <summary>Scaled about (cx, cy); distances stay in pixels for uniform scales.</summary>
    public Shape Scale(float sx, float sy, float cx, float cy)
    {
        // The smaller factor keeps uneven scales from overstating distances: with 2 and 1 the
        // result is multiplied by 1.
        float k = MathF.Min(MathF.Abs(sx), MathF.Abs(sy));
        var c = new Vector2(cx, cy);
        var s = new Vector2(sx == 0 ? 1e-3f : sx, sy == 0 ? 1e-3f : sy);
        var b = Bounds;
        var p0 = c + (new Vector2(b.XMin, b.YMin) - c) * s;
        var p1 = c + (new Vector2(b.XMax, b.YMax) - c) * s;
        // A negative factor mirrors the shape and swaps the corners, so they are sorted again.
        var box = RectF.FromMinMax(MathF.Min(p0.X, p1.X), MathF.Min(p0.Y, p1.Y), MathF.Max(p0.X, p1.X), MathF.Max(p0.Y, p1.Y));
        return new Shape(box, p => sdf(c + (p - c) / s) * k);
    }

    // ---- geometry ----

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        float len = Vector2.Dot(ba, ba);
        // h is how far along the segment the nearest point lies; clamping it to the ends gives
        // lines their round caps. len is the squared length, and a segment of almost no length is
        // treated as a point.
        float h = len < 1e-9f ? 0 : Math.Clamp(Vector2.Dot(pa, ba) / len, 0, 1);
        return (pa - ba * h).Length();
    }

    static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        // j trails i and starts at the last corner, so the closing edge is included without
        // repeating the first point.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            float len = Vector2.Dot(e, e);
            var b = w - e * (len < 1e-9f ? 0 : Math.Clamp(Vector2.Dot(w, e) / len, 0, 1));
            // Squared distances are compared so that a single square root at the end is enough.
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            // Flips for each edge crossed by a horizontal ray from p, so an odd count means
            // inside. Pairing >= with < counts a corner shared by two edges only once.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) inside = !inside;
        }
        return (inside ? -1 : 1) * MathF.Sqrt(d);
    }

    static RectF BoxOf(ReadOnlySpan<Vector2> pts)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in pts)
        {
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return RectF.FromMinMax(x0, y0, x1, y1);
    }

    /// <summary>
    /// Negative amounts shrink the box, with sizes stopping at zero: a width of 10 shrunk by 6 on
    /// each side becomes 0, not -2.
    /// </summary>
    static RectF Expand(RectF r, float by) => new(r.X - by, r.Y - by, MathF.Max(0, r.Width + 2 * by), MathF.Max(0, r.Height + 2 * by));
}
