/*
 * Registers panels, reel frames, bars, tabs, particles and backgrounds, each as a name, a size and
 * a painter that draws in fixed pixel coordinates for that size. Short painters are written inline
 * in Register; longer ones are methods below it, some taking colours so that several sprites share
 * one drawing. A sprite that stretches also has borders, which must enclose its corners and
 * ornaments, so geometry and borders have to be changed together.
 */
using static Tavrel.Engine.ArtKit;

namespace Tavrel.Engine;

/// <summary>Panels, frames, bars, tabs, backgrounds and effects; most stretch by their borders.</summary>
internal static class FrameArt
{
    /// <summary>
    /// Takes the border ahead of the label, the reverse of RegisterBuiltIn, so the many stretchable
    /// sprites can pass it by position.
    /// </summary>
    static void Add(string name, int w, int h, Action<PixelCanvas> paint, SliceBorder? border = null, SpriteLabel? label = null) =>
        SpriteLibrary.RegisterBuiltIn(name, w, h, paint, label, border);

    public static void Register()
    {
        Add("white", 8, 8, c => c.Clear(Color.White));
        // The corners end at 10 + 46 = 56, and the inner shading also fits within the 80 kept
        // fixed, leaving a plain 96 by 96 middle to stretch.
        Add("panel_popup", 256, 256, c => Popup(c, "#3b1464", "#1a0833"), new SliceBorder(80, 80, 80, 80));
        Add("panel_blue", 256, 256, c => Popup(c, "#1e3a8a", "#0b1538"), new SliceBorder(80, 80, 80, 80));
        Add("panel_dark", 128, 128, Dark, new SliceBorder(44, 44, 44, 44));
        Add("panel_light", 128, 128, Light, new SliceBorder(44, 44, 44, 44));
        Add("panel_header", 512, 128, Header, new SliceBorder(80, 60, 80, 60));
        Add("reel_window", 256, 256, ReelWindow, new SliceBorder(72, 72, 72, 72));
        Add("reel_bg", 128, 256, ReelBackground, new SliceBorder(24, 24, 24, 24));
        Add("machine_cabinet", 512, 512, Cabinet, new SliceBorder(150, 150, 150, 150));
        // The track's ends finish at 2 + 22 = 24 and the fills' at 4 + 20 = 24, which matches
        // their borders. Top and bottom borders use up the full height of 48, so there is no
        // middle row to stretch. The fill is 2 pixels smaller on each side, so the track shows
        // around it.
        Add("progress_track", 256, 48, c => { var t = Shape.Rect(2, 2, 252, 44, 22); c.Fill(t, Paint.Vertical(C("#0a0414"), C("#2a1640"))); c.InnerGlow(t, 10, new Color(0, 0, 0, 0.7f)); c.Stroke(t.Inset(1), 2.5f, C("#a87a2a")); }, new SliceBorder(24, 24, 24, 24));
        Add("progress_fill", 256, 48, c => { var f = Shape.Rect(4, 4, 248, 40, 20); c.Fill(f, Paint.Vertical(C("#fff59a"), C("#ffc21a"), C("#e07a00"))); c.Gloss(f, 0.6f); }, new SliceBorder(24, 24, 24, 24));
        Add("progress_fill_green", 256, 48, c => { var f = Shape.Rect(4, 4, 248, 40, 20); c.Fill(f, Paint.Vertical(C("#b8ff9a"), C("#3ccf4a"), C("#128a2a"))); c.Gloss(f, 0.6f); }, new SliceBorder(24, 24, 24, 24));
        // The borders run left, top, right, bottom: 44 covers the rounded top corners, which end
        // at y = 42, while the straight foot needs only 20.
        Add("tab_on", 256, 96, c => Tab(c, "#ffe27a", "#e09a1e", "#7a4208"), new SliceBorder(44, 44, 44, 20));
        Add("tab_off", 256, 96, c => Tab(c, "#5b3a8a", "#2a1650", "#120726"), new SliceBorder(44, 44, 44, 20));
        Add("tile_bg", 256, 320, TileBackground, new SliceBorder(56, 56, 56, 56));
        // The ends are half circles that meet at y = 40, so borders of 38 leave 4 nearly straight
        // rows in the middle to stretch.
        Add("toast_bg", 256, 80, c => { var t = Shape.Rect(4, 4, 248, 72, 36); c.Fill(t, new Color(0.04f, 0.02f, 0.08f, 0.82f)); c.Stroke(t.Inset(1.5f), 2, C("#ffd34d").WithAlpha(0.7f)); }, new SliceBorder(40, 38, 40, 38));
        Add("veil_spinner", 128, 128, Spinner);
        Add("particle_star", 64, 64, c => Sparkle(c, 32, 32, 30, C("#fffbe0")));
        Add("particle_sparkle", 32, 32, c => { c.Glow(Shape.Circle(16, 16, 3), 12, C("#fff3a0").WithAlpha(0.9f)); c.Fill(Shape.Star(16, 16, 15, 2.5f, 4), Color.White); });
        Add("particle_coin", 64, 64, c => Coin(c, 32, 32, 28, false));
        Add("glow", 128, 128, c => c.Fill(Shape.Circle(64, 64, 64), Paint.Radial(Color.White, Color.White.WithAlpha(0.45f), Color.White.WithAlpha(0.1f), Color.White.WithAlpha(0))));
        Add("light_rays", 256, 256, c => Rays(c, 128, 128, 128, 16, Color.White.WithAlpha(0.55f)));
        // The ends use the same hue at zero alpha, so the line fades out without shifting towards
        // another colour.
        Add("line_highlight", 256, 32, c => c.Fill(Shape.Rect(0, 8, 256, 16, 8), Paint.Horizontal(C("#ffe066").WithAlpha(0), C("#fff7c2"), C("#ffe066").WithAlpha(0))));
        Add("win_banner", 512, 160, WinBanner, new SliceBorder(120, 70, 120, 70));
        // The backgrounds are a quarter of the 1080 by 1920 reference canvas in each direction, so
        // they keep its proportions.
        Add("bg_lobby", 270, 480, c => Background(c, "#4c1d95", "#1e0b3d", "#0a0416"));
        Add("bg_slot1", 270, 480, c => Background(c, "#9f1239", "#3b0a1c", "#12030a"));
        Add("bg_book", 270, 480, c => Background(c, "#b45309", "#451a03", "#140802"));
        Add("bg_morvanta", 270, 480, c => Background(c, "#047857", "#052e22", "#02120c"));
    }

