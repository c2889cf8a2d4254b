/*
 * Runs the program to its end against the fake network and then reads what it left behind: the
 * request log, the analytics file, the program log and the preference store. Args fixes country,
 * network and ad preset, so a run depends neither on the system's settings nor on a real service.
 * Store writes preferences before a run, and tests reopen the database only after it, because a
 * running program keeps the data folder to itself.
 */
using Tavrel.Engine;

namespace Tavrel.Desktop.Tests;

/// <summary>The real program through its start-up: version service, analytics, install source, repair and restart.</summary>
public sealed class StartUpProgramTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tavrel-start-").FullName;
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    string Data => Path.Combine(dir, "data");
    /// <summary>
    /// Read anew at each use, and throws if no log was written. Take a copy when several checks
    /// must see the same text.
    /// </summary>
    string Log => File.ReadAllText(Path.Combine(dir, "logs", "tavrel.log"));

    public void Dispose() => Directory.Delete(dir, true);

    string[] Args(params string[] more) =>
        new[] { "--headless", "--country", "GB", "--network", "fake", "--ads", "instant", "--data", Data, "--logs", Path.Combine(dir, "logs") }.Concat(more).ToArray();

    void Store(Action<SqlitePreferenceStore> write)
    {
        Directory.CreateDirectory(Data);
        // Closed again when the method returns, before the test starts the program on this file.
        using var store = SqlitePreferenceStore.Open(Path.Combine(Data, "prefs.db"));
        write(store);
    }

    [Fact]
    public void A_start_asks_the_fake_version_service_reports_ready_and_stores_the_install_source()
    {
        var (code, output) = ProgramRun.Run(Limit, Args("--frames", "400"));
        // The child's output is the failure message, since the exit code alone would not tell what
        // went wrong.
        Assert.True(code == 0, output);
        var requests = File.ReadAllText(Path.Combine(Data, "requests.log"));
        Assert.Contains("GET https://version.tavrel.invalid/kfr.php?pid=…&version=…", requests);
        Assert.Contains("\"Enter\"", File.ReadAllText(Path.Combine(Data, "analytics.jsonl")));
        Assert.Contains("LaunchPlatform 1 : ", Log);
        Assert.Contains("network: fake", Log);
        using var store = SqlitePreferenceStore.Open(Path.Combine(Data, "prefs.db"));
        // 0 is also the default asked for, so a missing key fails like a stored 0.
        Assert.NotEqual(0, store.GetInt("Key_LaunchPlatform_Int", 0));
    }

    [Fact]
    public void The_repair_restarts_the_program_and_the_balances_are_intact()
    {
        Store(s =>
        {
            // A stored version answer, a balance and a counter: the counter must be gone after the
            // repair and the balance must not.
            s.SetString("VerResFile", "{\"NewAppVer\":\"9.9.9\"}");
            s.SetString("Key_Coins", "123456");
            s.SetInt(AppVersionKey(), 5);
        });
        // The clicks follow the player's path: open Help, choose the repair, confirm it.
        var (code, output) = ProgramRun.Run(Limit, Args("--frames", "300",
            "--click", "Help", "--click", "FeedBackEnter/Offset/Panel/Fix", "--click", "FixProgram/Offset/Panel/OK"));
        Assert.True(code == 0, output);
        var log = Log;
        Assert.Contains("RebootApp: restarting", log);
        // Two runs in one log: the first closed its store before the second opened it.
        Assert.Equal(2, log.Split("Tavrel starting").Length - 1);
        // Split gives one piece more than there are matches: two stops make three pieces, and 3 -
        // 1 = 2.
        Assert.Equal(2, log.Split("Tavrel stopped").Length - 1);
        Assert.DoesNotContain("already running", log);
        using var store = SqlitePreferenceStore.Open(Path.Combine(Data, "prefs.db"));
        Assert.Equal("123456", store.GetString("Key_Coins", ""));
        // The missing key shows that the repair really cleared something, so the kept coins mean
        // more than an untouched store.
        Assert.False(store.HasKey(AppVersionKey()));
    }

    static string AppVersionKey() => global::OpenGameTimes.Key;
}
