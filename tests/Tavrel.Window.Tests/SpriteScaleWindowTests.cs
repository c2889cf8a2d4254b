using System.Numerics;
using Raylib_cs;
using StbImageSharp;
using Tavrel.Engine;
using Color = Tavrel.Engine.Color;
using Image = Tavrel.Engine.Image;

namespace Tavrel.Window.Tests;

/// <summary>
/// Sprites painted on workers at the window's scale, drawn in a real window: nine-slice corners, a resize, and a
/// screenshot that waits for art still being painted.
/// </summary>
[Collection("Window in process")]
public sealed class SpriteScaleWindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tavrel-scale-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void A_stretched_panel_keeps_its_corners_texel_for_pixel_and_a_resize_repaints_it_without_a_blank_frame()
    {
        Runtime.ResetForTests();
        EngineLog.ConsoleEnabled = false;
        using var host = new WindowHost(540, 960, audio: false);
        Assert.Equal(0.5f, SpriteLibrary.PaintScale);
        var ground = new SceneObject("Ground");
        ground.Rect.SizeDelta = new Vector2(1080, 1920);
        ground.AddComponent<Image>().Color = Color.Black;
        // 256x48 units with 24-unit borders, stretched to 800 wide: 400x24 pixels, corners of 12 pixels.
        var bar = new SceneObject("Bar", ground);
        bar.Rect.SizeDelta = new Vector2(800, 48);
        var sprite = SpriteLibrary.Get("progress_track");
        bar.AddComponent<Image>().Sprite = sprite;
        for (int i = 0; i < 600 && (SpriteLibrary.PendingPaints > 0 || i < 5); i++) host.Step();

        var texels = SpriteLibrary.Get("progress_track").GetPixels(out int tw, out int th);
        Assert.Equal((128, 24), (tw, th));
        var shot = Shot(host, "half.png", out int sw);
        // The bar's left edge is at 270 - 200 = 70, its top at 480 - 12 = 468.
        int worst = 0;
        for (int y = 0; y < 24; y++)
            for (int x = 0; x < 12; x++)
            {
                worst = Math.Max(worst, Differ(shot, sw, 70 + x, 468 + y, texels, tw, x, y));
                worst = Math.Max(worst, Differ(shot, sw, 458 + x, 468 + y, texels, tw, 116 + x, y));
                // The middle stretches the texture's middle columns.
                worst = Math.Max(worst, Differ(shot, sw, 200 + x * 10, 468 + y, texels, tw, 64, y));
            }
        Assert.True(worst <= 24, $"drawn pixels differ from the texture's by up to {worst}");

        // Smaller: the bar is painted again at 3/8 on workers; every frame meanwhile still shows it.
        Raylib.SetWindowSize(405, 720);
        int frames = 0;
        for (; frames < 600 && (frames < 3 || SpriteLibrary.PendingPaints > 0 || sprite.PixelScale != 0.375f); frames++)
        {
            host.Step();
            var during = Shot(host, "during.png", out int w);
            if (w != 405) continue;
            // The bar's middle, at 202 - 150 + 150, 360: the track's dark face, never the black ground.
            int o = (360 * w + 202) * 3;
            Assert.True(during[o] + during[o + 1] + during[o + 2] > 20, $"the bar was not drawn at frame {frames}");
        }
        Assert.Equal(0.375f, SpriteLibrary.PaintScale);
        Assert.Equal((96, 18), (sprite.PixelWidth, sprite.PixelHeight));
    }

    [Fact]
    public void The_screenshot_waits_for_a_sprite_still_being_painted_and_then_shows_it()
    {
        Runtime.ResetForTests();
        EngineLog.ConsoleEnabled = false;
        using var painting = new ManualResetEventSlim();
        // Painted by its painter: an earlier run's picture in the user's cache would be there at once.
        SpriteCache.Folder = null;
        SpriteLibrary.Register("slow_red", 64, 64, c => { painting.Wait(TimeSpan.FromSeconds(30)); c.Clear(new Color(1, 0, 0, 1)); });
        using var host = new WindowHost(540, 960, audio: false);
        var ground = new SceneObject("Ground");
        ground.Rect.SizeDelta = new Vector2(1080, 1920);
        ground.AddComponent<Image>().Color = Color.Black;
        var red = new SceneObject("Red", ground);
        red.Rect.SizeDelta = new Vector2(400, 400);
        red.AddComponent<Image>().Sprite = SpriteLibrary.Get("slow_red");
        var path = Path.Combine(dir, "shot.png");
        host.ScreenshotPath = path;
        host.ScreenshotAtFrame = 3;
        host.FrameLimit = 8;

        for (int i = 0; i < 10; i++) host.Step();
        Assert.False(host.ScreenshotSaved);
        Assert.True(host.FrameLimit >= host.ScreenshotAtFrame, "the run would end before the moved screenshot");

        painting.Set();
        for (int i = 0; i < 300 && !host.ScreenshotSaved; i++) host.Step();
        Assert.True(host.ScreenshotSaved);
        var shot = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        int o = (480 * shot.Width + 270) * 3;
        Assert.True(shot.Data[o] > 200 && shot.Data[o + 1] < 40, $"the middle is {shot.Data[o]},{shot.Data[o + 1]},{shot.Data[o + 2]}, not the red sprite");
    }

    byte[] Shot(WindowHost host, string name, out int width)
    {
        var path = Path.Combine(dir, name);
        Assert.True(host.SaveScreenshot(path), "no screenshot");
        var img = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        width = img.Width;
        return img.Data;
    }

    /// <summary>Largest channel difference between a screen pixel and a texel laid over black.</summary>
    static int Differ(byte[] rgb, int w, int x, int y, byte[] rgba, int tw, int tx, int ty)
    {
        int s = (y * w + x) * 3, t = (ty * tw + tx) * 4, a = rgba[t + 3], d = 0;
        for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(rgb[s + c] - rgba[t + c] * a / 255));
        return d;
    }
}
