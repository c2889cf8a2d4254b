/*
 * Changes a UI graphic's colour by reading its Color, building a new value and assigning it back;
 * no state is kept here. The float methods pass channels on unclamped, while the methods ending in
 * 32 and the byte overloads go through ColorBytes, which works in whole steps of 1/255. ImageSet
 * forwards to these methods for images. A null graphic throws.
 */
using Tavrel.Engine;
using Tavrel.Game.presentation;

/// <summary>Reads and changes the colour of a UI graphic, channel by channel or whole.</summary>
public static class GraphicSet
{
    /// <summary>
    /// Repeated calls compound, because the product becomes the graphic's new colour.
    /// </summary>
    public static void Superposition(Graphic g, Color c) => g.Color = g.Color * c;
    public static void Superposition(Graphic g, float r, float gr, float b, float a) => Superposition(g, new Color(r, gr, b, a));

    public static void SetRed(Graphic g, float v) => g.Color = g.Color with { R = v };
    public static void SetGreen(Graphic g, float v) => g.Color = g.Color with { G = v };
    public static void SetBlue(Graphic g, float v) => g.Color = g.Color with { B = v };
    public static void SetAlpha(Graphic g, float v) => g.Color = g.Color with { A = v };

    public static float GetRed(Graphic g) => g.Color.R;
    public static float GetGreen(Graphic g) => g.Color.G;
    public static float GetBlue(Graphic g) => g.Color.B;
    public static float GetAlpha(Graphic g) => g.Color.A;

    /// <summary>
    /// Converts the whole colour to bytes and back, so the untouched channels are rounded too: an
    /// alpha of 0.5 becomes 127.5, rounds to 128 and returns as about 0.502.
    /// </summary>
    public static void SetRed32(Graphic g, byte v) => g.Color = (GetColor32(g) with { R = v }).ToColor();
    public static void SetGreen32(Graphic g, byte v) => g.Color = (GetColor32(g) with { G = v }).ToColor();
    public static void SetBlue32(Graphic g, byte v) => g.Color = (GetColor32(g) with { B = v }).ToColor();
    public static void SetAlpha32(Graphic g, byte v) => g.Color = (GetColor32(g) with { A = v }).ToColor();

    public static byte GetRed32(Graphic g) => GetColor32(g).R;
    public static byte GetGreen32(Graphic g) => GetColor32(g).G;
    public static byte GetBlue32(Graphic g) => GetColor32(g).B;
    public static byte GetAlpha32(Graphic g) => GetColor32(g).A;

    public static Color GetColor(Graphic g) => g.Color;
    public static ColorBytes GetColor32(Graphic g) => ColorBytes.From(g.Color);

    /// <summary>
    /// Builds a fresh array on each call, so editing it leaves the graphic alone.
    /// </summary>
    public static float[] GetRGBA(Graphic g) { var c = g.Color; return new[] { c.R, c.G, c.B, c.A }; }
    public static float[] GetRGB(Graphic g) { var c = g.Color; return new[] { c.R, c.G, c.B }; }
    public static byte[] GetRGBA32(Graphic g) { var c = GetColor32(g); return new[] { c.R, c.G, c.B, c.A }; }
    public static byte[] GetRGB32(Graphic g) { var c = GetColor32(g); return new[] { c.R, c.G, c.B }; }

    public static void SetColor(Graphic g, Color c) => g.Color = c;
    public static void SetColor(Graphic g, ColorBytes c) => g.Color = c.ToColor();

    /// <summary>Grey, fully opaque.</summary>
    public static void SetColor(Graphic g, float v) => g.Color = new Color(v, v, v, 1f);
    public static void SetColor(Graphic g, float r, float gr, float b) => g.Color = new Color(r, gr, b, 1f);
    public static void SetColor(Graphic g, float r, float gr, float b, float a) => g.Color = new Color(r, gr, b, a);

    /// <summary>Entries 0 to 3 as r, g, b, a; missing entries count 0, alpha included.</summary>
    public static void SetColor(Graphic g, float[]? rgba) =>
        g.Color = new Color(At(rgba, 0), At(rgba, 1), At(rgba, 2), At(rgba, 3));

    /// <summary>Grey from a byte, keeping the current alpha.</summary>
    public static void SetColor(Graphic g, byte v) => SetColor(g, v, v, v);
    /// <summary>
    /// The alpha is kept by way of its byte form, so it too is clamped and rounded.
    /// </summary>
    public static void SetColor(Graphic g, byte r, byte gr, byte b) => g.Color = new ColorBytes(r, gr, b, GetColor32(g).A).ToColor();
    public static void SetColor(Graphic g, byte r, byte gr, byte b, byte a) => g.Color = new ColorBytes(r, gr, b, a).ToColor();

    /// <summary>
    /// An array of 255 and 0 gives red 1 and the rest 0, so the graphic turns fully transparent.
    /// </summary>
    public static void SetColor(Graphic g, byte[]? rgba) =>
        g.Color = new ColorBytes(At(rgba, 0), At(rgba, 1), At(rgba, 2), At(rgba, 3)).ToColor();

    /// <summary>
    /// A null or short array yields the default, which is 0 for both float and byte; the callers
    /// read no further than index 3.
    /// </summary>
    static T At<T>(T[]? a, int i) where T : struct => a is not null && i < a.Length ? a[i] : default;
}
