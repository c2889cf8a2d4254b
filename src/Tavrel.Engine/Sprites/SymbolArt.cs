/*
 * Draws the slot reel symbols in code, as layered vector shapes, instead of loading image files.
 * Register hands the sprite library a name, a paint callback and sometimes a text label for each
 * symbol, and the pixels are produced when a callback is run with a canvas. Painters work from
 * back to front, so the order of calls inside one decides what covers what. They keep no state
 * between runs and use no random numbers; shared helpers such as Body, C, V and Gold come through
 * the static import of ArtKit. CardPlate, Medallion, PaintWing and EggShape are the local building
 * blocks for repeated or computed forms.
 */
using System.Numerics;
using static Tavrel.Engine.ArtKit;

namespace Tavrel.Engine;

/// <summary>Reel symbols, 256 pixels square on a transparent ground.</summary>
internal static class SymbolArt
{
    /// <summary>
    /// Gives the registered width and height, but nearly all painter coordinates are literals laid
    /// out for a 256 grid with y growing downward. Changing this value alone resizes the canvas
    /// without scaling the art.
    /// </summary>
    const int S = 256;

    /// <summary>
    /// Prepends "symbol_" to the name, so "cherry" is registered as "symbol_cherry" and lookups
    /// must use the full form. The paint callback is only passed on here, not run. A null label
    /// means the symbol has no text.
    /// </summary>
    static void Add(string name, Action<PixelCanvas> paint, SpriteLabel? label = null) =>
        SpriteLibrary.RegisterBuiltIn("symbol_" + name, S, S, paint, label);

    /// <summary>
    /// Label text goes to the library beside the paint callback and is not drawn by the painter,
    /// which is why Bar, Wild and the card plates leave a plain area for it. Longer words are given
    /// smaller sizes to fit: BAR is 84, BONUS 50 and SCATTER 38.
    /// </summary>
    static SpriteLabel Text(string text, string color, float size, string outline = "#2b1204") => new(text, C(color), size, C(outline));

    /// <summary>
    /// Painters that need only a canvas are passed directly, while those with extra arguments are
    /// wrapped in lambdas that fix their colours. Label colours are parsed during this call, but
    /// colours inside a painter or lambda are parsed each time it paints, so a malformed one there
    /// would not show up at registration.
    /// </summary>
    public static void Register()
    {
        Add("cherry", Cherry);
        Add("lemon", Lemon);
        Add("orange", Orange);
        Add("apple", Apple);
        Add("grape", Grape);
        Add("watermelon", Watermelon);
        Add("bell", Bell);
        Add("bar", Bar, Text("BAR", "#ffe066", 84, "#3a1a00"));
        Add("seven", Seven);
        Add("diamond", c => Gem(c, 128, 132, 210, 190, C("#bff4ff"), C("#38bdf8"), C("#0b4f8a")));
        Add("star", Star);
        Add("wild", Wild, Text("WILD", "#fff3a0", 72, "#4a0a5e"));
        Add("scatter", Scatter, Text("SCATTER", "#ffffff", 38, "#6b0f1a"));
        Add("bonus", Bonus, Text("BONUS", "#fff3a0", 50, "#5a0a0a"));
        Add("book", Book);
        Add("eagle", Eagle);
        Add("egg", Egg);
        Add("coin", c => Coin(c, 128, 128, 108));
        Add("pharaoh", Pharaoh);
        Add("scarab", Scarab);
        Add("crown", Crown);
        Add("dollar", Dollar, Text("$", "#eaffd8", 104, "#0b3d12"));
        // The two digits of "10" need more width than a single letter, hence size 132 where the
        // other card ranks use 170.
        Add("ten", c => CardPlate(c, "#3b82f6", "#1e3a8a"), Text("10", "#e0f0ff", 132, "#0b1f5c"));
        Add("jack", c => CardPlate(c, "#22c55e", "#14532d"), Text("J", "#eaffea", 170, "#0a3312"));
        Add("queen", c => CardPlate(c, "#ec4899", "#831843"), Text("Q", "#ffe6f3", 170, "#4a0a26"));
        Add("king", c => CardPlate(c, "#f97316", "#7c2d12"), Text("K", "#fff0e0", 170, "#4a1a05"));
        Add("ace", c => CardPlate(c, "#a855f7", "#4c1d95"), Text("A", "#f5e8ff", 170, "#2a0a5a"));
        Add("drum", Drum);
        Add("flag", Flag);
        Add("idol", Idol);
        Add("gong", Gong);
        Add("ingot", Ingot);
        Add("dragon", Dragon);
        Add("tree", MoneyTree);
        // The label is a Chinese character, so the font that draws it must contain that glyph. The
        // same holds for the next entry.
        Add("blessing", c => Medallion(c, "#ef4444", "#7f1d1d"), Text("福", "#ffe27a", 120, "#5a0a0a"));
        Add("mammon", c => Medallion(c, "#facc15", "#a16207"), Text("財", "#b91c1c", 120, "#fff3c0"));
    }

