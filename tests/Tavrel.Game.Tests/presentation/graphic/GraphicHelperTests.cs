/*
 * Checks the helpers that colour graphics and those that choose a sprite or font by index.
 * GraphicSet and ImageSet write colours given as floats or bytes, with ColorBytes converting
 * between the two, and GraphicsGroup applies one colour to many graphics. ImageSelect and
 * FontSelect are configured on inactive objects, because they apply their default index on
 * activation.
 */
using Tavrel.Engine;
using Tavrel.Game.presentation;

namespace Tavrel.Game.Tests.presentation;

[Collection("Game statics")]
public class GraphicHelperTests : ToolkitReset
{
    static Image Img(Color c)
    {
        var img = new SceneObject("Img").AddComponent<Image>();
        img.Color = c;
        return img;
    }

    /// <summary>
    /// The float version forces alpha to 1. The byte version keeps alpha but passes it through a
    /// byte: 0.5 × 255 = 127.5 rounds to 128, so 128/255 comes back, slightly more than 0.5.
    /// </summary>
    [Fact]
    public void Float_greys_are_opaque_and_byte_greys_keep_the_quantised_alpha()
    {
        var g = Img(new Color(1, 1, 1, 0.5f));
        GraphicSet.SetColor(g, 0.5f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), g.Color);

        g.Color = new Color(1, 1, 1, 0.5f);
        GraphicSet.SetColor(g, (byte)128);
        Assert.Equal(new Color(128 / 255f, 128 / 255f, 128 / 255f, 128 / 255f), g.Color);
    }

    /// <summary>
    /// Entries are read as red, green, blue, alpha. A short array therefore also makes the graphic
    /// fully transparent, and a null array sets all four channels to zero.
    /// </summary>
    [Fact]
    public void Missing_array_entries_count_zero()
    {
        var g = Img(Color.White);
        GraphicSet.SetColor(g, new[] { 0.3f, 0.6f });
        Assert.Equal(new Color(0.3f, 0.6f, 0, 0), g.Color);
        ImageSet.SetColor(g, new byte[] { 255 });
        Assert.Equal(new Color(1, 0, 0, 0), g.Color);
        GraphicSet.SetColor(g, (float[]?)null);
        Assert.Equal(new Color(0, 0, 0, 0), g.Color);
    }

    /// <summary>
    /// Setting only red still rounds the other channels to bytes: green 0.5 becomes 128/255 and
    /// blue 0.2 becomes 51/255. Negative numbers and NaN convert to 0.
    /// </summary>
    [Fact]
    public void Byte_setters_quantise_every_channel_with_ties_to_even()
    {
        var g = Img(new Color(0.2f, 0.5f, 0.2f, 1));
        GraphicSet.SetRed32(g, 255);
        Assert.Equal(new Color(1, 128 / 255f, 51 / 255f, 1), g.Color);
        Assert.Equal(new byte[] { 255, 128, 51 }, GraphicSet.GetRGB32(g));
        Assert.Equal((byte)255, ImageSet.GetAlpha32(g));
        Assert.Equal((byte)0, ColorBytes.ToByte(-3f));
        Assert.Equal((byte)0, ColorBytes.ToByte(float.NaN));
    }

    [Fact]
    public void Channel_setters_keep_the_other_channels_and_superposition_multiplies()
    {
        var g = Img(new Color(0.5f, 0.5f, 0.5f, 0.5f));
        GraphicSet.SetBlue(g, 1f);
        // Blue is already 1 here, so the product per channel is 0.5 × 0.5, 0.5 × 1, 1 × 0.5 and
        // 0.5 × 2, giving 0.25, 0.5, 0.5 and 1.
        GraphicSet.Superposition(g, new Color(0.5f, 1f, 0.5f, 2f));
        Assert.Equal(new Color(0.25f, 0.5f, 0.5f, 1f), g.Color);
        GraphicSet.SetColor(g, (byte)10, (byte)20, (byte)30);
        Assert.Equal(ColorBytes.From(new Color(10 / 255f, 20 / 255f, 30 / 255f, 1f)), GraphicSet.GetColor32(g));
    }

    [Fact]
    public void A_group_whose_search_found_nothing_colours_its_own_list()
    {
        var root = new SceneObject("Group");
        root.SetActive(false);
        var group = root.AddComponent<GraphicsGroup>();
        group.AutoResearch = true;
        var loose = Img(new Color(1, 1, 1, 0.25f));
        // The search on activation finds no children, so the group falls back to this list; the
        // null entry is skipped.
        group.mGraphics = new Graphic?[] { loose, null };
        root.SetActive(true);

        // Three channels are given, so the graphic keeps its own alpha of 0.25.
        group.SetColor(0.1f, 0.2f, 0.3f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.25f), loose.Color);

        var child = new SceneObject("Child", root).AddComponent<Image>();
        var grandChild = new SceneObject("GrandChild", child.Owner).AddComponent<Label>();
        // Children added later are not in the group until it searches again. The search goes below
        // direct children and lists a parent before its child.
        group.ReSearch();
        group.SetAlpha(0.5f);
        Assert.Equal(new[] { child, (Graphic)grandChild }, group.list);
        Assert.Equal(0.5f, grandChild.Color.A);
        // Once the search has found something, the group's own list is no longer coloured, so this
        // alpha stays as it was.
        Assert.Equal(0.25f, loose.Color.A);
    }

    [Fact]
    public void ImageSelect_ignores_indexes_out_of_range()
    {
        // The widths are 5, 6 and 7, so the width of 6 checked below proves that AutoResize took
        // the size of entry 1.
        var sprites = Enumerable.Range(0, 3).Select(i => new Sprite("s" + i, 5 + i, 5)).ToArray();
        var obj = new SceneObject("Select");
        obj.SetActive(false);
        var img = obj.AddComponent<Image>();
        var select = obj.AddComponent<ImageSelect>();
        select.Sprites = sprites;
        select.DefultIndex = 1;
        select.AutoResize = true;
        obj.SetActive(true);
        Assert.Same(sprites[1], img.Sprite);
        Assert.Equal(6f, img.Rect.SizeDelta.X);

        // One past the end and one before the start: both are dropped, and index and picture stay
        // as they were.
        select.Index = 3;
        select.Index = -1;
        Assert.Equal(1, select.Index);
        Assert.Same(sprites[1], img.Sprite);
        select.Index = 2;
        Assert.Same(sprites[2], img.Sprite);
    }

    [Fact]
    public void FontSelect_switches_the_text_to_the_chosen_font()
    {
        // Builds a font with the single character 1, whose sprite is named after the font, so the
        // glyph's sprite name tells which font drew it.
        SceneObject Font(string name) => Template.Create(name, null, false, o =>
            o.AddComponent<SpriteFont>().Fonts.Add(new SpriteFont.Item(new Sprite(name + "_1", 10, 20), '1')));
        var text = new SceneObject("Text").AddComponent<SpriteText>();
        // The text is first laid out in the plain font, so the later check also shows that
        // switching fonts rebuilds glyphs already made.
        text.mFront = Font("plain");
        text.text = "1";
        var obj = new SceneObject("Fonts");
        obj.SetActive(false);
        var select = obj.AddComponent<FontSelect>();
        select.Fonts = new SceneObject?[] { Font("white"), Font("gold") };
        select.text = text;
        select.DefultIndex = 1;
        obj.SetActive(true);
        Assert.Equal("gold_1", text.Glyphs.Single().Tex!.Sprite!.Name);
        select.Index = 5;
        Assert.Equal(1, select.Index);
    }
}
