/*
 * Draws a flag and a coin for each country in one table and hands them to SpriteLibrary as named
 * sprites. Register walks the table once and gives the library a painter per picture; FlagName,
 * SymbolName and Contents call it first, so a caller needs no set-up step. Contents then fetches
 * the sprites by those names and groups them per country under SymbolKey and FlagKey. Flag and
 * Coin paint by laying shapes over one another, so the order of their calls decides what stays
 * visible.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.presentation;

/// <summary>
/// The packaged country table: a currency coin ("Symbol") and a flag ("Flag") for the countries with a
/// currency of their own, the US first so that it serves every other country.
/// </summary>
public static class CountrySymbolArt
{
    public const string SymbolKey = "Symbol";
    public const string FlagKey = "Flag";

    const int FlagW = 120, FlagH = 80, CoinSize = 96;

    /// <summary>
    /// The row order is also the order of Countries and Contents. Each country listed here needs
    /// its own case in Flag, and the length of its sign picks the label size in Register.
    /// </summary>
    static readonly (Country Country, string Sign)[] countries =
    {
        (Country.US, "$"), (Country.AU, "A$"), (Country.BR, "R$"), (Country.CA, "C$"), (Country.CN, "¥"),
        (Country.IN, "₹"), (Country.ID, "Rp"), (Country.MY, "RM"), (Country.MX, "MXN"), (Country.PE, "S/"),
        (Country.PH, "₱"), (Country.SG, "S$"), (Country.ZA, "R"), (Country.TW, "NT$"), (Country.TH, "฿"),
    };

    static readonly object gate = new();
    static bool registered;

    public static IEnumerable<Country> Countries => countries.Select(c => c.Country);

    /// <summary>The sprite name of a country's flag; its painter is registered on first need.</summary>
    public static string FlagName(Country c)
    {
        Register();
        return "country_flag_" + c;
    }

    /// <summary>The sprite name of a country's currency coin; its painter is registered on first need.</summary>
    public static string SymbolName(Country c)
    {
        Register();
        return "country_symbol_" + c;
    }

    /// <summary>
    /// The flag is raised before the table is walked because the loop calls FlagName and
    /// SymbolName, which call Register again; the nested call has to find it set and return, or it
    /// would recurse without end.
    /// </summary>
    public static void Register()
    {
        lock (gate)
        {
            if (registered) return;
            registered = true;
        }
        foreach (var (country, sign) in countries)
        {
            var cc = country;
            SpriteLibrary.Register(FlagName(cc), FlagW, FlagH, canvas => Flag(canvas, cc));
            // Longer signs get smaller type to fit the same coin: "$" is drawn at 56, "R$" at 40,
            // "NT$" and "MXN" at 30.
            float size = sign.Length switch { 1 => 56, 2 => 40, _ => 30 };
            SpriteLibrary.Register(SymbolName(cc), CoinSize, CoinSize, Coin,
                new SpriteLabel(sign, GlyphArt.Hex(0x5a2a00), size, GlyphArt.Hex(0xfff3b0)));
        }
    }

    /// <summary>
    /// Builds a new list on each call, keyed by the enum name of the country, so renaming an enum
    /// member changes the key that lookups must use.
    /// </summary>
    public static List<SpritesSymbol.Conetnt> Contents()
    {
        Register();
        var list = new List<SpritesSymbol.Conetnt>();
        foreach (var (country, _) in countries)
        {
            list.Add(new SpritesSymbol.Conetnt(country.ToString(), new List<SpritesSymbol.Vesseel>
            {
                new(SymbolKey, SpriteLibrary.Get(SymbolName(country))),
                new(FlagKey, SpriteLibrary.Get(FlagName(country))),
            }));
        }
        return list;
    }

    static void Coin(PixelCanvas c)
    {
        // The radius is 96 / 2 - 4 = 44, which leaves 4 pixels around the disc for the rim and
        // part of the shadow. The sign is not drawn here; Register passes it as a label.
        float r = CoinSize / 2f - 4;
        var disc = Shape.Circle(CoinSize / 2f, CoinSize / 2f, r);
        c.Shadow(disc, 0, 3, 5, new Color(0, 0, 0, 0.45f));
        // The negative inset grows the disc by 2, and the next fill covers all but that outer
        // ring, which remains as the dark rim.
        c.Fill(disc.Inset(-2), GlyphArt.Hex(0x6b3a06));
        c.Fill(disc, Paint.Vertical(GlyphArt.Hex(0xfff2a8), GlyphArt.Hex(0xf5c542), GlyphArt.Hex(0xc9831c)));
        c.Fill(disc.Inset(7), Paint.Vertical(GlyphArt.Hex(0xe9a92c), GlyphArt.Hex(0xffe07a)));
        c.Stroke(disc.Inset(7), 2, GlyphArt.Hex(0x9a5a10));
        c.Gloss(disc, 0.5f);
    }

    /// <summary>
    /// Paints from back to front: shadow, then the country's fields and emblems, then the outline
    /// and gloss that all flags share.
    /// </summary>
    static void Flag(PixelCanvas c, Country country)
    {
        var flag = Shape.Rect(2, 2, FlagW - 4, FlagH - 4, 8);
        c.Shadow(flag, 0, 2, 4, new Color(0, 0, 0, 0.4f));
        // The drawing area is 116 by 76 with its corner at (2, 2), and the cases below measure in
        // these units.
        float w = FlagW - 4, h = FlagH - 4, x0 = 2, y0 = 2;
        // Band adds the corner offset itself, while Put takes canvas coordinates, so its callers
        // add x0 and y0. Both cut the shape to the rounded flag outline, which lets a case draw
        // past the edge.
        void Band(float x, float y, float bw, float bh, Color col) => c.Fill(Shape.Rect(x0 + x, y0 + y, bw, bh).Intersect(flag), col);
        void Put(Shape s, Color col) => c.Fill(s.Intersect(flag), col);
        var red = GlyphArt.Hex(0xd52b1e);
        var white = GlyphArt.Hex(0xffffff);
        var blue = GlyphArt.Hex(0x1c3f94);
        var yellow = GlyphArt.Hex(0xffd400);
        var green = GlyphArt.Hex(0x1a8f3c);

        switch (country)
        {
            case Country.US:
                // Thirteen stripes of 76 / 13, about 5.85, start and end in red. The extra 0.5
                // runs under the next stripe so that no seam shows between them.
                for (int i = 0; i < 13; i++) Band(0, i * h / 13, w, h / 13 + 0.5f, i % 2 == 0 ? GlyphArt.Hex(0xb22234) : white);
                // The canton is seven stripes high, about 48.7 by 40.9.
                Band(0, 0, w * 0.42f, h * 7 / 13, GlyphArt.Hex(0x3c3b6e));
                // Star centres run from 6 to 44 across and from 6 to 34.5 down, so the grid of 20
                // stays inside the canton.
                for (int r = 0; r < 4; r++)
                    for (int k = 0; k < 5; k++) Put(Shape.Star(x0 + 6 + k * 9.5f, y0 + 6 + r * 9.5f, 3.2f, 1.4f), white);
                break;
            case Country.CN:
                Band(0, 0, w, h, GlyphArt.Hex(0xde2910));
                Put(Shape.Star(x0 + 22, y0 + 22, 13, 5.2f), yellow);
                // The small stars step down by 9 from y = 8 to 35 and alternate between x = 42 and
                // 48, which bends the column.
                for (int i = 0; i < 4; i++) Put(Shape.Star(x0 + 42 + (i % 2) * 6, y0 + 8 + i * 9, 4, 1.6f), yellow);
                break;
            case Country.TH:
                Band(0, 0, w, h, red);
                // Each band covers the middle of the one before, leaving red, white, dark, white
                // and red in sixths of 1, 1, 2, 1 and 1.
                Band(0, h / 6, w, h * 4 / 6, white);
                Band(0, h * 2 / 6, w, h * 2 / 6, GlyphArt.Hex(0x2d2a4a));
                break;
            case Country.BR:
                Band(0, 0, w, h, GlyphArt.Hex(0x009c3b));
                Put(Shape.Diamond(x0 + w / 2, y0 + h / 2, w - 16, h - 14), yellow);
                Put(Shape.Circle(x0 + w / 2, y0 + h / 2, 17), GlyphArt.Hex(0x002776));
                // The arc's centre lies 26 below the middle and its radius is 30, so its highest
                // point is 4 above the middle of the disc.
                Put(Shape.Polyline(Shape.ArcPoints(x0 + w / 2 + 6, y0 + h / 2 + 26, 30, 30, 225, 80), 3.5f), white);
                break;
            case Country.ID:
                Band(0, 0, w, h / 2, GlyphArt.Hex(0xce1126));
                Band(0, h / 2, w, h / 2, white);
                break;
            case Country.IN:
                Band(0, 0, w, h / 3, GlyphArt.Hex(0xff9933));
                Band(0, h / 3, w, h / 3, white);
                // The extra unit covers any rounding gap at the lower edge, and the clip removes
                // what sticks out.
                Band(0, h * 2 / 3, w, h / 3 + 1, GlyphArt.Hex(0x138808));
                Put(Shape.Ring(x0 + w / 2, y0 + h / 2, 10, 2.5f), GlyphArt.Hex(0x000080));
                // Twelve spokes 30 degrees apart, 9 long, end inside the ring of radius 10.
                for (int i = 0; i < 12; i++)
                {
                    float a = i * MathF.PI / 6;
                    Put(Shape.Line(x0 + w / 2, y0 + h / 2, x0 + w / 2 + 9 * MathF.Cos(a), y0 + h / 2 + 9 * MathF.Sin(a), 1.2f), GlyphArt.Hex(0x000080));
                }
                break;
            case Country.AU:
                Band(0, 0, w, h, GlyphArt.Hex(0x012169));
                // The white bars are laid first and the narrower red ones share their centre lines
                // at 0.25, so a white edge of 0.02 stays on either side.
                Band(0, h * 0.2f, w * 0.5f, h * 0.1f, white);
                Band(w * 0.2f, 0, w * 0.1f, h * 0.5f, white);
                Band(0, h * 0.22f, w * 0.5f, h * 0.06f, GlyphArt.Hex(0xc8102e));
                Band(w * 0.22f, 0, w * 0.06f, h * 0.5f, GlyphArt.Hex(0xc8102e));
                Put(Shape.Star(x0 + w * 0.25f, y0 + h * 0.75f, 9, 4, 7), white);
                Put(Shape.Star(x0 + w * 0.75f, y0 + h * 0.2f, 5, 2.2f, 7), white);
                Put(Shape.Star(x0 + w * 0.65f, y0 + h * 0.5f, 5, 2.2f, 7), white);
                Put(Shape.Star(x0 + w * 0.86f, y0 + h * 0.42f, 5, 2.2f, 7), white);
                Put(Shape.Star(x0 + w * 0.75f, y0 + h * 0.82f, 5, 2.2f, 7), white);
                break;
            case Country.CA:
                Band(0, 0, w, h, white);
                Band(0, 0, w / 4, h, red);
                Band(w * 3 / 4, 0, w / 4, h, red);
                Put(Shape.Star(x0 + w / 2, y0 + h / 2 - 2, 20, 9, 11), red);
                Put(Shape.Line(x0 + w / 2, y0 + h / 2 + 10, x0 + w / 2, y0 + h / 2 + 22, 3), red);
                break;
            case Country.MY:
                for (int i = 0; i < 14; i++) Band(0, i * h / 14, w, h / 14 + 0.5f, i % 2 == 0 ? GlyphArt.Hex(0xcc0001) : white);
                Band(0, 0, w / 2, h * 8 / 14, GlyphArt.Hex(0x010066));
                // Taking a circle of radius 11, moved 4 to the right, out of one of radius 13
                // leaves a crescent 6 thick on the left and open on the right.
                Put(Shape.Circle(x0 + 20, y0 + 21, 13).Subtract(Shape.Circle(x0 + 24, y0 + 21, 11)), yellow);
                Put(Shape.Star(x0 + 40, y0 + 21, 9, 4, 14), yellow);
                break;
            case Country.MX:
                Band(0, 0, w / 3, h, GlyphArt.Hex(0x006847));
                Band(w / 3, 0, w / 3, h, white);
                Band(w * 2 / 3, 0, w / 3 + 1, h, GlyphArt.Hex(0xce1126));
                Put(Shape.Circle(x0 + w / 2, y0 + h / 2, 11), GlyphArt.Hex(0x8c5a2b));
                // The rectangle starts at the ring's own centre line, so only the lower half of
                // the ring remains.
                Put(Shape.Ring(x0 + w / 2, y0 + h / 2 + 2, 13, 2.5f).Intersect(Shape.Rect(x0, y0 + h / 2 + 2, w, h)), GlyphArt.Hex(0x3d8b3d));
                break;
            case Country.PE:
                Band(0, 0, w / 3, h, GlyphArt.Hex(0xd91023));
                Band(w / 3, 0, w / 3, h, white);
                Band(w * 2 / 3, 0, w / 3 + 1, h, GlyphArt.Hex(0xd91023));
                break;
            case Country.PH:
                Band(0, 0, w, h / 2, GlyphArt.Hex(0x0038a8));
                Band(0, h / 2, w, h / 2, GlyphArt.Hex(0xce1126));
                // The point lies 0.86 of the height from the hoist, which makes the triangle close
                // to equilateral.
                Put(Shape.Triangle(new Vector2(x0, y0), new Vector2(x0 + h * 0.86f, y0 + h / 2), new Vector2(x0, y0 + h)), white);
                Put(Shape.Star(x0 + h * 0.3f, y0 + h / 2, 11, 6, 8), GlyphArt.Hex(0xfcd116));
                Put(Shape.Circle(x0 + h * 0.3f, y0 + h / 2, 6), GlyphArt.Hex(0xfcd116));
                Put(Shape.Star(x0 + 7, y0 + 9, 3.5f, 1.5f), GlyphArt.Hex(0xfcd116));
                Put(Shape.Star(x0 + 7, y0 + h - 9, 3.5f, 1.5f), GlyphArt.Hex(0xfcd116));
                Put(Shape.Star(x0 + h * 0.7f, y0 + h / 2, 3.5f, 1.5f), GlyphArt.Hex(0xfcd116));
                break;
            case Country.SG:
                Band(0, 0, w, h / 2, GlyphArt.Hex(0xef3340));
                Band(0, h / 2, w, h / 2, white);
                Put(Shape.Circle(x0 + 22, y0 + 20, 12).Subtract(Shape.Circle(x0 + 27, y0 + 20, 11)), white);
                // Angles start at -90 degrees, so the first star is at the top, 6 above (34, 20),
                // and the others follow every 72 degrees.
                for (int i = 0; i < 5; i++)
                {
                    float a = (-90 + i * 72) * MathF.PI / 180;
                    Put(Shape.Star(x0 + 34 + 6 * MathF.Cos(a), y0 + 20 + 6 * MathF.Sin(a), 2.6f, 1.1f), white);
                }
                break;
            case Country.ZA:
                Band(0, 0, w, h / 2, GlyphArt.Hex(0xe03c31));
                Band(0, h / 2, w, h / 2, GlyphArt.Hex(0x001489));
                // Three strokes of width 16 form a lying Y. Their outer ends start 4 beyond the
                // flag so that the clip cuts them flush with its edge.
                var band = Shape.Union(
                    Shape.Line(x0 - 4, y0 - 4, x0 + w * 0.42f, y0 + h / 2, 16),
                    Shape.Line(x0 - 4, y0 + h + 4, x0 + w * 0.42f, y0 + h / 2, 16),
                    Shape.Line(x0 + w * 0.42f, y0 + h / 2, x0 + w + 4, y0 + h / 2, 16));
                // The widened copy goes down first and shows as a white border of 4; the hoist
                // triangle gets its yellow border in the same way.
                Put(band.Inset(-4), white);
                Put(band, GlyphArt.Hex(0x007749));
                var hoist = Shape.Triangle(new Vector2(x0, y0 + 10), new Vector2(x0 + w * 0.28f, y0 + h / 2), new Vector2(x0, y0 + h - 10));
                Put(hoist.Inset(-4), GlyphArt.Hex(0xffb612));
                Put(hoist, GlyphArt.Hex(0x000000));
                break;
            case Country.TW:
                Band(0, 0, w, h, GlyphArt.Hex(0xfe0000));
                Band(0, 0, w / 2, h / 2, GlyphArt.Hex(0x000095));
                Put(Shape.Star(x0 + w / 4, y0 + h / 4, 15, 9, 12), white);
                // The blue disc hides the star's middle, and the white one of radius 6 on top
                // leaves a blue ring 1.5 wide.
                Put(Shape.Circle(x0 + w / 4, y0 + h / 4, 7.5f), GlyphArt.Hex(0x000095));
                Put(Shape.Circle(x0 + w / 4, y0 + h / 4, 6), white);
                break;
            // No country in the table reaches this; one added there without a case gets a plain
            // grey flag.
            default:
                Band(0, 0, w, h, GlyphArt.Hex(0x555555));
                break;
        }
        c.Stroke(flag, 2.5f, new Color(0, 0, 0, 0.35f));
        c.Gloss(flag, 0.3f, 0.45f);
    }
}
