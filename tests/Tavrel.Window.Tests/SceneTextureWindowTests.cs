using System.Numerics;
using Tavrel.Engine;
using Color = Tavrel.Engine.Color;
using Image = Tavrel.Engine.Image;

namespace Tavrel.Window.Tests;

/// <summary>
/// A scene load lets go the textures of the scene left once the new one has settled; a sprite let go shows in
/// the first frame that draws it again, whether a scene's build asked for it ahead or not.
/// </summary>
[Collection("Window in process")]
public sealed class SceneTextureWindowTests
{
    [Fact]
    public void The_left_scenes_textures_go_and_come_back_for_the_frame_that_draws_them()
    {
        Runtime.ResetForTests();
        EngineLog.ConsoleEnabled = false;
        using var host = new WindowHost(540, 960, audio: false) { SkipUnchangedFrames = false, TargetFps = 0 };
        SpriteLibrary.Register("test_scene_a", 64, 64, c => c.FillRect(4, 4, 56, 56, Color.White));
        SpriteLibrary.Register("test_scene_b", 64, 64, c => c.FillRect(8, 8, 48, 48, new Color(1, 0, 0)));
        SceneManager.Register("A", b => b.Step(_ => Show("test_scene_a")));
        SceneManager.Register("B", b => b.Step(_ => Show("test_scene_b")));

        SceneManager.LoadScene("A");
        var a = SpriteLibrary.Get("test_scene_a");
        for (int i = 0; i < 600 && host.Renderer.LevelsOf(a) == 0; i++) host.Step();
        Assert.NotEqual(0, host.Renderer.LevelsOf(a));

        SceneManager.LoadScene("B");
        // A picture of A's, held without asking for it by name, hidden.
        var held = new SceneObject("Held");
        held.Rect.SizeDelta = new Vector2(64, 64);
        held.AddComponent<Image>().Sprite = a;
        held.SetActive(false);
        var b = SpriteLibrary.Get("test_scene_b");
        int frames = 0;
        for (; frames < 600 && host.Renderer.Evictions == 0; frames++) host.Step();
        Assert.True(frames >= RaylibRenderer.SettleFrames, $"let go after {frames} frames");
        Assert.Equal(0, host.Renderer.LevelsOf(a));
        Assert.True(a.Evicted);
        Assert.Null(a.Pixels);
        Assert.NotEqual(0, host.Renderer.LevelsOf(b));

        // Shown without being asked for: made in the frame that draws it.
        held.SetActive(true);
        host.Step();
        Assert.NotEqual(0, host.Renderer.LevelsOf(a));
        Assert.False(host.Renderer.Incomplete);
        Assert.False(a.Evicted);

        // Back in A after B's let go of it again: A's build asks for it, and its first frame draws it.
        SceneManager.LoadScene("A");
        for (frames = 0; frames < 600 && !b.Evicted; frames++) host.Step();
        Assert.True(b.Evicted);
        SceneManager.LoadScene("B");
        host.Step();
        Assert.NotEqual(0, host.Renderer.LevelsOf(b));
        Assert.False(host.Renderer.Incomplete);
    }

    static void Show(string sprite)
    {
        var o = new SceneObject("Picture");
        o.Rect.SizeDelta = new Vector2(64, 64);
        o.AddComponent<Image>().Sprite = SpriteLibrary.Get(sprite);
    }
}
