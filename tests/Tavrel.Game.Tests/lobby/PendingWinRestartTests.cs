/*
 * Starts this test assembly as a separate process, kills it mid-work and compares the database it
 * leaves with the wins it reported. All runs share one database file, so the win count and coins
 * build up from one child to the next. After each kill the parent drains the output, reads the
 * store and checks the sum before starting another child. Finally it credits the remaining win in
 * its own process.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tavrel.Engine;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Tests.lobby;

/// <summary>A program killed at random moments while it credits and leaves pending wins never pays one twice or loses one.</summary>
[Collection("Game statics")]
public sealed class PendingWinRestartTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "tavrel-pending-" + Guid.NewGuid().ToString("N"));

    string Db => Path.Combine(folder, "prefs.db");

    public PendingWinRestartTests()
    {
        GameStatics.ResetForTests();
        EngineLog.ConsoleEnabled = false;
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        GameStatics.ResetForTests();
        // Prefs is moved off the database file before its folder is deleted; a folder that still
        // cannot be deleted does not fail the test.
        Prefs.Use(new MemoryPreferenceStore());
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    static (ulong Coins, ulong Pending, int Won) Read(string db)
    {
        // The store is closed again on return, before the next child opens the same file.
        using var store = SqlitePreferenceStore.Open(db);
        var coins = ulong.Parse(store.GetString(GameData.Key_Coins, "0"), CultureInfo.InvariantCulture);
        var pending = ulong.Parse(store.GetString(UI_TopLabel.Key_WinCoins_String, "0"), CultureInfo.InvariantCulture);
        return (coins, pending, store.GetInt(PendingWinChild.WonKey));
    }

    [Fact]
    public void Coins_and_the_pending_win_always_add_up_to_what_was_won_across_100_kills()
    {
        // The fixed seed repeats the same wait counts, though the exact moment of each kill still
        // varies.
        var random = new Random(16);
        int lastSeen = 0;
        for (int run = 0; run < 100; run++)
        {
            using var child = StartChild();
            Assert.StartsWith("OPEN", child.StandardOutput.ReadLine());
            // Kill after a random number of wins, so the kill lands anywhere in the credit or the win.
            int wait = random.Next(1, 40);
            for (int i = 0; i < wait; i++) lastSeen = Won(child.StandardOutput.ReadLine());
            child.Kill();
            // Once the child is dead its output ends, so the loop below reads the lines still
            // buffered and stops at null.
            Assert.True(child.WaitForExit(60_000), "the child did not die");
            while (child.StandardOutput.ReadLine() is { } line) lastSeen = Won(line);

            var (coins, pending, won) = Read(Db);
            // The child saves a win before printing it, so a kill in between leaves the store one
            // ahead: 12 saved, 11 seen.
            Assert.InRange(won, lastSeen, lastSeen + 1);
            // After 12 wins the total is 18000, for example 16500 in coins and 1500 pending.
            Assert.Equal(PendingWinChild.Win * (ulong)won, coins + pending);
        }

        // The next scene start credits what is left.
        Prefs.Use(SqlitePreferenceStore.Open(Db));
        UI_TopLabel.CreditPendingWin();
        Assert.Equal("0", Prefs.GetString(UI_TopLabel.Key_WinCoins_String));
        Assert.Equal(PendingWinChild.Win * (ulong)Prefs.GetInt(PendingWinChild.WonKey), GameData.Coin);
    }

    static int Won(string? line)
    {
        Assert.NotNull(line);
        Assert.StartsWith("WON ", line);
        return int.Parse(line.AsSpan(4), CultureInfo.InvariantCulture);
    }

    Process StartChild()
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
        };
        info.ArgumentList.Add(typeof(PendingWinChild).Assembly.Location);
        // This variable makes the assembly's module initializer play the win loop.
        info.Environment[PendingWinChild.DatabaseVariable] = Db;
        return Process.Start(info)!;
    }

    static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        // Reuses the running dotnet host if there is one, then a non-empty DOTNET_HOST_PATH, then
        // whatever dotnet the search path finds.
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
