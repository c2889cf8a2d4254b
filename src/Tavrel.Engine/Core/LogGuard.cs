namespace Tavrel.Engine;

/// <summary>
/// Collects the error lines written while a test runs (in its async flow) so the test can fail on any it
/// did not declare with <see cref="Expect"/>.
/// </summary>
public static class LogGuard
{
    sealed class Scope
    {
        public readonly List<string> Allowed = new();
        public readonly List<string> Unexpected = new();
    }

    static readonly AsyncLocal<Scope?> current = new();

    public static bool Active => current.Value != null;

    /// <summary>Starts collecting for the calling flow; a scope already open is replaced.</summary>
    public static void Begin() => current.Value = new Scope();

    /// <summary>Declares that error lines containing any of <paramref name="fragments"/> are part of the test.</summary>
    public static void Expect(params string[] fragments)
    {
        var s = current.Value;
        if (s == null) return;
        lock (s) s.Allowed.AddRange(fragments);
    }

    /// <summary>Closes the scope and returns the error lines nobody declared.</summary>
    public static IReadOnlyList<string> End()
    {
        var s = current.Value;
        current.Value = null;
        if (s == null) return Array.Empty<string>();
        lock (s) return s.Unexpected.Where(line => !s.Allowed.Any(f => line.Contains(f, StringComparison.Ordinal))).ToArray();
    }

    /// <summary>Counts an error line written elsewhere (the log of a child process) as if written here.</summary>
    public static void Report(string errorLine) => Observe(LogLevel.Error, errorLine ?? "");

    internal static void Observe(LogLevel level, string message)
    {
        if (level != LogLevel.Error) return;
        var s = current.Value;
        if (s == null) return;
        lock (s) s.Unexpected.Add(message);
    }
}
