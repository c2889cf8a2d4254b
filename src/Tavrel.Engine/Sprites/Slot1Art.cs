/*
 * Draws the fruit game's boxes, light band, plates and badges from shapes in code. Register only
 * hands SpriteLibrary a name, a size, a painter and sometimes a label; the painter runs later,
 * when pixels are needed and the disk cache has none, possibly on a worker thread. So the painters
 * keep no state and draw only on the canvas they get, in units of the registered size. Later draws
 * cover earlier ones, so their order is part of each picture.
 */
using static Tavrel.Engine.ArtKit;

namespace Tavrel.Engine;

/// <summary>Pictures of the fruit game's own screens: the bonus boxes, the free-spin numbers and the offer badge.</summary>
internal static class Slot1Art
{
    public static void Register()
    {
        SpriteLibrary.RegisterBuiltIn("s1_box_closed", 256, 256, BoxClosed);
        SpriteLibrary.RegisterBuiltIn("s1_box_open", 256, 256, BoxOpen);
        SpriteLibrary.RegisterBuiltIn("s1_box_light", 96, 256, Light);
        // One painter serves the three plates, as the number is only in the label; the name and
        // label both go into the cache key, so the plates keep separate files.
        foreach (var n in new[] { "5", "10", "20" })
            SpriteLibrary.RegisterBuiltIn("s1_free_" + n, 420, 300, FreeNumber, new SpriteLabel(n, C("#fff7c2"), 230, C("#7a1020")));
        SpriteLibrary.RegisterBuiltIn("s1_free_banner", 900, 220, FreeBanner, new SpriteLabel("FREE SPINS", Color.White, 120, C("#4a0a5e")));
        SpriteLibrary.RegisterBuiltIn("s1_badge", 256, 256, Badge);
        SpriteLibrary.RegisterBuiltIn("s1_badge_x2", 160, 96, X2, new SpriteLabel("x2", Color.White, 72, C("#7a1020")));
    }

    static Paint Red => Paint.Vertical(C("#ff7a8a"), C("#e0203a"), C("#8a0a1e"));

    static void BoxClosed(PixelCanvas c)
    {
        c.Glow(Shape.Rect(28, 70, 200, 160, 18), 16, C("#ffe27a").WithAlpha(0.45f));
        var body = Shape.Rect(34, 104, 188, 128, 14);
        Body(c, body, Red, 7, 0.3f);
        // The lid reaches down to y 118 and the body starts at 104, so painting the lid second
        // hides the body's top edge.
        var lid = Shape.Rect(22, 70, 212, 48, 14);
        Body(c, lid, Paint.Vertical(C("#ff9aa6"), C("#e8304a"), C("#a0102a")), 7, 0.45f);
        c.Fill(Shape.Rect(112, 70, 32, 162), Gold);
        c.Fill(Shape.Rect(34, 150, 188, 24), Gold);
        // -25 and 205 (180 + 25) tilt the two loops equally to either side of x 128; the knot
        // painted next covers their middle.
        foreach (float a in new[] { 205f, -25f })
            Body(c, Leaf(128, 66, 78, 42, a), Gold, 6, 0.35f, null, false);
        c.FillCircle(128, 66, 16, GoldDark);
        Sparkle(c, 206, 92, 18, C("#fffbe0"));
        Sparkle(c, 52, 204, 12, C("#fffbe0"));
    }

    static void BoxOpen(PixelCanvas c)
    {
        c.Glow(Shape.Circle(128, 110, 96), 40, C("#fff3a0").WithAlpha(0.8f));
        Rays(c, 128, 108, 126, 12, C("#ffe27a").WithAlpha(0.5f));
        // Left edge, width and bottom (120 + 112 = 232) match the body in BoxClosed (104 + 128),
        // so the box stays put when one picture replaces the other.
        var body = Shape.Rect(34, 120, 188, 112, 14);
        Body(c, body, Red, 7, 0.25f);
        c.Fill(Shape.Rect(112, 120, 32, 112), Gold);
        var inside = Shape.Rect(40, 112, 176, 26, 10);
        c.Fill(inside, C("#3a0610"));
        // The pivot (128, 42) is the lid's own centre, so it tilts without shifting.
        var lid = Shape.Rect(30, 22, 196, 40, 14).Rotate(-18, 128, 42);
        Body(c, lid, Paint.Vertical(C("#ff9aa6"), C("#e8304a"), C("#a0102a")), 6, 0.4f);
        foreach (var (x, y) in new[] { (96f, 104f), (128f, 94f), (160f, 106f) }) Coin(c, x, y, 24);
    }

    static void Light(PixelCanvas c)
    {
        var band = Shape.Polygon(V(40, 0), V(96, 0), V(56, 256), V(0, 256));
        c.Glow(band, 18, Color.White.WithAlpha(0.35f));
        c.Fill(band, Paint.Horizontal(Color.White.WithAlpha(0f), Color.White.WithAlpha(0.75f), Color.White.WithAlpha(0f)));
    }

    static void FreeNumber(PixelCanvas c)
    {
        var plate = Shape.Star(210, 150, 150, 112, 12);
        c.Glow(plate, 24, C("#ff6bd5").WithAlpha(0.6f));
        c.Fill(plate.Inset(-6), Ink);
        c.Fill(plate, Paint.Radial(C("#ffd0f0"), C("#c026d3")));
        c.Gloss(plate, 0.35f);
    }

    static void FreeBanner(PixelCanvas c)
    {
        // The radius is half the height, which makes the ends full half circles; change both
        // together.
        var ribbon = Shape.Rect(30, 40, 840, 140, 70);
        c.Glow(ribbon, 24, C("#c084fc").WithAlpha(0.6f));
        c.Fill(ribbon.Inset(-6), Ink);
        c.Fill(ribbon, Paint.Vertical(C("#f0abfc"), C("#a21caf"), C("#701a75")));
        c.Stroke(ribbon.Inset(10), 5, C("#fff7c2").WithAlpha(0.8f));
        c.Gloss(ribbon, 0.45f);
        Sparkle(c, 70, 44, 30, C("#fffbe0"));
        Sparkle(c, 830, 176, 26, C("#fffbe0"));
    }

    static void Badge(PixelCanvas c)
    {
        var disc = Shape.Circle(128, 128, 112);
        c.Glow(disc, 14, C("#ffe27a").WithAlpha(0.6f));
        c.Fill(disc.Inset(-6), Ink);
        c.Fill(disc, Gold);
        // Radius 92 over the gold disc's 112 leaves a gold ring 20 units wide.
        c.Fill(Shape.Circle(128, 128, 92), Paint.Radial(C("#a855f7"), C("#3b0764")));
        Rays(c, 128, 128, 90, 10, C("#e9d5ff").WithAlpha(0.25f));
        c.Gloss(disc, 0.3f);
    }

    static void X2(PixelCanvas c)
    {
        var b = Shape.Rect(6, 8, 148, 80, 36);
        c.Fill(b.Inset(-4), Ink);
        c.Fill(b, Paint.Vertical(C("#ffe27a"), C("#f59e0b")));
        c.Gloss(b, 0.5f);
    }
}