    static void Popup(PixelCanvas c, string top, string bottom)
    {
        var outer = Shape.Rect(10, 8, 236, 236, 46);
        c.Shadow(outer, 0, 6, 10, new Color(0, 0, 0, 0.55f));
        c.Fill(outer.Inset(-2), Ink);
        c.Fill(outer, Gold);
        var inner = outer.Inset(12);
        // Grown by 2 under the inner panel, this leaves a thin dark seam between the panel and the
        // gold, whose visible rim is then 10 wide.
        c.Fill(inner.Inset(-2), C("#5a2a04"));
        c.Fill(inner, Paint.Vertical(C(top), C(bottom)));
        c.InnerGlow(inner, 22, new Color(0, 0, 0, 0.55f));
        c.Stroke(inner.Inset(8), 2, C("#ffd34d").WithAlpha(0.45f));
        c.Gloss(outer, 0.25f, 0.3f);
    }

    static void Dark(PixelCanvas c)
    {
        var p = Shape.Rect(4, 4, 120, 120, 28);
        c.Fill(p, Paint.Vertical(new Color(0.12f, 0.06f, 0.2f, 0.92f), new Color(0.05f, 0.02f, 0.1f, 0.92f)));
        c.Stroke(p.Inset(1.5f), 2.5f, Color.White.WithAlpha(0.16f));
    }

