using System.Numerics;

namespace Tavrel.Engine;

/// <summary>
/// An RGBA painter in plain C# (rows from the top, Y down), so sprites can be painted without a window.
/// Shapes are filled by signed distance, which gives one-pixel anti-aliased edges, outlines and glows.
/// Painters work in the canvas's own units (<see cref="Width"/> by <see cref="Height"/>); the pixels are
/// <see cref="Scale"/> times as many a side, so one painter serves every size the picture is drawn at.
/// </summary>
public sealed class PixelCanvas
{
    // Premultiplied colour while painting; converted to straight alpha on the way out. A large canvas's buffer
    // may be longer than its pixels (one reused from an earlier canvas): its first length floats are used.
    readonly float[] px;
    readonly int length;
    bool released;
    // Pixels per unit along each axis (the pixel size is rounded up to whole pixels), and for edge widths.
    readonly float sx, sy, k;

    public PixelCanvas(int width, int height, float scale = 1f)
    {
        Width = Math.Clamp(width, 1, 8192);
        Height = Math.Clamp(height, 1, 8192);
        Scale = float.IsFinite(scale) && scale > 0 ? Math.Min(scale, 4f) : 1f;
        PixelWidth = PixelSize(Width, Scale);
        PixelHeight = PixelSize(Height, Scale);
        sx = PixelWidth / (float)Width;
        sy = PixelHeight / (float)Height;
        k = (sx + sy) / 2;
        length = PixelWidth * PixelHeight * 4;
        px = Rent(length);
    }

    /// <summary>
    /// Hands the pixel buffer on to the next large canvas: painting many sprites (behind a shown scene) would
    /// otherwise make a large-object array of garbage for each, and those start a full collection every few
    /// sprites. The canvas is not used after. What is kept is let go at the next trim (<see cref="MemoryTrim"/>),
    /// once painting is over.
    /// </summary>
    public void Release()
    {
        if (released) return;
        released = true;
        if (length < PooledFloats) return;
        lock (spare)
        {
            long bytes = (long)px.Length * sizeof(float);
            foreach (var b in spare) bytes += (long)b.Length * sizeof(float);
            if (bytes > MaxSpareBytes) return;
            spare.Add(px);
        }
        MemoryTrim.Request();
    }

    /// <summary>Lets go of the buffers kept for later canvases, once painting is over.</summary>
    public static void DropSpareBuffers()
    {
        lock (spare) spare.Clear();
    }

    // From a large-object array up; sizes are rounded up to a power of two so that canvases of like sizes share them.
    const int PooledFloats = 85_000 / sizeof(float);
    const long MaxSpareBytes = 32L << 20;
    static readonly List<float[]> spare = new();

    static float[] Rent(int length)
    {
        if (length < PooledFloats) return new float[length];
        int size = (int)Math.Min(System.Numerics.BitOperations.RoundUpToPowerOf2((uint)length), (uint)Array.MaxLength);
        float[]? found = null;
        lock (spare)
            for (int i = spare.Count - 1; i >= 0; i--)
                if (spare[i].Length == size)
                {
                    found = spare[i];
                    spare.RemoveAt(i);
                    break;
                }
        if (found is null) return new float[size];
        Array.Clear(found, 0, length);
        return found;
    }

    /// <summary>Width in the painter's units.</summary>
    public int Width { get; }

    /// <summary>Height in the painter's units.</summary>
    public int Height { get; }

    /// <summary>Pixels per unit asked for.</summary>
    public float Scale { get; }

    public int PixelWidth { get; }
    public int PixelHeight { get; }

    /// <summary>Whole pixels needed for <paramref name="size"/> units at a scale (at least one).</summary>
    public static int PixelSize(int size, float scale) => Math.Clamp((int)MathF.Ceiling(size * scale - 1e-3f), 1, 8192);

    public RectF Bounds => new(0, 0, Width, Height);

    public void Clear(Color c)
    {
        for (int i = 0; i < length; i += 4)
        {
            px[i] = c.R * c.A; px[i + 1] = c.G * c.A; px[i + 2] = c.B * c.A; px[i + 3] = c.A;
        }
    }

