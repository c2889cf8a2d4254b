/*
 * Runs tavrel.dll as a child process with scripted input and judges it from outside, by its exit
 * code, its log and its screenshot. The test writes the preferences first, so that the child opens
 * in the lobby, then Run starts it, waits for it to end and returns the log. Data, logs and
 * picture share one temporary folder, deleted after the test.
 */
using System.Diagnostics;
using StbImageSharp;
using Tavrel.Engine;

namespace Tavrel.Window.Tests;

/// <summary>The program itself: from the lobby the fruit game's tile opens it, and a hold on SPIN auto-spins into its cash offer.</summary>
public class Slot1ProgramWindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tavrel-slot1-program-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void From_the_lobby_a_hold_on_spin_auto_spins_the_fruit_game_into_its_cash_offer()
    {
        // A later opening, back from the lobby.
        Directory.CreateDirectory(Path.Combine(dir, "data"));
        // The block closes the store before the child process opens the same file.
        using (var store = SqlitePreferenceStore.Open(Path.Combine(dir, "data", "prefs.db")))
        {
            store.SetInt(OpenGameTimes.Key, 1);
            store.SetInt(GameScene.LastSceneKey, (int)SceneID.Lob);
        }
        var shot = Path.Combine(dir, "cash.png");
        var log = Run(shot);
        Assert.Contains("EntGame_S1", log);
        Assert.Contains("GameStart_S1_1", log);
        // A new player's first spin always holds a cash symbol: its offer waits for the player.
        Assert.Contains("DoubleCash", log);
        if (Environment.GetEnvironmentVariable("TAVREL_DOCS_SHOTS") is { Length: > 0 } docs)
            File.Copy(shot, Path.Combine(docs, "slot1-cash.png"), true);
        var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        // The cash amount is written in green on the pop-up.
        int green = 0;
        // Scans 240 by 100 pixels, 24000 in all, of which more than 800 must be green. Red 90 with
        // green 200 counts; red 200 with green 220 does not, as green must lead by more than 60.
        for (int y = 380; y < 480; y++)
            for (int x = 150; x < 390; x++)
            {
                int i = (y * img.Width + x) * 3;
                if (img.Data[i + 1] > img.Data[i] + 60 && img.Data[i + 1] > 150) green++;
            }
        Assert.True(green > 800, $"no cash amount drawn: {green} green pixels");
    }
    string Run(string shot)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tavrel.dll"));
        // The screenshot is due at frame 780, which leaves 20 frames before the run ends at 800.
        foreach (var a in new[] { "--data", Path.Combine(dir, "data"), "--logs", Path.Combine(dir, "logs"), "--seed", "3", "--country", "GB",
                     "--screenshot", shot, "--screenshot-frame", "780", "--frames", "800",
                     "--click", "UI_Lobby/Offset/Tiles/Slot1", "--press", "StartBtn:0.6" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background while standard output is read; otherwise a
        // full pipe could block the child and both sides would wait forever.
        var errors = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(150)), "the program did not finish");
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {errors.Result}");
        string log;
        // Sharing for read and write lets the log open even if another handle still has it open
        // for writing.
        using (var s = new FileStream(Path.Combine(dir, "logs", "tavrel.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var r = new StreamReader(s)) log = r.ReadToEnd();
        var errorLines = log.Split('\n').Where(l => l.Contains(" [E] ")).ToArray();
        Assert.True(errorLines.Length == 0, $"{errorLines.Length} error line(s) in the log:\n" + string.Join("\n", errorLines.Take(5)));
        return log;
    }
}
