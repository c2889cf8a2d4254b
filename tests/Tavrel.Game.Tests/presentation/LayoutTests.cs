/*
 * Tests the components that size and fill UI elements: the root's width-or-height fit, images
 * sized from a parent or the screen, text boxes, pattern text, content fitting and the per-frame
 * sizer driver. Most tests build a small object tree, set the component's fields, call its sizing
 * method directly and compare the resulting rect, so no frame needs to run. Text tests swap the
 * static DrawPass.Measurer for one with a fixed glyph width and put the old one back afterwards.
 * The statics are reset at the start of each test.
 */
using System.Numerics;
using Tavrel.Engine;
using Tavrel.Game;

namespace Tavrel.Game.Tests.presentation;

[Collection("Game statics")]
public class LayoutTests
{
    /// <summary>
    /// Gives each character the same width and makes the height equal to the font size, so expected
    /// sizes can be worked out by hand: at advance 10, "abc" is 30 wide. Null text counts as empty.
    /// </summary>
    sealed class FixedAdvance(float advance) : ITextMeasurer
    {
        public Vector2 Measure(string text, float size, bool bold = false) => new(advance * (text?.Length ?? 0), size);
    }

    static Sprite SpriteOf(int w, int h) => new("test", w, h);

    [Theory]
    [InlineData(2160, 1920, 1f)]  // wider than the reference: fit the height
    [InlineData(540, 960, 0f)]    // the same aspect: fit the width
    [InlineData(400, 960, 0f)]
    public void The_ui_root_fits_the_width_unless_the_screen_is_wider(int w, int h, float factor)
    {
        GameStatics.ResetForTests();
        // The screen size has to be set before the component is added, since no frame runs in
        // between and the factor is read straight away. 2160 / 1920 is 1.125, wider than the
        // reference 0.5625, while 400 / 960 is about 0.42 and narrower.
        Screen.SetSize(w, h);
        var a = new SceneObject("Root").AddComponent<CanvasSizeAdapater>();
        Assert.Equal(factor, a.MatchWidthOrHeight);
    }

    /// <summary>
    /// The parent is 1000 by 500 and the base ratio 0.5, so Hor fixes the width at 500 and Ver the
    /// height at 250. The other side follows from an aspect: 2 for the 200 by 100 sprite, 2 for the
    /// parent, or WHRatio 4, which gives 500 / 4 = 125 or 250 * 4 = 1000. Standard leaves the other
    /// side at its old 100.
    /// </summary>
    [Theory]
    [InlineData(SizeImage.BaseDir.Hor, SizeImage.LengthWith.OriginWithBase, 500f, 250f)]
    [InlineData(SizeImage.BaseDir.Hor, SizeImage.LengthWith.ScreenWithBase, 500f, 250f)]
    [InlineData(SizeImage.BaseDir.Hor, SizeImage.LengthWith.RatioWithBase, 500f, 125f)]
    [InlineData(SizeImage.BaseDir.Hor, SizeImage.LengthWith.Standard, 500f, 100f)]
    [InlineData(SizeImage.BaseDir.Ver, SizeImage.LengthWith.OriginWithBase, 500f, 250f)]
    [InlineData(SizeImage.BaseDir.Ver, SizeImage.LengthWith.RatioWithBase, 1000f, 250f)]
    public void SizeImage_sizes_from_the_measured_side_and_the_aspect(SizeImage.BaseDir dir, SizeImage.LengthWith with, float w, float h)
    {
        GameStatics.ResetForTests();
        var parent = new SceneObject("Parent");
        parent.Rect.SizeDelta = new Vector2(1000, 500);
        var img = new SceneObject("Img", parent).AddComponent<Image>();
        img.Sprite = SpriteOf(200, 100);
        var s = img.Owner.AddComponent<SizeImage>();
        s.BaseParentIS = true;
        s.UseBaseRatio = true;
        s.BaseLength = 0.5f;
        s.dir = dir;
        s.OtherWtih = with;
        s.WHRatio = 4;
        s.SetSize();
        Assert.Equal(new Vector2(w, h), img.Rect.Size);
        Assert.Equal(new Vector2(0.5f, 0.5f), img.Rect.AnchorMin);
    }

    [Fact]
    public void SizeImage_measures_the_screen_in_canvas_units_and_waits_for_a_sprite()
    {
        GameStatics.ResetForTests();
        Screen.SetSize(1080, 1920);
        var img = new SceneObject("Img").AddComponent<Image>();
        var s = img.Owner.AddComponent<SizeImage>();
        s.UseBaseRatio = true;
        s.BaseLength = 0.5f;
        s.OtherWtih = SizeImage.LengthWith.OriginWithBase;
        // With no sprite there is no aspect to use, so the rect keeps its initial 100 by 100.
        s.SetSize();
        Assert.Equal(new Vector2(100, 100), img.Rect.SizeDelta);

        img.Sprite = SpriteOf(200, 100);
        s.SetSize();
        // Half of the 1080 wide screen is 540, and the sprite's 2 to 1 aspect makes the height
        // 270.
        Assert.Equal(new Vector2(540, 270), img.Rect.SizeDelta);
    }

