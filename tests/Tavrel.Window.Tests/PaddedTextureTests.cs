using System.Numerics;
using Raylib_cs;
using Tavrel.Engine;
using Color = Tavrel.Engine.Color;
using Image = Tavrel.Engine.Image;

namespace Tavrel.Window.Tests;

/// <summary>
/// A sprite with a side of a power of two gets a wider texture than its picture; drawn, it must look as the
/// picture would: each quadrant where it belongs at full size, at half size (the next level) and in a pie fill.
/// </summary>
[Collection("Window in process")]
public sealed class PaddedTextureTests
{
    // Left half red, right half blue; top half without green, bottom half with.
    static byte[] Quadrants(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                px[i] = (byte)(x < w / 2 ? 255 : 0);
                px[i + 1] = (byte)(y < h / 2 ? 0 : 255);
                px[i + 2] = (byte)(x < w / 2 ? 0 : 255);
                px[i + 3] = 255;
            }
        return px;
    }

    [Theory]
    [InlineData(64, 64, 1f, 0f)]
    [InlineData(64, 64, 0.5f, 0f)]
    [InlineData(128, 60, 1f, 0f)]
    [InlineData(60, 32, 1f, 0f)]
    [InlineData(64, 64, 1f, 0.75f)]
    public void A_picture_draws_its_own_pixels_whatever_its_texture_was_widened_to(int w, int h, float size, float pie)
    {
        Runtime.ResetForTests();
        EngineLog.ConsoleEnabled = false;
        using var host = new WindowHost(540, 960, audio: false);
        Assert.Equal(0.5f, Screen.Scale);
        // Drawn size in window pixels; placed so its pixels fall on whole window pixels.
        int dw = (int)(w * size), dh = (int)(h * size);
        var o = new SceneObject("Picture");
        o.Rect.SizeDelta = new Vector2(dw * 2, dh * 2);
        var img = o.AddComponent<Image>();
        img.Sprite = new Sprite("quadrants", w, h, Quadrants(w, h));
        if (pie > 0) { img.FillMethod = FillMethod.Radial360; img.FillAmount = pie; }

        Raylib.BeginDrawing();
        host.Renderer.BeginFrame();
        DrawPass.Draw(host.Renderer);
        host.Renderer.EndFrame();
        Rlgl.DrawRenderBatchActive();
        var shot = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            int left = (Raylib.GetScreenWidth() - dw) / 2, top = (Raylib.GetScreenHeight() - dh) / 2;
            int wrong = 0;
            string first = "";
            for (int y = 0; y < dh; y++)
                for (int x = 0; x < dw; x++)
                {
                    // A pie from the top, clockwise, three quarters round: the top-left quadrant stays empty.
                    if (pie > 0 && (x < dw / 2 + 2 && y < dh / 2 + 2 || Math.Abs(x - dw / 2) < 2 || Math.Abs(y - dh / 2) < 2)) continue;
                    var c = Raylib.GetImageColor(shot, left + x, top + y);
                    int r = x < dw / 2 ? 255 : 0, g = y < dh / 2 ? 0 : 255, b = 255 - r;
                    if (Math.Abs(c.R - r) <= 2 && Math.Abs(c.G - g) <= 2 && Math.Abs(c.B - b) <= 2) continue;
                    if (wrong++ == 0) first = $"({x},{y}) is {c.R},{c.G},{c.B}, not {r},{g},{b}";
                }
            Assert.True(wrong == 0, $"{wrong} of {dw * dh} pixels wrong; the first: {first}");
        }
        finally { Raylib.UnloadImage(shot); }
    }
}