    static void Cherry(PixelCanvas c)
    {
        var stemPaint = Paint.Vertical(C("#7bd35a"), C("#2e7d1f"));
        // Both stems end at (150, 38), so they meet under the leaf. Their lower ends lie inside
        // the berry circles, for example (86, 168) is about 16 pixels from the centre (84, 184),
        // and the berries painted later hide them.
        var s1 = Shape.Polyline(Bezier(V(86, 168), V(96, 92), V(150, 38)), 10);
        var s2 = Shape.Polyline(Bezier(V(176, 178), V(170, 96), V(150, 38)), 10);
        // Joining the stems before painting gives them one common outline; painted separately, the
        // second would draw its edge across the first where they meet.
        Body(c, s1.Union(s2), stemPaint, 6, 0, C("#143d0a"), false);
        PaintLeaf(c, 150, 40, 86, 40, -18);
        foreach (var (x, y, r) in new[] { (84f, 184f, 54f), (176f, 190f, 50f) })
        {
            var berry = Shape.Circle(x, y, r);
            Body(c, berry, Paint.Radial(C("#ff6b6b"), C("#d7141f"), C("#7a0010")), 7, 0.45f);
            // The highlight scales with the berry and turns about its own centre, so it stays at
            // the upper left. For the first berry, r = 54 puts it near (63.5, 165.1) with radii of
            // about 10.8 and 7.
            c.Fill(Shape.Ellipse(x - r * 0.38f, y - r * 0.35f, r * 0.2f, r * 0.13f).Rotate(-35, x - r * 0.38f, y - r * 0.35f), Color.White.WithAlpha(0.85f));
        }
    }

    static void Lemon(PixelCanvas c)
    {
        // The two small ellipses reach past the body, which spans x 28 to 228, and form the
        // pointed ends at 10 and 246. They are joined before the rotation so that the whole fruit
        // tilts as one piece.
        var lemon = Shape.Ellipse(128, 140, 100, 72).Union(Shape.Ellipse(30, 140, 20, 14)).Union(Shape.Ellipse(226, 140, 20, 14)).Rotate(-22, 128, 140);
        Body(c, lemon, Paint.Vertical(C("#fff8a0"), C("#ffde1a"), C("#e39f00")), 7, 0.5f, C("#5a3a00"));
        for (int i = 0; i < 14; i++)
        {
            // Turning about 2.4 radians per step, close to the golden angle, spreads the pores
            // without visible spokes, and the remainder varies their distance in a repeatable way.
            // At i = 3, 51 % 40 is 11, so rr is 41. The largest rr is 69, which the next line
            // stretches to about 90 across and squeezes to 48 down.
            float a = i * 2.4f, rr = 30 + (i * 17 % 40);
            c.FillCircle(128 + MathF.Cos(a) * rr * 1.3f, 150 + MathF.Sin(a) * rr * 0.7f, 2.2f, C("#d49000").WithAlpha(0.45f));
        }
        PaintLeaf(c, 170, 70, 70, 32, -40);
    }

    static void Orange(PixelCanvas c)
    {
        var orange = Shape.Circle(128, 142, 94);
        Body(c, orange, Paint.Radial(C("#ffc46b"), C("#ff8c00"), C("#c24e00")), 7, 0.5f, C("#5a2400"));
        for (int i = 0; i < 22; i++)
        {
            // Same scatter as on the lemon, but round. The largest rr is 83, at i = 11, and the
            // dots are centred 8 pixels below the fruit's centre, so the farthest possible edge is
            // 83 + 8 + 2.4 = 93.4, just within the radius of 94. Raise the 64 or the 20 and pores
            // can spill outside.
            float a = i * 2.39996f, rr = 20 + (i * 29 % 64);
            c.FillCircle(128 + MathF.Cos(a) * rr, 150 + MathF.Sin(a) * rr, 2.4f, C("#c25a00").WithAlpha(0.4f));
        }
        c.FillCircle(128, 52, 7, C("#5b3a1a"));
        PaintLeaf(c, 130, 52, 74, 34, -30);
    }

    static void Apple(PixelCanvas c)
    {
        // Two circles form the shoulders and the ellipse fills out the base. The upper cut widens
        // the dip where the circles meet, near y = 82, which is also where the stem starts. The
        // lower cut reaches up to y = 238, a 2 pixel nick in a base that ends at 240.
        var apple = Shape.Union(Shape.Circle(96, 146, 72), Shape.Circle(160, 146, 72), Shape.Ellipse(128, 180, 84, 60))
            .Subtract(Shape.Circle(128, 62, 20)).Subtract(Shape.Circle(128, 250, 12));
        Body(c, apple, Paint.Radial(C("#d9ff8a"), C("#6cc72e"), C("#2d7a12")), 7, 0.5f, C("#16380a"));
        Body(c, Shape.Line(128, 82, 138, 30, 9), C("#6b3f1d"), 5, 0, C("#2b1204"), false);
        PaintLeaf(c, 138, 44, 66, 30, -20);
    }

