/*
 * Checks PixelCanvas by drawing simple shapes and reading back single pixels with GetPixel or the
 * whole picture with ToRgba. Most samples lie well inside or well outside a shape, so the expected
 * alpha is exactly 1 or 0, and edges are given a range. A pixel is judged at its centre, so pixel
 * 9 stands for 9.5 along an axis. Each test draws on canvases of its own, but released buffers are
 * shared through a spare store, which the first test fills and then empties.
 */
namespace Tavrel.Engine.Tests.Sprites;

public class PixelCanvasTests
{
    static readonly Color Red = new(1, 0, 0);

    [Fact]
    public void A_large_canvas_made_after_one_was_released_starts_clear_and_gives_only_its_own_pixels()
    {
        // Painting the same picture before and after a release means that any difference between
        // the two comes from the reused buffer.
        static PixelCanvas Painted()
        {
            var c = new PixelCanvas(190, 140);
            c.FillRect(20, 20, 30, 30, Red);
            return c;
        }
        var fresh = Painted().ToRgba();
        // A larger one fully painted, handed back: the next canvas of a like size gets its buffer.
        var used = new PixelCanvas(200, 150);
        // Green everywhere, so any pixel not cleared on reuse would show up. The buffer is also
        // larger than the next canvas needs, 120000 bytes as RGBA against 106400, which the length
        // check below relies on.
        used.Clear(new Color(0, 1, 0));
        used.Release();
        var next = Painted();
        Assert.Equal(190 * 140 * 4, next.ToRgba().Length);
        Assert.Equal(fresh, next.ToRgba());
        Assert.Equal(0f, next.GetPixel(189, 139).A);
        next.Release();
        // Lets go of the released buffers so that no later test starts with them.
        PixelCanvas.DropSpareBuffers();
    }

    [Fact]
    public void Rounded_rect_covers_inside_leaves_outside_and_cut_corners_clear_and_blends_its_edge()
    {
        var c = new PixelCanvas(100, 60);
        // The box spans (10, 10) to (90, 50) and its first corner is rounded about (25, 25). Pixel
        // (11, 11) has its centre about 19 away from there, beyond the radius of 15, so it stays
        // clear.
        c.FillRoundedRect(10, 10, 80, 40, 15, Red);

        Assert.Equal(1f, c.GetPixel(50, 30).A, 3);
        Assert.Equal(1f, c.GetPixel(50, 30).R, 3);
        Assert.Equal(1f, c.GetPixel(12, 30).A, 3);
        Assert.Equal(0f, c.GetPixel(5, 30).A);
        Assert.Equal(0f, c.GetPixel(50, 55).A);
        // Inside the bounding box but outside the rounding.
        Assert.Equal(0f, c.GetPixel(11, 11).A);
        // The pixel straddling the left edge (x = 10) is fully in; one whose centre sits on a diagonal edge is partly in.
        var diag = new PixelCanvas(20, 20);
        // The slanted edge is the line x + y = 20. Pixel (9, 10) has its centre at (9.5, 10.5),
        // exactly on it, so about half of it is covered.
        diag.Fill(Shape.Polygon(new(0, 0), new(20, 0), new(0, 20)), Red);
        float a = diag.GetPixel(9, 10).A;
        Assert.InRange(a, 0.1f, 0.9f);
    }

    [Theory]
    [InlineData(GradientDirection.Vertical)]
    [InlineData(GradientDirection.Horizontal)]
    public void Gradient_runs_from_first_stop_to_last_across_the_shape(GradientDirection direction)
    {
        var top = new Color(1, 0, 0);
        var bottom = new Color(0, 0, 1);
        var paint = direction == GradientDirection.Vertical ? Paint.Vertical(top, bottom) : Paint.Horizontal(top, bottom);
        var c = new PixelCanvas(64, 64);
        c.FillRect(0, 0, 64, 64, paint);

        var first = direction == GradientDirection.Vertical ? c.GetPixel(32, 0) : c.GetPixel(0, 32);
        var last = direction == GradientDirection.Vertical ? c.GetPixel(32, 63) : c.GetPixel(63, 32);
        var mid = c.GetPixel(32, 32);
        // The end pixels are sampled at their centres, half a pixel in: 0.5 / 64 is under 1% of
        // the way, so the colour is nearly but not exactly the stop's. That is why the limits are
        // 0.97 and 0.03.
        Assert.True(first.R > 0.97f && first.B < 0.03f, $"start {first}");
        Assert.True(last.B > 0.97f && last.R < 0.03f, $"end {last}");
        Assert.InRange(mid.R, 0.4f, 0.6f);
    }

