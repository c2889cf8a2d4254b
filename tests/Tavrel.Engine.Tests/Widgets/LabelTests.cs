/*
 * Checks how a label turns text into positioned runs: tag parsing, alignment, line breaks,
 * wrapping, colours and outlines. The parsing cases call RichTextParser directly and compare a
 * compact string form of its spans. The other tests build a label with MakeLabel, pass it to Draw,
 * which records the runs in a RecordingRenderer, and compare them with positions worked out from
 * 11 by 24 characters at font size 20. Positions are relative to the centre of the rectangle, with
 * y pointing up.
 */
using System.Numerics;

namespace Tavrel.Engine.Tests.Widgets;

[Collection("Engine statics")]
public class LabelTests
{
    public LabelTests() => Runtime.ResetForTests();

    static string Hex(Color c) => $"#{B(c.R)}{B(c.G)}{B(c.B)}{B(c.A)}";
    static string B(float v) => ((int)MathF.Round(v * 255)).ToString("X2");

    /// <summary>
    /// Writes each span as its text in brackets, then colour, b and size where set, joined by bars.
    /// A bold blue "b" becomes [b]#0000FFFFb, so one string comparison covers text, style and span
    /// borders.
    /// </summary>
    static string Describe(IEnumerable<RichSpan> spans) => string.Join("|", spans.Select(s =>
        $"[{s.Text}]" + (s.Color is { } c ? Hex(c) : "") + (s.Bold ? "b" : "") + (s.Size is { } z ? $"s{z}" : "")));

    /// <summary>
    /// A tag counts when its value is valid and its closing tag is properly nested; otherwise it
    /// stays in the text. In the crossed case the colour pair is matched, which leaves both bold
    /// tags as plain characters. Colours with six digits get full alpha.
    /// </summary>
    [Theory]
    [InlineData("plain", "[plain]")]
    [InlineData("<color=#ff0000>red</color> rest", "[red]#FF0000FF|[ rest]")]
    [InlineData("<color=#00ff0080>half</color>", "[half]#00FF0080")]
    [InlineData("<Color=Red>x</COlor>", "[x]#FF0000FF")]
    [InlineData("<COLOR=#AbCdEf>x</color>", "[x]#ABCDEFFF")]
    [InlineData("<b>bold</b>", "[bold]b")]
    [InlineData("<B>bold</B>", "[bold]b")]
    [InlineData("<size=50>big</size>", "[big]s50")]
    [InlineData("<b>a<color=blue>b</color></b>c", "[a]b|[b]#0000FFFFb|[c]")]
    [InlineData("<color=nope>x</color>", "[<color=nope>x</color>]")]
    [InlineData("<color=#12345>x</color>", "[<color=#12345>x</color>]")]
    [InlineData("<size=-3>x</size>", "[<size=-3>x</size>]")]
    [InlineData("<b>never closed", "[<b>never closed]")]
    [InlineData("stray</b>", "[stray</b>]")]
    [InlineData("<b><color=red>x</b></color>", "[<b>]|[x</b>]#FF0000FF")]
    [InlineData("<i>x</i>", "[<i>x</i>]")]
    [InlineData("a < b and c > d", "[a < b and c > d]")]
    [InlineData("1 <<b>2</b>", "[1 <]|[2]b")]
    [InlineData("<b>ok</b> and <b>open", "[ok]b|[ and <b>open]")]
    public void Rich_text_tags_parse_and_malformed_ones_stay_as_text(string text, string expected) =>
        Assert.Equal(expected, Describe(RichTextParser.Parse(text)));

    static Label MakeLabel(string text, TextAlign align, float w = 400, float h = 200)
    {
        var o = new SceneObject("Label");
        o.Rect.SizeDelta = new Vector2(w, h);
        var l = o.AddComponent<Label>();
        l.Text = text;
        l.FontSize = 20; // estimate: 11 wide, 24 high a character
        l.Alignment = align;
        return l;
    }

    /// <summary>
    /// A label makes at most one DrawText call; SingleOrDefault throws on a second one, and no call
    /// at all gives an empty array.
    /// </summary>
    static TextRun[] Draw(Label l)
    {
        var r = new RecordingRenderer();
        l.Draw(r);
        return r.Texts.SingleOrDefault() ?? [];
    }