    static void Grape(PixelCanvas c)
    {
        c.Fill(Shape.Line(128, 70, 134, 30, 9), C("#6b3f1d"));
        PaintLeaf(c, 130, 44, 80, 38, 200);
        // Rows of 3, 4, 3, 2 and 1 taper the bunch, and the second row sits in the gaps of its
        // neighbours. Centres are about 38 apart while the berries are up to 54 wide, so they
        // overlap on purpose and later rows lie in front.
        var rows = new (float y, float r, float[] xs)[]
        {
            (92, 27, new float[] { 90, 128, 166 }),
            (130, 27, new float[] { 72, 109, 147, 184 }),
            (168, 27, new float[] { 90, 128, 166 }),
            (204, 25, new float[] { 108, 148 }),
            (236, 22, new float[] { 128 }),
        };
        foreach (var (y, r, xs) in rows)
            foreach (var x in xs)
            {
                var g = Shape.Circle(x, y, r);
                // A negative inset grows the shape. This dark disc, 4 pixels larger than the
                // berry, also covers the edges of berries already painted, which keeps overlapping
                // grapes apart visually. Painting all rims first would lose those dividing lines.
                c.Fill(g.Inset(-4), C("#250036"));
                c.Fill(g, Paint.Radial(C("#d6a6ff"), C("#9333ea"), C("#4c0a7a")));
                c.FillCircle(x - r * 0.35f, y - r * 0.35f, r * 0.22f, Color.White.WithAlpha(0.75f));
            }
    }

    static void Watermelon(PixelCanvas c)
    {
        // Keeps the part of a circle below y = 92 and only then tilts it, so the flat edge tilts
        // too. The calls share a centre, cut and rotation, so radii 118, 106 and 98 nest into a 12
        // pixel green rind and an 8 pixel pale band around the flesh.
        Shape Slice(float r) => Shape.Circle(128, 92, r).Intersect(Shape.Rect(0, 92, S, S)).Rotate(-14, 128, 128);
        var rind = Slice(118);
        c.Shadow(rind, 0, 7, 12, Shade);
        c.Fill(rind.Inset(-4), C("#0b2e0b"));
        c.Fill(rind, Paint.Vertical(C("#3fae2a"), C("#1d6b14")));
        c.Fill(Slice(106), C("#c8f7a0"));
        var flesh = Slice(98);
        c.Fill(flesh, Paint.Vertical(C("#ff6b78"), C("#e8203a"), C("#c0102a")));
        // Seed positions are given in final canvas space, after the slice's tilt. Each seed turns
        // about its own centre by the same -14 degrees, so it leans with the slice without moving.
        foreach (var (x, y) in new[] { (80f, 130f), (120f, 150f), (160f, 124f), (100f, 178f), (146f, 190f), (190f, 150f), (64f, 104f) })
            c.Fill(Shape.Ellipse(x, y, 5, 9).Rotate(-14, x, y), C("#2b0a0a"));
        c.Gloss(flesh, 0.35f, 0.35f);
    }

    static void Bell(PixelCanvas c)
    {
        // Only the left half is listed; the helper reflects it about x = 128. The first and last
        // points lie on that axis, so the halves join without a gap.
        var bell = Mirrored(128, V(128, 46), V(100, 54), V(84, 78), V(76, 120), V(70, 160), V(52, 186), V(30, 198), V(30, 210), V(128, 210));
        // The clapper goes down before the bell, whose lower edge at y = 210 then hides its top
        // and leaves it hanging out below.
        c.FillCircle(128, 222, 20, C("#2b1204"));
        c.FillCircle(128, 220, 16, GoldDark);
        Body(c, bell, Gold, 8, 0.55f);
        c.Fill(Shape.Rect(34, 190, 188, 12, 6), C("#b9731a").WithAlpha(0.7f));
        c.Fill(Shape.Circle(128, 38, 14).Inset(-4), Ink);
        c.FillCircle(128, 38, 14, Gold);
    }

    static void Bar(PixelCanvas c)
    {
        var plate = Shape.Rect(22, 68, 212, 120, 24);
        Body(c, plate, Paint.Vertical(C("#4a4a52"), C("#16161c"), C("#000000")), 8, 0.3f);
        c.Stroke(plate.Inset(6), 8, Gold);
        c.Stroke(plate.Inset(15), 2.5f, C("#ff4d4d").WithAlpha(0.8f));
    }

    static void Seven(PixelCanvas c)
    {
        var seven = Shape.Polygon(V(52, 38), V(214, 38), V(214, 80), V(142, 226), V(84, 226), V(156, 90), V(52, 90)).Rotate(6, 128, 130);
        // The layers run from largest to smallest: ink grown by 15, gold by 11, then the red digit
        // itself. That leaves an 11 pixel gold band with a 4 pixel dark edge around it, and
        // reversing the order would bury the digit.
        c.Shadow(seven.Inset(-14), 0, 8, 14, Shade);
        c.Fill(seven.Inset(-15), Ink);
        c.Fill(seven.Inset(-11), Gold);
        c.Fill(seven, Paint.Vertical(C("#ff7a7a"), C("#e3121f"), C("#8a0010")));
        c.InnerGlow(seven, 10, C("#5a0008").WithAlpha(0.6f));
        c.Gloss(seven, 0.55f);
    }

    static void Star(PixelCanvas c)
    {
        var star = Shape.Star(128, 136, 116, 50);
        // The glow is painted first so that the star covers its middle and only the halo remains
        // visible.
        c.Glow(star, 18, C("#ffe066").WithAlpha(0.5f));
        Body(c, star, Gold, 8, 0.5f);
        c.Fill(Shape.Star(128, 136, 66, 28), Paint.Vertical(C("#fffbe0"), C("#ffd84a")), null, 0.8f);
    }

