/*
 * Holds a sprite's painting back with an event, asks for a screenshot meanwhile, and checks that
 * nothing is saved until the paint is let through. The host is stepped by hand, so the test
 * controls when the art becomes ready.
 */
using System.Numerics;
using StbImageSharp;
using Tavrel.Engine;
using Color = Tavrel.Engine.Color;
using Image = Tavrel.Engine.Image;

namespace Tavrel.Window.Tests;

/// <summary>A screenshot asked for while art on screen is still being painted waits for the first whole frame.</summary>
[Collection("Window in process")]
public sealed class ScreenshotWaitWindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tavrel-shot-wait-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void The_screenshot_waits_for_a_sprite_still_being_painted_and_then_shows_it()
    {
        Runtime.ResetForTests();
        EngineLog.ConsoleEnabled = false;
        using var painting = new ManualResetEventSlim();
        // The paint blocks until the test sets the event; the 30-second limit bounds the wait if
        // that never happens.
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

        // Ten steps pass both the requested frame 3 and the limit of 8, so the limit must have
        // moved along with the screenshot.
        for (int i = 0; i < 10; i++) host.Step();
        Assert.False(host.ScreenshotSaved);
        Assert.True(host.FrameLimit >= host.ScreenshotAtFrame, "the run would end before the moved screenshot");

        painting.Set();
        for (int i = 0; i < 300 && !host.ScreenshotSaved; i++) host.Step();
        Assert.True(host.ScreenshotSaved);
        var shot = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        // Offset of column 270 in row 480, three bytes a pixel: at width 540 it is 778410. The
        // ground is black, so red there can only come from the sprite.
        int o = (480 * shot.Width + 270) * 3;
        Assert.True(shot.Data[o] > 200 && shot.Data[o + 1] < 40, $"the middle is {shot.Data[o]},{shot.Data[o + 1]},{shot.Data[o + 2]}, not the red sprite");
    }
}
