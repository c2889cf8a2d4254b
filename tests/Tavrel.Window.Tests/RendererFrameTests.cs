using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tavrel.Engine;
using Color = Tavrel.Engine.Color;
using Image = Tavrel.Engine.Image;

namespace Tavrel.Window.Tests;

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
        // Until every sprite is painted and uploaded.
        for (int i = 0; i < 600 && (SpriteLibrary.PendingPaints > 0 || i < 5); i++) Frame();
        for (int i = 0; i < 5; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(host.Renderer.TextureCount >= sprites.Length);
    }

    [Fact]
    public void A_sprite_released_or_dropped_without_release_gets_its_texture_freed()
    {
        Runtime.ResetForTests();
        EngineLog.ConsoleEnabled = false;
        using var host = new WindowHost(540, 960, audio: false);
        int before = host.Renderer.TextureCount;

        var kept = DrawOnce(host);
        Assert.Equal(before + 1, host.Renderer.TextureCount);
        kept.Release();
        Frame(host);
        Assert.Equal(before, host.Renderer.TextureCount);

        DrawAndForget(host);
        Assert.Equal(before + 1, host.Renderer.TextureCount);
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
        img.Sprite = null;
        SceneObject.Destroy(o);
        host.Step();
        return sprite;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void DrawAndForget(WindowHost host) => DrawOnce(host);
}
