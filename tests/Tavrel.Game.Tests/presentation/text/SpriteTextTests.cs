/*
 * Tests SpriteText, which draws a string as a row of glyph images taken from SpriteFont templates.
 * Font builds a template whose sprites are named after font and character, Text wires templates to
 * a component, and Drawn turns the glyphs back into names, so one string shows both the order and
 * the font used. The tests also pin when a redraw happens: through the text and colour properties,
 * SetText, SetSpriteFont or DrawText, but not on a plain write to m_text or m_Color.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.presentation;

[Collection("Game statics")]
public class SpriteTextTests : ToolkitReset
{
    /// <summary>A font template whose glyphs are 20 high and as wide as given (10 by default).</summary>
    static SceneObject Font(string name, string chars, Func<char, int>? width = null) =>
        Template.Create(name, null, false, o =>
        {
            // Runs while the template is being built, so the font list is complete before anything
            // is copied from it.
            var f = o.AddComponent<SpriteFont>();
            foreach (char c in chars) f.Fonts.Add(new SpriteFont.Item(new Sprite($"{name}_{c}", width?.Invoke(c) ?? 10, 20), c));
        });

    /// <summary>
    /// Tags count the further fonts from one: [/f=1] picks the first of others. The font size
    /// equals the glyph height of 20, so widths are drawn unscaled.
    /// </summary>
    static SpriteText Text(SceneObject main, params SceneObject[] others)
    {
        var obj = new SceneObject("Amount");
        var t = obj.AddComponent<SpriteText>();
        t.mFront = main;
        t.mOtherFont = others.ToList<SceneObject?>();
        t.fontSize = 20;
        return t;
    }

    static string Drawn(SpriteText t) => string.Join(" ", t.Glyphs.Select(g => g.Tex!.Sprite!.Name));

    [Fact]
    public void Font_tags_switch_to_a_further_font_and_back()
    {
        var t = Text(Font("main", "12345"), Font("other", "12345"));
        t.text = "12[/f=1]34[/f]5";
        Assert.Equal("main_1 main_2 other_3 other_4 main_5", Drawn(t));
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void Text_set_from_characters_draws_and_reads_as_the_same_string()
    {
        var t = Text(Font("main", "12345"), Font("other", "12345"));
        t.SetText("12[/f=1]34[/f]5".AsSpan());
        Assert.Equal("main_1 main_2 other_3 other_4 main_5", Drawn(t));
        Assert.Equal("12[/f=1]34[/f]5", t.text);

        t.SetText("21".AsSpan());
        // Writes the field behind the property, so DrawText must take its text from m_text and not
        // from the characters SetText was given last.
        t.m_text = "3";
        t.DrawText();
        Assert.Equal("main_3", Drawn(t));
        Assert.Equal("3", t.text);
    }

    [Fact]
    public void A_tag_naming_a_font_that_is_not_configured_logs_and_draws_nothing_for_it()
    {
        LogGuard.Expect("mOtherFont中未找到");
        // One further font is configured, so [/f=2] points past the end. The "2" after the tag is
        // left out even though the main font has that glyph.
        var t = Text(Font("main", "12"), Font("other", "12"));
        t.text = "1[/f=2]2";
        Assert.Equal("main_1", Drawn(t));
        Assert.Contains("[/f=2]所标记的字体库，在Amount：SpriteText的mOtherFont中未找到.", Log.Errors);
    }

    [Fact]
    public void A_closing_tag_at_the_end_is_drawn_as_characters()
    {
        // The font has glyphs for the characters of the tag, so they show up when [/f] has nothing
        // after it and is taken as plain text.
        var t = Text(Font("main", "1[/f]"));
        t.text = "1[/f]";
        Assert.Equal("main_1 main_[ main_/ main_f main_]", Drawn(t));
    }

    [Fact]
    public void MaxLength_counts_only_the_glyphs_drawn()
    {
        LogGuard.Expect("\"x\"", "x未找到");
        var t = Text(Font("main", "12356"));
        t.MaxLength = 3;
        // Neither x has a glyph, so both are logged and use up none of the three places: 1, 2 and
        // 3 are drawn and the rest is cut.
        t.text = "1x2x3456";
        Assert.Equal("main_1 main_2 main_3", Drawn(t));
        Assert.Contains("x未找到,对象为：Amount - SpriteText", Log.Errors);
        Assert.Contains("\"x\"", Log.Errors);

        // Zero means no glyphs at all, not an unlimited length.
        t.MaxLength = 0;
        t.text = "123";
        Assert.Equal(0, t.GlyphCount);
    }

    [Theory]
    [InlineData(SpriteText.Anchor.Center, 2f, 0f, -22f)]
    [InlineData(SpriteText.Anchor.Right, 2f, 0f, -44f)]
    [InlineData(SpriteText.Anchor.Center, 0f, 6f, -23f)]
    [InlineData(SpriteText.Anchor.Left, 2f, 0f, 0f)]
    public void The_row_is_aligned_by_its_width(SpriteText.Anchor anchor, float spacing, float offset, float x)
    {
        var t = Text(Font("main", "112", c => c == '2' ? 20 : 10));
        t.TextAnchor = anchor;
        t.Spacing = spacing;
        t.Offset = new Vector2(offset, 0);
        t.text = "112";
        // The glyphs are 10, 10 and 20 wide. With two gaps of 2 the row is 44, so Center gives -22
        // and Right -44. The X offset adds to the width: (40 + 6) / 2 gives -23.
        Assert.Equal(x, t.Container!.AnchoredPosition.X, 3);

        // Glyphs sit in a row from the container's origin, centred on its middle line.
        var glyphs = t.Glyphs.ToArray();
        // Adding the rectangle's minimum to the position gives the left edge whatever the pivot
        // is. With a spacing of 2 the edges are 0, 12 and 24.
        Assert.Equal(new[] { 0f, 10 + spacing, 20 + 2 * spacing }, glyphs.Select(g => g.RectTransf!.LocalRect.XMin + g.RectTransf.LocalPosition.X));
        Assert.All(glyphs, g => Assert.Equal(0f, g.RectTransf!.LocalPosition.Y, 3));
        Assert.Equal(new Vector2(20, 20), glyphs[2].RectSize);
    }

    [Fact]
    public void Setting_the_same_text_redraws_and_the_same_colour_does_not()
    {
        var t = Text(Font("main", "12"));
        t.text = "12";
        var red = new Color(1, 0, 0, 1);
        // The field write alone redraws nothing; setting the unchanged text does, and that draw
        // picks up the red.
        t.m_Color = red;
        t.text = "12";
        Assert.All(t.Glyphs, g => Assert.Equal(red, g.Tex!.Color));

        // A pending change that only a redraw reveals: the count stays 2 after setting the same
        // colour and drops to 1 after a different one.
        t.m_text = "1";
        t.color = red;
        Assert.Equal(2, t.GlyphCount);
        t.color = Color.White;
        Assert.Equal(1, t.GlyphCount);
    }

    [Fact]
    public void Glyph_images_are_reused_from_draw_to_draw()
    {
        var t = Text(Font("main", "123"));
        t.text = "123";
        var first = t.Glyphs.Select(g => g.Owner).ToArray();
        t.text = "21";
        Assert.Equal(2, t.GlyphCount);
        Assert.Subset(first.ToHashSet(), t.Glyphs.Select(g => g.Owner).ToHashSet());
        // The glyph template serves as the first glyph, so three glyphs never made more than three objects.
        Assert.Equal(3, t.Container!.Object.ChildCount);
    }

    [Fact]
    public void A_font_template_has_one_kept_copy_for_the_whole_run()
    {
        LogGuard.Expect("\"9\"");
        var template = Font("main", "1");
        var a = SpriteFont.GetInstance(template);
        var b = SpriteFont.GetInstance(template);
        Assert.Same(a, b);
        // The shared font is a copy, so the template's own component is never handed out. It hangs
        // under the persistent scene, apart from the current scene's objects.
        Assert.NotSame(template.GetComponent<SpriteFont>(), a);
        Assert.Equal("FontWear", a!.Owner.Parent!.Name);
        Assert.Same(SceneManager.PersistentScene.Root, a.Owner.Parent.Parent);
        Assert.NotNull(a.GetTex('1'));
        Assert.Null(a.GetTex('9'));
    }

    [Fact]
    public void SetSpriteFont_switches_the_main_font_and_ignores_none()
    {
        var t = Text(Font("main", "1"));
        t.text = "1";
        // Null leaves the main font in place. A real font redraws the current text without it
        // being set again.
        t.SetSpriteFont(null);
        Assert.Equal("main_1", Drawn(t));
        t.SetSpriteFont(SpriteFont.GetInstance(Font("gold", "1")));
        Assert.Equal("gold_1", Drawn(t));
    }
}
