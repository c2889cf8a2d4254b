/*
 * Gives the sprite painters shorthands for colours and points, metal gradients, and routines that
 * build shapes or paint finished pieces onto a PixelCanvas. Painting runs back to front, so the
 * order of calls inside a routine decides what stays visible: shadow first, then dark edge, fill
 * and gloss. Coins, gems, pills and round buttons size their parts as fractions of the radius,
 * width or height passed in, so they keep their look at different canvas sizes. No state is kept
 * between calls; a painting routine changes only the canvas it is handed.
 */
using System.Globalization;
using System.Numerics;

namespace Tavrel.Engine;

/// <summary>Colours, metals and finished pieces (bodies, coins, gems, buttons) shared by the built-in painters.</summary>
internal static class ArtKit
{
    /// <summary>
    /// Skips the first character unchecked and reads the rest as hex: "#2b1204" gives the bytes 43,
    /// 18 and 4. Text longer than seven characters is split into four bytes, the last two digits
    /// becoming the fourth argument. Text that is not hex gives white rather than an exception.
    /// Three-digit forms are not expanded: "#fff" reads as 0, 15, 255.
    /// </summary>
    public static Color C(string hex) =>
        uint.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)
            ? hex.Length > 7 ? Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : Color.White;

    public static Vector2 V(float x, float y) => new(x, y);

    public static readonly Color Ink = C("#2b1204");
    public static readonly Color Shade = new(0, 0, 0, 0.45f);

    /// <summary>
    /// Gold, GoldDark and Silver are properties, so each read parses the colours again and builds a
    /// new Paint.
    /// </summary>
    public static Paint Gold => Paint.Vertical(C("#fff7c2"), C("#ffd34d"), C("#e09a1e"), C("#ffe38a"), C("#b06a14"));
    public static Paint GoldDark => Paint.Vertical(C("#f7c948"), C("#b9731a"), C("#7a4208"));
    public static Paint Silver => Paint.Vertical(C("#ffffff"), C("#c9d2de"), C("#8592a6"), C("#dfe6ee"), C("#5f6b7d"));

    /// <summary>Dark outline band, drop shadow, fill and gloss: the finish of every symbol.</summary>
    public static void Body(PixelCanvas c, Shape s, Paint fill, float outline = 7, float gloss = 0.5f, Color? ink = null, bool shadow = true)
    {
        // A negative inset grows the shape. With the default outline of 7, the shape grows by 3.5,
        // which is the width of the dark band left showing once the fill covers the middle.
        if (shadow) c.Shadow(s.Inset(-outline / 2), 0, outline * 0.9f, outline * 1.8f, Shade);
        if (outline > 0) c.Fill(s.Inset(-outline / 2), ink ?? Ink);
        c.Fill(s, fill);
        if (gloss > 0) c.Gloss(s, gloss);
    }

    /// <summary>A lens-shaped leaf from its base point towards an angle (degrees, 0 = right, clockwise on screen).</summary>
    public static Shape Leaf(float bx, float by, float length, float width, float angle)
    {
        // Each side of the leaf is an arc of a circle with radius r, its centre moved off the axis
        // by r - b, so the arcs meet at both tips. For length 40 and width 20: a = 20, b = 10, r =
        // 500 / 20 = 25, off = 15; at a tip 15² + 20² = 25², and in the middle 25 - 15 leaves the
        // half width of 10. Width must be above zero, as it ends up in the divisor.
        float a = length / 2, b = width / 2, r = (a * a + b * b) / (2 * b), off = r - b;
        var lens = Shape.Circle(bx + a, by - off, r).Intersect(Shape.Circle(bx + a, by + off, r));
        // Turning about the base point keeps the stem end at (bx, by) for every angle.
        return lens.Rotate(angle, bx, by);
    }

    public static void PaintLeaf(PixelCanvas c, float bx, float by, float length, float width, float angle)
    {
        var leaf = Leaf(bx, by, length, width, angle);
        Body(c, leaf, Paint.Diagonal(C("#a8f07a"), C("#3fae2a"), C("#1d6b14")), 5, 0.35f, C("#123d0a"), false);
        // The vein is not part of the rotated shape, so its end is worked out again here; with y
        // pointing down, cos and sin turn it the same way as the leaf. It stops at 80% of the
        // length, short of the tip.
        float rad = angle * MathF.PI / 180;
        c.Line(bx, by, bx + MathF.Cos(rad) * length * 0.8f, by + MathF.Sin(rad) * length * 0.8f, 2.5f, C("#1d6b14").WithAlpha(0.7f));
    }

    /// <summary>
    /// Samples a quadratic curve at n + 1 points, both ends included; p1 pulls the curve without
    /// lying on it. From (0, 0) by (10, 20) to (20, 0), t = 0.5 gives (10, 10). n must be at least
    /// 1, since t divides by it.
    /// </summary>
    public static Vector2[] Bezier(Vector2 p0, Vector2 p1, Vector2 p2, int n = 20)
    {
        var v = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n, u = 1 - t;
            v[i] = u * u * p0 + 2 * u * t * p1 + t * t * p2;
        }
        return v;
    }

    /// <summary>Mirrors a left-side outline (top to bottom) about x = <paramref name="axis"/> into a closed polygon.</summary>
    public static Shape Mirrored(float axis, params Vector2[] left)
    {
        var v = new Vector2[left.Length * 2];
        for (int i = 0; i < left.Length; i++)
        {
            v[i] = left[i];
            // The right side is read from the bottom up, so the polygon runs down the left and
            // back up the right without crossing itself. With axis 64, (40, 10), (30, 90) is
            // followed by (98, 90), (88, 10).
            var p = left[left.Length - 1 - i];
            v[left.Length + i] = new Vector2(2 * axis - p.X, p.Y);
        }
        return Shape.Polygon(v);
    }

    public static void Coin(PixelCanvas c, float cx, float cy, float r, bool shadow = true)
    {
        var rim = Shape.Circle(cx, cy, r);
        if (shadow) c.Shadow(rim, 0, r * 0.06f, r * 0.12f, Shade);
        c.Fill(rim.Inset(-r * 0.04f), Ink);
        c.Fill(rim, Paint.Vertical(C("#ffe27a"), C("#c9801a"), C("#8a4a08")));
        var face = Shape.Circle(cx, cy, r * 0.8f);
        c.Fill(face, Paint.Radial(C("#fff1a0"), C("#ffcc33"), C("#e59a1a")));
        c.Stroke(Shape.Circle(cx, cy, r * 0.8f), r * 0.05f, C("#a8620e"));
        c.Stroke(Shape.Circle(cx, cy, r * 0.68f), r * 0.025f, C("#c47a12").WithAlpha(0.8f));
        var star = Shape.Star(cx, cy + r * 0.03f, r * 0.48f, r * 0.2f);
        // The same star, slightly lower and darker, goes under the bright one; only its lower
        // edges stay visible and make the star look raised.
        c.Fill(star.Offset(0, r * 0.04f), C("#a35c0a").WithAlpha(0.8f));
        c.Fill(star, Paint.Vertical(C("#fff8d0"), C("#ffc93a")));
        c.Gloss(rim, 0.45f);
    }

    /// <summary>A cut gemstone seen from the side: crown facets over a pointed pavilion.</summary>
    public static void Gem(PixelCanvas c, float cx, float cy, float w, float h, Color light, Color mid, Color dark)
    {
        // The gem is not centred on cy: it runs from 0.42 h above to 0.5 h below, with its widest
        // line, the girdle, 0.12 h above.
        float l = cx - w / 2, r = cx + w / 2, top = cy - h * 0.42f, girdle = cy - h * 0.12f, bottom = cy + h * 0.5f;
        float tl = cx - w * 0.24f, tr = cx + w * 0.24f, ml = cx - w * 0.14f, mr = cx + w * 0.14f;
        var outline = Shape.Polygon(V(tl, top), V(tr, top), V(r, girdle), V(cx, bottom), V(l, girdle));
        c.Shadow(outline, 0, h * 0.04f, h * 0.08f, Shade);
        c.Fill(outline.Inset(-h * 0.03f), Color.Lerp(dark, Color.Black, 0.6f));
        // This base coat lies under the facets, so hairline gaps along their shared edges show the
        // middle colour instead of the dark outline.
        c.Fill(outline, mid);
        c.Fill(Shape.Polygon(V(tl, top), V(tr, top), V(mr, girdle), V(ml, girdle)), Paint.Vertical(Color.Lerp(light, Color.White, 0.5f), light));
        c.Fill(Shape.Polygon(V(l, girdle), V(tl, top), V(ml, girdle)), light);
        c.Fill(Shape.Polygon(V(r, girdle), V(tr, top), V(mr, girdle)), mid);
        c.Fill(Shape.Polygon(V(l, girdle), V(ml, girdle), V(cx, bottom)), mid);
        c.Fill(Shape.Polygon(V(ml, girdle), V(mr, girdle), V(cx, bottom)), Paint.Vertical(light, dark));
        c.Fill(Shape.Polygon(V(mr, girdle), V(r, girdle), V(cx, bottom)), dark);
        c.Stroke(outline, h * 0.012f, Color.White.WithAlpha(0.35f));
        c.Line(l, girdle, r, girdle, h * 0.012f, Color.White.WithAlpha(0.5f));
        Sparkle(c, tr - w * 0.02f, top + h * 0.06f, h * 0.16f, Color.White);
    }

    /// <summary>A four-pointed twinkle with a soft core.</summary>
    public static void Sparkle(PixelCanvas c, float cx, float cy, float r, Color color)
    {
        c.Glow(Shape.Circle(cx, cy, r * 0.12f), r * 0.5f, color.WithAlpha(0.6f));
        c.Fill(Shape.Star(cx, cy, r, r * 0.16f, 4), color);
    }

    /// <summary>A glossy pill of a colour (top, bottom and rim shades), with a darker base for depth.</summary>
    public static void Pill(PixelCanvas c, float x, float y, float w, float h, Color top, Color bottom, Color rim)
    {
        float r = h / 2;
        var body = Shape.Rect(x, y, w, h - h * 0.08f, r);
        c.Shadow(body, 0, h * 0.06f, h * 0.08f, Shade);
        // The base ends at y + h while the body stops at y + 0.92 h, so a dark lip of 0.08 h shows
        // below: about 9 pixels for a height of 114.
        c.Fill(Shape.Rect(x, y + h * 0.06f, w, h - h * 0.06f, r), Color.Lerp(rim, Color.Black, 0.45f));
        c.Fill(body, rim);
        var face = body.Inset(h * 0.07f);
        c.Fill(face, Paint.Vertical(top, bottom));
        c.InnerGlow(face, h * 0.18f, Color.Lerp(bottom, Color.Black, 0.35f).WithAlpha(0.55f));
        c.Gloss(face, 0.6f, 0.5f);
    }

    /// <summary>A round glossy button face; the icon is painted on top by the caller.</summary>
    public static void RoundButton(PixelCanvas c, float cx, float cy, float r, Color top, Color bottom)
    {
        var outer = Shape.Circle(cx, cy - r * 0.03f, r * 0.95f);
        c.Shadow(outer, 0, r * 0.06f, r * 0.1f, Shade);
        // Same radius as the gold disc but 0.05 r lower, which leaves a dark crescent under it;
        // for r = 62 that is 3.1 pixels.
        c.Fill(Shape.Circle(cx, cy + r * 0.02f, r * 0.95f), Color.Lerp(bottom, Color.Black, 0.5f));
        c.Fill(outer, Gold);
        var face = Shape.Circle(cx, cy - r * 0.03f, r * 0.8f);
        c.Fill(face, Paint.Vertical(top, bottom));
        c.InnerGlow(face, r * 0.25f, Color.Lerp(bottom, Color.Black, 0.4f).WithAlpha(0.6f));
        c.Gloss(face, 0.55f);
    }

    /// <summary>A rounded tile with a gradient of one hue (the placeholder look).</summary>
    public static void Tile(PixelCanvas c, Color baseColor)
    {
        // The margin comes from the width alone and is used on all four sides, so it stays even on
        // canvases that are not square.
        float w = c.Width, h = c.Height, m = w * 0.05f;
        var tile = Shape.Rect(m, m, w - 2 * m, h - 2 * m, w * 0.16f);
        c.Shadow(tile, 0, m * 0.4f, m, Shade);
        c.Fill(tile, Paint.Vertical(Color.Lerp(baseColor, Color.White, 0.35f), baseColor, Color.Lerp(baseColor, Color.Black, 0.35f)));
        c.Stroke(tile.Inset(m * 0.4f), m * 0.35f, Color.White.WithAlpha(0.55f));
        c.Gloss(tile, 0.4f);
    }

    /// <summary>Sun rays from a centre, alternating with gaps.</summary>
    public static void Rays(PixelCanvas c, float cx, float cy, float r, int count, Color color, float turn = 0)
    {
        for (int i = 0; i < count; i++)
        {
            // A ray fills half of its step. With 16 rays the step is 22.5 degrees and half is
            // 5.625, so each ray is 11.25 wide and so is the gap after it.
            float a0 = turn + i * 360f / count, half = 180f / count * 0.5f;
            // The bounds of the whole circle go with the paint, so the wedges share one fade
            // centred on (cx, cy) instead of each being shaded over its own box.
            c.Fill(Shape.Pie(cx, cy, r, a0 - half, 2 * half), Paint.Radial(color, color.WithAlpha(0)), Shape.Circle(cx, cy, r).Bounds);
        }
    }
}
