/*
 * Runs the built program headless as a child process and judges it from outside, by its exit code,
 * its printed text and the files it leaves. Args points the data and log folders into a temporary
 * folder made for the one test, and Dispose deletes it. Processes therefore meet each other's
 * state only inside a test: a lock held by a running copy, a broken database, or preferences
 * stored by the run before.
 */
namespace Tavrel.Desktop.Tests;

public class ProgramTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tavrel-prog-").FullName;
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public void Dispose() => Directory.Delete(dir, true);

    string[] Args(params string[] more) => new[] { "--headless", "--data", Path.Combine(dir, "data"), "--logs", Path.Combine(dir, "logs") }.Concat(more).ToArray();

    [Fact]
    public void Help_and_bad_options()
    {
        var (code, output) = ProgramRun.Run(Limit, "--help");
        Assert.Equal(0, code);
        Assert.Contains("--data DIR", output);
        // What a click path looks like, what the keys do, what the seed repeats.
        Assert.Contains("TopBar/Offset/Setting", output);
        Assert.Contains("Keys: 1, 2 and 3 open the games", output);
        Assert.Contains("the same seed gives", output);
        Assert.Contains("Country, Language, Width", output);

        (code, output) = ProgramRun.Run(Limit, "--frames", "zero");
        Assert.Equal(2, code);
        Assert.Contains("--frames", output);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_refused_while_the_first_runs()
    {
        // Run hands the child's error lines to LogGuard, so the refusal must be declared as
        // expected before the second copy starts.
        Tavrel.Engine.LogGuard.Expect("is already running with the data folder");
        using var first = ProgramRun.Start(Args("--seconds", "30"));
        try
        {
            // The database file shows that the first copy has got as far as its store. The loop
            // gives up after 30 seconds and leaves the verdict to the asserts.
            var lockFile = Path.Combine(dir, "data", "prefs.db");
            var until = DateTime.UtcNow.AddSeconds(30);
            while (!File.Exists(lockFile) && DateTime.UtcNow < until) Thread.Sleep(100);
            // The file can exist a moment before the first copy is fully up, so allow it a little
            // longer.
            Thread.Sleep(500);

            var (code, output) = ProgramRun.Run(Limit, Args("--frames", "5"));
            Assert.Equal(3, code);
            Assert.Contains("already running", output);
            // The first copy must outlive the refusal, which also shows that the second one met a
            // live program.
            Assert.False(first.HasExited);
        }
        finally
        {
            first.Kill(true);
            // Wait for the real end: the run below needs the data folder free, and Dispose has to
            // delete it.
            first.WaitForExit();
        }
        // The first copy was killed, not closed, so this also shows that a killed program does not
        // block the next start.
        var again = ProgramRun.Run(Limit, Args("--frames", "5"));
        Assert.Equal(0, again.Code);
    }

    [Fact]
    public void A_damaged_preference_file_is_kept_aside_and_the_game_starts_fresh()
    {
        Tavrel.Engine.LogGuard.Expect("is damaged");
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.db"), "this is not a database, just some words");

        var (code, _) = ProgramRun.Run(Limit, Args("--frames", "10"));
        Assert.Equal(0, code);
        Assert.Single(Directory.GetFiles(data, "prefs.db.damaged-*"));
        var log = File.ReadAllText(Path.Combine(dir, "logs", "tavrel.log"));
        Assert.Contains("damaged", log, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void The_first_opening_enters_the_countrys_game_and_the_next_start_resumes_it()
    {
        var (code, _) = ProgramRun.Run(Limit, Args("--country", "GB", "--frames", "400"));
        Assert.Equal(0, code);
        (code, _) = ProgramRun.Run(Limit, Args("--country", "GB", "--frames", "400"));
        Assert.Equal(0, code);

        // Opened only after both children have ended, because a running program keeps the data
        // folder to itself.
        using var store = Tavrel.Engine.SqlitePreferenceStore.Open(Path.Combine(dir, "data", "prefs.db"));
        Assert.Equal(4, store.GetInt("GameScene.LastSceneID"));
        // Entered twice: at the first opening and again when the second start resumed it.
        Assert.Equal(2, store.GetInt("Guide_EnterFirstGame"));
    }
}