    static void Wild(PixelCanvas c)
    {
        // The rays come before the badge, which hides their centre. The sparkles come last because
        // they sit over its corners.
        Rays(c, 128, 128, 128, 14, C("#ffd84a").WithAlpha(0.75f));
        var badge = Shape.Rect(14, 68, 228, 120, 34);
        Body(c, badge, Paint.Vertical(C("#f0abfc"), C("#c026d3"), C("#581c87")), 8, 0.45f);
        c.Stroke(badge.Inset(6), 9, Gold);
        Sparkle(c, 212, 72, 26, Color.White);
        Sparkle(c, 40, 186, 18, Color.White);
    }

    static void Scatter(PixelCanvas c)
    {
        var burst = Shape.Star(128, 128, 124, 84, 16);
        Body(c, burst, Paint.Radial(C("#fff3a0"), C("#ffb020"), C("#e0540a")), 6, 0.3f);
        // The paint ends at zero alpha, so this warm patch blends into the burst with no visible
        // rim.
        c.Fill(Shape.Circle(128, 128, 80), Paint.Radial(C("#ff9a3c").WithAlpha(0.6f), C("#ff9a3c").WithAlpha(0)));
        // The ribbon spans nearly the full width, from 8 to 248, to carry the long SCATTER label.
        var ribbon = Shape.Rect(8, 100, 240, 56, 18);
        Body(c, ribbon, Paint.Vertical(C("#ff5a6e"), C("#c8102e"), C("#7a0018")), 6, 0.4f);
        c.Stroke(ribbon.Inset(4), 5, Gold);
    }