    static void Light(PixelCanvas c)
    {
        var p = Shape.Rect(4, 4, 120, 120, 28);
        c.Shadow(p, 0, 3, 5, new Color(0, 0, 0, 0.35f));
        c.Fill(p, Paint.Vertical(C("#fffaf0"), C("#f0e2c4")));
        c.Stroke(p.Inset(2), 3, C("#d9a441"));
    }

    static void Header(PixelCanvas c)
    {
        var ribbon = Shape.Rect(8, 10, 496, 100, 34);
        c.Shadow(ribbon, 0, 6, 10, Shade);
        c.Fill(ribbon.Inset(-3), Ink);
        c.Fill(ribbon, Gold);
        var face = ribbon.Inset(9);
        c.Fill(face, Paint.Vertical(C("#ff5a6e"), C("#c8102e"), C("#6b0012")));
        c.Gloss(face, 0.45f);
    }

    static void ReelWindow(PixelCanvas c)
    {
        var outer = Shape.Rect(4, 4, 248, 248, 40);
        var hole = Shape.Rect(40, 40, 176, 176, 14);
        // Cutting the hole out of the shape, rather than painting over it, keeps the middle
        // transparent so that what lies behind the frame can show through.
        var frame = outer.Subtract(hole);
        c.Shadow(frame, 0, 5, 8, Shade);
        c.Fill(frame.Inset(-2), Ink);
        c.Fill(frame, Gold);
        c.Stroke(outer.Inset(14), 3, C("#fff3b0").WithAlpha(0.7f));
        c.Stroke(hole.Inset(-6), 5, C("#7a4208"));
        // Shades only a band from 2 pixels outside the hole's edge to 14 inside it, so the opening
        // looks sunken while its centre stays clear.
        c.Fill(hole.Inset(-2).Subtract(hole.Inset(14)), Paint.Vertical(new Color(0, 0, 0, 0.55f), new Color(0, 0, 0, 0.25f)), null, 0.7f);
        c.Gloss(outer, 0.3f, 0.25f);
    }

    static void ReelBackground(PixelCanvas c)
    {
        var col = Shape.Rect(0, 0, 128, 256, 18);
        // The stops mirror each other, dark at both ends and white in the middle, which makes the
        // flat strip look like a drum.
        c.Fill(col, Paint.Vertical(C("#cfc3e8"), C("#fbf8ff"), C("#ffffff"), C("#fbf8ff"), C("#cfc3e8")));
        c.InnerGlow(col, 16, C("#3b1464").WithAlpha(0.35f));
    }

    static void Cabinet(PixelCanvas c)
    {
        var outer = Shape.Rect(6, 6, 500, 500, 70);
        var hole = Shape.Rect(120, 120, 272, 272, 24);
        var frame = outer.Subtract(hole);
        c.Shadow(frame, 0, 8, 12, Shade);
        c.Fill(frame.Inset(-3), Ink);
        c.Fill(frame, Gold);
        // The red body stays 18 pixels away from the outer edge and from the hole, which leaves a
        // gold rim along both.
        var body = outer.Inset(18).Subtract(hole.Inset(-18));
        c.Fill(body, Paint.Vertical(C("#b3123a"), C("#6b0a24"), C("#3a0414")));
        c.InnerGlow(outer.Inset(18), 26, new Color(0, 0, 0, 0.5f));
        c.Stroke(outer.Inset(44), 3, C("#ffd34d").WithAlpha(0.6f));
        c.Stroke(hole.Inset(-44), 3, C("#ffd34d").WithAlpha(0.6f));
        // The lamps sit where the sides of the inner gold line would meet, 44 pixels outside the
        // hole (120 - 44 = 76). With their glow they reach to about 108, inside the 150 border, so
        // stretching does not distort them.
        foreach (var (x, y) in new[] { (76f, 76f), (436f, 76f), (76f, 436f), (436f, 436f) })
        {
            c.Glow(Shape.Circle(x, y, 12), 20, C("#fff3a0").WithAlpha(0.7f));
            c.FillCircle(x, y, 12, Paint.Radial(Color.White, C("#ffe066"), C("#f59e0b")));
        }
        c.Gloss(outer, 0.25f, 0.2f);
    }

