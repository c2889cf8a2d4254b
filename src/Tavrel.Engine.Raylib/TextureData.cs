using System.Runtime.CompilerServices;

namespace Tavrel.Engine;

/// <summary>
/// A picture made ready for a texture: premultiplied, its sides padded (see <see cref="RaylibRenderer.Padded"/>),
/// followed by every smaller level down to one texel. Made on the thread that painted the picture, so the drawing
/// thread only hands the bytes to the driver.
/// </summary>
sealed class TextureData
{
    /// <summary>Every level, largest first, each <see cref="Width"/> by <see cref="Height"/> halved down to 1.</summary>
    public required byte[] Levels { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
    public int LevelCount { get; init; }
    /// <summary>The picture's own size, inside the padding.</summary>
    public int PictureWidth { get; init; }
    public int PictureHeight { get; init; }
    /// <summary>True when every pixel is fully opaque.</summary>
    public bool Opaque { get; init; }

    /// <summary>Made from straight RGBA pixels, <paramref name="w"/> by <paramref name="h"/>.</summary>
    public static TextureData Make(byte[] rgba, int w, int h)
    {
        var (tw, th, levels, total) = Layout(w, h);
        var chain = GC.AllocateUninitializedArray<byte>(total);
        Fill(rgba, w, h, false, chain);
        return new TextureData { Levels = chain, Width = tw, Height = th, LevelCount = levels, PictureWidth = w, PictureHeight = h, Opaque = AllOpaque(rgba) };
    }

    /// <summary>The texture's sides, its number of levels and the bytes of all of them, for a picture w by h.</summary>
    public static (int Width, int Height, int Levels, int Length) Layout(int w, int h)
    {
        int tw = RaylibRenderer.Padded(w), th = RaylibRenderer.Padded(h);
        int levels = 1, total = tw * th * 4;
        for (int lw = tw, lh = th; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2); lh = Math.Max(1, lh / 2);
            total += lw * lh * 4;
        }
        return (tw, th, levels, total);
    }

    public static bool AllOpaque(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    /// <summary>
    /// Writes the premultiplied (and, with <paramref name="gray"/>, grey) picture and its smaller levels into
    /// <paramref name="chain"/>, laid out as <see cref="Layout"/> says. Each smaller level is a 2 by 2 average of the
    /// one above, as a driver's own generation makes it, and padded texels copy the picture's last column or row.
    /// </summary>
    // Compiled optimised at once: a first start prepares megapixels while this would still run unoptimised.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Fill(ReadOnlySpan<byte> rgba, int w, int h, bool gray, Span<byte> chain)
    {
        int tw = RaylibRenderer.Padded(w), th = RaylibRenderer.Padded(h);
        var src = rgba[..(w * h * 4)];
        for (int y = 0; y < h; y++)
        {
            var row = chain.Slice(y * tw * 4, tw * 4);
            var from = src.Slice(y * w * 4, w * 4);
            for (int i = 0; i < from.Length; i += 4)
            {
                int a = from[i + 3];
                int r = from[i], g = from[i + 1], b = from[i + 2];
                if (gray) r = g = b = (r * 77 + g * 150 + b * 29) >> 8;
                row[i] = (byte)(r * a / 255); row[i + 1] = (byte)(g * a / 255); row[i + 2] = (byte)(b * a / 255); row[i + 3] = (byte)a;
            }
        }
        Extend(chain[..(tw * th * 4)], tw, th, w, h);
        int at = 0;
        // The picture's part of each level: while halving divides both it and the texture, it is the picture's own
        // smaller level followed by copies of its last column or row, so drawing samples what it would unpadded.
        for (int pw = tw, ph = th, cw = w, ch = h; pw > 1 || ph > 1;)
        {
            int nw = Math.Max(1, pw / 2), nh = Math.Max(1, ph / 2);
            bool ex = cw < pw && nw * 2 == pw && cw % 2 == 0, ey = ch < ph && nh * 2 == ph && ch % 2 == 0;
            int sw = ex ? cw : pw, sh = ey ? ch : ph, dw = ex ? cw / 2 : nw, dh = ey ? ch / 2 : nh;
            var to = chain.Slice(at + pw * ph * 4, nw * nh * 4);
            Halve(chain.Slice(at, pw * ph * 4), pw, sw, sh, to, nw, dw, dh);
            Extend(to, nw, nh, dw, dh);
            at += pw * ph * 4;
            pw = nw; ph = nh; cw = dw; ch = dh;
        }
    }

    // Each pixel of the smaller level samples the level above at its centre, linearly (as a driver's own
    // generation does): a 2 by 2 average for even sizes, and the whole picture still covered for odd ones.
    // (The first sw by sh pixels of a level pw wide make the first dw by dh of the next, nw wide.)
    static void Halve(ReadOnlySpan<byte> from, int pw, int sw, int sh, Span<byte> to, int nw, int dw, int dh)
    {
        for (int y = 0; y < dh; y++)
        {
            var (ya, yb, fy) = Tap(y, sh, dh);
            int rowA = ya * pw * 4, rowB = yb * pw * 4;
            for (int x = 0; x < dw; x++)
            {
                var (xa, xb, fx) = Tap(x, sw, dw);
                int o = (y * nw + x) * 4;
                for (int c = 0; c < 4; c++)
                {
                    int top = from[rowA + xa * 4 + c] * (256 - fx) + from[rowA + xb * 4 + c] * fx;
                    int bottom = from[rowB + xa * 4 + c] * (256 - fx) + from[rowB + xb * 4 + c] * fx;
                    to[o + c] = (byte)((top * (256 - fy) + bottom * fy + 32768) >> 16);
                }
            }
        }
    }

    // Fills a level w by h past its first cw by ch pixels with copies of their last column and row.
    static void Extend(Span<byte> level, int w, int h, int cw, int ch)
    {
        if (cw < w)
            for (int y = 0; y < ch; y++)
            {
                var row = level.Slice(y * w * 4, w * 4);
                for (int x = cw; x < w; x++) row.Slice((cw - 1) * 4, 4).CopyTo(row.Slice(x * 4, 4));
            }
        for (int y = ch; y < h; y++) level.Slice((ch - 1) * w * 4, w * 4).CopyTo(level.Slice(y * w * 4, w * 4));
    }

    // The two source pixels around the centre of pixel i of n (out of m) and the second one's weight in 256ths.
    static (int A, int B, int Weight) Tap(int i, int m, int n)
    {
        float at = Math.Max(0f, (i + 0.5f) * m / n - 0.5f);
        int a = Math.Min((int)at, m - 1);
        return (a, Math.Min(a + 1, m - 1), (int)((at - a) * 256 + 0.5f));
    }
}
