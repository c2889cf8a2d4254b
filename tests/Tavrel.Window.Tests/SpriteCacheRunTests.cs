using System.Diagnostics;
using StbImageSharp;
using Tavrel.Engine;

namespace Tavrel.Window.Tests;

/// <summary>
/// The painted-art cache as the program uses it: two copies filling it at once, then one reading it. Alone:
/// other window tests press the mouse on the first window titled Tavrel.
/// </summary>
[Collection("Window in process")]
public sealed class SpriteCacheRunTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tavrel-cache-run-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    Process Start(string name, string cache)
    {
        // A later opening, so every copy shows the lobby rather than a game's reels drawn at random; with the
        // install source known, as after a first opening, so the cash entrances do not wait for it (a copy that
        // reaches the lobby sooner would show them hidden).
        Directory.CreateDirectory(Path.Combine(dir, name));
        using (var store = SqlitePreferenceStore.Open(Path.Combine(dir, name, "prefs.db")))
        {
            store.SetInt(OpenGameTimes.Key, 1);
            store.SetInt(GameScene.LastSceneKey, (int)SceneID.Lob);
            store.SetInt(InstallReferrer.Key_LaunchPlatform_Int, LaunchPlatform.Other_Int);
        }
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tavrel.dll"));
        // Frame 600: well past the boot, even on a busy machine painting all the art for the first time.
        foreach (var a in new[] { "--data", Path.Combine(dir, name), "--logs", Path.Combine(dir, name + "-logs"), "--seed", "1", "--country", "GB",
                     "--width", "540", "--height", "960", "--screenshot", Path.Combine(dir, name + ".png"), "--screenshot-frame", "600", "--frames", "605" })
            psi.ArgumentList.Add(a);
        psi.Environment["XDG_CACHE_HOME"] = cache;
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    void Finish(Process p, string name)
    {
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(90)), $"{name} did not finish");
        Assert.Equal(0, p.ExitCode);
        var log = File.ReadAllText(Path.Combine(dir, name + "-logs", "tavrel.log"));
        Assert.DoesNotContain("[E]", log);
        Assert.DoesNotContain("sprite cache", log);
    }

    byte[] Shot(string name) => ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(dir, name + ".png")), ColorComponents.RedGreenBlue).Data;

    [Fact]
    public void Two_copies_fill_one_cache_at_once_and_a_third_draws_the_same_lobby_from_it()
    {
        var cache = Path.Combine(dir, "cache");
        var a = Start("a", cache);
        var b = Start("b", cache);
        Finish(a, "a");
        Finish(b, "b");
        var sprites = Path.Combine(cache, "tavrel", "sprites");
        Assert.True(Directory.GetFiles(sprites, "*.rgba").Length > 50, "the art was not kept");
        Assert.Empty(Directory.GetFiles(sprites, "*.tmp"));

        var c = Start("c", cache);
        Finish(c, "c");
        var first = Shot("a");
        foreach (var other in new[] { Shot("b"), Shot("c") })
        {
            Assert.Equal(first.Length, other.Length);
            // The lobby's rays and sparkles move with the clock, so the runs differ a little here and there;
            // a picture read half-written would differ over a whole block.
            var (off, worstBlock) = Differences(first, other, 540);
            Assert.True(off < first.Length / 3 * 3 / 100, $"{off} pixels differ between the runs, worst block {worstBlock:P0}");
            Assert.True(worstBlock < 0.6, $"a 32x32 block differs in {worstBlock:P0} of its pixels");
        }
    }

    static (int Off, double WorstBlock) Differences(byte[] a, byte[] b, int width)
    {
        int height = a.Length / 3 / width, off = 0;
        var blocks = new int[(width + 31) / 32, (height + 31) / 32];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 3;
                if (Math.Abs(a[i] - b[i]) <= 24 && Math.Abs(a[i + 1] - b[i + 1]) <= 24 && Math.Abs(a[i + 2] - b[i + 2]) <= 24) continue;
                off++;
                blocks[x / 32, y / 32]++;
            }
        int worst = 0;
        foreach (var n in blocks) worst = Math.Max(worst, n);
        return (off, worst / 1024.0);
    }
}
