using Tavrel.Engine;

namespace Tavrel.Window.Tests;

/// <summary>The font atlas's smaller sizes, made before upload: each level the 2x2 average of the one above.</summary>
public sealed class FontMipmapTests
{
    [Theory]
    [InlineData(4, 2, 2, 3, 22)]   // 4x2, 2x1, 1x1
    [InlineData(3, 3, 4, 2, 40)]   // 3x3, 1x1
    [InlineData(1, 1, 2, 1, 2)]
    [InlineData(8, 1, 4, 4, 60)]   // 8x1, 4x1, 2x1, 1x1
    public void Levels_go_down_to_one_pixel(int w, int h, int channels, int levels, long bytes)
    {
        Assert.Equal(bytes, FontLibrary.MipmapsLength(w, h, channels, out int n));
        Assert.Equal(levels, n);
    }

    [Fact]
    public void Each_level_averages_the_four_pixels_above_it_rounded()
    {
        // Grey-alpha, 4x2: values per pixel (grey, alpha).
        byte[] top =
        [
            0, 255, 10, 255, 200, 0, 100, 0,
            4, 255, 6, 255, 50, 100, 51, 100,
        ];
        var chain = new byte[FontLibrary.MipmapsLength(4, 2, 2, out _)];
        top.CopyTo(chain, 0);
        FontLibrary.FillMipmaps(chain, 4, 2, 2);
        // 2x1: (0+10+4+6)/4 = 5, alpha 255; (200+100+50+51)/4 = 100.25 -> 100, alpha 50.
        Assert.Equal(new byte[] { 5, 255, 100, 50 }, chain[16..20]);
        // 1x1: (5+100+5+100)/4 (the odd row repeats) = 52.5 -> 53, alpha (255+50)*2/4 = 152.5 -> 153.
        Assert.Equal(new byte[] { 53, 153 }, chain[20..22]);
    }
}
