/*
 * Registers four 360 by 480 tiles with the sprite library and paints them. The game tiles hand a
 * colour pair and a scene callback to one shared painter, which lays frame and face, runs the
 * scene, then shades over it. The locked tile runs the same painter with an empty scene and covers
 * the result. Stamped sprites are fetched by name during painting, so they must be registered by
 * then.
 */
using static Tavrel.Engine.ArtKit;

namespace Tavrel.Engine;

/// <summary>Lobby tiles for the three games: a framed scene of each game's symbols.</summary>
internal static class TileArt
{
    const int W = 360, H = 480;

    public static void Register()
    {
        SpriteLibrary.RegisterBuiltIn("tile_slot1", W, H, c => Tile(c, "#e11d48", "#4c0519", Slot1));
        SpriteLibrary.RegisterBuiltIn("tile_book", W, H, c => Tile(c, "#d97706", "#3b1d04", Book));
        SpriteLibrary.RegisterBuiltIn("tile_morvanta", W, H, c => Tile(c, "#059669", "#022c22", Morvanta));
        SpriteLibrary.RegisterBuiltIn("tile_locked", W, H, Locked);
    }

    static void Tile(PixelCanvas c, string light, string dark, Action<PixelCanvas> scene)
    {
        var frame = Shape.Rect(8, 8, W - 16, H - 16, 44);
        c.Shadow(frame, 0, 6, 10, Shade);
        c.Fill(frame.Inset(-3), Ink);
        c.Fill(frame, Gold);
        var face = frame.Inset(10);
        c.Fill(face, Paint.Radial(C(light), C(dark), Color.Lerp(C(dark), Color.Black, 0.5f)), new RectF(-40, -20, W + 80, H + 60));
        // The highlight box is centred at y 188 (20 + 336 / 2), above the tile's middle at 240, so
        // the face looks lit from above.
        c.Fill(face, Paint.Radial(Color.White.WithAlpha(0.16f), Color.White.WithAlpha(0)), new RectF(0, 20, W, H * 0.7f));
        scene(c);
        // Comes after the scene so that the dark edge also falls on the stamped symbols.
        c.InnerGlow(face, 26, new Color(0, 0, 0, 0.5f));
        c.Gloss(frame, 0.22f, 0.35f);
    }

    /// <summary>Paints another built-in sprite into a square box of this one.</summary>
    static void Stamp(PixelCanvas c, string sprite, float x, float y, float size)
    {
        // The pixels are scaled to size by size whatever w and h are, so a source that is not
        // square comes out distorted.
        var pixels = SpriteLibrary.Get(sprite).GetPixels(out int w, out int h);
        c.DrawPixels(pixels, w, h, x, y, size, size);
    }

    static void Slot1(PixelCanvas c)
    {
        Rays(c, 180, 200, 260, 16, C("#ffe066").WithAlpha(0.22f));
        var strip = Shape.Rect(36, 150, 288, 120, 18);
        c.Fill(strip.Inset(-8), Gold);
        c.Fill(strip, Paint.Vertical(C("#d8cdea"), Color.White, C("#d8cdea")));
        Stamp(c, "symbol_cherry", 40, 158, 100);
        Stamp(c, "symbol_seven", 130, 150, 110);
        Stamp(c, "symbol_star", 222, 158, 100);
        Stamp(c, "symbol_lemon", 30, 300, 130);
        Stamp(c, "symbol_bell", 200, 290, 140);
        Stamp(c, "icon_coin", 150, 60, 64);
        Sparkle(c, 300, 110, 26, Color.White);
    }

    static void Book(PixelCanvas c)
    {
        Rays(c, 180, 220, 280, 14, C("#fff3a0").WithAlpha(0.3f));
        c.Fill(Shape.Polygon(V(40, 440), V(180, 250), V(320, 440)), Paint.Vertical(C("#fcd34d"), C("#b45309")), null, 0.55f);
        c.Glow(Shape.Circle(180, 220, 70), 60, C("#ffe066").WithAlpha(0.5f));
        Stamp(c, "symbol_book", 90, 120, 190);
        Stamp(c, "symbol_eagle", 20, 300, 130);
        Stamp(c, "symbol_egg", 220, 310, 120);
        Sparkle(c, 290, 90, 30, Color.White);
        Sparkle(c, 70, 110, 20, Color.White);
    }

    static void Morvanta(PixelCanvas c)
    {
        Rays(c, 180, 210, 270, 18, C("#a7f3d0").WithAlpha(0.2f));
        // Stamped first because the three smaller stamps cut into its box, x 60 to 300 and y 100
        // to 340.
        Stamp(c, "symbol_dragon", 60, 100, 240);
        Stamp(c, "symbol_ingot", 30, 320, 130);
        Stamp(c, "symbol_coin", 205, 330, 110);
        Stamp(c, "symbol_gong", 250, 60, 90);
        Sparkle(c, 70, 80, 24, Color.White);
    }

    static void Locked(PixelCanvas c)
    {
        Tile(c, "#52525b", "#18181b", _ => { });
        // Dims the finished tile, frame and gloss included; the lock is stamped afterwards to stay
        // bright, centred at 116 + 64 = 180 and 176 + 64 = 240.
        c.Fill(Shape.Rect(0, 0, W, H, 44), new Color(0, 0, 0, 0.25f));
        Stamp(c, "icon_lock", 116, 176, 128);
    }
}
