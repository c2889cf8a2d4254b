using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace Tavrel.Engine;

/// <summary>Text in a rectangle: lines broken at "\n" (and at the width when wrapping), aligned, optionally rich.</summary>
public sealed class Label : Graphic, ILayoutElement
{
    sealed class Run
    {
        public readonly StringBuilder Text = new();
        string? drawn;
        public float Size, Width, Height;

        /// <summary>The run's text as one string, made once per layout.</summary>
        public string Drawn => drawn ??= Text.ToString();
        public bool Bold;
        public Color? Color;
    }

    sealed class Line
    {
        public readonly List<Run> Runs = new();
        public float Width, Height;
    }

    string text = "";
    float fontSize = 36, lineSpacing = 1;

    List<Line>? layout;
    (string, float, bool, bool, float, float, ITextMeasurer?) layoutKey;
    readonly List<TextRun> drawRuns = new();

    public string Text { get => text; set => text = value ?? ""; }

    public float FontSize
    {
        get => fontSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0) { EngineLog.Warning($"Label on {Owner?.Path}: font size {value} is not usable; kept {fontSize}."); return; }
            fontSize = value;
        }
    }

    public TextAlign Alignment { get; set; } = TextAlign.UpperLeft;

    /// <summary>Breaks lines that are wider than the rectangle, between words (or any two wide characters).</summary>
    public bool Wrap { get; set; }

    /// <summary>Reads &lt;color&gt;, &lt;b&gt; and &lt;size&gt; tags; off, they are shown as typed.</summary>
    public bool RichText { get; set; } = true;

    public bool Bold { get; set; }

    /// <summary>Distance between line tops as a multiple of the line height.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => lineSpacing = float.IsFinite(value) && value >= 0 ? value : lineSpacing;
    }

    /// <summary>Colour of an outline drawn behind the glyphs; null for none.</summary>
    public Color? Outline { get; set; }

    /// <summary>Width of the longest line, without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            if (text.Length == 0) return 0;
            float w = 0;
            foreach (var l in Layout(float.PositiveInfinity)) w = MathF.Max(w, l.Width);
            return w;
        }
    }

    /// <summary>Height of all lines, wrapped at the current width when <see cref="Wrap"/> is on.</summary>
    public float PreferredHeight => text.Length == 0 ? 0 : TotalHeight(Layout(WrapWidth));

    float WrapWidth => Wrap ? Rect.Width : float.PositiveInfinity;

    public override void Draw(IRenderer renderer)
    {
        if (text.Length == 0) return;
        var baseColor = EffectiveColor;
        if (baseColor.A <= 0) return;
        var lines = Layout(WrapWidth);
        var r = Rect.LocalRect;
        float total = TotalHeight(lines);
        float hf = Alignment.Horizontal();
        float y = r.YMax - (r.Height - total) * Alignment.FromTop();

        drawRuns.Clear();
        foreach (var line in lines)
        {
            float x = r.XMin + (r.Width - line.Width) * hf;
            foreach (var run in line.Runs)
            {
                var color = run.Color is { } tag ? tag with { A = tag.A * baseColor.A } : baseColor;
                var at = new Vector2(x, y - (line.Height - run.Height));
                var s = run.Drawn;
                if (Outline is { } o)
                {
                    float d = MathF.Max(1, run.Size * 0.05f);
                    var oc = Shade(o with { A = o.A * baseColor.A });
                    foreach (var off in (ReadOnlySpan<Vector2>)[new(-d, -d), new(d, -d), new(-d, d), new(d, d)])
                        drawRuns.Add(new TextRun(s, at + off, run.Size, oc, run.Bold));
                }
                drawRuns.Add(new TextRun(s, at, run.Size, Shade(color), run.Bold));
                x += run.Width;
            }
            y -= line.Height * lineSpacing;
        }
        if (drawRuns.Count > 0) renderer.DrawText(CollectionsMarshal.AsSpan(drawRuns), Rect.WorldMatrix);
    }

    Color Shade(Color c)
    {
        if (!Grayscale) return c;
        float l = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        return new Color(l, l, l, c.A);
    }

    /// <summary>Where a caret before character <paramref name="index"/> of the first line goes, in local space.</summary>
    internal RectF CaretRect(int index)
    {
        var lines = Layout(float.PositiveInfinity);
        var line = lines[0];
        var r = Rect.LocalRect;
        float total = TotalHeight(lines);
        float top = r.YMax - (r.Height - total) * Alignment.FromTop();
        float x = r.XMin + (r.Width - line.Width) * Alignment.Horizontal();
        var first = new StringBuilder();
        foreach (var run in line.Runs) first.Append(run.Text);
        var s = first.ToString();
        x += DrawPass.Measurer.Measure(s[..Math.Clamp(index, 0, s.Length)], fontSize, Bold).X;
        float w = MathF.Max(2, fontSize * 0.06f);
        return new RectF(x - w / 2, top - line.Height, w, line.Height);
    }

    float TotalHeight(List<Line> lines)
    {
        float h = 0;
        for (int i = 0; i < lines.Count; i++) h += i < lines.Count - 1 ? lines[i].Height * lineSpacing : lines[i].Height;
        return h;
    }

    List<Line> Layout(float wrapWidth)
    {
        var measurer = DrawPass.Measurer;
        var key = (text, fontSize, Bold, RichText, wrapWidth, lineSpacing, measurer);
        if (layout is not null && layoutKey == key) return layout;

        var spans = RichText ? RichTextParser.Parse(text) : [new RichSpan(text)];
        var lines = new List<Line> { new() };
        float lineWidth = 0;
        foreach (var span in spans)
        {
            float size = span.Size ?? fontSize;
            bool bold = Bold || span.Bold;
            var parts = span.Text.Replace("\r", "").Split('\n');
            for (int k = 0; k < parts.Length; k++)
            {
                if (k > 0) { lines.Add(new Line()); lineWidth = 0; }
                foreach (var piece in Pieces(parts[k], float.IsFinite(wrapWidth)))
                {
                    float w = measurer.Measure(piece, size, bold).X;
                    // Blanks never open a line: they stay at the end of the one they follow and are trimmed there.
                    if (piece.Length > 0 && piece[0] != ' ' && lineWidth > 0 && lineWidth + w > wrapWidth)
                    {
                        TrimEnd(lines[^1]);
                        lines.Add(new Line());
                        lineWidth = 0;
                    }
                    Append(lines[^1], piece, size, bold, span.Color);
                    lineWidth += w;
                }
            }
        }
        foreach (var line in lines)
        {
            foreach (var run in line.Runs)
            {
                var m = measurer.Measure(run.Text.ToString(), run.Size, run.Bold);
                run.Width = m.X;
                run.Height = m.Y;
                line.Width += m.X;
                line.Height = MathF.Max(line.Height, m.Y);
            }
            if (line.Runs.Count == 0) line.Height = measurer.Measure(" ", fontSize, Bold).Y;
        }
        layout = lines;
        layoutKey = key;
        return lines;
    }

    static void TrimEnd(Line line)
    {
        while (line.Runs.Count > 0)
        {
            var sb = line.Runs[^1].Text;
            while (sb.Length > 0 && sb[^1] == ' ') sb.Length--;
            if (sb.Length > 0) return;
            line.Runs.RemoveAt(line.Runs.Count - 1);
        }
    }

    static void Append(Line line, string piece, float size, bool bold, Color? color)
    {
        if (piece.Length == 0) return;
        if (line.Runs.Count > 0 && line.Runs[^1] is { } last && last.Size == size && last.Bold == bold && last.Color == color)
        {
            last.Text.Append(piece);
            return;
        }
        var run = new Run { Size = size, Bold = bold, Color = color };
        run.Text.Append(piece);
        line.Runs.Add(run);
    }

    /// <summary>Words, blank stretches and single wide characters: the places a line may break.</summary>
    static IEnumerable<string> Pieces(string s, bool split)
    {
        if (!split) { yield return s; yield break; }
        int i = 0;
        while (i < s.Length)
        {
            int start = i;
            char c = s[i];
            if (c >= 0x2E80) { i++; }
            else if (c == ' ') { while (i < s.Length && s[i] == ' ') i++; }
            else { while (i < s.Length && s[i] != ' ' && s[i] < 0x2E80) i++; }
            yield return s[start..i];
        }
    }
}