    /// <summary>Straight-alpha colour of a pixel, by pixel (not unit) position; transparent outside the canvas.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)PixelWidth || (uint)y >= (uint)PixelHeight) return Color.Clear;
        int i = (y * PixelWidth + x) * 4;
        float a = px[i + 3];
        return a <= 1e-6f ? Color.Clear : new Color(px[i] / a, px[i + 1] / a, px[i + 2] / a, a);
    }

    /// <summary>The picture as straight-alpha RGBA bytes, <see cref="PixelWidth"/> by <see cref="PixelHeight"/>, rows from the top.</summary>
    public byte[] ToRgba()
    {
        var b = new byte[length];
        for (int i = 0; i < length; i += 4)
        {
            float a = Math.Clamp(px[i + 3], 0, 1);
            if (a <= 1e-6f) continue;
            b[i] = ToByte(px[i] / a); b[i + 1] = ToByte(px[i + 1] / a); b[i + 2] = ToByte(px[i + 2] / a); b[i + 3] = ToByte(a);
        }
        return b;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    // ---- painting by shape ----

    /// <summary>Fills a shape; gradients span <paramref name="box"/> (the shape's bounds by default).</summary>
    public void Fill(Shape shape, Paint paint, RectF? box = null, float opacity = 1f)
    {
        float pixel = k;
        Cover(shape.Bounds, 1 / pixel, box ?? shape.Bounds, paint, opacity, p => Math.Clamp(0.5f - shape.Distance(p) * pixel, 0, 1));
    }

    /// <summary>A line of <paramref name="thickness"/> centred on the shape's edge.</summary>
    public void Stroke(Shape shape, float thickness, Paint paint, float opacity = 1f) =>
        Fill(shape.Outline(thickness), paint, shape.Bounds, opacity);

    /// <summary>A soft halo that fades out over <paramref name="radius"/> units beyond the edge (and fills inside).</summary>
    public void Glow(Shape shape, float radius, Color color)
    {
        float r = MathF.Max(radius, 0.5f / k);
        Cover(shape.Bounds, r, shape.Bounds, color, 1, p =>
        {
            float d = shape.Distance(p);
            if (d <= 0) return 1;
            float t = 1 - d / r;
            return t <= 0 ? 0 : t * t;
        });
    }

    /// <summary>A blurred copy of the shape, offset, painted beneath what follows.</summary>
    public void Shadow(Shape shape, float dx, float dy, float blur, Color color) => Glow(shape.Offset(dx, dy), blur, color);

    /// <summary>Darkens (or lights) the inside along the edge, fading in over <paramref name="radius"/>.</summary>
    public void InnerGlow(Shape shape, float radius, Color color)
    {
        float pixel = k, r = MathF.Max(radius, 0.5f / pixel);
        Cover(shape.Bounds, 0, shape.Bounds, color, 1, p =>
        {
            float d = shape.Distance(p);
            if (d * pixel > 0.5f) return 0;
            float edge = Math.Clamp(0.5f - d * pixel, 0, 1);
            float t = 1 + d / r;
            return t <= 0 ? 0 : t * t * edge;
        });
    }

    /// <summary>A glossy highlight over the upper part of a shape.</summary>
    public void Gloss(Shape shape, float strength = 0.55f, float portion = 0.48f)
    {
        var b = shape.Bounds;
        float inset = MathF.Max(1.5f, MathF.Min(b.Width, b.Height) * 0.05f);
        var cap = Shape.Ellipse(b.Center.X, b.Y + b.Height * portion * 0.35f, b.Width * 0.62f, b.Height * portion * 0.75f);
        var hl = shape.Inset(inset).Intersect(cap);
        Fill(hl, Paint.Vertical(Color.White.WithAlpha(strength), Color.White.WithAlpha(strength * 0.15f), Color.White.WithAlpha(0)),
            new RectF(b.X, b.Y, b.Width, b.Height * portion));
    }

    // ---- conveniences ----

    public void FillRect(float x, float y, float w, float h, Paint paint) => Fill(Shape.Rect(x, y, w, h), paint);

    public void FillRoundedRect(float x, float y, float w, float h, float radius, Paint paint) => Fill(Shape.Rect(x, y, w, h, radius), paint);

    public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Paint paint) =>
        Stroke(Shape.Rect(x, y, w, h, radius), thickness, paint);

    public void FillCircle(float cx, float cy, float r, Paint paint) => Fill(Shape.Circle(cx, cy, r), paint);

    public void Ring(float cx, float cy, float r, float thickness, Paint paint) => Fill(Shape.Ring(cx, cy, r, thickness), paint, Shape.Circle(cx, cy, r).Bounds);

    public void FillEllipse(float cx, float cy, float rx, float ry, Paint paint) => Fill(Shape.Ellipse(cx, cy, rx, ry), paint);

    public void FillPolygon(ReadOnlySpan<Vector2> points, Paint paint) => Fill(Shape.Polygon(points), paint);

    public void Line(float x0, float y0, float x1, float y1, float thickness, Paint paint) => Fill(Shape.Line(x0, y0, x1, y1, thickness), paint);

    /// <summary>
    /// Draws straight-alpha RGBA pixels (<paramref name="w"/> by <paramref name="h"/>) scaled into a box given in
    /// units, averaging the texels each pixel covers.
    /// </summary>
    public void DrawPixels(byte[] rgba, int w, int h, float x, float y, float dw, float dh, float opacity = 1f)
    {
        if (rgba is null || w <= 0 || h <= 0 || rgba.Length < w * h * 4 || !(dw > 0) || !(dh > 0)) return;
        x *= sx; y *= sy; dw *= sx; dh *= sy;
        int x0 = Math.Max(0, (int)MathF.Floor(x)), y0 = Math.Max(0, (int)MathF.Floor(y));
        int x1 = Math.Min(PixelWidth, (int)MathF.Ceiling(x + dw)), y1 = Math.Min(PixelHeight, (int)MathF.Ceiling(y + dh));
        float kx = w / dw, ky = h / dh;
        for (int py = y0; py < y1; py++)
        {
            int sy0 = Math.Clamp((int)((py - y) * ky), 0, h - 1), sy1 = Math.Clamp((int)MathF.Ceiling((py + 1 - y) * ky), sy0 + 1, h);
            for (int pxi = x0; pxi < x1; pxi++)
            {
                int sx0 = Math.Clamp((int)((pxi - x) * kx), 0, w - 1), sx1 = Math.Clamp((int)MathF.Ceiling((pxi + 1 - x) * kx), sx0 + 1, w);
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = sy0; sy < sy1; sy++)
                    for (int sx = sx0; sx < sx1; sx++)
                    {
                        int o = (sy * w + sx) * 4;
                        float al = rgba[o + 3] / 255f;
                        r += rgba[o] * al; g += rgba[o + 1] * al; b += rgba[o + 2] * al; a += al;
                    }
                int n = (sy1 - sy0) * (sx1 - sx0);
                float alpha = a / n * opacity;
                if (alpha <= 0) continue;
                int i = (py * PixelWidth + pxi) * 4;
                float inv = 1 - alpha, scale = alpha / (a * 255f);
                px[i] = r * scale + px[i] * inv;
                px[i + 1] = g * scale + px[i + 1] * inv;
                px[i + 2] = b * scale + px[i + 2] * inv;
                px[i + 3] = alpha + px[i + 3] * inv;
            }
        }
    }

    // ---- core ----

    /// <summary>Blends the paint over every pixel of the bounds (grown by a margin in units) by the coverage at its centre.</summary>
    void Cover(RectF bounds, float margin, RectF box, Paint paint, float opacity, Func<Vector2, float> coverage)
    {
        if (!float.IsFinite(bounds.X) || opacity <= 0) return;
        int x0 = Math.Max(0, (int)MathF.Floor((bounds.XMin - margin) * sx - 1));
        int y0 = Math.Max(0, (int)MathF.Floor((bounds.YMin - margin) * sy - 1));
        int x1 = Math.Min(PixelWidth, (int)MathF.Ceiling((bounds.XMax + margin) * sx + 1));
        int y1 = Math.Min(PixelHeight, (int)MathF.Ceiling((bounds.YMax + margin) * sy + 1));
        float ux = 1 / sx, uy = 1 / sy;
        for (int y = y0; y < y1; y++)
        {
            float fy = (y + 0.5f) * uy;
            for (int x = x0; x < x1; x++)
            {
                float fx = (x + 0.5f) * ux;
                float cover = coverage(new Vector2(fx, fy));
                if (cover <= 0) continue;
                var c = paint.At(fx, fy, box);
                float a = c.A * cover * opacity;
                if (a <= 0) continue;
                int i = (y * PixelWidth + x) * 4;
                float inv = 1 - a;
                px[i] = c.R * a + px[i] * inv;
                px[i + 1] = c.G * a + px[i + 1] * inv;
                px[i + 2] = c.B * a + px[i + 2] * inv;
                px[i + 3] = a + px[i + 3] * inv;
            }
        }
    }
}