    static void Tab(PixelCanvas c, string top, string bottom, string rim)
    {
        // The shape runs down to y = 126 on a canvas 96 high, so its bottom edge is cut off and
        // the tab looks open where it meets its page.
        var tab = Shape.Rect(4, 6, 248, 120, 36);
        c.Fill(tab.Inset(-2), C(rim));
        // The box given with the paint covers only the visible part, y from 6 to 96, so the
        // gradient reaches its last colour at the canvas edge and not below it.
        c.Fill(tab, Paint.Vertical(C(top), C(bottom)), new RectF(0, 6, 256, 90));
        c.Gloss(tab, 0.35f, 0.35f);
    }

    static void TileBackground(PixelCanvas c)
    {
        var t = Shape.Rect(6, 6, 244, 308, 40);
        c.Shadow(t, 0, 5, 8, Shade);
        c.Fill(t.Inset(-2), Ink);
        c.Fill(t, Paint.Vertical(C("#ffe27a"), C("#b9731a")));
        var face = t.Inset(7);
        c.Fill(face, Paint.Vertical(C("#5b21b6"), C("#2e1065"), C("#14052e")));
        c.InnerGlow(face, 18, new Color(0, 0, 0, 0.45f));
    }

    static void Spinner(PixelCanvas c)
    {
        for (int i = 0; i < 12; i++)
        {
            // Subtracting a quarter turn puts dot 0 at the top; the others follow clockwise, 30
            // degrees apart.
            float a = i * MathF.Tau / 12 - MathF.PI / 2;
            // Alpha climbs from 0.15 at dot 0 to 1 at dot 11 while the radius grows from 6 to 10,
            // forming a tail. The largest dot reaches 46 + 10 = 56 from the centre, inside the
            // half width of 64.
            float alpha = 0.15f + 0.85f * i / 11f;
            c.FillCircle(64 + MathF.Cos(a) * 46, 64 + MathF.Sin(a) * 46, 6 + 4 * i / 11f, Color.White.WithAlpha(alpha));
        }
    }

    static void WinBanner(PixelCanvas c)
    {
        // The rays go first so the plate covers their centre and only the outer parts show.
        Rays(c, 256, 80, 250, 18, C("#ffe066").WithAlpha(0.35f));
        var plate = Shape.Rect(20, 28, 472, 104, 52);
        c.Shadow(plate, 0, 6, 10, Shade);
        c.Fill(plate.Inset(-3), Ink);
        c.Fill(plate, Gold);
        var face = plate.Inset(10);
        c.Fill(face, Paint.Vertical(C("#a21caf"), C("#581c87"), C("#2e1065")));
        c.Gloss(plate, 0.4f);
    }

    static void Background(PixelCanvas c, string centre, string mid, string edge)
    {
        // The paint box is larger than the canvas and centred on (135, 180), so the bright spot
        // sits above the middle and the edge colour is reached mainly towards the bottom.
        c.Fill(Shape.Rect(0, 0, c.Width, c.Height), Paint.Radial(C(centre), C(mid), C(edge)), new RectF(-90, -40, 450, 440));
        Rays(c, 135, 150, 380, 20, Color.White.WithAlpha(0.05f));
        for (int i = 0; i < 40; i++)
        {
            // The hashed text depends on i alone, not on the colours, so the backgrounds share one
            // star pattern.
            uint h = SpriteLibrary.Hash("bg" + i);
            // Different bits of the hash give the place and size: h = 1000000 gives x = 190, y =
            // 1953 % 480 = 33 and r = 0.8. The remainders are tied to the 270 by 480 canvas, and r
            // can be 0.8, 1.4 or 2.
            float x = h % 270, y = (h >> 9) % 480, r = 0.8f + (h >> 20) % 3 * 0.6f;
            c.Glow(Shape.Circle(x, y, r * 0.5f), r * 2.5f, Color.White.WithAlpha(0.35f));
        }
    }
}
