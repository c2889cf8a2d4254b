/*
 * Measures start-up time by launching real processes and prints medians beside those of a minimal
 * program. Run starts hello once per round, then the app twice for each mode, through Launch,
 * which polls the app's log file until the ready line appears. On success Launch hands the new
 * part of the log to Note, which files each milestone's delay in the static steps table. Run
 * prints that table last, so the launches must all come before the printing.
 */
using System.Diagnostics;
using Tavrel.Game.Scenes;

namespace Tavrel.Bench;

/// <summary>
/// Launch to the lobby's first frame (the boot loader's ready line on the console), in a window and headless,
/// against `dotnet hello.dll` in the same run. Each run gets a fresh cache folder, started twice: the first
/// start paints the art, the second finds it. Below the totals, when each of the start-up's milestone lines
/// was logged, from the launch (medians; the log's times are to the millisecond).
/// </summary>
public static class StartupReport
{
    /// <summary>Log lines that mark the steps of a start, by the text they begin with.</summary>
    static readonly (string Line, string Step)[] Milestones =
    [
        ("Tavrel starting", "log open, lock taken"),
        ("audio: ", "sound device tried"),
        ("Preferences: opened", "store open"),
        ("network: ", "boot scene building"),
        ("window: OpenGL renderer", "window taken over"),
        ("Language :", "boot's first frame"),
        ("Load UI UI_LoadScene", "lobby built"),
        (LobbyWarmUp.ReadyLine, "lobby's first frame"),
    ];

    /// <summary>
    /// Seconds from launch, keyed by mode and milestone text joined with "|", as in "headless
    /// second|audio: ". Note writes it and Run reads it back with the same key, so both must build
    /// the key alike.
    /// </summary>
    static readonly Dictionary<string, List<double>> steps = new();

    /// <summary>
    /// Nothing here builds the programs, so the Release outputs must already exist. The number of
    /// runs must be at least 1, since the report divides by hello's median.
    /// </summary>
    public static void Run(int runs, string? app)
    {
        string root = RepoRoot();
        string hello = Path.Combine(root, "bench/Hello/bin/Release/net10.0/hello.dll");
        app ??= Path.Combine(root, "src/Tavrel.Desktop/bin/Release/net10.0/tavrel.dll");
        bool window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var times = new Dictionary<string, List<double>>();
        void Add(string key, double s) { if (!times.TryGetValue(key, out var l)) times[key] = l = new(); l.Add(s); }

        for (int i = 0; i < runs; i++)
        {
            Add("hello", Launch(hello, [], null, null));
            foreach (var mode in window ? new[] { "window", "headless" } : ["headless"])
            {
                // Both starts share this folder, which is what lets the second find the cache,
                // data and log of the first. It is deleted even when a launch throws.
                var tmp = Directory.CreateTempSubdirectory("tavrel-start-").FullName;
                try
                {
                    var cache = Path.Combine(tmp, "cache");
                    string[] args = ["--data", Path.Combine(tmp, "data"), "--logs", Path.Combine(tmp, "logs"), "--country", "GB", "--seed", "1"];
                    if (mode == "headless") args = [.. args, "--headless"];
                    Add(mode + " first", Launch(app, args, LobbyWarmUp.ReadyLine, cache, mode + " first"));
                    Add(mode + " second", Launch(app, args, LobbyWarmUp.ReadyLine, cache, mode + " second"));
                }
                finally { Directory.Delete(tmp, true); }
            }
        }
        // The median of hello is the unit for the "x" column: an app median of 0.6 s against 0.05
        // s prints as x 12.0.
        double h = Median(times["hello"]);
        Console.WriteLine($"median of {runs} runs; app {Path.GetFileName(app)}");
        foreach (var (key, list) in times)
            Console.WriteLine($"  {key,-16} {Median(list),7:F3} s   x{Median(list) / h,6:F1} hello");
        foreach (var mode in times.Keys.Where(k => k != "hello"))
        {
            Console.WriteLine($"  {mode}, ms from launch:");
            foreach (var (line, step) in Milestones)
                if (steps.TryGetValue(mode + "|" + line, out var at))
                    Console.WriteLine($"    {Median(at) * 1000,6:F0}  {step} ({line.Trim()})");
        }
    }

