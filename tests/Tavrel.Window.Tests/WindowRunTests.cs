/*
 * Starts tavrel.dll as a separate process with its own data and log folders and a fixed seed, then
 * judges the run by its screenshot, saved preferences and logs. StayInLobby must write the
 * preferences before RunAndShoot launches the program that reads them. RunAndShoot returns the
 * decoded picture only after a clean exit, and Count, Average and Distinct reduce its pixels to
 * numbers the tests compare with thresholds. The mouse test also acts on the window while the
 * program runs.
 */
using System.Diagnostics;
using StbImageSharp;

namespace Tavrel.Window.Tests;

/// <summary>Runs the real program in a window (under a virtual X screen in CI) and reads its screenshots.</summary>
public class WindowRunTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tavrel-win-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    ImageResult RunAndShoot(string name, params string[] extra) => RunAndShoot(name, null, extra);

    /// <summary>
    /// The callback runs on the test's own thread, after the launch and before the wait for exit,
    /// so its time does not count towards the 90 seconds.
    /// </summary>
    ImageResult RunAndShoot(string name, Action? whileRunning, params string[] extra)
    {
        var shot = Path.Combine(dir, name + ".png");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tavrel.dll"));
        // The picture is taken at frame 300, before the run ends at 310. Extra arguments go last;
        // the mouse test repeats both frame options there to get a longer run.
        foreach (var a in new[] { "--data", Path.Combine(dir, name), "--logs", Path.Combine(dir, name + "-logs"), "--seed", "1",
                     "--width", "540", "--height", "960", "--screenshot", shot, "--screenshot-frame", "300", "--frames", "310" }.Concat(extra))
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are drained while the program runs; a full pipe would otherwise block it
        // and it would never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        whileRunning?.Invoke();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(90)), "the program did not finish");
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {errors.Result}");
        Assert.True(File.Exists(shot), "no screenshot was written: " + output.Result);
        var logFile = Path.Combine(dir, name + "-logs", "tavrel.log");
        // A missing log counts as no errors; otherwise one line marked [E] fails the run.
        var errorLines = File.Exists(logFile) ? ReadShared(logFile).Split('\n').Where(l => l.Contains(" [E] ")).ToArray() : [];
        Assert.True(errorLines.Length == 0, $"{errorLines.Length} error line(s) in the log:\n" + string.Join("\n", errorLines.Take(5)));
        return ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
    }

    /// <summary>
    /// Averages a square of 2 * half + 1 pixels a side, so half = 10 covers 441 pixels. The square
    /// must lie inside the picture, as nothing is clipped.
    /// </summary>
    static (int R, int G, int B) Average(ImageResult img, int cx, int cy, int half)
    {
        long r = 0, g = 0, b = 0, n = 0;
        for (int y = cy - half; y <= cy + half; y++)
            for (int x = cx - half; x <= cx + half; x++)
            {
                int i = (y * img.Width + x) * 3;
                r += img.Data[i]; g += img.Data[i + 1]; b += img.Data[i + 2]; n++;
            }
        return ((int)(r / n), (int)(g / n), (int)(b / n));
    }

    /// <summary>
    /// The right and bottom bounds are exclusive: 60..480 by 240..290 looks at 420 * 50 = 21,000
    /// pixels.
    /// </summary>
    static int Count(ImageResult img, int x0, int y0, int x1, int y1, Func<int, int, int, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * img.Width + x) * 3;
                if (match(img.Data[i], img.Data[i + 1], img.Data[i + 2])) n++;
            }
        return n;
    }

    /// <summary>
    /// The blue limit keeps white out: 255, 255, 255 passes the first two conditions but not the
    /// third.
    /// </summary>
    static bool IsGold(int r, int g, int b) => r > 200 && g > 150 && b < 140;

    /// <summary>
    /// Green must lead red by more than 40, so 50, 160, 60 matches while a yellowish 200, 230, 100
    /// does not.
    /// </summary>
    static bool IsGreen(int r, int g, int b) => g > r + 40 && g > 120;

    /// <summary>Gold letters of the lobby's title banner.</summary>
    static int TitleGold(ImageResult img) => Count(img, 60, 240, 480, 290, IsGold);

    /// <summary>The games' green spin button at the foot of the window.</summary>
    static (int R, int G, int B) SpinSpot(ImageResult img) => Average(img, 270, 895, 10);

    /// <summary>
    /// Prepares a data folder as a later opening that left from the lobby, so the lobby stays instead of
    /// entering a game; <paramref name="more"/> adds values of its own.
    /// </summary>
    void StayInLobby(string name, Action<Tavrel.Engine.SqlitePreferenceStore>? more = null)
    {
        // The folder has to exist before the database file can be created in it.
        Directory.CreateDirectory(Path.Combine(dir, name));
        using var store = Tavrel.Engine.SqlitePreferenceStore.Open(Path.Combine(dir, name, "prefs.db"));
        store.SetInt(OpenGameTimes.Key, 1);
        store.SetInt(GameScene.LastSceneKey, (int)SceneID.Lob);
        // Runs last, so a caller can also replace the two values set above. The store is closed on
        // return, before the program opens it.
        more?.Invoke(store);
    }

    static int Distinct(ImageResult img)
    {
        var set = new HashSet<int>();
        // Samples one pixel in seven (21 bytes), packing its three channels into one number; a
        // 540x960 picture gives about 74,000 samples.
        for (int i = 0; i < img.Data.Length; i += 3 * 7) set.Add(img.Data[i] << 16 | img.Data[i + 1] << 8 | img.Data[i + 2]);
        return set.Count;
    }

    [Fact]
    public void The_lobby_is_drawn_credits_a_pending_win_and_a_click_on_a_tile_opens_its_game()
    {
        StayInLobby("lobby", store =>
        {
            store.SetString("Key_Coins", "10000");
            store.SetString("Key_WinCoins_String", "1500");
        });
        var lobby = RunAndShoot("lobby", "--country", "GB");
        Assert.Equal((540, 960), (lobby.Width, lobby.Height));
        Assert.True(Distinct(lobby) > 200, "the lobby looks flat");
        int gold = TitleGold(lobby);
        Assert.True(gold > 1500, $"no gold title: {gold} gold pixels");
        // Read after the program has exited: the pending 1500 was added to 10000, and the pending
        // amount was set back to zero.
        using (var store = Tavrel.Engine.SqlitePreferenceStore.Open(Path.Combine(dir, "lobby", "prefs.db")))
        {
            Assert.Equal("11500", store.GetString("Key_Coins"));
            Assert.Equal("0", store.GetString("Key_WinCoins_String"));
        }

        StayInLobby("slot1");
        var game = RunAndShoot("slot1", "--country", "GB", "--click", "UI_Lobby/Offset/Tiles/Slot1");
        var spin = SpinSpot(game);
        // The lobby's own colour at this spot is checked too, so that green there can only mean
        // the game was opened.
        var sameSpotInLobby = SpinSpot(lobby);
        Assert.True(IsGreen(spin.R, spin.G, spin.B), $"no spin button in the game: {spin}");
        Assert.False(IsGreen(sameSpotInLobby.R, sameSpotInLobby.G, sameSpotInLobby.B), "the lobby has a green button there too");
    }

    static string ReadShared(string path)
    {
        // The log may be read while the program still writes it, so the open must allow another
        // writer; File.ReadAllText would not.
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(f).ReadToEnd();
    }

    static void Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // A call stuck for 15 seconds is killed with its children, so a search that finds no
        // window cannot hang the test.
        if (!p.WaitForExit(15_000)) p.Kill(true);
    }

    [Fact]
    public void A_real_mouse_click_on_a_tile_opens_its_game()
    {
        // The pointer is moved and pressed through the X server, as a person's mouse would.
        var log = Path.Combine(dir, "mouse-logs", "tavrel.log");
        // Splitting gives one piece more than there are matches, hence the minus one; before the
        // log exists the count is zero.
        int SceneChanges() => File.Exists(log) ? ReadShared(log).Split("OnChangeScene").Length - 1 : 0;
        StayInLobby("mouse");
        var game = RunAndShoot("mouse", () =>
        {
            // With --sync the search blocks until a window with exactly this title appears.
            Xdotool("search", "--sync", "--name", "^Tavrel$");
            // Press once the lobby is up; again only while no change of scene shows in the log.
            for (int tries = 0; tries < 8 && SceneChanges() < 1; tries++)
            {
                // The first press waits 2.5 seconds for the lobby, later ones a second for the log
                // to show the last click's effect. Stopping at the first scene change keeps a
                // further click from landing in the opened game.
                Thread.Sleep(tries == 0 ? 2500 : 1000);
                // %1 is the first window the search found, and the position is relative to that
                // window, wherever it stands on the screen.
                Xdotool("search", "--name", "^Tavrel$", "mousemove", "--window", "%1", "95", "510");
                Xdotool("mousedown", "1");
                // Holds the button down for a while so that press and release do not fall within
                // the same frame.
                Thread.Sleep(150);
                Xdotool("mouseup", "1");
            }
        }, "--country", "GB", "--frames", "1200", "--screenshot-frame", "1190");
        var spin = SpinSpot(game);
        Assert.True(IsGreen(spin.R, spin.G, spin.B), $"the click did not open the game: {spin}");
    }

    [Fact]
    public void Start_up_waits_on_the_new_version_tip_and_its_close_opens_the_lobby()
    {
        string[] services = ["--country", "GB", "--network", "fake", "--ads", "instant"];
        foreach (var name in new[] { "tip", "tip-closed" })
        {
            Directory.CreateDirectory(Path.Combine(dir, name));
            // The stored version 9.9.9 is what brings up the tip. Both runs start from the same
            // preferences in separate folders, so nothing saved by the first reaches the second.
            StayInLobby(name, store => store.SetString("VerResFile", "{\"NewAppVer\":\"9.9.9\"}"));
        }

        var waiting = RunAndShoot("tip", services);
        int lobbyTitle = TitleGold(waiting);
        // The limits of 200 here and 1500 below leave a wide gap, so a few stray gold pixels do
        // not decide the result.
        Assert.True(lobbyTitle < 200, $"the lobby opened behind the tip: {lobbyTitle} gold pixels");

        var closed = RunAndShoot("tip-closed", [.. services, "--click", "NewVersionTip/Offset/Panel/Later"]);
        lobbyTitle = TitleGold(closed);
        Assert.True(lobbyTitle > 1500, $"no lobby after the tip closed: {lobbyTitle} gold pixels");

        foreach (var name in new[] { "tip", "tip-closed" })
        {
            // Holds for both runs: the request, the analytics event and the loaded ad do not
            // depend on the tip being closed.
            Assert.Contains("kfr.php", File.ReadAllText(Path.Combine(dir, name, "requests.log")));
            Assert.Contains("\"Enter\"", File.ReadAllText(Path.Combine(dir, name, "analytics.jsonl")));
            var log = ReadShared(Path.Combine(dir, name + "-logs", "tavrel.log"));
            Assert.Contains("LaunchPlatform 1 : Other", log);
            Assert.Contains("加载 激励广告成功", log);
        }
    }
}
