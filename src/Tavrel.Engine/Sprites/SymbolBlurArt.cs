using static Tavrel.Engine.ArtKit;

namespace Tavrel.Engine;

/// <summary>
/// Motion-blurred faces of the reel symbols ("symbol_cherry_blur" …), shown while a reel runs: the sharp
/// picture smeared along the reel's travel, a little faded.
/// </summary>
internal static class SymbolBlurArt
{
    const int S = 256;
    const int Radius = 22;

    static readonly (string Name, SpriteLabel? Label)[] Symbols =
    [
        ("bar", Text("BAR", "#ffe066", 84, "#3a1a00")), ("seven", null), ("bell", null), ("cherry", null),
        ("watermelon", null), ("grape", null), ("orange", null), ("lemon", null), ("apple", null),
        ("wild", Text("WILD", "#fff3a0", 72, "#4a0a5e")), ("scatter", Text("SCATTER", "#ffffff", 38, "#6b0f1a")),
        ("bonus", Text("BONUS", "#fff3a0", 50, "#5a0a0a")), ("dollar", Text("$", "#eaffd8", 104, "#0b3d12")),
    ];

    // The labels of the blurred faces are the sharp ones, faded like the picture.
    static SpriteLabel Text(string text, string color, float size, string outline) =>
        new(text, C(color).WithAlpha(0.55f), size, C(outline).WithAlpha(0.45f));

    public static void Register()
    {
        foreach (var (name, label) in Symbols)
        {
            string sharp = "symbol_" + name;
            SpriteLibrary.RegisterBuiltIn(sharp + "_blur", S, S, c => Draw(c, sharp), label);
        }
    }

    static void Draw(PixelCanvas c, string sharp)
    {
        var src = SpriteLibrary.Get(sharp);
        var pixels = src.GetPixels(out int w, out int h);
        if (pixels.Length < w * h * 4) return;
        // The smear is as long in units at every scale the sharp face was painted at.
        int radius = Math.Max(1, (int)MathF.Round(Radius * h / (float)src.Height));
        var blurred = SmearVertically(pixels, w, h, radius);
        c.DrawPixels(blurred, w, h, 0, 0, S, S, 0.9f);
    }

    /// <summary>A vertical box blur over premultiplied colour, so transparent edges do not darken.</summary>
    internal static byte[] SmearVertically(byte[] rgba, int w, int h, int radius)
    {
        var output = new byte[rgba.Length];
        int window = radius * 2 + 1;
        for (int x = 0; x < w; x++)
        {
            float r = 0, g = 0, b = 0, a = 0;
            for (int k = -radius; k <= radius; k++) Add(rgba, w, h, x, k, 1, ref r, ref g, ref b, ref a);
            for (int y = 0; y < h; y++)
            {
                int o = (y * w + x) * 4;
                float alpha = a / window;
                if (a > 0)
                {
                    output[o] = (byte)Math.Clamp(r / a, 0, 255);
                    output[o + 1] = (byte)Math.Clamp(g / a, 0, 255);
                    output[o + 2] = (byte)Math.Clamp(b / a, 0, 255);
                }
                output[o + 3] = (byte)Math.Clamp(alpha * 255, 0, 255);
                Add(rgba, w, h, x, y - radius, -1, ref r, ref g, ref b, ref a);
                Add(rgba, w, h, x, y + radius + 1, 1, ref r, ref g, ref b, ref a);
            }
        }
        return output;
    }

    static void Add(byte[] rgba, int w, int h, int x, int y, int sign, ref float r, ref float g, ref float b, ref float a)
    {
        if (y < 0 || y >= h) return;
        int o = (y * w + x) * 4;
        float al = rgba[o + 3] / 255f * sign;
        r += rgba[o] * al;
        g += rgba[o + 1] * al;
        b += rgba[o + 2] * al;
        a += al;
    }
}
