/*
 * Paints the win screen's wheel, pointer, titles, multiplier badges and stop button in code.
 * Register stores the painters with SpriteLibrary, which runs one when its pixels are needed and
 * not on disk, then keeps the result under a key that includes the label and the painter's build.
 * Wheel, Pointer, Badge and Stop are plain painters, while Title builds one for each colour pair.
 * The words and numbers are labels kept beside the painter, so pictures that differ only in text
 * share their drawing code.
 */
using static Tavrel.Engine.ArtKit;

namespace Tavrel.Engine;

/// <summary>The win screen's pictures: the multiplier wheel and its pointer, the tier titles and multiplier badges.</summary>
internal static class SlotFrameworkArt
{
    /// <summary>Sector colours of the wheel, sector 0 at the top, then counter-clockwise.</summary>
    static readonly string[][] Sectors =
    {
        new[] { "#ff6b6b", "#b91c1c" },
        new[] { "#7cc4ff", "#1d4ed8" },
        new[] { "#8af5a0", "#15803d" },
        new[] { "#d8a8ff", "#7e22ce" },
        new[] { "#ffd27a", "#c2410c" },
        new[] { "#ff9bd2", "#be185d" },
    };

    public static void Register()
    {
        SpriteLibrary.RegisterBuiltIn("win_wheel", 512, 512, Wheel);
        SpriteLibrary.RegisterBuiltIn("wheel_pointer", 96, 128, Pointer);
        Title("win_title_big", "BIG WIN", "#ffe27a", "#e0780e");
        Title("win_title_mega", "MEGA WIN", "#ffb3e6", "#c0267e");
        Title("win_title_super", "SUPER WIN", "#a8e3ff", "#2563eb");
        Title("win_title_epic", "EPIC WIN", "#ffd1a1", "#b91c1c");
        // The name has an underscore where the text has a point: "win_multi_1_2" shows "x1.2".
        foreach (var (name, text) in new[] { ("10", "x10"), ("1_2", "x1.2"), ("1_5", "x1.5"), ("2", "x2"), ("5", "x5"), ("8", "x8") })
            SpriteLibrary.RegisterBuiltIn("win_multi_" + name, 256, 128, Badge, new SpriteLabel(text, Color.White, 84, C("#5a2a04")));
        SpriteLibrary.RegisterBuiltIn("btn_stop", 256, 256, Stop, new SpriteLabel("STOP", Color.White, 60, C("#5a0a0a")));
    }

    static void Wheel(PixelCanvas c)
    {
        const float cx = 256, cy = 256;
        c.Shadow(Shape.Circle(cx, cy, 246), 0, 8, 14, new Color(0, 0, 0, 0.55f));
        c.Fill(Shape.Circle(cx, cy, 248), Ink);
        c.Fill(Shape.Circle(cx, cy, 244), Gold);
        // Shows as a dark ring from radius 206, where the slices end, to 212, where the gold rim
        // begins.
        c.Fill(Shape.Circle(cx, cy, 212), C("#5a2a04"));
        for (int i = 0; i < 6; i++)
        {
            // Screen angles grow clockwise; sector i sits 60 degrees counter-clockwise of the one before.
            float mid = -90f - 60f * i;
            // Angles are in degrees with -90 at the top, as y grows downwards. Sector 0 runs from
            // -120 to -60 and sector 1, with mid at -150, from -180 to -120. Six slices of 60
            // degrees fill the circle, so a change to the number of Sectors must also change the
            // loop's limit and these angles.
            var slice = Shape.Pie(cx, cy, 206, mid - 30f, 60f);
            c.Fill(slice, Paint.Radial(C(Sectors[i][0]), C(Sectors[i][1])));
            c.Line(cx, cy, cx + 206 * MathF.Cos((mid - 30f) * MathF.PI / 180f), cy + 206 * MathF.Sin((mid - 30f) * MathF.PI / 180f), 6, Gold);
        }
        c.InnerGlow(Shape.Circle(cx, cy, 206), 26, new Color(0, 0, 0, 0.35f));
        for (int i = 0; i < 18; i++)
        {
            // 18 bulbs at 20 degrees close the circle, and an even count keeps the two colours
            // alternating where bulb 17 meets bulb 0.
            float a = i * 20f * MathF.PI / 180f;
            // 228 is halfway across the gold rim, between 212 and 244.
            float bx = cx + 228 * MathF.Cos(a), by = cy + 228 * MathF.Sin(a);
            c.Glow(Shape.Circle(bx, by, 6), 8, C("#fff3a0").WithAlpha(0.8f));
            c.Fill(Shape.Circle(bx, by, 7), i % 2 == 0 ? C("#fffbe0") : C("#ffcf3a"));
        }
        // The hub comes after the slices to cover the point where the dividing lines meet.
        c.Fill(Shape.Circle(cx, cy, 58), Ink);
        c.Fill(Shape.Circle(cx, cy, 54), Gold);
        c.Fill(Shape.Star(cx, cy, 38, 16, 5), C("#fff7c2"));
        c.Gloss(Shape.Circle(cx, cy, 244), 0.22f, 0.45f);
    }

    static void Pointer(PixelCanvas c)
    {
        // The tip at (48, 122) points down and is centred on the 96-unit width.
        var tip = Shape.Polygon(V(10, 14), V(86, 14), V(48, 122));
        c.Shadow(tip, 0, 5, 6, new Color(0, 0, 0, 0.5f));
        Body(c, tip, Gold, 6, 0.5f);
        c.Fill(Shape.Circle(48, 34, 12), C("#ff4d4d"));
    }

    /// <summary>
    /// The painter captures its two colours, which are not in the cache key themselves; the titles
    /// are told apart there by name and label, and edited colours get a new key through the
    /// module's build id.
    /// </summary>
    static void Title(string name, string text, string light, string dark) =>
        SpriteLibrary.RegisterBuiltIn(name, 640, 200, c =>
        {
            var ribbon = Shape.Rect(24, 40, 592, 128, 60);
            c.Glow(ribbon, 22, C(light).WithAlpha(0.6f));
            c.Fill(ribbon.Inset(-5), Ink);
            c.Fill(ribbon, Paint.Vertical(C(light), C(dark)));
            c.Stroke(ribbon.Inset(8), 4, C("#fff7c2").WithAlpha(0.7f));
            c.Gloss(ribbon, 0.45f);
            Sparkle(c, 60, 44, 26, C("#fffbe0"));
            Sparkle(c, 584, 158, 22, C("#fffbe0"));
        }, new SpriteLabel(text, Color.White, 104, C("#2b1204")));

    static void Badge(PixelCanvas c)
    {
        // Grown by 4 for the ink rim, the plate spans 4 to 252 by 6 to 122, inside the 256 by 128
        // canvas.
        var b = Shape.Rect(8, 10, 240, 108, 52);
        c.Shadow(b, 0, 5, 8, new Color(0, 0, 0, 0.5f));
        c.Fill(b.Inset(-4), Ink);
        c.Fill(b, Gold);
        c.Gloss(b, 0.5f);
    }

    static void Stop(PixelCanvas c)
    {
        c.Glow(Shape.Circle(128, 128, 110), 14, C("#ff7a6a").WithAlpha(0.45f));
        RoundButton(c, 128, 128, 122, C("#ff9a8a"), C("#b91c1c"));
    }
}
