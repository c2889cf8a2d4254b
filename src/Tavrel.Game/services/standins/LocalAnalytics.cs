using System.Text;
using System.Text.Json;
using Tavrel.Engine;

namespace Tavrel.Game.Services;

/// <summary>
/// The analytics service of this desktop build: each event becomes one JSON line (time, name, parameters) in
/// a file of the data folder and is kept in memory; the start-up check completes on a worker thread.
/// </summary>
public sealed class LocalAnalytics
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Events kept in memory; older ones are forgotten (the file keeps them).</summary>
    public const int MemoryLimit = 10_000;

    static LocalAnalytics? instance;
    static int generation;

    static LocalAnalytics() => GameStatics.OnResetForTests(() =>
    {
        Interlocked.Increment(ref generation);
        instance = null;
    });

    public static LocalAnalytics Instance => instance ??= new LocalAnalytics(ServiceSettings.Current);

    readonly int gen;
    readonly ServiceSettings settings;
    readonly LinkedList<LoggedEvent> events = new();
    bool writeFailed;

    public LocalAnalytics(ServiceSettings settings)
    {
        this.settings = settings;
        gen = Volatile.Read(ref generation);
        FilePath = settings.DataFolder.Length > 0 ? Path.Combine(settings.DataFolder, FileName) : null;
    }

    /// <summary>False once the game's statics have been reset: late answers of this instance are dropped.</summary>
    public bool IsCurrent => gen == Volatile.Read(ref generation);

    public string? FilePath { get; }

    public bool CollectionEnabled { get; private set; }

    public IReadOnlyList<LoggedEvent> Events { get { lock (events) return events.ToArray(); } }

    /// <summary>Checks the service's dependencies; <paramref name="done"/> runs on a worker thread.</summary>
    public void CheckDependencies(Action<DependencyStatus> done)
    {
        var status = settings.AnalyticsCheckFails ? DependencyStatus.UnavailableMissing : DependencyStatus.Available;
        var delay = TimeSpan.FromSeconds(settings.AnalyticsCheckDelay);
        Task.Run(async () =>
        {
            if (delay > TimeSpan.Zero) await Task.Delay(delay).ConfigureAwait(false);
            done(status);
        });
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    public void LogEvent(string name, AnalyticsParameter[] parameters)
    {
        if (!CollectionEnabled) return;
        var e = new LoggedEvent(Clock.Now, name ?? "", parameters ?? Array.Empty<AnalyticsParameter>());
        lock (events)
        {
            events.AddLast(e);
            if (events.Count > MemoryLimit) events.RemoveFirst();
        }
        Append(e);
    }

    void Append(LoggedEvent e)
    {
        if (FilePath is null || writeFailed) return;
        try
        {
            File.AppendAllText(FilePath, JsonLine(e), Utf8NoBom);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // One line, then memory only: a full disk must not flood the log.
            writeFailed = true;
            EngineLog.Warning($"Analytics: cannot write {FilePath} ({ex.Message}); events are kept in memory only");
        }
    }

    static readonly UTF8Encoding Utf8NoBom = new(false);

    public static string JsonLine(LoggedEvent e)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("time", e.Time.ToString("yyyy-MM-ddTHH:mm:ss.fffzzz", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("name", e.Name);
            w.WriteStartObject("parameters");
            foreach (var p in e.Parameters)
            {
                switch (p.Kind)
                {
                    case AnalyticsParameter.ValueKind.Long: w.WriteNumber(p.Name, p.Long); break;
                    case AnalyticsParameter.ValueKind.Double when double.IsFinite(p.Double): w.WriteNumber(p.Name, p.Double); break;
                    case AnalyticsParameter.ValueKind.Double: w.WriteString(p.Name, p.ValueText); break;
                    default: w.WriteString(p.Name, p.Text); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
