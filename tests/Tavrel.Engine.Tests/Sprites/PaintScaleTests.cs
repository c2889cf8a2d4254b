/*
 * Checks that SpriteLibrary can paint a sprite in fewer pixels without changing the picture or its
 * size in units, and that a new scale repaints what was painted before. One test averages the
 * full-size picture 2x2 and compares it with the half-scale one, others pin the rounding, and the
 * last two hold painters at a gate to look at a repaint halfway. They work on SpriteLibrary's
 * static state, so the constructor and Dispose reset the runtime around each test, and the shared
 * collection keeps xunit from running these classes side by side. Tests that change the scale of a
 * painted sprite wait for the pending paints before reading the new pixels.
 */
namespace Tavrel.Engine.Tests.Sprites;

/// <summary>Sprites painted at a window's scale: the same pictures in fewer pixels, and painted again when the scale changes.</summary>
[Collection("Engine statics")]
public sealed class PaintScaleTests : IDisposable
{
    public PaintScaleTests() => Runtime.ResetForTests();

    public void Dispose() => Runtime.ResetForTests();

    /// <summary>A fresh library painting at a window's pixels per canvas unit.</summary>
    static byte[] PaintAt(string name, float pixelsPerUnit, out int w, out int h)
    {
        // The scale is set before the pixels are first asked for, so the sprite is painted at that
        // scale straight away instead of being repainted.
        Runtime.ResetForTests();
        SpriteLibrary.SetDrawScale(pixelsPerUnit);
        return SpriteLibrary.Get(name).GetPixels(out w, out h);
    }

    // Shapes and strokes, a stretched nine-slice panel, thin lines, a picture stamping others (DrawPixels),
    // a smear of another sprite's pixels, soft rays, a glyph of the game's labels.
    [Theory]
    [InlineData("symbol_cherry")]
    [InlineData("panel_popup")]
    [InlineData("progress_track")]
    [InlineData("tile_slot1")]
    [InlineData("symbol_seven_blur")]
    [InlineData("light_rays")]
    [InlineData("btn_spin")]
    public void Art_painted_at_half_scale_matches_the_full_size_picture_halved(string name)
    {
        var full = PaintAt(name, 1f, out int fw, out int fh);
        var half = PaintAt(name, 0.5f, out int hw, out int hh);
        // Odd sides round up: 5 full-size pixels give (5 + 1) / 2 = 3, the third covering just one
        // column.
        Assert.Equal(((fw + 1) / 2, (fh + 1) / 2), (hw, hh));

        // Both in premultiplied colour (colour under nothing counts as nothing), the full one averaged 2x2.
        long sum = 0;
        int n = 0, far = 0;
        for (int y = 0; y < hh; y++)
            for (int x = 0; x < hw; x++)
                for (int c = 0; c < 4; c++)
                {
                    float acc = 0;
                    int taken = 0;
                    for (int dy = 0; dy < 2; dy++)
                        for (int dx = 0; dx < 2; dx++)
                        {
                            int sx = 2 * x + dx, sy = 2 * y + dy;
                            // On an odd side the last half-size pixel reaches past the full
                            // picture. Dividing by the pixels taken, not by 4, keeps that edge
                            // from averaging too dark. At least one is taken, since 2 * x stays
                            // below fw.
                            if (sx >= fw || sy >= fh) continue;
                            acc += Premultiplied(full, (sy * fw + sx) * 4, c);
                            taken++;
                        }
                    float expected = acc / taken, got = Premultiplied(half, (y * hw + x) * 4, c);
                    // The cast drops the fraction, so a difference of 2.9 adds 2 to the sum.
                    int d = (int)MathF.Abs(expected - got);
                    sum += d;
                    n++;
                    if (d > 48) far++;
                }
        double mean = sum / (double)n;
        Assert.True(mean < 2.5, $"{name}: mean difference {mean:F2} of 255");
        // The mean alone would hide a small area gone badly wrong, so big misses must also stay
        // under half a percent: with n = 40000, far may reach 199.
        Assert.True(far < n / 200, $"{name}: {far} of {n} channel values differ by more than 48");
    }

    /// <summary>
    /// Here i is the offset of the pixel's first byte. Alpha is returned as it is and a colour is
    /// weighted by it: 200 at alpha 128 gives about 100.4.
    /// </summary>
    static float Premultiplied(byte[] rgba, int i, int c) => c == 3 ? rgba[i + 3] : rgba[i + c] * rgba[i + 3] / 255f;

    /// <summary>
    /// 1290 * 0.375 = 483.75 becomes 484 while 760 * 0.375 = 285 is already whole, and 1 * 0.125
    /// still gives one pixel.
    /// </summary>
    [Theory]
    [InlineData(360, 480, 0.5f, 180, 240)]
    [InlineData(1290, 760, 0.375f, 484, 285)]
    [InlineData(1, 1, 0.125f, 1, 1)]
    [InlineData(8, 8, 1f, 8, 8)]
    public void Pixels_are_rounded_up_to_whole_pixels_and_the_size_in_units_stays(int w, int h, float scale, int pw, int ph)
    {
        // The painter draws in canvas units. At 1290 * 0.375 the last pixel column is only three
        // quarters inside the canvas, yet its alpha must come out as 255.
        SpriteLibrary.Register("size_probe", w, h, c => c.FillRect(0, 0, c.Width, c.Height, Color.White));
        SpriteLibrary.SetDrawScale(scale);
        var s = SpriteLibrary.Get("size_probe");
        var px = s.GetPixels(out int gw, out int gh);
        Assert.Equal((w, h), (s.Width, s.Height));
        Assert.Equal((pw, ph), (gw, gh));
        Assert.Equal((pw, ph), (s.PixelWidth, s.PixelHeight));
        Assert.Equal(pw * ph * 4, px.Length);
        // A canvas filled edge to edge in units is filled edge to edge in pixels.
        Assert.All(Enumerable.Range(0, pw * ph), i => Assert.Equal(255, px[i * 4 + 3]));
    }

