/*
 * Keeps the app ids, log level and partner name it is given in memory, in one shared instance that
 * is created at first use and dropped by a test reset. Start only sets a flag and logs how many
 * ids are filled in, so ids registered after it are missing from that line.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Services;

/// <summary>The attribution service of this desktop build: it records what it is told and starts nothing.</summary>
public sealed class LocalAttribution
{
    public enum LogLevel { None, Error, Warn, Info, Debug, Trace }

    static LocalAttribution? instance;

    static LocalAttribution() => GameStatics.OnResetForTests(() => instance = null);

    public static LocalAttribution Instance => instance ??= new LocalAttribution();

    readonly Dictionary<string, string> appGuids = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> AppGuids => appGuids;
    public LogLevel Level { get; private set; } = LogLevel.Info;
    public string PartnerName { get; private set; } = "";
    public bool Started { get; private set; }

    public void RegisterAppGuid(string platform, string appGuid) => appGuids[platform] = appGuid ?? "";

    public void SetLogLevel(LogLevel level) => Level = level;

    public void SetPartnerName(string partnerName) => PartnerName = partnerName ?? "";

    public void Start()
    {
        Started = true;
        // Empty ids count in the total only: one filled and one empty give "1 of 2".
        int set = appGuids.Values.Count(v => v.Length > 0);
        EngineLog.Info($"Attribution: tracker started with {set} of {appGuids.Count} app ids set (nothing leaves this computer)");
    }
}
