/*
 * Registers one painted sprite per style and character, and builds font templates from them.
 * Register loops over both styles and all Characters, SpriteName gives each pair the name under
 * which it is registered and later fetched, and Items and FontTemplate collect the sprites for a
 * SpriteFont. When a glyph is painted, Outline supplies its shape and Paint adds shadow, rim,
 * metal fill and gloss. A new character needs an entry in Characters and in Outline, and a width
 * that holds its strokes.
 */
using System.Globalization;
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.presentation;

/// <summary>
/// The picture fonts of amounts: thick rounded strokes with a dark rim, a metal fill and a gloss, one
/// sprite per character ("font_gold_7", "font_white_comma").
/// </summary>
public static class GlyphArt
{
    public const string Gold = "gold";
    public const string White = "white";

    /// <summary>The characters every style draws.</summary>
    public const string Characters = "0123456789,.:+-x$KMB%";

    const int Height = 100;
    const float Stroke = 14f;

    static readonly object gate = new();
    static bool registered;

    /// <summary>
    /// Marks itself done before looping, since SpriteName in the loop calls back into Register and
    /// must return at once.
    /// </summary>
    public static void Register()
    {
        lock (gate)
        {
            if (registered) return;
            registered = true;
        }
        foreach (var style in new[] { Gold, White })
            foreach (char ch in Characters)
            {
                char c = ch;
                string s = style;
                SpriteLibrary.Register(SpriteName(s, c), WidthOf(c), Height, canvas => Paint(canvas, s, c));
            }
    }

    /// <summary>The sprite name of a glyph; the painters are registered on first need.</summary>
    public static string SpriteName(string style, char c)
    {
        Register();
        return $"font_{style}_{CodeOf(c)}";
    }

    /// <summary>The glyph table of a style, for a font template.</summary>
    public static List<SpriteFont.Item> Items(string style)
    {
        Register();
        var list = new List<SpriteFont.Item>();
        foreach (char c in Characters) list.Add(new SpriteFont.Item(SpriteLibrary.Get(SpriteName(style, c)), c));
        return list;
    }

    /// <summary>An inactive font template of a style, for <see cref="SpriteText.mFront"/> and <see cref="FontSelect"/>.</summary>
    public static SceneObject FontTemplate(string style, SceneObject? parent) =>
        Template.Create("Font_" + style, parent, false, o => o.AddComponent<SpriteFont>().Fonts = Items(style));

