using System.Numerics;
using Tavrel.Engine;
using Color = Tavrel.Engine.Color;
using Image = Tavrel.Engine.Image;

namespace Tavrel.Window.Tests;

/// <summary>
/// Textures get their smaller levels only where a sprite is drawn well under its pixels' size; one first
/// drawn at its size and later much smaller gets them then, without a frame that leaves it out.
/// </summary>
[Collection("Window in process")]
public sealed class TextureLevelWindowTests
{
    // The window shows half a pixel a canvas unit: a 64x64 picture is drawn texel for pixel over 128 units.
    [Theory]
    [InlineData(128f, 1)]
    [InlineData(100f, 1)] // 0.78 pixels a texel
    [InlineData(64f, 7)]
    [InlineData(20f, 7)]
    public void A_picture_gets_smaller_levels_only_when_drawn_well_under_its_size(float units, int levels)
    {
        using var host = Open();
        var sprite = Picture();
        Show(sprite, units, units);
        Frames(host, 3);
        Assert.Equal(levels, host.Renderer.LevelsOf(sprite));
    }

    [Fact]
    public void A_nine_slice_panel_squeezed_under_its_corners_gets_smaller_levels()
    {
        using var host = Open();
        // 256x48 units with 24-unit borders, painted at half: 128x24 pixels.
        var track = SpriteLibrary.Get("progress_track");
        var bar = Show(track, 800, 48);
        for (int i = 0; i < 600 && (i < 3 || SpriteLibrary.PendingPaints > 0 || host.Renderer.LevelsOf(track) == 0); i++) host.Step();
        Assert.Equal(1, host.Renderer.LevelsOf(track));
        // 16 units high: the corners shrink to a third.
        bar.Rect.SizeDelta = new Vector2(800, 16);
        WaitForLevels(host, track);
    }

    [Fact]
    public void A_painted_sprite_drawn_at_its_size_then_much_smaller_gets_them_and_shows_in_every_frame()
    {
        using var host = Open();
        SpriteLibrary.Register("test_levels", 64, 64, c => c.FillRect(8, 8, 48, 48, Color.White));
        var sprite = SpriteLibrary.Get("test_levels");
        var o = Show(sprite, 64, 64);
        for (int i = 0; i < 600 && (i < 3 || host.Renderer.LevelsOf(sprite) == 0); i++) host.Step();
        Assert.Equal(1, host.Renderer.LevelsOf(sprite));
        // Its pixels were let go after the upload: they come back from the painter on a worker.
        Assert.Null(sprite.Pixels);
        o.Rect.SizeDelta = new Vector2(16, 16);
        WaitForLevels(host, sprite);
        Assert.Null(sprite.Pixels);
    }

    static WindowHost Open()
    {
        Runtime.ResetForTests();
        EngineLog.ConsoleEnabled = false;
        return new WindowHost(540, 960, audio: false);
    }

    static Sprite Picture()
    {
        var pixels = new byte[64 * 64 * 4];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 37);
        return new Sprite("picture", 64, 64, pixels);
    }

    static SceneObject Show(Sprite sprite, float w, float h)
    {
        var o = new SceneObject("Picture");
        o.Rect.SizeDelta = new Vector2(w, h);
        o.AddComponent<Image>().Sprite = sprite;
        return o;
    }

    static void Frames(WindowHost host, int n)
    {
        for (int i = 0; i < n; i++) host.Step();
    }

    /// <summary>Steps until the sprite's texture has smaller levels; the texture stays there meanwhile.</summary>
    static void WaitForLevels(WindowHost host, Sprite sprite)
    {
        for (int i = 0; i < 600 && host.Renderer.LevelsOf(sprite) == 1; i++)
        {
            host.Step();
            Assert.NotEqual(0, host.Renderer.LevelsOf(sprite));
        }
        Assert.True(host.Renderer.LevelsOf(sprite) > 1, "the texture never got its smaller levels");
    }
}
