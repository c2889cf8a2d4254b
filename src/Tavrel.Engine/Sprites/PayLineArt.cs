using System.Numerics;
using static Tavrel.Engine.ArtKit;

namespace Tavrel.Engine;

/// <summary>
/// The graphics of the 9 Slot1 pay lines ("slot1_line_0" … "slot1_line_8"), each drawn over the whole
/// 5 by 3 reel area: a glowing band through the centres of its cells, with its number at both ends.
/// </summary>
internal static class PayLineArt
{
    const int W = 1250, H = 720;
    const float Col = 250, Row = 240;

    // Row of each line in columns 0 to 4, and its colour.
    static readonly (int[] Rows, string Color)[] Lines =
    [
        ([1, 1, 1, 1, 1], "#ffd34d"),
        ([0, 0, 0, 0, 0], "#ff5a5a"),
        ([2, 2, 2, 2, 2], "#4ade80"),
        ([0, 1, 2, 1, 0], "#60a5fa"),
        ([2, 1, 0, 1, 2], "#f472b6"),
        ([1, 0, 0, 0, 1], "#fb923c"),
        ([1, 2, 2, 2, 1], "#a78bfa"),
        ([0, 0, 1, 2, 2], "#2dd4bf"),
        ([2, 2, 1, 0, 0], "#facc15"),
    ];

    public static void Register()
    {
        for (int i = 0; i < Lines.Length; i++)
        {
            int line = i;
            SpriteLibrary.RegisterBuiltIn("slot1_line_" + i, W, H, c => Draw(c, line));
        }
    }

    static void Draw(PixelCanvas c, int line)
    {
        var (rows, hex) = Lines[line];
        var color = C(hex);
        var points = new Vector2[rows.Length + 2];
        points[0] = new Vector2(8, Row * rows[0] + Row / 2);
        for (int col = 0; col < rows.Length; col++) points[col + 1] = new Vector2(Col * col + Col / 2, Row * rows[col] + Row / 2);
        points[^1] = new Vector2(W - 8, Row * rows[^1] + Row / 2);

        var band = Shape.Polyline(points, 16);
        c.Glow(band, 16, color.WithAlpha(0.75f));
        c.Fill(Shape.Polyline(points, 22), Ink.WithAlpha(0.7f));
        c.Fill(band, Paint.Vertical(Color.Lerp(color, Color.White, 0.55f), color, Color.Lerp(color, Ink, 0.35f)));
        c.Fill(Shape.Polyline(points, 5), Color.White.WithAlpha(0.65f));
        foreach (var p in new[] { points[0], points[^1] })
        {
            var badge = Shape.Circle(Math.Clamp(p.X, 30, W - 30), p.Y, 26);
            c.Fill(badge.Inset(-3), Ink);
            c.Fill(badge, Paint.Radial(Color.Lerp(color, Color.White, 0.5f), color, Color.Lerp(color, Ink, 0.4f)));
            c.Gloss(badge, 0.5f);
        }
    }
}