    /// <summary>
    /// Turns a character into a name part: 7 stays "7", a comma becomes "comma", and the letters
    /// fall to their hexadecimal code, so 'K' gives "u004b".
    /// </summary>
    static string CodeOf(char c) => c switch
    {
        ',' => "comma",
        '.' => "dot",
        ':' => "colon",
        '+' => "plus",
        '-' => "minus",
        '$' => "dollar",
        '%' => "percent",
        _ => char.IsDigit(c) ? c.ToString() : "u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// The width has to hold the outline with half a stroke and the rim: the right leg of 'M' is
    /// centred at 63, and 63 + 7 + 4 = 74 fits in 76.
    /// </summary>
    static int WidthOf(char c) => c switch
    {
        ',' or '.' or ':' => 36,
        'M' => 76,
        '%' => 72,
        _ => 64,
    };

    static void Paint(PixelCanvas canvas, string style, char c)
    {
        var shape = Outline(c);
        // A character without an outline leaves its sprite blank instead of failing.
        if (shape is null) return;
        bool gold = style == Gold;
        var ink = gold ? Hex(0x3a1a02) : Hex(0x14223f);
        // The full name is needed because Paint alone means this method inside the class, not the
        // engine type.
        var fill = gold
            ? global::Tavrel.Engine.Paint.Vertical(Hex(0xfff7c2), Hex(0xffd34d), Hex(0xe09a1e), Hex(0xffe38a), Hex(0xb06a14))
            : global::Tavrel.Engine.Paint.Vertical(Hex(0xffffff), Hex(0xf2f6ff), Hex(0xc4cee6), Hex(0xffffff), Hex(0x96a4c6));
        canvas.Shadow(shape.Inset(-4), 0, 4, 6, new Color(0, 0, 0, 0.5f));
        canvas.Fill(shape.Inset(-4), ink);
        // The box comes from the canvas, 84 high from y = 8, and not from the outline, so the
        // colour bands of a comma and a digit stay level in a row.
        canvas.Fill(shape, fill, new RectF(0, 8, canvas.Width, Height - 16));
        canvas.Gloss(shape, 0.45f, 0.5f);
    }

    /// <summary>
    /// Coordinates have y pointing down. Digits run from about 14 to 86; half the stroke of 14
    /// takes them to 7 and 93, and the rim of 4 to 3 and 97, inside the height of 100.
    /// </summary>
    static Shape? Outline(char c)
    {
        const float t = Stroke;
        return c switch
        {
            '0' => Shape.Ellipse(32, 50, 18, 36).Outline(t),
            '1' => Poly(t, V(19, 28), V(34, 14), V(34, 86)),
            '2' => Poly(t, Arc(32, 33, 18, 19, 180, 215).Append(V(14, 86)).Append(V(51, 86)).ToArray()),
            '3' => Shape.Union(Poly(t, Arc(31, 32, 17, 17, 190, 260)), Poly(t, Arc(31, 67, 19, 19, 270, 260))),
            '4' => Poly(t, V(43, 86), V(43, 14), V(12, 64), V(54, 64)),
            '5' => Shape.Union(Poly(t, V(50, 14), V(19, 14), V(17, 48)), Poly(t, Arc(31, 64, 19, 21, 220, 270))),
            '6' => Shape.Union(Shape.Ellipse(32, 64, 18, 21).Outline(t), Poly(t, Bezier(V(47, 17), V(16, 22), V(14, 62)))),
            '7' => Poly(t, V(12, 14), V(52, 14), V(26, 86)),
            '8' => Shape.Union(Shape.Ellipse(32, 31, 15, 16).Outline(t), Shape.Ellipse(32, 67, 18, 19).Outline(t)),
            '9' => Shape.Union(Shape.Ellipse(32, 36, 18, 21).Outline(t), Poly(t, Bezier(V(50, 38), V(48, 78), V(17, 83)))),
            ',' => Poly(t, V(20, 74), V(14, 89)),
            '.' => Shape.Circle(18, 80, 8),
            ':' => Shape.Union(Shape.Circle(18, 40, 8), Shape.Circle(18, 76, 8)),
            '+' => Shape.Union(Shape.Line(14, 52, 50, 52, t), Shape.Line(32, 34, 32, 70, t)),
            '-' => Shape.Line(16, 54, 48, 54, t),
            'x' => Shape.Union(Shape.Line(16, 40, 48, 84, t), Shape.Line(48, 40, 16, 84, t)),
            '$' => Shape.Union(
                Poly(t * 0.9f, Arc(32, 36, 16, 14, 330, -240)),
                Poly(t * 0.9f, Arc(32, 64, 16, 14, 270, 240)),
                Shape.Line(32, 10, 32, 90, t * 0.55f)),
            'K' => Shape.Union(Shape.Line(16, 14, 16, 86, t), Shape.Line(50, 14, 20, 54, t), Shape.Line(28, 46, 50, 86, t)),
            'M' => Poly(t, V(13, 86), V(13, 14), V(38, 56), V(63, 14), V(63, 86)),
            'B' => Shape.Union(
                Poly(t, V(18, 14), V(18, 86)),
                Poly(t, new[] { V(18, 14) }.Concat(Arc(32, 31, 15, 17, 270, 180)).Append(V(18, 48)).ToArray()),
                Poly(t, new[] { V(18, 48) }.Concat(Arc(33, 67, 17, 19, 270, 180)).Append(V(18, 86)).ToArray())),
            '%' => Shape.Union(Shape.Circle(20, 28, 10).Outline(t * 0.7f), Shape.Circle(52, 72, 10).Outline(t * 0.7f),
                Shape.Line(54, 16, 18, 84, t * 0.8f)),
            _ => null,
        };
    }

    static Shape Poly(float t, params Vector2[] points) => Shape.Polyline(points, t);

    /// <summary>
    /// Angles are in degrees, clockwise on screen from the right, and a negative sweep runs
    /// backwards. In '$' the upper arc goes from 330 by -240 to 90, ending at (32, 50), where the
    /// lower arc begins at 270.
    /// </summary>
    static Vector2[] Arc(float cx, float cy, float rx, float ry, float start, float sweep) =>
        Shape.ArcPoints(cx, cy, rx, ry, start, sweep, 28);

    /// <summary>
    /// Samples a quadratic curve at n + 1 points, both ends included; n must be at least 1, as 0
    /// would divide zero by zero. Halfway the weights are 0.25, 0.5 and 0.25, so the curve is
    /// pulled towards p1 without reaching it.
    /// </summary>
    static Vector2[] Bezier(Vector2 p0, Vector2 p1, Vector2 p2, int n = 20)
    {
        var v = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float k = i / (float)n, u = 1 - k;
            v[i] = u * u * p0 + 2 * u * k * p1 + k * k * p2;
        }
        return v;
    }

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Splits 0xRRGGBB by shifts, each cast keeping the low eight bits: 0xffd34d gives 255, 211 and
    /// 77.
    /// </summary>
    internal static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
