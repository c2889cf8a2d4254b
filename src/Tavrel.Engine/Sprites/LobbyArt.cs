/*
 * Registers the lobby's sprites with SpriteLibrary, each with its canvas size and painter. The two
 * buttons paint a round base first and then a white symbol through Glyph, whose outline comes from
 * House or Bubble. The other painters draw straight onto their canvas, back to front, using
 * ArtKit's helpers and colours.
 */
using static Tavrel.Engine.ArtKit;

namespace Tavrel.Engine;

/// <summary>The lobby's own pieces: home and feedback buttons, the first-play pointer and the fragment gem.</summary>
internal static class LobbyArt
{
    public static void Register()
    {
        SpriteLibrary.RegisterBuiltIn("btn_home", 128, 128, c => { RoundButton(c, 64, 64, 62, C("#ffd27a"), C("#d9770a")); Glyph(c, House()); });
        SpriteLibrary.RegisterBuiltIn("btn_feedback", 128, 128, c => { RoundButton(c, 64, 64, 62, C("#a7f3d0"), C("#0f9a6a")); Glyph(c, Bubble()); });
        SpriteLibrary.RegisterBuiltIn("icon_pointer", 128, 160, Pointer);
        SpriteLibrary.RegisterBuiltIn("icon_fragment", 128, 128, c => Gem(c, 64, 64, 96, 112, C("#e9d5ff"), C("#a855f7"), C("#4c1d95")));
        SpriteLibrary.RegisterBuiltIn("panel_balance", 256, 96, Balance, null, new SliceBorder(48, 40, 48, 40));
    }

    static void Glyph(PixelCanvas c, Shape s)
    {
        // The dark halo sits two units lower and is painted first, so it shows as a soft shadow
        // around the symbol's lower edge.
        c.Glow(s.Offset(0, 2), 4, new Color(0, 0, 0, 0.35f));
        c.Fill(s, Paint.Vertical(Color.White, C("#eef2f8")));
    }

    static Shape House() =>
        Shape.Polygon(V(64, 28), V(100, 62), V(90, 62), V(90, 98), V(72, 98), V(72, 76), V(56, 76), V(56, 98), V(38, 98), V(38, 62), V(28, 62));

    /// <summary>
    /// The three dots are holes cut from the region, so the button beneath shows through them.
    /// </summary>
    static Shape Bubble() =>
        Shape.Rect(26, 32, 76, 52, 16).Union(Shape.Polygon(V(44, 80), V(60, 80), V(40, 100)))
            .Subtract(Shape.Circle(46, 58, 6)).Subtract(Shape.Circle(64, 58, 6)).Subtract(Shape.Circle(82, 58, 6));

    // A pointing hand's stand-in: a bold arrow pointing down at the tile.
    static void Pointer(PixelCanvas c)
    {
        c.Glow(Shape.Circle(64, 96, 40), 30, C("#fff3a0").WithAlpha(0.6f));
        var arrow = Shape.Polygon(V(44, 8), V(84, 8), V(84, 80), V(112, 80), V(64, 148), V(16, 80), V(44, 80));
        Body(c, arrow, Gold, 7, 0.55f);
    }

    static void Balance(PixelCanvas c)
    {
        var box = Shape.Rect(4, 6, 248, 84, 40);
        // Grown by three units and painted before the box, which covers all but a thin gold rim.
        c.Fill(box.Inset(-3), C("#ffd34d").WithAlpha(0.85f));
        c.Fill(box, Paint.Vertical(C("#12061f"), C("#2b1245"), C("#12061f")));
        c.InnerGlow(box, 12, new Color(0, 0, 0, 0.6f));
    }
}