    [Fact]
    public void Circles_rings_and_stars_cover_what_they_should()
    {
        var c = new PixelCanvas(100, 100);
        c.FillCircle(50, 50, 20, Red);
        Assert.Equal(1f, c.GetPixel(50, 50).A, 3);
        Assert.Equal(0f, c.GetPixel(50, 75).A);

        var ring = new PixelCanvas(100, 100);
        ring.Ring(50, 50, 30, 6, Red);
        Assert.Equal(0f, ring.GetPixel(50, 50).A);
        // This pixel's centre is about 30.5 from the middle, so the band must reach past its
        // radius of 30 and not only inward.
        Assert.Equal(1f, ring.GetPixel(80, 50).A, 3);

        var star = new PixelCanvas(100, 100);
        // Pixel (72, 22) is about 35.5 from the centre, between the radii 15 and 45, so it is
        // clear only if the notch between two points is really cut out.
        star.Fill(Shape.Star(50, 50, 45, 15), Red);
        Assert.Equal(1f, star.GetPixel(50, 50).A, 3);
        Assert.Equal(1f, star.GetPixel(50, 15).A, 3);
        // Between the top point and the next one, outside the inner radius.
        Assert.Equal(0f, star.GetPixel(72, 22).A);
    }

    [Fact]
    public void Strokes_combine_and_glows_fade_with_distance()
    {
        var c = new PixelCanvas(100, 100);
        var box = Shape.Rect(20, 20, 60, 60);
        // A stroke paints a band along the outline and leaves the inside empty, unlike a fill.
        c.Stroke(box, 4, Red);
        Assert.Equal(0f, c.GetPixel(50, 50).A);
        Assert.Equal(1f, c.GetPixel(20, 50).A, 3);

        var holed = new PixelCanvas(100, 100);
        holed.Fill(Shape.Rect(10, 10, 80, 80).Subtract(Shape.Circle(50, 50, 20)), Red);
        Assert.Equal(0f, holed.GetPixel(50, 50).A);
        Assert.Equal(1f, holed.GetPixel(15, 15).A, 3);

        var g = new PixelCanvas(100, 100);
        // The glow starts at the circle's edge, 10 from the centre, and is gone 20 further out.
        // The samples lie about 13.5, 25.5 and 40.5 from the centre: strong, faint and nothing.
        g.Glow(Shape.Circle(50, 50, 10), 20, Color.White);
        float near = g.GetPixel(63, 50).A, far = g.GetPixel(75, 50).A;
        Assert.True(near > far && far > 0, $"near {near}, far {far}");
        Assert.Equal(0f, g.GetPixel(90, 50).A);
    }

    [Fact]
    public void Output_is_straight_alpha_and_pixels_blend_source_over()
    {
        var c = new PixelCanvas(4, 4);
        c.Clear(new Color(0, 0, 1));
        c.FillRect(0, 0, 4, 4, new Color(1, 0, 0, 0.5f));
        var p = c.ToRgba();
        // Half red over solid blue leaves 0.5 of each, and 127.5 rounds to 128, while alpha stays
        // full.
        Assert.Equal(new byte[] { 128, 0, 128, 255 }, p[..4]);

        var t = new PixelCanvas(2, 2);
        t.FillRect(0, 0, 2, 2, new Color(1, 0, 0, 0.5f));
        // Over nothing the red stays 255 and only alpha is halved. Premultiplied output would give
        // 128 for red as well.
        Assert.Equal(new byte[] { 255, 0, 0, 128 }, t.ToRgba()[..4]);
    }

    [Fact]
    public void Draw_pixels_scales_a_picture_into_a_box()
    {
        // 2x2: red, green / blue, transparent.
        byte[] src = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 0, 0, 0, 0];
        var c = new PixelCanvas(8, 8);
        // The 2x2 picture goes to the 4x4 box at (2, 2), so each source pixel covers 2x2. The
        // samples are the outer corners of the box, and (1, 1) lies just outside it.
        c.DrawPixels(src, 2, 2, 2, 2, 4, 4);
        Assert.Equal(0f, c.GetPixel(1, 1).A);
        Assert.Equal(1f, c.GetPixel(2, 2).R, 3);
        Assert.Equal(1f, c.GetPixel(5, 2).G, 3);
        Assert.Equal(1f, c.GetPixel(2, 5).B, 3);
        Assert.Equal(0f, c.GetPixel(5, 5).A);
    }
}