    static void Bonus(PixelCanvas c)
    {
        var disc = Shape.Circle(128, 128, 112);
        Body(c, disc, Gold, 7, 0);
        var inner = Shape.Circle(128, 128, 94);
        c.Fill(inner, Paint.Radial(C("#ff5a5a"), C("#c8102e"), C("#6b0010")));
        c.InnerGlow(inner, 16, C("#3a0008").WithAlpha(0.7f));
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            // Twelve studs stand 30 degrees apart at radius 103, the middle of the gold rim
            // between 94 and 112. Their colours alternate by index, so the count must stay even or
            // two equal colours would meet at the start.
            c.FillCircle(128 + MathF.Cos(a) * 103, 128 + MathF.Sin(a) * 103, 4.5f, i % 2 == 0 ? C("#fffbe0") : C("#ff3a3a"));
        }
        c.Gloss(disc, 0.45f);
    }

    static void Book(PixelCanvas c)
    {
        var pages = Shape.Rect(70, 40, 160, 196, 10);
        Body(c, pages, Paint.Horizontal(C("#e8d6a8"), C("#fff6dc"), C("#d8c090")), 6, 0);
        for (int i = 0; i < 5; i++) c.Line(222, 52 + i * 2, 222, 224 - i * 2, 1.2f, C("#b09060").WithAlpha(0.6f));
        // The cover spans x 34 to 214 and y 26 to 230 over pages that reach 230 and 236, so a 16
        // pixel strip of paper shows at the right and 6 pixels at the bottom.
        var cover = Shape.Rect(34, 26, 180, 204, 12);
        Body(c, cover, Paint.Diagonal(C("#b83a2a"), C("#7a1a12"), C("#3d0a06")), 7, 0.3f);
        c.Fill(Shape.Rect(34, 26, 30, 204, 12), Paint.Horizontal(C("#4a0c06"), C("#8a2216")));
        c.Stroke(Shape.Rect(72, 42, 128, 172, 6), 5, Gold);
        // The signs turn one triangle inward at each corner of the frame. At (200, 42), with -1
        // and 1, the points are (200, 42), (170, 42) and (200, 72). Moving the frame means moving
        // these corners as well.
        foreach (var (x, y, sx, sy) in new[] { (72f, 42f, 1f, 1f), (200f, 42f, -1f, 1f), (72f, 214f, 1f, -1f), (200f, 214f, -1f, -1f) })
            c.Fill(Shape.Polygon(V(x, y), V(x + 30 * sx, y), V(x, y + 30 * sy)), Gold);
        // Centred at (136, 128), the middle of the gold frame rather than of the cover, because
        // the frame is shifted right to clear the spine.
        var emblem = Shape.Diamond(136, 128, 76, 100);
        c.Fill(emblem.Inset(-4), Ink);
        c.Fill(emblem, Gold);
        c.FillCircle(136, 128, 14, Paint.Radial(C("#7df9ff"), C("#0e7490")));
        c.Stroke(Shape.Circle(136, 128, 14), 3, C("#7a4208"));
    }

    static void Eagle(PixelCanvas c)
    {
        // The ellipse extends to y = 326, well below the canvas, so only its upper part shows, as
        // shoulders.
        var body = Shape.Ellipse(150, 248, 112, 78);
        Body(c, body, Paint.Vertical(C("#8a5a2b"), C("#4a2a10")), 7, 0.2f);
        // The zigzag polygon is merged with the head so that the ragged neck feathers share its
        // outline and overlap the body.
        var head = Shape.Ellipse(146, 116, 72, 64).Union(Shape.Polygon(V(96, 140), V(212, 130), V(206, 196), V(190, 176), V(176, 200), V(160, 180), V(144, 204), V(128, 182), V(110, 198), V(100, 170)));
        Body(c, head, Paint.Vertical(C("#ffffff"), C("#e6e6ee"), C("#b8b8c8")), 7, 0.35f);
        var beak = Shape.Polygon(V(92, 92), V(58, 96), V(30, 116), V(24, 142), V(40, 132), V(58, 132), V(84, 138), V(100, 124));
        Body(c, beak, Paint.Vertical(C("#ffe066"), C("#f5a000"), C("#c06a00")), 6, 0.45f, null, false);
        c.Line(46, 128, 88, 122, 3, C("#8a4a00"));
        c.FillCircle(116, 98, 12, Ink);
        c.FillCircle(116, 98, 9, Paint.Radial(C("#ffd54a"), C("#d08a00")));
        c.FillCircle(114, 98, 5, C("#111111"));
        c.FillCircle(112, 95, 2, Color.White);
        // Painted after the eye on purpose: the brow covers the top of the eye ring, which begins
        // at y = 86, and gives the stern look.
        c.Fill(Shape.Polygon(V(94, 82), V(138, 80), V(132, 88), V(100, 90)), C("#5a5a66"));
    }

    /// <summary>
    /// Walks 64 points around an ellipse and scales the horizontal offset by 1 + 0.16 sin t. Since
    /// y grows downward, the lower half widens and the upper half narrows. With rx = 80, the half
    /// width at 45 degrees below the middle is about 63, against 50 at the same distance above. The
    /// last point does not repeat the first; the polygon is relied on to close itself.
    /// </summary>
    static Shape EggShape(float cx, float cy, float rx, float ry)
    {
        var v = new Vector2[64];
        for (int i = 0; i < v.Length; i++)
        {
            float t = i * MathF.Tau / v.Length, s = MathF.Sin(t);
            v[i] = V(cx + rx * MathF.Cos(t) * (1 + 0.16f * s), cy + ry * s);
        }
        return Shape.Polygon(v);
    }

    static void Egg(PixelCanvas c)
    {
        c.Glow(Shape.Ellipse(128, 140, 86, 110), 18, C("#ffe066").WithAlpha(0.45f));
        var egg = EggShape(128, 136, 80, 108);
        Body(c, egg, Paint.Diagonal(C("#fff7c2"), C("#ffd34d"), C("#e09a1e"), C("#9a5a0a")), 7, 0.6f);
        c.Fill(Shape.Ellipse(128, 170, 60, 14), C("#fff3a0").WithAlpha(0.35f));
        Sparkle(c, 176, 70, 28, Color.White);
        Sparkle(c, 84, 196, 16, Color.White);
    }

    static void Pharaoh(PixelCanvas c)
    {
        var hood = Shape.Ellipse(128, 92, 86, 76).Union(Shape.Polygon(V(46, 92), V(210, 92), V(240, 238), V(16, 238)));
        Body(c, hood, Gold, 7, 0);
        var face = Shape.Ellipse(128, 132, 50, 66).Union(Shape.Rect(78, 70, 100, 60, 20));
        // Starts from the empty shape and gathers nine full-width bars, 11 high and 24 apart, to
        // be clipped in one step to the hood.
        var stripes = Shape.Empty;
        for (int i = 0; i < 9; i++) stripes = stripes.Union(Shape.Rect(0, 40 + i * 24, S, 11));
        // The face is cut out 8 pixels larger than drawn, while its ink edge on the next line
        // grows by only 5, so 3 pixels of gold hood separate the stripes from the outline.
        c.Fill(stripes.Intersect(hood).Subtract(face.Inset(-8)), Paint.Vertical(C("#3b82f6"), C("#1e3a8a")));
        c.Fill(face.Inset(-5), Ink);
        c.Fill(face, Paint.Vertical(C("#ffe08a"), C("#e3a52a"), C("#b06a14")));
        c.Fill(Shape.Rect(70, 62, 116, 14, 6), Paint.Vertical(C("#3b82f6"), C("#1e3a8a")));
        foreach (float x in new[] { 104f, 152f })
        {
            c.Fill(Shape.Ellipse(x, 122, 17, 8), Color.White);
            c.FillCircle(x, 122, 6, C("#111111"));
            c.Line(x - 20, 122, x + 20, 118, 4, C("#111111"));
            c.Line(x - 18, 106, x + 16, 104, 5, C("#111111"));
        }
        c.Line(128, 124, 124, 152, 4, C("#9a5a0a").WithAlpha(0.8f));
        c.Fill(Shape.Ellipse(128, 170, 16, 6), C("#b3261e"));
        var beard = Shape.Rect(116, 196, 24, 46, 8);
        Body(c, beard, Gold, 5, 0, null, false);
        for (int i = 0; i < 4; i++) c.Line(118, 206 + i * 10, 138, 206 + i * 10, 3, C("#1e3a8a"));
        c.Fill(Shape.Ellipse(128, 54, 12, 18).Inset(-3), Ink);
        c.Fill(Shape.Ellipse(128, 54, 12, 18), Paint.Vertical(C("#4ade80"), C("#15803d")));
        c.Gloss(hood, 0.35f, 0.35f);
    }

    static void Scarab(PixelCanvas c)
    {
        var sun = Shape.Circle(128, 40, 30);
        c.Glow(sun, 14, C("#ff9a3c").WithAlpha(0.5f));
        Body(c, sun, Paint.Radial(C("#ffb36b"), C("#e0440a")), 6, 0.4f);
        // The wing angles mirror each other, since 180 - (-16) is 196, and the roots are equally
        // far from x = 128. Wings and legs go down before the shell because it hides where they
        // attach.
        PaintWing(c, 100, 128, 196);
        PaintWing(c, 156, 128, -16);
        foreach (var (x0, y0, x1, y1) in new[] { (100f, 150f, 58f, 170f), (100f, 176f, 64f, 214f), (106f, 196f, 84f, 236f), (156f, 150f, 198f, 170f), (156f, 176f, 192f, 214f), (150f, 196f, 172f, 236f) })
            c.Fill(Shape.Line(x0, y0, x1, y1, 8), C("#0b2030"));
        var head = Shape.Ellipse(128, 86, 30, 22);
        Body(c, head, Paint.Vertical(C("#2dd4bf"), C("#0f4c5c")), 6, 0.4f, null, false);
        var shell = Shape.Ellipse(128, 164, 54, 72);
        Body(c, shell, Paint.Diagonal(C("#5eead4"), C("#0e7490"), C("#083344")), 7, 0.5f);
        c.Line(128, 100, 128, 232, 4, C("#042f2e"));
        c.Stroke(Shape.Ellipse(128, 164, 40, 58), 3, Gold);
    }

    /// <summary>
    /// Paints one leaf-shaped wing from its root at (bx, by), with three feather lines on top. The
    /// angle is in degrees: Leaf takes it as it is, while the trigonometry below needs radians.
    /// </summary>
    static void PaintWing(PixelCanvas c, float bx, float by, float angle)
    {
        var wing = Leaf(bx, by, 94, 44, angle);
        Body(c, wing, Gold, 6, 0.35f, null, false);
        float a = angle * MathF.PI / 180;
        for (int i = 1; i < 4; i++)
        {
            float t = i * 25f;
            // Each line starts 25, 50 or 75 pixels along the wing's axis and ends 22 farther on,
            // dropped by 12. The drop is along canvas y, not relative to the wing, so both wings'
            // feathers hang down alike. For the right wing, the first runs from about (180, 121)
            // to (201, 127).
            c.Line(bx + MathF.Cos(a) * t, by + MathF.Sin(a) * t, bx + MathF.Cos(a) * (t + 22), by + MathF.Sin(a) * (t + 22) + 12, 3, C("#a35c0a"));
        }
    }

    static void Crown(PixelCanvas c)
    {
        var crown = Shape.Polygon(V(42, 200), V(30, 84), V(84, 134), V(128, 58), V(172, 134), V(226, 84), V(214, 200));
        // The red lining shows only in the dips between the points, so it must come before the
        // gold. At x = 84 it begins at y = 110, while the gold dips to 134.
        c.Fill(Shape.Polygon(V(54, 190), V(62, 120), V(128, 90), V(194, 120), V(202, 190)), C("#7f1d1d"));
        Body(c, crown, Gold, 8, 0.5f);
        var band = Shape.Rect(36, 186, 184, 40, 10);
        Body(c, band, GoldDark, 7, 0.4f);
        // The pearls are centred 4 to 6 pixels above the three tips of the crown polygon and
        // follow it only by matching numbers, so change both together.
        foreach (var (x, y) in new[] { (30f, 80f), (128f, 52f), (226f, 80f) })
        {
            c.Fill(Shape.Circle(x, y, 13).Inset(-4), Ink);
            c.FillCircle(x, y, 13, Paint.Radial(Color.White, C("#e5e7eb"), C("#9ca3af")));
        }
        c.FillCircle(128, 206, 15, Paint.Radial(C("#ff8a8a"), C("#dc2626"), C("#7f1d1d")));
        c.FillCircle(78, 206, 10, Paint.Radial(C("#93c5fd"), C("#2563eb"), C("#1e3a8a")));
        c.FillCircle(178, 206, 10, Paint.Radial(C("#86efac"), C("#16a34a"), C("#14532d")));
        c.FillCircle(128, 140, 12, Paint.Radial(C("#93c5fd"), C("#2563eb"), C("#1e3a8a")));
        Sparkle(c, 170, 110, 22, Color.White);
    }

    static void Dollar(PixelCanvas c)
    {
        var back = Shape.Rect(26, 70, 204, 116, 12).Rotate(-12, 128, 128);
        Body(c, back, Paint.Vertical(C("#86d97a"), C("#2f8a3a")), 6, 0);
        // The front note turns about its own centre, (128, 132). The printed border below uses the
        // same pivot and angle, or it would not stay parallel to the edges.
        var bill = Shape.Rect(20, 74, 216, 116, 12).Rotate(6, 128, 132);
        Body(c, bill, Paint.Vertical(C("#b7f5a8"), C("#5cc26a"), C("#2f8a3a")), 7, 0.35f, C("#0b3d12"));
        c.Stroke(Shape.Rect(32, 86, 192, 92, 8).Rotate(6, 128, 132), 4, C("#1f6b2a").WithAlpha(0.8f));
        c.Fill(Shape.Ellipse(128, 132, 44, 44).Rotate(6, 128, 132), Paint.Radial(C("#e8ffe0"), C("#8ee08a")));
        // No rotation is needed here: with equal radii the ellipse is a circle about the pivot,
        // and turning it changes nothing.
        c.Stroke(Shape.Ellipse(128, 132, 44, 44), 4, C("#1f6b2a"));
    }

    /// <summary>
    /// Shared plate for the card ranks from ten to ace; only the two hex colours differ, and the
    /// rank itself is the label. The face radius of 92 inside a disc of 104 leaves a 12 pixel gold
    /// rim. The face starts from the light colour moved a quarter of the way to white, which makes
    /// its middle look raised.
    /// </summary>
    static void CardPlate(PixelCanvas c, string light, string dark)
    {
        var disc = Shape.Circle(128, 128, 104);
        c.Shadow(disc, 0, 6, 10, Shade);
        c.Fill(disc.Inset(-5), Ink);
        c.Fill(disc, Gold);
        var face = Shape.Circle(128, 128, 92);
        c.Fill(face, Paint.Radial(Color.Lerp(C(light), Color.White, 0.25f), C(light), C(dark)));
        c.InnerGlow(face, 18, C(dark).WithAlpha(0.7f));
        c.Gloss(disc, 0.4f);
    }

    static void Drum(PixelCanvas c)
    {
        var shell = Shape.Rect(40, 70, 176, 140, 20);
        Body(c, shell, Paint.Horizontal(C("#7f1d1d"), C("#ef4444"), C("#991b1b")), 7, 0.4f);
        for (int i = 0; i < 5; i++)
        {
            float x = 50 + i * 40;
            c.Line(x, 86, x + 20, 196, 4, Gold);
            c.Line(x + 40, 86, x + 20, 196, 4, Gold);
        }
        // The rims are centred on the shell's top and bottom edges, y = 70 and 70 + 140, which
        // makes the flat rectangle read as a cylinder. The skin is painted afterwards, as a
        // smaller ellipse inside the upper rim.
        foreach (float y in new[] { 70f, 210f })
        {
            var rim = Shape.Ellipse(128, y, 92, 22);
            Body(c, rim, Gold, 6, 0.3f, null, false);
        }
        c.Fill(Shape.Ellipse(128, 70, 76, 14), Paint.Vertical(C("#fff7e0"), C("#e8d6a8")));
        c.Fill(Shape.Line(150, 30, 200, 62, 9), C("#6b3f1d"));
        c.FillCircle(150, 30, 10, C("#f5deb3"));
    }

    static void Flag(PixelCanvas c)
    {
        Body(c, Shape.Rect(52, 24, 14, 216, 7), GoldDark, 5, 0.3f);
        c.FillCircle(59, 24, 13, Gold);
        // The cloth's straight left side lies at x = 66, the right edge of the pole (52 + 14), so
        // the two touch without a gap.
        var cloth = Shape.Polygon(V(66, 40), V(130, 28), V(214, 52), V(196, 96), V(226, 140), V(140, 128), V(66, 150));
        Body(c, cloth, Paint.Diagonal(C("#ff6b6b"), C("#dc2626"), C("#7f1d1d")), 7, 0.35f);
        c.Fill(Shape.Star(132, 88, 28, 12), Gold);
    }

    static void Idol(PixelCanvas c)
    {
        // The head circle reaches down to y = 146, into the torso that starts at 120, and the
        // union removes any outline between them.
        var body = Shape.Rect(70, 120, 116, 116, 30).Union(Shape.Circle(128, 90, 56));
        Body(c, body, Paint.Diagonal(C("#5eead4"), C("#0f766e"), C("#042f2e")), 7, 0.45f);
        foreach (float x in new[] { 106f, 150f })
        {
            c.Fill(Shape.Ellipse(x, 86, 13, 9), Gold);
            c.FillCircle(x, 86, 5, C("#111111"));
        }
        c.Fill(Shape.Rect(104, 112, 48, 10, 5), C("#042f2e"));
        c.Stroke(Shape.Rect(84, 150, 88, 70, 16), 6, Gold);
        c.FillCircle(128, 185, 14, Paint.Radial(C("#ff8a8a"), C("#dc2626")));
        c.Fill(Shape.Polygon(V(92, 40), V(128, 12), V(164, 40), V(128, 52)), Gold);
    }

    static void Gong(PixelCanvas c)
    {
        c.Fill(Shape.Rect(24, 22, 208, 20, 8).Inset(-4), Ink);
        c.Fill(Shape.Rect(24, 22, 208, 20, 8), Paint.Vertical(C("#ef4444"), C("#7f1d1d")));
        foreach (float x in new[] { 36f, 206f }) { c.Fill(Shape.Rect(x, 30, 14, 216, 6).Inset(-4), Ink); c.Fill(Shape.Rect(x, 30, 14, 216, 6), Paint.Horizontal(C("#7f1d1d"), C("#ef4444"))); }
        c.Line(96, 40, 110, 70, 4, C("#2b1204"));
        c.Line(160, 40, 146, 70, 4, C("#2b1204"));
        // The ring and the centre boss below repeat this centre, (128, 150), so all three must
        // move together.
        var disc = Shape.Circle(128, 150, 78);
        Body(c, disc, Paint.Radial(C("#fff3a0"), C("#f5b82a"), C("#a35c0a")), 7, 0.45f);
        c.Stroke(Shape.Circle(128, 150, 56), 4, C("#a35c0a"));
        c.FillCircle(128, 150, 22, Paint.Radial(C("#ffe27a"), C("#d08a00")));
    }

    static void Ingot(PixelCanvas c)
    {
        c.Glow(Shape.Ellipse(128, 150, 110, 60), 16, C("#ffe066").WithAlpha(0.5f));
        var boat = Shape.Polygon(V(14, 112), V(64, 132), V(192, 132), V(242, 112), V(214, 196), V(42, 196));
        Body(c, boat, Gold, 8, 0.45f);
        // Painted after the hull, so the dome's lower part, down to y = 174, lies in front of the
        // hull's upper edge at 132.
        var dome = Shape.Ellipse(128, 124, 62, 50);
        Body(c, dome, Paint.Radial(C("#fff7c2"), C("#ffcc33"), C("#c47a12")), 6, 0.55f, null, false);
        Sparkle(c, 164, 96, 24, Color.White);
    }

    static void Dragon(PixelCanvas c)
    {
        var head = Shape.Polygon(V(40, 150), V(70, 96), V(120, 70), V(180, 76), V(226, 110), V(236, 146), V(206, 156), V(212, 186), V(160, 200), V(110, 196), V(70, 184));
        Rays(c, 128, 136, 128, 12, C("#ff9a3c").WithAlpha(0.55f));
        // The horn angles of 250, 280 and 305 degrees point upward, because y grows downward, and
        // fan from left to right. The horns are painted before the head so that its outline and
        // fill overlap their roots.
        foreach (var (x, y, a) in new[] { (120f, 74f, 250f), (150f, 72f, 280f), (178f, 78f, 305f) })
            Body(c, Leaf(x, y, 70, 22, a), Gold, 5, 0.3f, null, false);
        Body(c, head, Paint.Diagonal(C("#4ade80"), C("#15803d"), C("#052e16")), 8, 0.45f);
        c.Fill(Shape.Polygon(V(206, 156), V(240, 150), V(224, 176), V(212, 186)), C("#fff7e0"));
        c.Fill(Shape.Ellipse(150, 116, 18, 12), Paint.Radial(C("#fff3a0"), C("#f59e0b")));
        c.FillCircle(152, 116, 6, C("#111111"));
        // Five teeth, 10 wide and 22 apart, are laid over the jaw. Their tips at y = 204 pass its
        // lowest point, 200, so they remain visible below it.
        for (int i = 0; i < 5; i++) c.Fill(Shape.Polygon(V(74 + i * 22, 186), V(84 + i * 22, 186), V(79 + i * 22, 204)), C("#fff7e0"));
        c.Line(188, 150, 236, 200, 5, Gold);
        c.Line(184, 160, 214, 228, 5, Gold);
    }

    static void MoneyTree(PixelCanvas c)
    {
        // The trunk comes first because its ends are meant to be hidden: the pot covers the foot
        // from y = 222, and the foliage, reaching down to 188, covers the top at 150.
        Body(c, Shape.Polygon(V(112, 236), V(118, 150), V(138, 150), V(146, 236)), Paint.Horizontal(C("#5b3a1a"), C("#8a5a2b")), 6, 0);
        Body(c, Shape.Rect(70, 222, 116, 30, 10), Paint.Vertical(C("#ef4444"), C("#7f1d1d")), 6, 0.3f);
        var crown = Shape.Union(Shape.Circle(128, 92, 62), Shape.Circle(76, 126, 46), Shape.Circle(180, 126, 46), Shape.Circle(128, 144, 44));
        Body(c, crown, Paint.Radial(C("#86efac"), C("#22c55e"), C("#14532d")), 7, 0.4f);
        foreach (var (x, y) in new[] { (96f, 84f), (150f, 66f), (180f, 118f), (76f, 136f), (128f, 120f), (154f, 154f), (104f, 160f) })
            Coin(c, x, y, 17, false);
    }

    static void Medallion(PixelCanvas c, string light, string dark)
    {
        // A square of side 160 turned by 45 degrees about its centre becomes a diamond reaching
        // about 106 pixels from the middle once the corners are rounded. The inner square of side
        // 136 uses the same turn, which leaves an even gold border 12 pixels wide. Both must keep
        // the same pivot and angle.
        var diamond = Shape.Rect(48, 48, 160, 160, 18).Rotate(45, 128, 128);
        Body(c, diamond, Gold, 7, 0);
        var inner = Shape.Rect(60, 60, 136, 136, 12).Rotate(45, 128, 128);
        c.Fill(inner, Paint.Radial(C(light), C(dark)));
        c.Stroke(inner.Inset(10), 3, C("#ffe27a").WithAlpha(0.8f));
        c.Gloss(diamond, 0.4f);
    }
}
