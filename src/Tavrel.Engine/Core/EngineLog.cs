namespace Tavrel.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine's log: console, an optional capped file, and listeners (tests read it through them). Console
/// and file get a run of identical lines once with a count; listeners get every line. Writing a line never
/// throws, whatever the console, the file or a listener does.
/// </summary>
public static class EngineLog
{
    static readonly object gate = new();
    static readonly LineRepeats repeats = new();
    static LogFile? file;

    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Lines below this level go to the file and the listeners only.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>Writes to <paramref name="path"/> from now on; false (and a line on stderr) when it cannot be opened.</summary>
    public static bool OpenFile(string path, long maxBytes = LogFile.DefaultMaxBytes, int keep = LogFile.DefaultKeep)
    {
        lock (gate)
        {
            FlushRepeats();
            file?.Dispose();
            file = new LogFile(path, maxBytes, keep);
            return !file.Failed;
        }
    }

    public static void CloseFile()
    {
        lock (gate)
        {
            FlushRepeats();
            file?.Dispose();
            file = null;
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception ex, string where) => Write(LogLevel.Error, $"{where}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    public static void Write(LogLevel level, string message)
    {
        message ??= "";
        var now = DateTime.Now;
        lock (gate)
        {
            bool admitted = repeats.Admit(level, message, now, out var summary);
            if (summary is { } s) Emit(s.Level, s.Text, now);
            if (admitted) Emit(level, message, now);
        }
        LogGuard.Observe(level, message);
        var listeners = Written;
        if (listeners == null) return;
        foreach (var d in listeners.GetInvocationList())
        {
            try { ((Action<LogLevel, string>)d)(level, message); }
            catch (Exception ex) { LogFile.Stderr($"log listener failed: {ex.GetType().Name}: {ex.Message}"); }
        }
    }

    static void FlushRepeats()
    {
        if (repeats.Flush() is { } s) Emit(s.Level, s.Text, DateTime.Now);
    }

    static void Emit(LogLevel level, string message, DateTime at)
    {
        var tag = level switch { LogLevel.Error => "E", LogLevel.Warning => "W", _ => "I" };
        var line = $"{at:HH:mm:ss.fff} [{tag}] {message}";
        bool written = file?.WriteLine(line) ?? false;
        bool toConsole = ConsoleEnabled && level >= ConsoleLevel;
        // A line the file could not take still reaches the console.
        if (!toConsole && (file == null || written)) return;
        try
        {
            if (level == LogLevel.Error || !toConsole) Console.Error.WriteLine(line); else Console.Out.WriteLine(line);
        }
        catch (Exception) { /* no console left */ }
    }

    internal static void ResetForTests()
    {
        Written = null;
    }
}
