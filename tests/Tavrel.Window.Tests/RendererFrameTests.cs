/*
 * Checks the renderer in a real window: a settled frame allocates no managed memory, a texture
 * goes once its sprite is released or collected, and the last drawn picture stays on screen while
 * later frames are skipped. Each test resets the runtime, opens its own WindowHost and builds a
 * small scene. The first two draw through a hand-written frame, while the last lets the host step
 * and decide whether to draw. That last test reads the screen back through Xlib, so it needs an
 * X11 display and libX11.so.6.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tavrel.Engine;
using Color = Tavrel.Engine.Color;
using Image = Tavrel.Engine.Image;

namespace Tavrel.Window.Tests;

/// <summary>
/// xUnit runs classes of the same collection one after another, which matters because they share
/// static state such as Runtime and SpriteLibrary.
/// </summary>
[Collection("Window in process")]
public sealed class RendererFrameTests
{
    [Fact]
    public void A_steady_frame_of_sprites_text_fills_and_clips_allocates_nothing_in_the_renderer()
    {
        Runtime.ResetForTests();
        EngineLog.ConsoleEnabled = false;
        using var host = new WindowHost(540, 960, audio: false);
        var clip = new SceneObject("Clip");
        clip.Rect.SizeDelta = new Vector2(900, 1400);
        clip.AddComponent<RectMask>();
        string[] sprites = ["btn_green", "btn_spin", "panel_popup", "symbol_seven", "icon_coin"];
        // Items fill three columns and five rows: i = 7 lands at x = -300 + 1 * 300 = 0 and y =
        // 600 - 2 * 250 = 100. Radial fill falls on items 1, 5, 9 and 13 and grayscale on 2, 7 and
        // 12, so no item has both.
        for (int i = 0; i < 15; i++)
        {
            var o = new SceneObject("Item" + i, clip);
            o.Rect.SizeDelta = new Vector2(200, 120);
            o.Rect.AnchoredPosition = new Vector2(-300 + i % 3 * 300, 600 - i / 3 * 250);
            var img = o.AddComponent<Image>();
            img.Sprite = SpriteLibrary.Get(sprites[i % sprites.Length]);
            if (i % 4 == 1) { img.FillMethod = FillMethod.Radial360; img.FillAmount = 0.6f; }
            if (i % 5 == 2) img.Grayscale = true;
            var text = new SceneObject("Text", o);
            text.Rect.SizeDelta = new Vector2(200, 60);
            var l = text.AddComponent<Label>();
            l.Text = i % 2 == 0 ? "1,234 <color=#ffcc00>coins</color>" : "金币 x2";
            l.Outline = Color.Black;
        }

        void Frame()
        {
            Raylib.BeginDrawing();
            host.Renderer.BeginFrame();
            DrawPass.Draw(host.Renderer);
            host.Renderer.EndFrame();
            Raylib.EndDrawing();
        }
        // Steady: ten frames in a row with nothing being painted and nothing uploaded (a sprite drawn smaller
        // than its pixels is made again with smaller levels after its first upload).
        int quiet = 0;
        for (int i = 0; i < 1200 && quiet < 10; i++)
        {
            // Read before the frame, so that an upload made while drawing it shows as a difference
            // and starts the quiet count again from zero.
            int uploads = host.Renderer.UploadCount;
            Frame();
            bool settled = SpriteLibrary.PendingPaints == 0 && SpriteLibrary.PaintedAhead.IsEmpty && host.Renderer.UploadCount == uploads;
            quiet = settled ? quiet + 1 : 0;
        }
        // This counter covers the current thread only, so allocations on other threads do not
        // disturb it. The expected difference is exactly zero, so one small object in any of the
        // ten frames fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Keeps the test from passing on an empty picture: there must be at least as many textures
        // as the five sprite names.
        Assert.True(host.Renderer.TextureCount >= sprites.Length);
    }

    [Fact]
    public void A_sprite_released_or_dropped_without_release_gets_its_texture_freed()
    {
        Runtime.ResetForTests();
        EngineLog.ConsoleEnabled = false;
        using var host = new WindowHost(540, 960, audio: false);
        int before = host.Renderer.TextureCount;

        // The picture has left the scene by now, but its texture is still counted because the
        // sprite is neither released nor collected.
        var kept = DrawOnce(host);
        Assert.Equal(before + 1, host.Renderer.TextureCount);
        kept.Release();
        Frame(host);
        Assert.Equal(before, host.Renderer.TextureCount);

        DrawAndForget(host);
        Assert.Equal(before + 1, host.Renderer.TextureCount);
        // The first collection finds the unreachable sprite, the wait lets pending finalizers run,
        // and the second collects what they kept alive. The frame after it gives the renderer its
        // turn to drop the texture.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Frame(host);
        Assert.Equal(before, host.Renderer.TextureCount);
    }

    static void Frame(WindowHost host)
    {
        Raylib.BeginDrawing();
        host.Renderer.BeginFrame();
        DrawPass.Draw(host.Renderer);
        host.Renderer.EndFrame();
        Raylib.EndDrawing();
    }

    /// <summary>Draws one frame with a fresh picture on screen, takes it off again, and returns the picture.</summary>
    static Sprite DrawOnce(WindowHost host)
    {
        var o = new SceneObject("Picture");
        o.Rect.SizeDelta = new Vector2(200, 200);
        var pixels = new byte[8 * 8 * 4];
        Array.Fill(pixels, (byte)200);
        var img = o.AddComponent<Image>();
        var sprite = new Sprite("picture", 8, 8, pixels);
        img.Sprite = sprite;
        Frame(host);
        // The scene must let go of the sprite completely, or the collection in the caller could
        // not reclaim it after DrawAndForget.
        img.Sprite = null;
        SceneObject.Destroy(o);
        host.Step();
        return sprite;
    }

    /// <summary>
    /// Without inlining, the returned sprite lives only in this method's stack frame. Inlined, its
    /// reference could linger in the test method and keep the sprite alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void DrawAndForget(WindowHost host) => DrawOnce(host);
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_window_shows_the_last_frame_drawn_within_a_few_frames_even_if_those_draw_nothing(bool presentNextFrame)
    {
        Runtime.ResetForTests();
        EngineLog.ConsoleEnabled = false;
        using var host = new WindowHost(540, 960, audio: false) { TargetFps = 0, PresentNextFrame = presentNextFrame };
        var o = new SceneObject("Fill");
        o.Rect.SizeDelta = new Vector2(1080, 1920);
        var img = o.AddComponent<Image>();
        img.Color = new Color(1, 0, 0, 1);
        for (int i = 0; i < 5; i++) host.Step();

        // Drawn at once, or a few frames late while the driver is still drawing the frame before.
        img.Color = new Color(0, 0, 1, 1);
        bool drawn = false;
        // A step that draws leaves FramesSkipped as it was, which is how a drawn frame is told.
        // The bound is inclusive, so there are MaxFramesWaited + 1 tries.
        for (int i = 0; i <= WindowHost.MaxFramesWaited && !drawn; i++)
        {
            int skipped = host.FramesSkipped;
            host.Step();
            drawn = host.FramesSkipped == skipped;
        }
        Assert.True(drawn);
        // Nothing changed since: these draw nothing, and the driver's lead runs out in them.
        for (int i = 0; i <= WindowHost.MaxFramesWaited; i++)
        {
            int skipped = host.FramesSkipped;
            host.Step();
            Assert.Equal(skipped + 1, host.FramesSkipped);
        }

        // The X server takes the picture in its own time: no frame runs while it is looked for.
        uint shown = 0;
        // Looks up to 100 times with 10 ms between, about a second in all. The mask keeps the 24
        // colour bits, since the bits above them are not part of the colour.
        for (int i = 0; i < 100 && shown != 0x0000FFu; i++)
        {
            if (i > 0) Thread.Sleep(10);
            shown = ShownPixel(Raylib.GetScreenWidth() / 2, Raylib.GetScreenHeight() / 2) & 0xFFFFFF;
        }
        Assert.Equal(0x0000FFu, shown);
    }

    /// <summary>A pixel of the window as the X server holds it (what is on screen), as 0xRRGGBB.</summary>
    static uint ShownPixel(int x, int y)
    {
        // A null name makes Xlib use the DISPLAY environment variable.
        nint display = XOpenDisplay(0);
        Assert.NotEqual(0, display);
        try
        {
            var at = Raylib.GetWindowPosition();
            // Reading the root window at the window's position plus the offset gives what the
            // screen shows there, not the renderer's own buffer. The image is a single pixel, so
            // it is read at 0, 0.
            nint image = XGetImage(display, XDefaultRootWindow(display), (int)at.X + x, (int)at.Y + y, 1, 1, ~0ul, ZPixmap);
            Assert.NotEqual(0, image);
            uint pixel = (uint)XGetPixel(image, 0, 0);
            XDestroyImage(image);
            return pixel;
        }
        finally { XCloseDisplay(display); }
    }

    const int ZPixmap = 2;

    /// <summary>
    /// Pointers and X ids pass as nint, and C's unsigned long as ulong, which matches 64-bit Linux.
    /// </summary>
    [DllImport("libX11.so.6")] static extern nint XOpenDisplay(nint name);
    [DllImport("libX11.so.6")] static extern nint XDefaultRootWindow(nint display);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] static extern nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
    [DllImport("libX11.so.6")] static extern ulong XGetPixel(nint image, int x, int y);
    [DllImport("libX11.so.6")] static extern int XDestroyImage(nint image);
}
