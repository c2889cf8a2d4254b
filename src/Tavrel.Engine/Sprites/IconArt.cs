/*
 * Registers a set of built-in icons by giving SpriteLibrary a name, a size, a painter and
 * sometimes a text label for each. Register is the entry point: it goes through Add, which fixes
 * the name prefix and the square size, and passes either a lambda or one of the private painters
 * below. A painter builds Shape values in canvas units, then lays them on the PixelCanvas from
 * back to front, so the order of calls inside it decides what covers what. The painters share no
 * changing state, only constants and the helpers and colours of ArtKit.
 */
using static Tavrel.Engine.ArtKit;

namespace Tavrel.Engine;

/// <summary>Small pictures for counters, rewards and the lobby, 128 pixels square.</summary>
internal static class IconArt
{
    const int S = 128;

    /// <summary>
    /// Callers pass the bare name, so "coin" is registered as "icon_coin"; painters rely on S for
    /// both sides, since their coordinates are written for a 128-unit square.
    /// </summary>
    static void Add(string name, Action<PixelCanvas> paint, SpriteLabel? label = null) =>
        SpriteLibrary.RegisterBuiltIn("icon_" + name, S, S, paint, label);

    public static void Register()
    {
        Add("coin", c => Coin(c, 64, 64, 54));
        Add("coins", Coins);
        Add("cash", Cash, new SpriteLabel("$", C("#eaffd8"), 54, C("#0b3d12")));
        Add("gem", c => Gem(c, 64, 66, 108, 96, C("#bbf7d0"), C("#22c55e"), C("#14532d")));
        Add("ruby", c => Gem(c, 64, 66, 108, 96, C("#fecaca"), C("#ef4444"), C("#7f1d1d")));
        Add("lock", Lock);
        Add("gift", Gift);
        Add("wheel", Wheel);
        Add("chest", Chest);
        Add("cat", Cat);
        Add("balloon", Balloon);
        Add("star", c => { var s = Shape.Star(64, 68, 58, 25); Body(c, s, Gold, 5, 0.5f); });
        Add("heart", c => { var h = Shape.Heart(64, 66, 108); Body(c, h, Paint.Vertical(C("#ff7a8a"), C("#e11d48"), C("#881337")), 5, 0.5f); });
        // The tick is one open line of three points, 20 units thick, so its elbow and both ends
        // come out round.
        Add("check", c => Body(c, Shape.Polyline(new[] { V(24, 66), V(52, 94), V(104, 34) }, 20), Paint.Vertical(C("#86efac"), C("#16a34a")), 6, 0.3f));
        Add("clock", Clock);
        Add("ad", Ad, new SpriteLabel("AD", Color.White, 40, C("#1e3a8a")));
    }

    static void Coins(PixelCanvas c)
    {
        for (int i = 0; i < 4; i++)
        {
            // Centres climb 14 units a step, at y 100, 86, 72 and 58, and each disc is painted
            // over the one beneath, so the stack reads from the bottom up.
            var disc = Shape.Ellipse(50, 100 - i * 14, 38, 14);
            c.Fill(disc.Inset(-3), Ink);
            c.Fill(disc, Paint.Vertical(C("#ffe27a"), C("#c9801a")));
        }
        Coin(c, 84, 62, 38);
    }

    static void Cash(PixelCanvas c)
    {
        for (int i = 0; i < 3; i++)
        {
            // The three bills sit at y 30, 40 and 50 and are turned by -8, -2 and 4 degrees about
            // the canvas centre, which fans them out with the last one on top.
            var bill = Shape.Rect(12, 30 + i * 10, 104, 58, 8).Rotate(-8 + i * 6, 64, 64);
            Body(c, bill, Paint.Vertical(C("#b7f5a8"), C("#4fb85e"), C("#2f8a3a")), 4, i == 2 ? 0.35f : 0, C("#0b3d12"), i == 0);
        }
        c.Fill(Shape.Ellipse(64, 70, 22, 22), Paint.Radial(C("#e8ffe0"), C("#8ee08a")));
    }

