/*
 * Registers and paints two overlays for the Slot1 reels. Frame draws the border, dividers and
 * studs around a 1250 by 720 opening of five 250-unit columns, and LongRun draws a glowing outline
 * sized for one column. Both paint from back to front.
 */
using static Tavrel.Engine.ArtKit;

namespace Tavrel.Engine;

/// <summary>The Slot1 reel frame (a gold border with column dividers) and the glowing column of a long run.</summary>
internal static class ReelFrameArt
{
    public static void Register()
    {
        SpriteLibrary.RegisterBuiltIn("slot1_reel_frame", 1290, 760, Frame);
        SpriteLibrary.RegisterBuiltIn("slot1_longrun", 274, 744, LongRun);
    }

    static void Frame(PixelCanvas c)
    {
        var outer = Shape.Rect(4, 4, 1282, 752, 34);
        var inner = Shape.Rect(20, 20, 1250, 720, 18);
        // Subtracting leaves a band 16 units wide with an open middle, so the fills below leave
        // the reel area unpainted.
        var border = outer.Subtract(inner);
        c.Shadow(border, 0, 6, 12, Shade);
        c.Fill(border.Inset(-2), Ink);
        c.Fill(border, Gold);
        c.Gloss(border, 0.45f);
        // Uses the opening, not the border, so the shade falls inward over the reels' edges.
        c.InnerGlow(inner, 14, new Color(0, 0, 0, 0.55f));
        for (int col = 1; col < 5; col++)
        {
            // Dividers are centred on the column boundaries at x 270, 520, 770 and 1020.
            float x = 20 + col * 250;
            var divider = Shape.Rect(x - 4, 20, 8, 720, 4);
            c.Fill(divider.Inset(-1.5f), Ink.WithAlpha(0.8f));
            c.Fill(divider, GoldDark);
        }
        foreach (var (x, y) in new[] { (20f, 20f), (1270f, 20f), (20f, 740f), (1270f, 740f) })
        {
            var stud = Shape.Circle(x, y, 13);
            c.Fill(stud.Inset(-2), Ink);
            c.Fill(stud, Paint.Radial(C("#fff7c2"), C("#ffcc33"), C("#a86a10")));
            c.Gloss(stud, 0.6f);
        }
    }

    static void LongRun(PixelCanvas c)
    {
        // The outline reaches seven units to either side of the rectangle's edge, so its inner
        // side is at 21, three units short of the tinted fill that starts at 24.
        var ring = Shape.Rect(14, 14, 246, 716, 20).Outline(14);
        // The wide orange halo goes under the narrow yellow one, so the light is hottest next to
        // the ring.
        c.Glow(ring, 16, C("#ff9a1a"));
        c.Glow(ring, 8, C("#ffe066"));
        c.Fill(ring, Paint.Vertical(C("#fff7c2"), C("#ffcc33"), C("#ff7a00"), C("#ffcc33"), C("#fff7c2")));
        c.Fill(Shape.Rect(24, 24, 226, 696, 14), Paint.Vertical(C("#ffb020").WithAlpha(0.4f), C("#ffb020").WithAlpha(0.1f), C("#ffb020").WithAlpha(0.4f)));
    }
}
