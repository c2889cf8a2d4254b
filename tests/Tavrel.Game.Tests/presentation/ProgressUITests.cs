/*
 * Tests ProgressUI, a bar whose Value from 0 to 1 sets the width of its Prop child, a percentage
 * label and a change event. MakeBar builds a fresh bar on clean statics, and the tests then write
 * Value directly or start LerpValue and step the animation with Tweens.Update. Both ways announce
 * the new value at once, but LerpValue leaves the label alone and moves the width over time.
 */
using System.Numerics;
using Tavrel.Engine;
using Tavrel.Game;

namespace Tavrel.Game.Tests.presentation;

[Collection("Game statics")]
public class ProgressUITests
{
    static ProgressUI MakeBar(ProgressUI.ShowType type = ProgressUI.ShowType.Normal, float min = 20, float max = 400, bool text = true)
    {
        GameStatics.ResetForTests();
        var go = new SceneObject("Bar");
        // The size has to be set before Reset, which builds Prop and takes the bar's full width
        // and height from this rect.
        go.Rect.SizeDelta = new Vector2(max, 40);
        var bar = go.AddComponent<ProgressUI>();
        bar.Reset();
        bar.MinWidth = min;
        bar.showType = type;
        if (text) bar.ProText = new SceneObject("Pro", go).AddComponent<Label>();
        return bar;
    }

    /// <summary>
    /// Values are clamped to 0..1 before they are stored and announced. Normal takes value * 400
    /// but draws nothing below the minimum of 20: 0.04 gives 16 and so 0, while 0.05 gives exactly
    /// 20 and is drawn. MinBase starts at the minimum and spreads the value over the rest: 20 + 0.5
    /// * 380 = 210.
    /// </summary>
    [Theory]
    [InlineData(ProgressUI.ShowType.Normal, 1.7f, 1f, 400f, "100%")]
    [InlineData(ProgressUI.ShowType.Normal, -0.2f, 0f, 0f, "0%")]
    [InlineData(ProgressUI.ShowType.Normal, 0.04f, 0.04f, 0f, "4%")]
    [InlineData(ProgressUI.ShowType.Normal, 0.05f, 0.05f, 20f, "5%")]
    [InlineData(ProgressUI.ShowType.Normal, 0.5f, 0.5f, 200f, "50%")]
    [InlineData(ProgressUI.ShowType.MinBase, 0f, 0f, 20f, "0%")]
    [InlineData(ProgressUI.ShowType.MinBase, 0.5f, 0.5f, 210f, "50%")]
    public void Writing_a_value_clamps_it_sets_the_bar_and_the_text_and_announces_it(
        ProgressUI.ShowType type, float written, float stored, float width, string text)
    {
        var bar = MakeBar(type);
        var heard = new List<float>();
        bar.ValueChanged.AddListener(heard.Add);

        bar.Value = written;

        Assert.Equal(stored, bar.Value);
        Assert.Equal(width, bar.Prop!.Width, 3);
        Assert.Equal(text, bar.ProText!.Text);
        Assert.Equal(new[] { stored }, heard);
    }

    [Fact]
    public void The_bar_is_a_left_anchored_child_built_on_reset()
    {
        var bar = MakeBar();
        var prop = bar.Prop!;
        Assert.Equal("Prop", prop.Object.Name);
        Assert.NotNull(prop.Object.GetComponent<Image>());
        // With the pivot on the left edge, a change of width moves the right end and the left end
        // stays put.
        Assert.Equal(new Vector2(0, 0.5f), prop.Pivot);
        Assert.Equal(new Vector2(0, 0.5f), prop.AnchorMin);
        Assert.Equal(40f, prop.Height);
        Assert.Equal(400f, bar.MaxWidth);
    }

    [Fact]
    public void The_format_pattern_shapes_the_percentage()
    {
        LogGuard.Expect("is not a number format");
        var bar = MakeBar();
        bar.ProTextFormat = "F1";
        bar.Value = 0.256f;
        Assert.Equal("25.6%", bar.ProText!.Text);

        // A "D" format throws for a float, so the bar logs it and falls back to the plain number,
        // and the label still gets its text.
        bar.ProTextFormat = "D2"; // integer-only format
        LogGuard.Expect("is not a number format");
        using var log = new LogCapture();
        bar.Value = 0.5f;
        Assert.Equal("50%", bar.ProText.Text);
        Assert.NotEmpty(log.Errors);
    }

    /// <summary>
    /// The decimal comma must appear with a format, with an empty one and in the fallback after
    /// "D2", so all three ways of writing the number follow the current culture.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "F1", 0.256f, "25,6%")]
    [InlineData("en-GB", "F1", 0.256f, "25.6%")]
    [InlineData("de-DE", "", 0.125f, "12,5%")]
    [InlineData("de-DE", "D2", 0.125f, "12,5%")]
    public void The_percentage_uses_the_devices_number_format(string culture, string format, float value, string shown)
    {
        // The culture outlives the test unless it is put back, so the finally block restores it
        // even after a failed assertion.
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(culture);
        try
        {
            LogGuard.Expect("is not a number format");
            using var log = new LogCapture();
            var bar = MakeBar();
            bar.ProTextFormat = format;
            bar.Value = value;
            Assert.Equal(shown, bar.ProText!.Text);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void LerpValue_announces_at_once_keeps_the_text_and_ends_exactly_at_its_target()
    {
        var bar = MakeBar();
        bar.Value = 0.1f;
        var heard = new List<float>();
        bar.ValueChanged.AddListener(heard.Add);

        bar.LerpValue(0.5f, 2f);

        Assert.Equal(new[] { 0.5f }, heard);
        Assert.Equal(0.5f, bar.Value);
        // The label keeps the text from the earlier write of 0.1, although Value already reads
        // 0.5.
        Assert.Equal("10%", bar.ProText!.Text);
        float mid = 0;
        for (int i = 0; i < 200; i++)
        {
            Tweens.Update(1f / 60f);
            // Sampled after the third tick, when the width must lie strictly between the starting
            // 0.1 * 400 = 40 and the target 200, which rules out a jump.
            if (i == 2) mid = bar.Prop!.Width;
        }
        Assert.InRange(mid, 41f, 199f);
        // Compared without a tolerance: the animation must land on the target and not merely come
        // close.
        Assert.Equal(200f, bar.Prop!.Width);
        Assert.Equal(40f, bar.Prop.Height);
    }

    [Fact]
    public void A_value_write_stops_a_running_LerpValue()
    {
        var bar = MakeBar();
        bar.LerpValue(1f, 2f);
        // Two ticks get the animation under way before the write. If it kept running, the ten
        // seconds of ticks below would carry the width on towards 400 and away from 0.25 * 400 =
        // 100.
        Tweens.Update(0.1f);
        Tweens.Update(0.1f);
        bar.Value = 0.25f;
        for (int i = 0; i < 200; i++) Tweens.Update(0.05f);
        Assert.Equal(100f, bar.Prop!.Width);
    }

    [Fact]
    public void SetProText_writes_the_text_unchanged_and_a_bar_without_a_text_still_works()
    {
        var bar = MakeBar();
        bar.SetProText("3/10");
        Assert.Equal("3/10", bar.ProText!.Text);

        // With no label, both the value write and SetProText must pass without an exception, and
        // the width still follows the value.
        var plain = MakeBar(text: false);
        plain.Value = 0.5f;
        plain.SetProText("x");
        Assert.Equal(200f, plain.Prop!.Width);
    }
}
