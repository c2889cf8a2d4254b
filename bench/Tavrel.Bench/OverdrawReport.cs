using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Bench;

/// <summary>
/// What one frame of the lobby (and of each pop-up) asks the renderer to cover: every sprite and text run
/// with its area on the window in pixels (its bounding box, inside the clip), its alpha, and the sum as a
/// multiple of the window. A software rasteriser pays for each of those pixels, and on top for each quad (a
/// sprite is one, a nine-patch nine, a text run one a character, and a label with an outline draws its text
/// nine times): a small quad's edges cost it about as much as its inside, so the quads are counted too.
/// </summary>
public static class OverdrawReport
{
    sealed class Recorder : IRenderer
    {
        public readonly List<(string What, double Area, float Alpha)> Draws = new();
        public int SpriteQuads, Glyphs;
        readonly Stack<RectF> clips = new();

        RectF Clip => clips.Count > 0 ? clips.Peek() : new RectF(0, 0, Screen.Width, Screen.Height);

        double Area(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
        {
            float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            var k = Clip;
            x0 = MathF.Max(x0, k.XMin); y0 = MathF.Max(y0, k.YMin); x1 = MathF.Min(x1, k.XMax); y1 = MathF.Min(y1, k.YMax);
            return x1 > x0 && y1 > y0 ? (double)(x1 - x0) * (y1 - y0) : 0;
        }

        Vector2 P(float x, float y, in Matrix3x2 m) => Screen.WorldToScreen(Vector2.Transform(new Vector2(x, y), m));

        public void DrawSprite(Sprite? sprite, in Matrix3x2 world, RectF local, Color tint, in SpriteDrawOptions options)
        {
            var area = Area(P(local.XMin, local.YMin, world), P(local.XMax, local.YMin, world), P(local.XMin, local.YMax, world), P(local.XMax, local.YMax, world));
            Draws.Add(($"sprite {sprite?.Name ?? "(white)"} {sprite?.PixelWidth}x{sprite?.PixelHeight}", area, tint.A));
            SpriteQuads += sprite is not null && !options.PreserveAspect && SpriteLibrary.BorderOf(sprite) is not null ? 9 : 1;
            // A label painted on a sprite is drawn with it, its outline as eight more copies.
            if (sprite?.Label is { } label) Glyphs += Characters(label.Text) * (label.Outline is null ? 1 : 9);
        }

        public void DrawText(ReadOnlySpan<TextRun> runs, in Matrix3x2 world)
        {
            foreach (var r in runs)
            {
                float w = DrawPass.Measurer.Measure(r.Text ?? "", r.Size, r.Bold).X;
                var area = Area(P(r.Position.X, r.Position.Y, world), P(r.Position.X + w, r.Position.Y, world), P(r.Position.X, r.Position.Y - r.Size * 1.2f, world), P(r.Position.X + w, r.Position.Y - r.Size * 1.2f, world));
                Draws.Add(($"text '{r.Text}'", area, r.Color.A));
                Glyphs += Characters(r.Text);
            }
        }

        static int Characters(string? text)
        {
            int n = 0;
            foreach (var c in (text ?? "").EnumerateRunes())
                if (c.Value > ' ') n++;
            return n;
        }

        public void PushClip(RectF worldRect)
        {
            var a = Screen.WorldToScreen(new Vector2(worldRect.XMin, worldRect.YMax));
            var b = Screen.WorldToScreen(new Vector2(worldRect.XMax, worldRect.YMin));
            var r = RectF.FromMinMax(MathF.Max(a.X, Clip.XMin), MathF.Max(a.Y, Clip.YMin), MathF.Min(b.X, Clip.XMax), MathF.Min(b.Y, Clip.YMax));
            clips.Push(r);
        }

        public void PopClip() { if (clips.Count > 0) clips.Pop(); }
    }

    public static void Run()
    {
        GameLobby.Reset();
        using var host = new WindowHost(540, 960, audio: false) { TargetFps = 0 };
        GameLobby.Boot(host);
        foreach (var popup in GameLobby.Popups)
        {
            GameLobby.Show(popup);
            for (int i = 0; i < 60; i++) host.Step();
            var rec = new Recorder();
            DrawPass.Draw(rec);
            double window = Screen.Width * (double)Screen.Height, sum = rec.Draws.Sum(d => d.Area);
            Console.WriteLine($"{popup}: {rec.Draws.Count} draws, {sum / window:F2} windows of pixels; invisible (alpha 0): {rec.Draws.Count(d => d.Alpha <= 0)}, {rec.Draws.Where(d => d.Alpha <= 0).Sum(d => d.Area) / window:F2} windows; quads: {rec.SpriteQuads} of sprites, {rec.Glyphs} of text");
            foreach (var d in rec.Draws.Where(d => d.Area > window * 0.02).OrderByDescending(d => d.Area).Take(25))
                Console.WriteLine($"  {d.Area / window,5:F2}  a={d.Alpha:F2}  {d.What}");
        }
    }
}