    /// <summary>
    /// 0.51 is 4.08 eighths and rounds up to 5, or 0.625. Rounding up means never painting fewer
    /// pixels than the window shows, up to full size. Tiny values stop at one eighth, and anything
    /// above 1 or not a number gives 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.51f, 0.625f)]
    [InlineData(0.3f, 0.375f)]
    [InlineData(0.001f, 0.125f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void The_painting_scale_is_the_window_scale_rounded_up_to_an_eighth_at_most_one(float pixelsPerUnit, float step)
    {
        Assert.Equal(step, SpriteLibrary.StepFor(pixelsPerUnit));
        SpriteLibrary.SetDrawScale(pixelsPerUnit);
        Assert.Equal(step, SpriteLibrary.PaintScale);
    }

    [Fact]
    public void Decoded_images_keep_one_pixel_a_unit_at_any_scale()
    {
        // The scale is set first to show that a sprite built from ready pixels ignores it: there
        // is no painter to run again.
        SpriteLibrary.SetDrawScale(0.5f);
        var s = new Sprite("picture", 4, 2, new byte[4 * 2 * 4]);
        Assert.Equal((4, 2, 1f), (s.PixelWidth, s.PixelHeight, s.PixelScale));
        Assert.Equal(32, s.GetPixels().Length);
    }

    [Fact]
    public void A_new_scale_repaints_painted_sprites_on_workers_keeping_the_old_pixels_until_the_new_are_ready()
    {
        using var gate = new ManualResetEventSlim(false);
        int paints = 0;
        SpriteLibrary.Register("resize_probe", 64, 32, c =>
        {
            Interlocked.Increment(ref paints);
            // Only the scaled-down paint waits, so the first one at full size passes. The timeout
            // lets the worker go if the test fails before opening the gate.
            if (c.Scale < 1) gate.Wait(TimeSpan.FromSeconds(20));
            c.FillCircle(32, 16, 12, Color.White);
        });
        SpriteLibrary.Register("resize_unused", 64, 32, c => Interlocked.Increment(ref paints));
        // Fetched before background painting is switched on, so it stays unpainted. Its painter
        // shares the counter, so a stray paint would show.
        SpriteLibrary.Get("resize_unused");
        SpriteLibrary.PaintInBackground = true;
        var s = SpriteLibrary.Get("resize_probe");
        var old = s.GetPixels();
        WaitForWorkers();
        int version = s.Version;
        Assert.Equal(1, paints);

        SpriteLibrary.SetDrawScale(0.5f);
        // Painting on a worker: what was there is still there, unchanged, and nobody waits for it.
        for (int i = 0; i < 200 && Volatile.Read(ref paints) < 2; i++) Thread.Sleep(10);
        // A second count means the worker is inside the painter and held at the gate, so the next
        // checks see the library in the middle of a repaint.
        Assert.Equal(2, paints);
        Assert.Same(old, s.Pixels);
        Assert.Same(old, s.TryGetPixels(out int w, out _, out int v));
        Assert.Equal((64, version), (w, v));

        gate.Set();
        WaitForWorkers();
        var now = s.TryGetPixels(out w, out int h, out v);
        Assert.NotNull(now);
        // 64x32 at 0.5 is 32x16, and the version goes up by exactly one, which tells a holder of
        // the old pixels to fetch the new.
        Assert.Equal((32, 16, version + 1), (w, h, v));
        Assert.Equal(32 * 16 * 4, now!.Length);
        Assert.Contains(s, SpriteLibrary.PaintedAhead);
        // The sprite never painted is left for its first use; the same scale again repaints nothing.
        SpriteLibrary.SetDrawScale(0.45f);
        // 0.45 is 3.6 eighths and rounds up to 4, the same 0.5 step, so the count must stay at 2.
        WaitForWorkers();
        Assert.Equal(2, paints);
        SpriteLibrary.Get("resize_unused").GetPixels(out w, out _);
        Assert.Equal((32, 3), (w, paints));
    }

    [Fact]
    public void Scales_changing_again_while_a_repaint_runs_end_at_the_last_one()
    {
        using var gate = new ManualResetEventSlim(false);
        SpriteLibrary.Register("resize_probe", 80, 80, c =>
        {
            if (c.Scale == 0.5f) gate.Wait(TimeSpan.FromSeconds(20));
            c.Clear(Color.White);
        });
        var s = SpriteLibrary.Get("resize_probe");
        s.GetPixels();
        SpriteLibrary.SetDrawScale(0.5f);
        // Gives a worker time to enter the 0.5 paint and block there, so the next scale arrives
        // while it runs. The expected end is the same if the worker was slower.
        Thread.Sleep(50);
        SpriteLibrary.SetDrawScale(0.25f);
        gate.Set();
        WaitForWorkers();
        Assert.Equal((20, 0.25f), (s.PixelWidth, s.PixelScale));
        Assert.Equal(20 * 20 * 4, s.GetPixels().Length);
    }

    static void WaitForWorkers()
    {
        // Polls for ten seconds or a little more, then asserts, so a stuck worker fails the test
        // instead of letting it read half-finished state.
        for (int i = 0; i < 2000 && SpriteLibrary.PendingPaints > 0; i++) Thread.Sleep(5);
        Assert.Equal(0, SpriteLibrary.PendingPaints);
    }
}
