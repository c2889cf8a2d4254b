/*
 * Subscribes to EngineLog.Written until disposed, adding lines under a lock; the queries filter a
 * copy taken through Lines.
 */
namespace Tavrel.Engine;

/// <summary>Collects log lines while alive; used by tests and by the on-screen error notice.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<(LogLevel Level, string Text)> lines = new();

    public LogCapture() => EngineLog.Written += OnWritten;

    /// <summary>
    /// Copied under the lock, so a caller can enumerate while other threads log; each read copies
    /// the whole list.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Lines { get { lock (lines) return lines.ToArray(); } }
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);
    public IEnumerable<string> Infos => Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Text);

    public bool Contains(string fragment) => Lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    void OnWritten(LogLevel level, string text) { lock (lines) lines.Add((level, text)); }

    /// <summary>
    /// Without this the static event keeps the instance alive and collecting; lines already
    /// collected stay readable.
    /// </summary>
    public void Dispose() => EngineLog.Written -= OnWritten;
}