    /// <summary>
    /// The block for "abc" is 33 by 24 in a rectangle reaching from -200 to 200 and from -100 to
    /// 100. A run's position is its top left corner, so right alignment gives 200 - 33 = 167 and
    /// lower alignment -100 + 24 = -76.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.UpperLeft, -200, 100)]
    [InlineData(TextAlign.UpperRight, 167, 100)]
    [InlineData(TextAlign.MiddleCenter, -16.5, 12)]
    [InlineData(TextAlign.LowerLeft, -200, -76)]
    [InlineData(TextAlign.LowerRight, 167, -76)]
    public void Alignment_places_the_text_block_in_the_rectangle(TextAlign align, float x, float y)
    {
        var run = Assert.Single(Draw(MakeLabel("abc", align)));
        Assert.Equal(x, run.Position.X, 3);
        Assert.Equal(y, run.Position.Y, 3);
    }

    [Fact]
    public void Lines_break_at_newlines_are_aligned_each_and_give_the_preferred_size()
    {
        // The carriage return and newline count as one break. Two lines are 48 high, so the block
        // starts at y 24, and each line is centred by its own width: 22 gives x -11, 44 gives x
        // -22.
        var l = MakeLabel("ab\r\nabcd", TextAlign.MiddleCenter);
        var runs = Draw(l);
        Assert.Equal(new[] { "ab", "abcd" }, runs.Select(r => r.Text));
        Assert.Equal(new Vector2(-11, 24), runs[0].Position);
        Assert.Equal(new Vector2(-22, 0), runs[1].Position);
        Assert.Equal(44, l.PreferredWidth, 3);
        Assert.Equal(48, l.PreferredHeight, 3);

        l.Text = "";
        Assert.Equal(0, l.PreferredWidth);
        Assert.Empty(Draw(l));
    }

    [Fact]
    public void Wrapping_breaks_between_words_at_the_width_and_drops_the_break_blank()
    {
        // A width of 100 holds nine characters (99), just enough for "aaaa bbbb"; the third word
        // moves to the next line without the blank before it.
        var l = MakeLabel("aaaa bbbb cccc", TextAlign.UpperLeft, w: 100);
        Assert.Single(Draw(l));
        l.Wrap = true;
        var runs = Draw(l);
        Assert.Equal(new[] { "aaaa bbbb", "cccc" }, runs.Select(r => r.Text));
        Assert.Equal(100 - 24, runs[1].Position.Y, 3);
        Assert.Equal(48, l.PreferredHeight, 3);
        // The preferred width ignores wrapping: all 14 characters on one line, 14 * 11. The
        // preferred height does count the two wrapped lines.
        Assert.Equal(154, l.PreferredWidth, 3);
    }

    [Fact]
    public void Runs_carry_tag_colours_times_the_label_alpha_and_follow_each_other()
    {
        var l = MakeLabel("<color=red>R</color><b>G</b>", TextAlign.UpperLeft);
        l.Color = new Color(1, 1, 1, 0.5f);
        var runs = Draw(l);
        // Tag colours are multiplied by the label's colour, so red keeps its hue and takes the
        // half alpha.
        Assert.Equal(new Color(1, 0, 0, 0.5f), runs[0].Color);
        Assert.Equal(new Color(1, 1, 1, 0.5f), runs[1].Color);
        Assert.True(runs[1].Bold);
        Assert.Equal(runs[0].Position.X + 11, runs[1].Position.X, 3);

        l.RichText = false;
        Assert.Equal("<color=red>R</color><b>G</b>", Assert.Single(Draw(l)).Text);
    }

    [Fact]
    public void An_outline_is_drawn_behind_the_glyphs()
    {
        var l = MakeLabel("a", TextAlign.UpperLeft);
        l.Outline = Color.Black;
        var runs = Draw(l);
        // The outline is four black copies of the text, which come first so that the white glyph
        // covers them.
        Assert.Equal(5, runs.Length);
        Assert.All(runs[..4], r => Assert.Equal(Color.Black, r.Color));
        Assert.Equal(Color.White, runs[4].Color);
    }

    [Fact]
    public void A_bad_font_size_is_refused_with_a_log_line()
    {
        var l = MakeLabel("a", TextAlign.UpperLeft);
        using var log = new LogCapture();
        l.FontSize = float.NaN;
        l.FontSize = -4;
        // Both bad values leave the earlier size of 20 in place, and each writes its own log line.
        Assert.Equal(20, l.FontSize);
        Assert.Equal(2, log.Lines.Count);
    }
}
