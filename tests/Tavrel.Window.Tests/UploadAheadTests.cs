using System.Numerics;
using Raylib_cs;
using Tavrel.Engine;
using Color = Tavrel.Engine.Color;
using Image = Tavrel.Engine.Image;

namespace Tavrel.Window.Tests;

/// <summary>
/// Art painted ahead for a scene to come is made ready for its texture on the painting worker and uploaded before its
/// first draw; the frame that uploads it shows nothing of it, and drawn it looks as the same pixels uploaded from the
/// window's thread. Art the scene on screen asks for is uploaded by its first draw.
/// </summary>
[Collection("Window in process")]
public sealed class UploadAheadTests
{
    [Fact]
    public void A_sprite_uploaded_ahead_shows_nothing_until_drawn_and_then_draws_as_its_pixels()
    {
        Runtime.ResetForTests();
        EngineLog.ConsoleEnabled = false;
        using var host = new WindowHost(540, 960, audio: false);
        // Soft edges and partial alpha, so premultiplying and the smaller levels both show.
        SpriteLibrary.Register("ahead_probe", 128, 96, c =>
        {
            c.Clear(new Color(0.1f, 0.2f, 0.9f, 0.5f));
            c.FillCircle(64, 48, 40, new Color(1f, 0.8f, 0.1f));
            c.FillRect(10, 10, 30, 20, new Color(0.2f, 1f, 0.3f, 0.8f));
        });
        SpriteLibrary.PaintAhead(["ahead_probe"]);
        var sprite = SpriteLibrary.Get("ahead_probe");
        WaitForPainters();
        var pixels = sprite.Pixels;
        Assert.NotNull(pixels);
        var copy = new Sprite("copy", sprite.PixelWidth, sprite.PixelHeight, (byte[])pixels!.Clone());

        // A frame that draws nothing but uploads the sprite: the screen stays as cleared.
        int uploads = host.Renderer.UploadCount;
        var shot = Frame(host);
        try
        {
            Assert.Equal(uploads + 1, host.Renderer.UploadCount);
            Assert.NotEqual(0, host.Renderer.LevelsOf(sprite));
            for (int y = 0; y < 40; y++)
                for (int x = 0; x < 40; x++)
                    Assert.Equal((byte)0, Raylib.GetImageColor(shot, x, y).R);
        }
        finally { Raylib.UnloadImage(shot); }

        // Side by side, at full size and at half (the next level): the same pixels either way.
        Place(sprite, new Vector2(-200, 300), 1f);
        Place(copy, new Vector2(200, 300), 1f);
        Place(sprite, new Vector2(-200, -300), 0.5f);
        Place(copy, new Vector2(200, -300), 0.5f);
        shot = Frame(host);
        try
        {
            Assert.Equal(uploads + 2, host.Renderer.UploadCount);
            foreach (var (cy, size) in new[] { (480 - 150, 64), (480 + 150, 32) })
            {
                int wrong = 0, lit = 0;
                for (int y = -size / 2; y < size / 2; y++)
                    for (int x = -size / 2; x < size / 2; x++)
                    {
                        var a = Raylib.GetImageColor(shot, 170 + x, cy + y);
                        var b = Raylib.GetImageColor(shot, 370 + x, cy + y);
                        if (a.R != b.R || a.G != b.G || a.B != b.B) wrong++;
                        if (a.R > 0) lit++;
                    }
                Assert.True(lit > size * size / 4, $"only {lit} pixels drawn");
                Assert.Equal(0, wrong);
            }
        }
        finally { Raylib.UnloadImage(shot); }
    }

    [Fact]
    public void Art_the_scene_on_screen_asks_for_is_uploaded_when_first_drawn_and_let_go_with_the_scene_if_never()
    {
        Runtime.ResetForTests();
        EngineLog.ConsoleEnabled = false;
        using var host = new WindowHost(540, 960, audio: false) { SkipUnchangedFrames = false, TargetFps = 0 };
        SpriteLibrary.Register("asked_shown", 64, 64, c => c.FillRect(4, 4, 56, 56, new Color(1f, 0.5f, 0f)));
        SpriteLibrary.Register("asked_hidden", 64, 64, c => c.FillRect(8, 8, 48, 48, new Color(0f, 0.5f, 1f)));
        SceneManager.Register("Other", b => b.Step(_ => { }));
        // A pop-up's rows: one shown a few frames on, one never.
        var shown = SpriteLibrary.Get("asked_shown");
        var hidden = SpriteLibrary.Get("asked_hidden");
        WaitForPainters();
        int uploads = host.Renderer.UploadCount;
        for (int i = 0; i < 5; i++) host.Step();
        Assert.Equal(uploads, host.Renderer.UploadCount);
        Assert.NotNull(shown.Pixels);

        Place(shown, Vector2.Zero, 0.5f);
        host.Step();
        Assert.Equal(uploads + 1, host.Renderer.UploadCount);
        Assert.NotEqual(0, host.Renderer.LevelsOf(shown));
        Assert.False(host.Renderer.Incomplete);
        Assert.Equal(0, host.Renderer.LevelsOf(hidden));
        Assert.NotNull(hidden.Pixels);

        SceneManager.LoadScene("Other");
        for (int i = 0; i < 600 && !hidden.Evicted; i++) host.Step();
        Assert.True(hidden.Evicted);
        Assert.Null(hidden.Pixels);
    }

    static void WaitForPainters()
    {
        for (int i = 0; i < 2000 && SpriteLibrary.PendingPaints > 0; i++) Thread.Sleep(5);
        Assert.Equal(0, SpriteLibrary.PendingPaints);
    }

    static void Place(Sprite sprite, Vector2 at, float size)
    {
        var o = new SceneObject(sprite.Name);
        o.Rect.SizeDelta = new Vector2(128 * size, 96 * size);
        o.Rect.AnchoredPosition = at;
        o.AddComponent<Image>().Sprite = sprite;
    }

    static Raylib_cs.Image Frame(WindowHost host)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        host.Renderer.BeginFrame();
        DrawPass.Draw(host.Renderer);
        host.Renderer.EndFrame();
        Rlgl.DrawRenderBatchActive();
        var shot = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return shot;
    }
}
