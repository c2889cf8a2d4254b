/*
 * Registers four overlay sprites and paints them from plain shapes. Each painter works on its own
 * canvas with coordinates fixed for the size given at registration, so changing a size means
 * changing its numbers too. Glows go down first and white highlights last.
 */
using static Tavrel.Engine.ArtKit;

namespace Tavrel.Engine;

/// <summary>The win display's pieces for one reel cell: a flashing frame, a soft glow frame, a sparkle and a light band.</summary>
internal static class WinCellArt
{
    public static void Register()
    {
        SpriteLibrary.RegisterBuiltIn("slot1_cell_frame", 260, 260, Frame);
        SpriteLibrary.RegisterBuiltIn("slot1_cell_glow", 280, 280, Glow);
        SpriteLibrary.RegisterBuiltIn("slot1_star", 64, 64, Star);
        SpriteLibrary.RegisterBuiltIn("slot1_light", 140, 300, Light);
    }

    static void Frame(PixelCanvas c)
    {
        var outer = Shape.Rect(10, 10, 240, 240, 26);
        // Cutting the inner rectangle out leaves a band 14 units wide (24 - 10) and keeps the
        // middle clear for the symbol.
        var band = outer.Subtract(Shape.Rect(24, 24, 212, 212, 16));
        c.Glow(band, 10, C("#ffe066").WithAlpha(0.9f));
        c.Fill(band.Inset(-2), Ink);
        c.Fill(band, Gold);
        c.Gloss(band, 0.5f);
        foreach (var (x, y) in new[] { (22f, 22f), (238f, 22f), (22f, 238f), (238f, 238f) })
        {
            c.Glow(Shape.Circle(x, y, 4), 10, C("#fff7c2"));
            c.Fill(Shape.Star(x, y, 15, 4, 4), Color.White);
        }
    }

    static void Glow(PixelCanvas c)
    {
        var ring = Shape.Rect(22, 22, 236, 236, 28).Outline(12);
        c.Glow(ring, 20, C("#ffb020"));
        c.Fill(ring, Paint.Vertical(C("#fff7c2"), C("#ffcc33"), C("#ff9a1a")));
        // Follows the same path as the 12 unit ring, so it forms a white core with 4.5 units of
        // colour on either side.
        c.Fill(Shape.Rect(22, 22, 236, 236, 28).Outline(3), Color.White.WithAlpha(0.9f));
    }

    static void Star(PixelCanvas c)
    {
        c.Glow(Shape.Circle(32, 32, 5), 18, C("#fff3a0").WithAlpha(0.9f));
        c.Fill(Shape.Star(32, 32, 30, 4, 4), Color.White);
        c.Fill(Shape.Star(32, 32, 16, 3, 4, 45), Color.White.WithAlpha(0.8f));
    }

    // A slanted band of light, brightest in its middle, that sweeps across a landed symbol.
    static void Light(PixelCanvas c)
    {
        // Turns about the canvas centre (70, 150). The 40 units of extra length at both ends keep
        // the slanted ends off the canvas; the thin band shares the pivot and so stays parallel.
        var band = Shape.Rect(45, -40, 50, 380).Rotate(18, 70, 150);
        c.Fill(band, Paint.Horizontal(Color.White.WithAlpha(0), Color.White.WithAlpha(0.75f), Color.White.WithAlpha(0)));
        var thin = Shape.Rect(100, -40, 12, 380).Rotate(18, 70, 150);
        c.Fill(thin, Paint.Horizontal(Color.White.WithAlpha(0), Color.White.WithAlpha(0.5f), Color.White.WithAlpha(0)));
    }
}