    /// <summary>When each milestone line first appears in the log written since the launch.</summary>
    static void Note(string mode, string log, DateTime launched)
    {
        foreach (var (line, _) in Milestones)
        {
            // The first match counts. A line that is missing, or has no room before it for a time,
            // is skipped, so a milestone's median may rest on fewer values than there were runs.
            int at = log.IndexOf("] " + line, StringComparison.Ordinal);
            if (at < 13) continue;
            // The time is taken from the first 12 characters of the log line that holds the match.
            int start = log.LastIndexOf('\n', at) + 1;
            if (!TimeSpan.TryParseExact(log.AsSpan(start, 12), @"hh\:mm\:ss\.fff", null, out var time)) continue;
            double seconds = (time - launched.TimeOfDay).TotalSeconds;
            // The log gives a time of day without a date, so a start that crosses midnight comes
            // out negative: launched at 23:59:59.5 and logged at 00:00:00.2 gives -86399.3, and
            // adding a day makes it 0.7. The margin of one second leaves small negative
            // differences from rounding alone.
            if (seconds < -1) seconds += 24 * 3600;
            var key = mode + "|" + line;
            if (!steps.TryGetValue(key, out var list)) steps[key] = list = new();
            list.Add(seconds);
        }
    }

    /// <summary>
    /// Returns the seconds until the process exits when readyLine is null, else until that line is
    /// seen in the log. A ready line needs "--logs" among the arguments, because without a log path
    /// the wait is skipped and the method throws.
    /// </summary>
    static double Launch(string app, string[] args, string? readyLine, string? cache, string? mode = null)
    {
        bool dll = app.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var psi = new ProcessStartInfo(dll ? "dotnet" : app) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (dll) psi.ArgumentList.Add(app);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (cache is not null) psi.Environment["XDG_CACHE_HOME"] = cache;
        int logAt = Array.IndexOf(args, "--logs");
        string? log = logAt >= 0 ? Path.Combine(args[logAt + 1], "tavrel.log") : null;
        // A second start appends to the first one's log: only what comes after counts.
        int logStart = log is not null && File.Exists(log) ? ReadShared(log).Length : 0;
        var launched = DateTime.Now;
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        // Both output streams are drained and thrown away, since a child whose pipe fills up would
        // block and spoil the timing.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.OutputDataReceived += (_, _) => { };
        double seconds = double.NaN;
        if (readyLine is null) p.BeginOutputReadLine();
        else
        {
            // The console shows warnings only: the ready line is read from the log file.
            p.BeginOutputReadLine();
            // The wait ends on the ready line, on the process exiting or after 60 seconds. The
            // last two leave seconds as NaN, which becomes the exception below.
            while (log is not null && !p.HasExited && sw.Elapsed < TimeSpan.FromSeconds(60))
            {
                if (File.Exists(log) && ReadShared(log) is { } text && text.Length > logStart && text.AsSpan(logStart).Contains(readyLine, StringComparison.Ordinal))
                {
                    seconds = sw.Elapsed.TotalSeconds;
                    if (mode is not null) Note(mode, text[logStart..], launched);
                    break;
                }
                Thread.Sleep(2);
            }
        }
        // Without a ready line the process runs to its end. Otherwise it is killed with its
        // children, and waiting for its exit keeps the next start, or the deletion of the folder,
        // from overlapping with it.
        if (readyLine is null) { p.WaitForExit(); seconds = sw.Elapsed.TotalSeconds; }
        else { try { p.Kill(true); } catch (InvalidOperationException) { } p.WaitForExit(); }
        if (double.IsNaN(seconds)) throw new InvalidOperationException($"{app} never logged '{readyLine}'");
        return seconds;
    }

    /// <summary>
    /// Opens the log with full sharing because the app is still writing to it. A failed read gives
    /// an empty string, which the polling loop takes as nothing new and tries again.
    /// </summary>
    static string ReadShared(string path)
    {
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(f).ReadToEnd();
        }
        catch (IOException) { return ""; }
    }

    /// <summary>
    /// Sorts a copy and leaves the list as it was. An even count averages the middle two, so 1, 2,
    /// 4, 9 gives 3; an empty list throws.
    /// </summary>
    static double Median(List<double> l)
    {
        var s = l.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    /// <summary>
    /// Climbs from the folder of the running program until it finds the solution file, so the
    /// working directory does not matter.
    /// </summary>
    internal static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tavrel.slnx"))) return d.FullName;
        throw new InvalidOperationException("run from inside the repository");
    }
}
