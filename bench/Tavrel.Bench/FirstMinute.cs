using System.Diagnostics;
using Tavrel.Engine;

namespace Tavrel.Bench;

/// <summary>
/// The slowest frames of the first minute in a window, paced at 60 a second, from the first boot frame:
/// the lobby loads, then each pop-up is opened once and closed again.
/// </summary>
public static class FirstMinute
{
    public static void Run(double seconds = 60)
    {
        GameLobby.Reset();
        // A first start: an empty cache folder (the test reset turns the cache off).
        var cache = Directory.CreateTempSubdirectory("tavrel-bench-cache-").FullName;
        SpriteCache.Folder = cache;
        var host = new WindowHost(540, 960, audio: true) { TargetFps = 0 };
        var frames = new List<(double Ms, double At, string What)>();
        var clock = Stopwatch.StartNew();
        try
        {
            Tavrel.Game.Scenes.GameBoot.Start(new Tavrel.Game.Scenes.GameSettings { Country = "GB" });
            double lobbyAt = -1;
            string[] plan = [.. GameLobby.Popups.Skip(1)];
            double next = 0;
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                double at = clock.Elapsed.TotalSeconds;
                string what = SceneManager.ActiveScene.Name;
                if (lobbyAt < 0 && what == "Lobby") lobbyAt = at;
                if (lobbyAt >= 0)
                {
                    // Every 8 s: open the next pop-up, then close it 4 s later.
                    double t = at - lobbyAt;
                    int slot = (int)(t / 4);
                    int index = slot / 2;
                    string popup = slot % 2 == 0 && index < plan.Length ? plan[index] : "None";
                    GameLobby.Show(popup);
                    what = popup == "None" ? "Lobby" : popup;
                }
                var sw = Stopwatch.StartNew();
                host.Step();
                frames.Add((sw.Elapsed.TotalMilliseconds, at, what));
                next += 1 / 60.0;
                var wait = next - clock.Elapsed.TotalSeconds;
                if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
                else next = clock.Elapsed.TotalSeconds;
            }
            Console.WriteLine($"first {seconds:F0} s: {frames.Count} frames; lobby from {lobbyAt:F2} s");
            var lobby = frames.Where(f => lobbyAt >= 0 && f.At >= lobbyAt).ToList();
            foreach (var f in lobby.OrderByDescending(f => f.Ms).Take(5))
                Console.WriteLine($"  slow lobby frame {f.Ms,7:F1} ms at {f.At,6:F2} s ({f.What})");
            var boot = frames.Where(f => lobbyAt < 0 || f.At < lobbyAt).ToList();
            foreach (var f in boot.OrderByDescending(f => f.Ms).Take(3))
                Console.WriteLine($"  slow boot frame {f.Ms,7:F1} ms at {f.At,6:F2} s");
            var sorted = lobby.Select(f => f.Ms).Order().ToList();
            if (sorted.Count > 0) Console.WriteLine($"  lobby frame median {sorted[sorted.Count / 2]:F2} ms, 99th {sorted[(int)(sorted.Count * 0.99)]:F2} ms");
        }
        finally
        {
            host.Dispose();
            Directory.Delete(cache, true);
        }
    }
}
