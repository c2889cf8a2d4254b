/*
 * Checks Image's own properties and what reaches the renderer. The first tests read values back
 * from the component; the drawing tests build a small tree, run DrawPass into a RecordingRenderer
 * and inspect the recorded sprites or clips. Resetting the engine first matters, since DrawPass is
 * given no root and leftovers would be drawn too.
 */
using System.Numerics;

namespace Tavrel.Engine.Tests.Widgets;

[Collection("Engine statics")]
public class ImageTests
{
    public ImageTests() => Runtime.ResetForTests();

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(2f, 1f)]
    public void Fill_amount_is_clamped(float set, float expected)
    {
        var image = Ui.Box("Bar").GetComponent<Image>()!;
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void A_fill_amount_that_is_not_a_number_keeps_the_old_value_with_a_log_line()
    {
        var image = Ui.Box("Bar").GetComponent<Image>()!;
        // Clamping cannot place NaN in the range, so it is refused and this earlier value must
        // survive.
        image.FillAmount = 0.4f;
        using var log = new LogCapture();
        image.FillAmount = float.NaN;
        Assert.Equal(0.4f, image.FillAmount);
        Assert.True(log.Contains("fill amount"));
    }

    [Fact]
    public void Native_size_and_preferred_size_come_from_the_sprite()
    {
        var image = Ui.Box("Icon").GetComponent<Image>()!;
        // No sprite has been assigned yet, so there is no native size to take and the box stays at
        // 100 × 100.
        image.SetNativeSize();
        Assert.Equal(new Vector2(100, 100), image.Rect.SizeDelta);
        image.Sprite = new Sprite("coin", 64, 32);
        image.SetNativeSize();
        Assert.Equal(new Vector2(64, 32), image.Rect.SizeDelta);
        Assert.Equal((64f, 32f), (image.PreferredWidth, image.PreferredHeight));
    }

    [Fact]
    public void Drawn_colour_multiplies_every_enclosing_canvas_group_and_options_pass_through()
    {
        var outer = new SceneObject("Outer");
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = new SceneObject("Inner", outer);
        var group = inner.AddComponent<CanvasGroup>();
        // Alpha is clamped to 1 when set, before it can brighten anything inside the group.
        group.Alpha = 1.5f;
        Assert.Equal(1f, group.Alpha);
        group.Alpha = 0.5f;
        var image = Ui.Box("Icon", parent: inner).GetComponent<Image>()!;
        image.Color = new Color(1, 0, 0, 0.8f);
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0.25f;
        image.Grayscale = true;

        var r = new RecordingRenderer();
        DrawPass.Draw(r);
        var drawn = Assert.Single(r.Sprites);
        // 0.8 from the image times 0.5 from each of the two groups gives 0.2. Disabling the outer
        // group below takes out one factor, leaving 0.4.
        Assert.Equal(0.2f, drawn.Tint.A, 5);
        Assert.Equal(new SpriteDrawOptions(0.25f, FillMethod.Horizontal, false, false, true), drawn.Options);

        outer.GetComponent<CanvasGroup>()!.Enabled = false;
        Assert.Equal(0.4f, image.EffectiveColor.A, 5);
    }

    [Fact]
    public void A_turned_mask_clips_to_its_bounding_box()
    {
        var window = Ui.Box("Window", x: 10, w: 200, h: 100);
        // A quarter turn swaps the sides, so 200 × 100 covers 100 × 200. Around the centre (10, 0)
        // the box then starts at 10 - 50 = -40 and 0 - 100 = -100.
        window.Rect.LocalEulerAngles = new Vector3(0, 0, 90);
        window.AddComponent<RectMask>();
        var r = new RecordingRenderer();
        DrawPass.Draw(r);
        var clip = Assert.Single(r.Clips);
        // Rounded because the sine and cosine of 90 degrees are not exact in floats.
        Assert.Equal(new[] { -40f, -100f, 100f, 200f }, new[] { clip.X, clip.Y, clip.Width, clip.Height }.Select(v => MathF.Round(v, 3)));
    }
}
