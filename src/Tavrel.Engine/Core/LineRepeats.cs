namespace Tavrel.Engine;

/// <summary>
/// Folds a run of identical log lines into the first one and a count, so a fault that repeats every frame
/// cannot fill the disk. A long run reports its count at intervals.
/// </summary>
public sealed class LineRepeats
{
    readonly TimeSpan reportEvery;
    string? last;
    LogLevel lastLevel;
    int count;
    DateTime reportedAt;

    public LineRepeats(TimeSpan? reportEvery = null) => this.reportEvery = reportEvery ?? TimeSpan.FromMinutes(1);

    /// <summary>
    /// True when <paramref name="message"/> is to be written. <paramref name="summary"/> is set, to be written
    /// first, when a run of repeats ends here or has lasted past the interval.
    /// </summary>
    public bool Admit(LogLevel level, string message, DateTime at, out (LogLevel Level, string Text)? summary)
    {
        summary = null;
        if (last != null && level == lastLevel && string.Equals(message, last, StringComparison.Ordinal))
        {
            count++;
            if (at - reportedAt >= reportEvery) { summary = Summary(); reportedAt = at; }
            return false;
        }
        summary = Flush();
        last = message;
        lastLevel = level;
        reportedAt = at;
        return true;
    }

    /// <summary>The count line of the run so far, if it had repeats; the run then counts from zero.</summary>
    public (LogLevel Level, string Text)? Flush() => count == 0 ? null : Summary();

    (LogLevel, string) Summary()
    {
        var (level, text) = (lastLevel, $"{FirstLine(last!)} (repeated {(count == 1 ? "once" : $"{count} times")})");
        count = 0;
        return (level, text);
    }

    static string FirstLine(string s)
    {
        int n = s.IndexOf('\n');
        return n < 0 ? s : s[..n];
    }
}
