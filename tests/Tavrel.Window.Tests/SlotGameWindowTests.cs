/*
 * Runs tavrel.dll as a child process with scripted clicks and presses, once for a tap on the spin
 * button and once for a hold. Run starts the program, waits for it to end, fails on a bad exit
 * code or any error line, and hands back the screenshot and log. The tap is then judged by the
 * saved balance and the hold by the colour of the button.
 */
using System.Diagnostics;
using StbImageSharp;
using Tavrel.Engine;

namespace Tavrel.Window.Tests;

/// <summary>A stand-in game in the real window: a tap spins into the balance, a hold auto-spins, both drawn.</summary>
public class SlotGameWindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tavrel-slot-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    (ImageResult Shot, string Log) Run(string name, int frame, params string[] extra)
    {
        // The name keeps the data folder, logs and picture of one run apart from another's.
        var shot = Path.Combine(dir, name + ".png");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tavrel.dll"));
        // The run ends five frames after the screenshot, so 260 gives 265. Extra arguments come
        // last: the tap run passes country GB, then its own US.
        foreach (var a in new[] { "--data", Path.Combine(dir, name), "--logs", Path.Combine(dir, name + "-logs"), "--seed", "1", "--country", "GB",
                     "--width", "540", "--height", "960", "--screenshot", shot, "--screenshot-frame", frame.ToString(System.Globalization.CultureInfo.InvariantCulture),
                     "--frames", (frame + 5).ToString(System.Globalization.CultureInfo.InvariantCulture) }.Concat(extra))
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read in the background so that neither output pipe can fill up and stall the child.
        var errors = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(120)), "the program did not finish");
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {errors.Result}");
        var logFile = Path.Combine(dir, name + "-logs", "tavrel.log");
        string log;
        using (var s = new FileStream(logFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var r = new StreamReader(s)) log = r.ReadToEnd();
        var errorLines = log.Split('\n').Where(l => l.Contains(" [E] ")).ToArray();
        Assert.True(errorLines.Length == 0, $"{errorLines.Length} error line(s) in the log:\n" + string.Join("\n", errorLines.Take(5)));
        return (ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue), log);
    }

    [Fact]
    public void A_tap_spins_and_the_win_lands_in_the_lobby_balance()
    {
        // The first opening goes on into the country's game by itself.
        var (_, log) = Run("tap", 800, "--country", "US", "--click", "StartBtn", "--press", "ReelFrame:5", "--click", "TopBar/Offset/GoHome");
        Assert.Contains("click script: TopBar/Offset/GoHome", log);
        // Opened only after the program has exited, so the balance found is the one it left on
        // disk.
        using var store = SqlitePreferenceStore.Open(Path.Combine(dir, "tap", "prefs.db"));
        Assert.Equal("1000", store.GetString("Key_Coins"));
    }

    [Fact]
    public void A_hold_on_the_spin_button_starts_auto_spin_and_shows_the_stop_button()
    {
        // A later opening, back from the lobby, with Book open.
        Directory.CreateDirectory(Path.Combine(dir, "hold"));
        // The store is closed at the end of the block, before the child reads these preferences.
        using (var store = SqlitePreferenceStore.Open(Path.Combine(dir, "hold", "prefs.db")))
        {
            store.SetInt(OpenGameTimes.Key, 1);
            store.SetInt(GameScene.LastSceneKey, (int)SceneID.Lob);
            store.SetInt(SceneUnlock.KeyPrefix + "Book", 1);
        }
        var (shot, _) = Run("hold", 260, "--click", "UI_Lobby/Offset/Tiles/Book", "--press", "StartBtn:0.6");
        // The stop button sits where the spin button was, in red.
        int red = 0;
        // Scans 60 by 60 pixels, 3600 in all, and wants more than a sixth of them red. A pixel of
        // 200, 60, 60 counts, while white fails on green and blue.
        for (int y = 860; y < 920; y++)
            for (int x = 240; x < 300; x++)
            {
                int i = (y * shot.Width + x) * 3;
                if (shot.Data[i] > 150 && shot.Data[i + 1] < 110 && shot.Data[i + 2] < 110) red++;
            }
        Assert.True(red > 600, $"no stop button: {red} red pixels");
    }
}