    static void Lock(PixelCanvas c)
    {
        // The ring's band runs 20 to 32 units from its centre, so its sides span x 32 to 44 and 84
        // to 96. Cutting it at y 56 leaves the arch, and the two legs continue exactly those spans
        // down to y 64, behind the body that starts at y 58.
        var shackle = Shape.Ring(64, 52, 26, 12).Intersect(Shape.Rect(0, 0, S, 56)).Union(Shape.Rect(32, 50, 12, 14)).Union(Shape.Rect(84, 50, 12, 14));
        Body(c, shackle, Silver, 5, 0.3f);
        var body = Shape.Rect(22, 58, 84, 60, 12);
        Body(c, body, Gold, 6, 0.5f);
        c.FillCircle(64, 82, 9, Ink);
        c.Fill(Shape.Polygon(V(59, 84), V(69, 84), V(72, 104), V(56, 104)), Ink);
    }

    static void Gift(PixelCanvas c)
    {
        var box = Shape.Rect(18, 54, 92, 64, 6);
        Body(c, box, Paint.Vertical(C("#f87171"), C("#dc2626"), C("#991b1b")), 5, 0.3f);
        var lid = Shape.Rect(12, 40, 104, 22, 6);
        Body(c, lid, Paint.Vertical(C("#fca5a5"), C("#ef4444")), 5, 0.4f);
        // Painted after box and lid so that one ribbon crosses both, from the lid's top at y 40 to
        // the box's foot at y 118.
        c.Fill(Shape.Rect(56, 40, 16, 78), Gold);
        foreach (float a in new[] { 200f, -20f })
            Body(c, Leaf(64, 38, 40, 22, a), Gold, 4, 0.3f, null, false);
        c.FillCircle(64, 38, 8, GoldDark);
    }

    static void Wheel(PixelCanvas c)
    {
        var rim = Shape.Circle(64, 66, 56);
        Body(c, rim, Gold, 5, 0);
        string[] colors = { "#ef4444", "#facc15", "#22c55e", "#3b82f6", "#a855f7", "#f97316", "#ec4899", "#14b8a6" };
        // Slices start at the top (-90 degrees) and go clockwise. Passing the full circle's bounds
        // as the gradient box centres every slice's radial gradient on the hub; with its own
        // bounds each slice would get a separate centre.
        for (int i = 0; i < 8; i++)
            c.Fill(Shape.Pie(64, 66, 46, i * 45 - 90, 45), Paint.Radial(Color.Lerp(C(colors[i]), Color.White, 0.3f), C(colors[i])), Shape.Circle(64, 66, 46).Bounds);
        for (int i = 0; i < 8; i++)
        {
            // Radius 51 is midway between the slices' edge at 46 and the rim's at 56, and the
            // 45-degree steps put a dot at each slice boundary.
            float a = i * MathF.PI / 4;
            c.FillCircle(64 + MathF.Cos(a) * 51, 66 + MathF.Sin(a) * 51, 3, Color.White);
        }
        c.FillCircle(64, 66, 11, Gold);
        Body(c, Shape.Polygon(V(54, 2), V(74, 2), V(64, 24)), Paint.Vertical(C("#ff6b6b"), C("#b91c1c")), 4, 0.3f);
        // The highlight comes last so that it lies over the slices, which would otherwise cover
        // it.
        c.Gloss(rim, 0.3f);
    }

    static void Chest(PixelCanvas c)
    {
        var bottom = Shape.Rect(14, 60, 100, 56, 8);
        Body(c, bottom, Paint.Vertical(C("#a0622d"), C("#5b3a1a")), 5, 0.2f);
        // Only the dome above y 62 is kept, overlapping the bottom's top edge at y 60 by two units
        // so no gap shows.
        var lid = Shape.Ellipse(64, 60, 50, 30).Intersect(Shape.Rect(0, 0, S, 62));
        Body(c, lid, Paint.Vertical(C("#c07a3a"), C("#7a4a20")), 5, 0.4f);
        // The light at the seam must follow both halves, and precede the gold bands and lock plate
        // that cross it.
        c.Glow(Shape.Rect(20, 56, 88, 8, 3), 10, C("#ffe066").WithAlpha(0.8f));
        foreach (float x in new[] { 28f, 92f }) c.Fill(Shape.Rect(x - 6, 32, 12, 84, 3), Gold);
        c.Fill(Shape.Rect(14, 60, 100, 8), Gold);
        Body(c, Shape.Rect(54, 62, 20, 24, 4), Gold, 3, 0.3f, null, false);
        c.FillCircle(64, 72, 3.5f, Ink);
    }

