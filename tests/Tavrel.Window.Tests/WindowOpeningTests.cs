/*
 * Draws the same small scene in two windows, one opened by the constructor and one begun with
 * BeginOpen and taken over by FinishOpening after the scene is built, and requires equal text
 * widths and equal screenshot files. Runtime is reset before a window opens, and a host is
 * disposed before the next one starts. The end of the test disposes a window that was begun but
 * never finished, then opens another and steps it once.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Window.Tests;

/// <summary>A window opened on a thread of its own while a scene is built, against one opened on the frames' thread.</summary>
[Collection("Window in process")]
public sealed class WindowOpeningTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tavrel-opening-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    static readonly string[] Texts = ["TAVREL", "Loading… 50%", "1,234 coins"];

    static void Build()
    {
        // The rows sit 200 units apart, at heights 500, 300 and 100; only the first is bold.
        for (int i = 0; i < Texts.Length; i++)
        {
            var o = new SceneObject("Text" + i);
            o.Rect.SizeDelta = new Vector2(900, 120);
            o.Rect.AnchoredPosition = new Vector2(0, 500 - i * 200);
            var label = o.AddComponent<Label>();
            label.Text = Texts[i];
            label.FontSize = 80;
            label.Bold = i == 0;
            label.Color = Color.White;
            label.Alignment = TextAlign.MiddleCenter;
        }
        var coin = new SceneObject("Coin");
        coin.Rect.SizeDelta = new Vector2(300, 300);
        coin.Rect.AnchoredPosition = new Vector2(0, -400);
        coin.AddComponent<Image>().Sprite = SpriteLibrary.Get("icon_coin");
    }

    static byte[] Shot(WindowHost host, string path)
    {
        // Runs at least five frames, and up to 600 while sprites are still being painted, so the
        // coin is not missing from the picture.
        for (int i = 0; i < 600 && (SpriteLibrary.PendingPaints > 0 || i < 5); i++) host.Step();
        for (int i = 0; i < 3; i++) host.Step();
        Assert.True(host.SaveScreenshot(path));
        return File.ReadAllBytes(path);
    }

    static float[] Widths() => Texts.Select(t => DrawPass.Measurer.Measure(t, 80).X).ToArray();

    [Fact]
    public void A_window_opened_meanwhile_measures_and_draws_as_one_opened_at_once_and_closes_cleanly_unused()
    {
        Runtime.ResetForTests();
        EngineLog.ConsoleEnabled = false;
        // Without a cache folder the coin is painted afresh in both runs instead of being read
        // from disk.
        SpriteCache.Folder = null;
        byte[] direct;
        float[] measured;
        using (var host = new WindowHost(540, 960, audio: false))
        {
            measured = Widths();
            Build();
            direct = Shot(host, Path.Combine(dir, "direct.png"));
        }

        Runtime.ResetForTests();
        EngineLog.ConsoleEnabled = false;
        SpriteCache.Folder = null;
        byte[] meanwhile;
        using (var host = WindowHost.BeginOpen(540, 960, audio: false))
        {
            // Measured and built before the window is taken over, as the boot scene is.
            Assert.Equal(measured, Widths());
            Build();
            // Has to come before Shot, which steps the host.
            host.FinishOpening();
            meanwhile = Shot(host, Path.Combine(dir, "meanwhile.png"));
        }
        // Compares the PNG files byte for byte, so a single differing pixel fails.
        Assert.Equal(direct, meanwhile);

        // A window begun and given up before its first frame is closed with nothing left behind.
        Runtime.ResetForTests();
        EngineLog.ConsoleEnabled = false;
        WindowHost.BeginOpen(540, 960, audio: false).Dispose();
        using (var again = new WindowHost(540, 960, audio: false))
        {
            again.Step();
            Assert.True(again.FramesRun == 1);
        }
    }
}
