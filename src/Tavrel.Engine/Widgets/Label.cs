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
        public float Size, Width, Height;
        public bool Bold;
        public Color? Color;

        /// <summary>The run's text as one string, set by each layout.</summary>
        public string Drawn = "";

        public void Reset(float size, bool bold, Color? color)
        {
            Text.Clear();
            Size = size;
            Bold = bold;
            Color = color;
            Width = Height = 0;
        }
    }

    sealed class Line
    {
        public readonly List<Run> Runs = new();
        public float Width, Height;
    }

    string text = "";
    float fontSize = 36, lineSpacing = 1;

    List<Line>? layout;
    // Lines and runs of earlier layouts, reused so that a changed text lays out without garbage.
    readonly Stack<Line> spareLines = new();
    readonly Stack<Run> spareRuns = new();
    readonly List<RichSpan> plainSpan = new(1);
    // Strings of the runs of the last few texts, so a label that cycles through texts (a counter, dots) makes none again.
    readonly List<string> drawnStrings = new();
    const int DrawnStringsKept = 16;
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
                    // Below left, below right, above left, above right; a loop rather than a span of offsets,
                    // whose helpers would be compiled at the first outlined text drawn.
                    for (int k = 0; k < 4; k++)
                        drawRuns.Add(new TextRun(s, at + new Vector2((k & 1) == 0 ? -d : d, k < 2 ? -d : d), run.Size, oc, run.Bold));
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

        var lines = layout ??= new List<Line>();
        Recycle(lines);
        layoutKey = default;
        List<RichSpan> spans;
        if (RichText && text.Contains('<')) spans = RichTextParser.Parse(text);
        else
        {
            plainSpan.Clear();
            plainSpan.Add(new RichSpan(text));
            spans = plainSpan;
        }
        bool wrap = float.IsFinite(wrapWidth);
        lines.Add(NewLine());
        float lineWidth = 0;
        foreach (var span in spans)
        {
            float size = span.Size ?? fontSize;
            bool bold = Bold || span.Bold;
            var rest = span.Text.AsSpan();
            for (bool first = true; ; first = false)
            {
                int nl = rest.IndexOf('\n');
                var part = nl < 0 ? rest : rest[..nl];
                if (!first) { lines.Add(NewLine()); lineWidth = 0; }
                if (!wrap) Append(lines[^1], part, size, bold, span.Color);
                else
                {
                    var cleaned = part.Contains('\r') ? part.ToString().Replace("\r", "") : null;
                    var whole = cleaned is null ? part : cleaned.AsSpan();
                    for (int i = 0; i < whole.Length;)
                    {
                        int len = PieceLength(whole[i..]);
                        var piece = whole.Slice(i, len);
                        i += len;
                        float w = measurer.Measure(piece.ToString(), size, bold).X;
                        // Blanks never open a line: they stay at the end of the one they follow and are trimmed there.
                        if (piece[0] != ' ' && lineWidth > 0 && lineWidth + w > wrapWidth)
                        {
                            TrimEnd(lines[^1]);
                            lines.Add(NewLine());
                            lineWidth = 0;
                        }
                        Append(lines[^1], piece, size, bold, span.Color);
                        lineWidth += w;
                    }
                }
                if (nl < 0) break;
                rest = rest[(nl + 1)..];
            }
        }
        foreach (var line in lines)
        {
            foreach (var run in line.Runs)
            {
                run.Drawn = DrawnString(run.Text);
                var m = measurer.Measure(run.Drawn, run.Size, run.Bold);
                run.Width = m.X;
                run.Height = m.Y;
                line.Width += m.X;
                line.Height = MathF.Max(line.Height, m.Y);
            }
            if (line.Runs.Count == 0) line.Height = measurer.Measure(" ", fontSize, Bold).Y;
        }
        layoutKey = key;
        return lines;
    }

    string DrawnString(StringBuilder sb)
    {
        if (sb.Equals(text.AsSpan())) return text;
        foreach (var kept in drawnStrings)
            if (sb.Equals(kept.AsSpan())) return kept;
        if (drawnStrings.Count == DrawnStringsKept) drawnStrings.RemoveAt(0);
        var made = sb.ToString();
        drawnStrings.Add(made);
        return made;
    }

    void Recycle(List<Line> lines)
    {
        foreach (var line in lines)
        {
            foreach (var run in line.Runs) spareRuns.Push(run);
            line.Runs.Clear();
            line.Width = line.Height = 0;
            spareLines.Push(line);
        }
        lines.Clear();
    }

    Line NewLine() => spareLines.Count > 0 ? spareLines.Pop() : new Line();

    void TrimEnd(Line line)
    {
        while (line.Runs.Count > 0)
        {
            var sb = line.Runs[^1].Text;
            while (sb.Length > 0 && sb[^1] == ' ') sb.Length--;
            if (sb.Length > 0) return;
            spareRuns.Push(line.Runs[^1]);
            line.Runs.RemoveAt(line.Runs.Count - 1);
        }
    }

    /// <summary>Appends text (without carriage returns) to the line's last run, or to a new run when the style differs.</summary>
    void Append(Line line, ReadOnlySpan<char> piece, float size, bool bold, Color? color)
    {
        if (piece.IndexOfAnyExcept('\r') < 0) return;
        if (line.Runs.Count == 0 || line.Runs[^1] is not { } last || last.Size != size || last.Bold != bold || last.Color != color)
        {
            last = spareRuns.Count > 0 ? spareRuns.Pop() : new Run();
            last.Reset(size, bold, color);
            line.Runs.Add(last);
        }
        for (int cr = piece.IndexOf('\r'); cr >= 0; cr = piece.IndexOf('\r'))
        {
            last.Text.Append(piece[..cr]);
            piece = piece[(cr + 1)..];
        }
        last.Text.Append(piece);
    }

    /// <summary>Length of the word, blank stretch or single wide character that starts the text: the places a line may break.</summary>
    static int PieceLength(ReadOnlySpan<char> s)
    {
        int i = 0;
        char c = s[0];
        if (c >= 0x2E80) i = 1;
        else if (c == ' ') { while (i < s.Length && s[i] == ' ') i++; }
        else { while (i < s.Length && s[i] != ' ' && s[i] < 0x2E80) i++; }
        return i;
    }
}
