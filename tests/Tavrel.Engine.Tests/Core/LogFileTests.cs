/*
 * Exercises three parts of the log: LogFile, which writes lines and moves full files aside;
 * LineRepeats, which holds back repeated lines and hands out their count; and EngineLog, which
 * brings file, folding and listeners together. Every test gets its own temporary folder, as the
 * class is constructed anew for each. Dispose closes the engine's log file before it deletes the
 * folder, because EngineLog may still hold a file open there.
 */
using System.Text.RegularExpressions;

namespace Tavrel.Engine.Tests.Core;

/// <summary>The log file keeps to its cap, folds repeats, and a failing file never breaks the caller.</summary>
[Collection("Engine statics")]
public class LogFileTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tavrel-log-").FullName;

    public void Dispose()
    {
        EngineLog.CloseFile();
        Directory.Delete(dir, true);
    }

    string LogPath => Path.Combine(dir, "tavrel.log");

    static string[] Lines(string path) => File.Exists(path) ? File.ReadAllLines(path) : [];

    [Fact]
    public void Past_its_cap_the_file_moves_aside_and_two_older_files_are_kept()
    {
        // A line is 50 characters plus its line break, so with a one-byte break 80 lines, 4080
        // bytes, fill a file. The 1000 lines thus end as 800 to 879 in .2, 880 to 959 in .1 and
        // 960 to 999 in the current file.
        const int cap = 4096;
        using (var log = new LogFile(LogPath, cap, keep: 2))
            for (int i = 0; i < 1000; i++) Assert.True(log.WriteLine($"line {i:D4} " + new string('x', 40)));

        Assert.False(File.Exists(LogPath + ".3"));
        var parts = new[] { LogPath + ".2", LogPath + ".1", LogPath };
        // Nearly full but not above the cap: the move comes before the line that would cross it.
        foreach (var p in parts[..2]) Assert.InRange(new FileInfo(p).Length, cap - 100, cap);
        Assert.InRange(new FileInfo(LogPath).Length, 1, cap);
        // The three files hold the newest lines, in order, with none missing between them.
        var numbers = parts.SelectMany(Lines).Select(l => int.Parse(l.Substring(5, 4))).ToArray();
        Assert.Equal(999, numbers[^1]);
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Length), numbers);
    }

    [Fact]
    public void A_file_already_over_its_cap_moves_aside_when_opened()
    {
        File.WriteAllText(LogPath, new string('o', 5000) + "\n");
        using (var log = new LogFile(LogPath, 4096)) log.WriteLine("fresh");
        Assert.Equal(new[] { "fresh" }, Lines(LogPath));
        // 5000 characters and a newline: the old file was moved whole.
        Assert.Equal(5001, new FileInfo(LogPath + ".1").Length);
    }

    [Fact]
    public void A_file_that_cannot_be_opened_or_written_refuses_lines_without_throwing()
    {
        LogGuard.Expect("still goes on", "no room");
        // A plain file used as a folder name makes the path impossible to open.
        var blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        using (var log = new LogFile(Path.Combine(blocker, "tavrel.log")))
        {
            Assert.True(log.Failed);
            Assert.False(log.WriteLine("nowhere"));
        }
        Assert.False(EngineLog.OpenFile(Path.Combine(blocker, "tavrel.log")));
        EngineLog.Error("still goes on");

        // A full disk.
        if (!File.Exists("/dev/full")) return;
        // This device can be opened, but writing to it fails for lack of space, so the fault shows
        // only at the first line.
        using var full = new LogFile("/dev/full");
        Assert.False(full.WriteLine("no room"));
        Assert.True(full.Failed);
        Assert.False(full.WriteLine("still no room"));
        Assert.True(EngineLog.OpenFile("/dev/full"));
        EngineLog.Error("no room, and the caller goes on");
    }

    [Theory]
    [InlineData("a a a b", "a|a (repeated 2 times)|b")]
    [InlineData("a b a b", "a|b|a|b")]
    [InlineData("a a", "a")]
    [InlineData("a A a", "a|A|a")]
    [InlineData("a !a !a a", "a|!a|!a (repeated once)|a")]
    public void A_run_of_identical_lines_is_written_once_with_its_count(string input, string written)
    {
        // For "a a a b" the first a is admitted, the next two are only counted, and b ends the
        // run. A run still open at the end, as in "a a", has no summary yet.
        var repeats = new LineRepeats();
        var output = new List<string>();
        var at = new DateTime(2026, 1, 1);
        foreach (var word in input.Split(' '))
        {
            // A leading '!' marks an error line: same text, other level.
            var level = word.StartsWith('!') ? LogLevel.Error : LogLevel.Info;
            var text = word.TrimStart('!');
            bool admitted = repeats.Admit(level, text, at, out var summary);
            // The summary closes the earlier run, so it goes ahead of the new line.
            if (summary is { } s) output.Add((s.Level == LogLevel.Error ? "!" : "") + s.Text);
            if (admitted) output.Add((level == LogLevel.Error ? "!" : "") + text);
        }
        Assert.Equal(written.Split('|'), output);
    }

    [Fact]
    public void A_run_that_never_ends_reports_its_count_every_minute_with_the_first_line_of_the_message()
    {
        var repeats = new LineRepeats(TimeSpan.FromMinutes(1));
        var at = new DateTime(2026, 1, 1);
        var reports = new List<string>();
        repeats.Admit(LogLevel.Error, "boom\n  at Somewhere()", at, out _);
        // 600 lines half a second apart last 5 minutes, which gives 5 reports of 120; the count
        // starts again after each.
        for (int i = 1; i <= 600; i++)
        {
            repeats.Admit(LogLevel.Error, "boom\n  at Somewhere()", at.AddSeconds(i * 0.5), out var summary);
            if (summary is { } s) reports.Add(s.Text);
        }
        Assert.Equal(new[] { "boom (repeated 120 times)", "boom (repeated 120 times)" }, reports.Take(2));
        Assert.Equal(5, reports.Count);
    }

    [Fact]
    public void The_engine_log_folds_a_fault_that_repeats_every_frame_and_a_failing_listener_breaks_nothing()
    {
        LogGuard.Expect("every frame");
        Assert.True(EngineLog.OpenFile(LogPath));
        EngineLog.ConsoleEnabled = false;
        int heard = 0;
        EngineLog.Written += (_, m) => { if (m.Contains("every frame")) heard++; };
        EngineLog.Written += (_, _) => throw new InvalidOperationException("bad listener");
        try
        {
            for (int i = 0; i < 1000; i++) EngineLog.Error("the same fault every frame");
            EngineLog.Info("something else");
            EngineLog.CloseFile();
        }
        finally
        {
            Runtime.ResetForTests();
        }

        // Folding applies to the file: this listener still hears each line, though the one after
        // it throws.
        Assert.Equal(1000, heard);
        var ours = Lines(LogPath).Where(l => l.Contains("every frame")).ToArray();
        Assert.InRange(ours.Length, 2, 6);
        // Other tests may log in between; what was written still adds up to every line.
        int total = ours.Sum(l => Regex.Match(l, @"\(repeated (\d+) times\)$") is { Success: true } m ? int.Parse(m.Groups[1].Value) : 1);
        // The first line counts 1 and an unbroken run's summary 999. "(repeated once)" does not
        // match the pattern and so counts 1, which is its number.
        Assert.Equal(1000, total);
    }
}
