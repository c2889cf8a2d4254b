/*
 * Stacks 200 faint full-window images so that drawing a frame is slow, then steps the window and
 * watches FramesLeftForDriver, which rises when a frame goes without its picture. The first part
 * bounds how many such frames may follow one another, and the second shows that a frame due for a
 * screenshot is drawn.
 */
using System.Numerics;
using Tavrel.Engine;
using Color = Tavrel.Engine.Color;
using Image = Tavrel.Engine.Image;

namespace Tavrel.Window.Tests;

/// <summary>Frames run back to back over a scene the software rasteriser takes longer to draw than a frame takes to run.</summary>
[Collection("Window in process")]
public sealed class DriverBehindTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tavrel-behind-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void A_frame_leaves_its_picture_to_the_next_while_the_driver_is_behind_but_never_many_in_a_row_nor_a_screenshot()
    {
        Runtime.ResetForTests();
        EngineLog.ConsoleEnabled = false;
        SpriteCache.Folder = null;
        using var host = new WindowHost(540, 960, audio: false) { TargetFps = 0 };
        var layers = new List<Image>();
        for (int i = 0; i < 200; i++)
        {
            var o = new SceneObject("Layer" + i);
            o.Rect.SizeDelta = new Vector2(1080, 1920);
            var img = o.AddComponent<Image>();
            img.Color = new Color(1, 1, 1, 0.02f);
            layers.Add(img);
        }
        for (int i = 0; i < 5; i++) host.Step();

        // The counter may have risen during the first five steps, so later checks compare with
        // this value and not with zero.
        int left = host.FramesLeftForDriver, inRow = 0, longest = 0;
        for (int i = 0; i < 120; i++)
        {
            // Every frame changes: each is due to draw.
            layers[0].Color = new Color(i % 2, 1, 1, 0.02f);
            int before = host.FramesLeftForDriver;
            host.Step();
            // A rise lengthens the run and a drawn frame ends it: two frames left, then one drawn,
            // gives 1, 2, 0 and a longest of 2.
            inRow = host.FramesLeftForDriver > before ? inRow + 1 : 0;
            longest = Math.Max(longest, inRow);
        }
        // Only a software renderer is required to fall behind; with any other, the count may stay
        // as it was and just the upper bound is tested.
        if (host.Pacing.SoftwareRenderer) Assert.True(host.FramesLeftForDriver > left, "no frame found the driver still drawing");
        Assert.InRange(longest, 0, WindowHost.MaxFramesWaited);

        // A screenshot's frame draws, the driver behind or not.
        string path = Path.Combine(dir, "shot.png");
        layers[0].Color = new Color(0, 0, 1, 0.02f);
        host.ScreenshotPath = path;
        // Names the very next frame, so the single Step below has to be the one that saves the
        // picture.
        host.ScreenshotAtFrame = host.FramesRun + 1;
        int leftBefore = host.FramesLeftForDriver;
        host.Step();
        Assert.True(host.ScreenshotSaved);
        Assert.Equal(leftBefore, host.FramesLeftForDriver);
    }
}