    [Fact]
    public void A_zero_divisor_keeps_the_old_size_with_one_log_line()
    {
        LogGuard.Expect("comes from a zero divisor");
        GameStatics.ResetForTests();
        var img = new SceneObject("Img").AddComponent<Image>();
        img.Sprite = SpriteOf(10, 10);
        img.Rect.SizeDelta = new Vector2(33, 44);
        var s = img.Owner.AddComponent<SizeImage>();
        s.OtherWtih = SizeImage.LengthWith.RatioWithBase;
        s.WHRatio = 0;
        // The capture opens before both calls, so the single error shows that the second failure
        // is not logged again.
        using var log = new LogCapture();
        s.SetSize();
        s.SetSize();
        Assert.Equal(new Vector2(33, 44), img.Rect.SizeDelta);
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// The expected sizes are before Scale. The sprite is square and the area 2000 by 1000: Max
    /// takes the longer side and covers the area with 2000 by 2000, Min takes the shorter and fits
    /// in it with 1000 by 1000. CurrDir reports the side chosen.
    /// </summary>
    [Theory]
    [InlineData(SizeImage2.AutoFull.Max, 2000f, 2000f)]
    [InlineData(SizeImage2.AutoFull.Min, 1000f, 1000f)]
    public void SizeImage2_covers_or_fits_the_measured_area(SizeImage2.AutoFull mode, float w, float h)
    {
        GameStatics.ResetForTests();
        var parent = new SceneObject("Parent");
        parent.Rect.SizeDelta = new Vector2(2000, 1000);
        var img = new SceneObject("Img", parent).AddComponent<Image>();
        img.Sprite = SpriteOf(64, 64);
        var s = img.Owner.AddComponent<SizeImage2>();
        s.BaseParentIS = true;
        s.RectParent = parent.Rect;
        s.autoFull = mode;
        s.OtherWtih = SizeImage2.LengthWith.OriginWithBase;
        s.UseBaseRatio = true;
        s.BaseLength = 1;
        // Scale acts after the fit, so it halves the finished height and leaves the width alone.
        s.Scale = new Vector2(1, 0.5f);
        s.SetSize();
        Assert.Equal(new Vector2(w, h * 0.5f), img.Rect.SizeDelta);
        Assert.Equal(mode == SizeImage2.AutoFull.Max ? SizeImage2.BaseDir.Hor : SizeImage2.BaseDir.Ver, s.CurrDir);
    }

    [Fact]
    public void SizeImage2_can_put_the_base_length_on_the_other_side()
    {
        GameStatics.ResetForTests();
        var img = new SceneObject("Img").AddComponent<Image>();
        img.Sprite = SpriteOf(200, 100);
        var s = img.Owner.AddComponent<SizeImage2>();
        // BaseLength is a plain length here, not a share of the screen. AxisChange puts the 300 on
        // the height, and the sprite's aspect gives the width, 300 * 200 / 100 = 600.
        s.BaseLength = 300;
        s.AxisChange = true;
        s.OtherWtih = SizeImage2.LengthWith.OriginWithBase;
        s.Scale = Vector2.One;
        s.SetSize();
        Assert.Equal(new Vector2(600, 300), img.Rect.SizeDelta);
    }

    /// <summary>
    /// Each glyph is 10 wide and a line is the font size 20 plus 5. In the first row "a" fits in 15
    /// but "ab" would need 20, so there are two lines: 10 wide and 2 * 25 = 50 high. Empty text
    /// still takes one line of 25. The last number counts the breaks, whether from wrapping or from
    /// a line feed.
    /// </summary>
    [Theory]
    [InlineData("ab", 15f, 100f, false, 10f, 50f, 1)]    // the second character wraps
    [InlineData("ab", 15f, 30f, false, 10f, 30f, 1)]     // capped by MaxHeight
    [InlineData("ab\n", 100f, 100f, false, 20f, 50f, 1)] // the empty line after a line feed counts
    [InlineData("abc", 100f, 100f, true, 30f, 20f, 0)]   // no extra 5 in the line height
    [InlineData("", 100f, 100f, false, 0f, 25f, 0)]
    public void TextAutoSize_measures_lines_by_glyph_advance(string text, float maxW, float maxH, bool newCalc, float w, float h, int breaks)
    {
        GameStatics.ResetForTests();
        // The measurer is static and shared with other tests, so the finally block has to restore
        // it even when an assertion fails.
        var saved = DrawPass.Measurer;
        DrawPass.Measurer = new FixedAdvance(10);
        try
        {
            var target = new SceneObject("Box");
            var label = new SceneObject("Text").AddComponent<Label>();
            label.Text = text;
            label.FontSize = 20;
            var t = label.Owner.AddComponent<TextAutoSize>();
            t.rectTransform = target.Rect;
            t.MaxWidth = maxW;
            t.MaxHeight = maxH;
            t.newCalculation = newCalc;
            t.Add = new Vector2(4, 6);
            t.SetSize();
            // Add comes on top of the limited size: the row capped at 30 ends 36 high, above
            // MaxHeight.
            Assert.Equal(new Vector2(w + 4, h + 6), target.Rect.Size);
            Assert.Equal(breaks, t.lineIndexTemp);
        }
        finally
        {
            DrawPass.Measurer = saved;
        }
    }

    /// <summary>
    /// Surplus arguments are ignored, a placeholder with no argument stays as written, and a lone
    /// brace is kept as text, so a bad pattern still shows what can be filled in.
    /// </summary>
    [Theory]
    [InlineData("{0} + {1}", new[] { "a", "b" }, "a + b")]
    [InlineData("{0}", new[] { "a", "b" }, "a")]
    [InlineData("{2}", new[] { "a" }, "{2}")]
    [InlineData("{0} of {1}", new[] { "3" }, "3 of {1}")]
    [InlineData("{0} {", new[] { "a" }, "a {")]
    public void TextSet_formats_its_pattern(string pattern, string[] args, string shown)
    {
        LogGuard.Expect("does not fit");
        GameStatics.ResetForTests();
        var label = new SceneObject("Text").AddComponent<Label>();
        label.Text = "kept";
        var set = label.Owner.AddComponent<TextSet>();
        set.Content = pattern;
        set.SetContent(args);
        Assert.Equal(shown, set.text);
    }

    [Fact]
    public void ContentSize_fits_the_target_to_the_content_with_limits_and_margins()
    {
        GameStatics.ResetForTests();
        var saved = DrawPass.Measurer;
        DrawPass.Measurer = new FixedAdvance(10);
        try
        {
            var box = new SceneObject("Box");
            var label = new SceneObject("Text", box).AddComponent<Label>();
            label.Text = "abcdefghij";
            label.FontSize = 20;
            var param = box.AddComponent<ContentSizeParam>();
            param.orgTrans = label.Rect;
            param.Clamp = true;
            param.MiniSize = new Vector2(0, 30);
            param.MaxSize = new Vector2(80, 200);
            param.Left = 5; param.Right = 7; param.Top = 1; param.Bom = 2;
            var fit = box.AddComponent<ContentSize>();
            using var log = new LogCapture();
            // The width pass runs before the height pass, and both are needed before the sizes
            // below are complete.
            fit.SetLayoutHorizontal();
            fit.SetLayoutVertical();
            Assert.Equal(new Vector2(80, 30), label.Rect.Size);     // 100 wide capped, 20 high raised
            // The margins are added after the clamp: 80 + 5 + 7 = 92 and 30 + 1 + 2 = 33, so the
            // box may be larger than MaxSize.
            Assert.Equal(new Vector2(92, 33), box.Rect.Size);
            Assert.Contains("SetLayoutVertical", log.Infos);
        }
        finally
        {
            DrawPass.Measurer = saved;
        }
    }

    [Fact]
    public void Parameter_snapshots_compare_by_value()
    {
        GameStatics.ResetForTests();
        var p = new SceneObject("P").AddComponent<ContentSizeParam>();
        p.MaxSize = new Vector2(10, 10);
        // The snapshot is a copy of the values, so later writes to p make the two differ.
        var snap = (ContentSizeParam.Data)p;
        Assert.True(snap.IsValid());
        Assert.True(snap == p);
        // 10.000001f is a different float from 10, one step above it, yet the two must still
        // compare equal: the comparison allows for a tiny difference.
        p.MaxSize = new Vector2(10, 10.000001f);
        Assert.True(snap == p);
        p.Left = 1;
        Assert.True(snap != p);
        // A default snapshot was not taken from any parameter object, and it reports that through
        // IsValid.
        Assert.False(default(ContentSizeParam.Data).IsValid());
    }

    /// <summary>
    /// Counts its calls, so the test can tell one run per frame from none or several.
    /// </summary>
    sealed class CountingSizer : Component, ISetSizer
    {
        public int Calls;
        public void SetSize() => Calls++;
    }

    [Fact]
    public void The_sizer_driver_runs_its_sizers_each_frame_or_removes_itself()
    {
        GameStatics.ResetForTests();
        var host = new HeadlessHost();
        var a = new SceneObject("A");
        var sizer = a.AddComponent<CountingSizer>();
        var driver = a.AddComponent<ISetSizerUpdate>();
        var b = new SceneObject("B");
        var lonely = b.AddComponent<ISetSizerUpdate>();
        var pin = b.AddComponent<AnchorXY>();
        pin.Distance = -5;

        host.RunFrames(3);

        Assert.Equal(3, sizer.Calls);
        Assert.True(lonely.IsDestroyed);
        Assert.False(driver.IsDestroyed);
        // Distance ends up in the z of the anchored position, and removing the driver from the
        // same object does not disturb it.
        Assert.Equal(-5f, b.Rect.AnchoredPosition3D.Z);
    }
}
