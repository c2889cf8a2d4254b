/*
 * Repeatedly starts a child game on one preference database, kills it after a random delay and
 * compares the stored money with the wins the child printed. State passes between runs only
 * through that database, while the expected amount is carried in the test. The child's output must
 * be fully drained before the wins are added up, and the database is opened only after the child
 * has died.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tavrel.Engine;
using Zezoz;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Tests.games.slot1;

/// <summary>
/// The fruit game in auto-spin in a child program, killed at random moments: what the player holds (coins,
/// the pending win and the owed record) always equals what the child reported won, never more.
/// </summary>
// Touches no statics of this process, so it runs beside the other tests.
public sealed class RestartTests : IDisposable
{
    const int Kills = 200;
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    readonly string dir = Directory.CreateTempSubdirectory("tavrel-slot1-restart-").FullName;

    [Fact]
    public void Killed_two_hundred_times_in_auto_spin_the_balance_keeps_every_win_once()
    {
        var db = Path.Combine(dir, "prefs.db");
        // The fixed seed repeats the child seeds and the delays, though the exact point at which a
        // kill lands still depends on scheduling.
        var random = new Random(20261226);
        ulong held = 0;
        int wins = 0;
        var errors = new List<string>();
        for (int run = 0; run < Kills; run++)
        {
            var lines = RunAndKill(db, random.Next(), TimeSpan.FromMilliseconds(random.Next(0, 900)));
            errors.AddRange(lines.Where(l => l.StartsWith("ERR ", StringComparison.Ordinal)));
            var won = lines.Where(l => l.StartsWith("WON ", StringComparison.Ordinal))
                .Select(l => ulong.Parse(l[4..], CultureInfo.InvariantCulture)).ToList();
            wins += won.Count;
            // The sum goes through decimal because LINQ has no Sum for ulong.
            ulong reported = held + (ulong)won.Sum(w => (decimal)w);
            // The last win may have been reported just before the kill and never recorded.
            ulong last = won.Count > 0 ? won[^1] : 0;
            ulong balance = Balance(db);
            // With 10000 held and wins of 2000 and 3000 reported, only 15000 or 12000 passes;
            // losing an earlier win or paying one twice fails.
            Assert.True(balance == reported || balance == reported - last,
                $"run {run}: holds {balance}, reported {reported} (last win {last})");
            // Carrying on from the stored balance means a last win lost to the kill is not
            // expected again in later runs.
            held = balance;
        }
        Assert.Empty(errors);
        // Without a minimum number of wins the test could pass on children that hardly played.
        Assert.True(wins > Kills, $"only {wins} wins in {Kills} runs");
    }

    static ulong Balance(string db)
    {
        using var store = SqlitePreferenceStore.Open(db);
        static ulong Number(string text) =>
            text.Length == 0 ? 0 : ulong.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);
        // A win may be in any of these three places when the kill comes, so only their sum is
        // comparable. A key not yet written reads as empty and counts as 0.
        return Number(store.GetString(GameData.Key_Coins, ""))
            + Number(store.GetString(UI_Lobby.Key_WinCoins_String, ""))
            + Number(store.GetString(OwedCredit.KeyCoins, ""));
    }

    /// <summary>Starts the child, lets it play for <paramref name="play"/> after it stands, kills it; its output.</summary>
    static List<string> RunAndKill(string db, int seed, TimeSpan play)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
        };
        info.ArgumentList.Add(ChildProgram());
        info.ArgumentList.Add("slot1");
        info.ArgumentList.Add(db);
        info.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        var lines = new List<string>();
        var ready = new ManualResetEventSlim();
        var errors = new StringBuilder();
        using var child = Process.Start(info)!;
        // Output handlers run on other threads, hence the lock; null data marks the end of the
        // stream.
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (lines) lines.Add(e.Data);
            if (e.Data == "READY") ready.Set();
        };
        child.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        // Both streams are read from the start, so the child cannot block on a full pipe.
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            Assert.True(ready.Wait(Patience), "the child never stood; its errors: " + errors);
            Thread.Sleep(play);
        }
        finally
        {
            if (!child.HasExited) child.Kill();
            Assert.True(child.WaitForExit(Patience), "the child did not die");
            // The wait with a timeout can return before the output handlers have finished. This
            // one waits for the end of the redirected streams too, so the last WON lines are not
            // missed.
            child.WaitForExit();
        }
        lock (lines) return lines.ToList();
    }

    static string ChildProgram()
    {
        // The child is built beside this project with the same configuration and framework.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        // The base directory ends in project/bin/configuration/framework, so four steps up from
        // the framework folder is the folder holding both projects.
        var tests = here.Parent.Parent!.Parent!.Parent!.FullName;
        var program = Path.Combine(tests, "Tavrel.Slot1Child", "bin", configuration, framework, "Tavrel.Slot1Child.dll");
        Assert.True(File.Exists(program), $"child program missing: {program}");
        return program;
    }

    static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        // The tests may run under a host that is not dotnet itself; then the path from the
        // environment is used, or else dotnet is looked up by name.
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
    }
}
