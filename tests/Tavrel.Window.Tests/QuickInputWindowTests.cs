using System.Diagnostics;
using StbImageSharp;
using Tavrel.Engine;
using Tavrel.Game.Scenes;

namespace Tavrel.Window.Tests;

/// <summary>Clicks and keys sent through the X server as quickly as a person's fingers or a touchpad send them.</summary>
public class QuickInputWindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tavrel-quick-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Runs the program for 1500 frames, waits for the lobby, runs <paramref name="drive"/> with the window's
    /// id, and returns the screenshot of frame 1490.
    /// </summary>
    ImageResult Run(string name, Action<string> drive, bool unlockAll = true)
    {
        var shot = Path.Combine(dir, name + ".png");
        var log = Path.Combine(dir, name + "-logs", "tavrel.log");
        // A later opening, back from the lobby, with every game open: the lobby stays instead of entering a game.
        Directory.CreateDirectory(DataOf(name));
        using (var prepared = SqlitePreferenceStore.Open(Path.Combine(DataOf(name), "prefs.db")))
        {
            prepared.SetInt(OpenGameTimes.Key, 1);
            prepared.SetInt(GameScene.LastSceneKey, (int)SceneID.Lob);
            if (unlockAll)
                foreach (var game in new[] { "Slot1", "Book", "Morvanta" }) prepared.SetInt(SceneUnlock.KeyPrefix + game, 1);
        }
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tavrel.dll"));
        foreach (var a in new[] { "--data", DataOf(name), "--logs", Path.GetDirectoryName(log)!, "--seed", "1", "--country", "GB",
                     "--width", "540", "--height", "960", "--frames", "1500", "--screenshot", shot, "--screenshot-frame", "1490" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        var window = Xdotool("search", "--sync", "--onlyvisible", "--pid", p.Id.ToString(), "--name", "^Tavrel$").Split('\n')[0].Trim();
        // The lobby has taken over once its ready line is logged.
        var until = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < until && !(File.Exists(log) && ReadShared(log).Contains(LobbyWarmUp.ReadyLine))) Thread.Sleep(100);
        Thread.Sleep(1500);
        drive(window);
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(120)), "the program did not finish");
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {errors.Result}");
        Assert.True(File.Exists(shot), "no screenshot was written: " + output.Result);
        // The window system's button events were reached (otherwise a line says why not).
        Assert.DoesNotContain("input:", ReadShared(log));
        return ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
    }

    string DataOf(string name) => Path.Combine(dir, name);

    /// <summary>Moves the pointer to a point of the 540 by 960 window and clicks there with no pause between press and release.</summary>
    static void QuickClick(string window, int x, int y)
    {
        Xdotool("mousemove", "--window", window, x.ToString(), y.ToString());
        Xdotool("click", "1");
    }

    [Fact]
    public void Every_quick_click_on_a_locked_tile_counts()
    {
        Run("clicks", window =>
        {
            for (int i = 0; i < 10; i++)
            {
                QuickClick(window, 270, 510);
                Thread.Sleep(250);
            }
        }, unlockAll: false);
        // Each press of the Morvanta tile, locked in this country, is one analytics event.
        int pressed = File.ReadAllLines(Path.Combine(DataOf("clicks"), "analytics.jsonl")).Count(l => l.Contains("\"Click_MVT\"", StringComparison.Ordinal));
        Assert.Equal(10, pressed);
    }

    [Fact]
    public void A_quick_tap_on_a_pop_ups_body_leaves_it_open()
    {
        var shot = Run("popup", window =>
        {
            Xdotool("mousemove", "--window", window, "270", "700");
            Xdotool("key", "F12");
            Thread.Sleep(600);
            QuickClick(window, 270, 460);
            Thread.Sleep(1200);
            // The jackpot box of the SHOWCASE panel: no button there.
            QuickClick(window, 120, 405);
            Thread.Sleep(300);
            Xdotool("mousedown", "1");
            Xdotool("mouseup", "1");
        });
        // Open, the pop-up's backdrop dims the top bar's gold coin above the panel.
        int gold = 0;
        for (int y = 20; y < 70; y++)
            for (int x = 15; x < 65; x++)
            {
                int i = (y * shot.Width + x) * 3;
                if (shot.Data[i] > 200 && shot.Data[i + 1] > 150 && shot.Data[i + 2] < 140) gold++;
            }
        Assert.True(gold < 100, $"the pop-up closed: {gold} bright gold coin pixels");
    }

    [Fact]
    public void Every_quick_key_tap_counts()
    {
        string log = Path.Combine(dir, "keys-logs", "tavrel.log");
        int Changes() => ReadShared(log).Split("OnChangeScene").Length - 1;
        var missed = new List<string>();
        Run("keys", window =>
        {
            // The pointer rests on the window, so the window has the keyboard.
            Xdotool("mousemove", "--window", window, "270", "700");
            foreach (var key in new[] { "2", "Escape", "3", "Escape", "1", "Escape", "2", "Escape", "3", "Escape" })
            {
                int before = Changes();
                Xdotool("key", key);
                var until = DateTime.UtcNow.AddSeconds(6);
                while (DateTime.UtcNow < until && Changes() == before) Thread.Sleep(50);
                if (Changes() == before) missed.Add(key);
                // Let the scene load and settle, as a person would look at it.
                Thread.Sleep(1500);
            }
        });
        Assert.Empty(missed);
    }

    static string ReadShared(string path)
    {
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(f).ReadToEnd();
    }

    static string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var text = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(15_000)) p.Kill(true);
        return text.Result;
    }
}