    static void Cat(PixelCanvas c)
    {
        var ears = Shape.Polygon(V(22, 50), V(30, 8), V(58, 32)).Union(Shape.Polygon(V(106, 50), V(98, 8), V(70, 32)));
        // Ears and head become one region before painting, so they share a single silhouette and
        // gradient.
        var head = Shape.Ellipse(64, 66, 48, 42).Union(ears);
        Body(c, head, Paint.Vertical(Color.White, C("#f1f1f4"), C("#d4d4dc")), 5, 0.35f);
        c.Fill(Shape.Polygon(V(30, 20), V(34, 42), V(50, 34)), C("#fda4af"));
        c.Fill(Shape.Polygon(V(98, 20), V(94, 42), V(78, 34)), C("#fda4af"));
        foreach (float x in new[] { 46f, 82f }) c.Fill(Shape.Ellipse(x, 64, 6, 9), Ink);
        c.Fill(Shape.Polygon(V(58, 78), V(70, 78), V(64, 85)), C("#f472b6"));
        c.Fill(Shape.Polyline(new[] { V(54, 90), V(64, 86), V(74, 90) }, 3), Ink);
        // s mirrors the whiskers about x 64. On the left the upper one runs from (38, 80) to (12,
        // 76), while the lower stays level at y 88.
        foreach (float s in new[] { -1f, 1f })
            for (int i = 0; i < 2; i++) c.Line(64 + s * 26, 80 + i * 8, 64 + s * 52, 76 + i * 12, 2, C("#6b6b78"));
        c.Fill(Shape.Rect(26, 104, 76, 12, 6), C("#dc2626"));
        c.FillCircle(64, 116, 9, Gold);
    }

    static void Balloon(PixelCanvas c)
    {
        // String and knot go first because the balloon, reaching down to y 98, has to hide their
        // upper ends.
        c.Fill(Shape.Polyline(ArtKit.Bezier(V(64, 96), V(50, 110), V(68, 126)), 2.5f), C("#6b6b78"));
        c.Fill(Shape.Polygon(V(58, 98), V(70, 98), V(64, 90)), C("#b91c1c"));
        var b = Shape.Ellipse(64, 52, 40, 46);
        Body(c, b, Paint.Radial(C("#ff8a8a"), C("#ef4444"), C("#991b1b")), 5, 0.55f);
    }

    static void Clock(PixelCanvas c)
    {
        var face = Shape.Circle(64, 66, 52);
        Body(c, face, Gold, 5, 0);
        c.FillCircle(64, 66, 42, Paint.Radial(Color.White, C("#e5e7eb")));
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6;
            // Every third dot is larger, giving the right, bottom, left and top marks.
            c.FillCircle(64 + MathF.Cos(a) * 35, 66 + MathF.Sin(a) * 35, i % 3 == 0 ? 3.5f : 2, Ink);
        }
        c.Line(64, 66, 64, 38, 6, Ink);
        c.Line(64, 66, 84, 76, 5, Ink);
        c.FillCircle(64, 66, 5, C("#dc2626"));
    }

    /// <summary>
    /// Paints the panel alone; the letters come from the label passed in Register.
    /// </summary>
    static void Ad(PixelCanvas c)
    {
        var screen = Shape.Rect(10, 24, 108, 80, 14);
        Body(c, screen, Paint.Vertical(C("#60a5fa"), C("#2563eb"), C("#1e3a8a")), 5, 0.45f);
    }
}
