using Tavrel.Engine;
using Tavrel.Game;

/// <summary>
/// Where the player-state rules reach parts of the app that are built elsewhere. Start-up points these at the
/// version record and the analytics manager; until then the defaults below answer.
/// </summary>
public static class StateHooks
{
    /// <summary>The current version record's CashHide, or null while there is no record. Default: no record.</summary>
    public static Func<bool?> VersionRecordCashHide { get; set; } = NoRecord;

    /// <summary>Sends an analytics event by name. Default: a log line saying what would have been sent.</summary>
    public static Action<string> SendEvent { get; set; } = LogOnly;

    static StateHooks() => GameStatics.OnResetForTests(Reset);

    static bool? NoRecord() => null;

    static void LogOnly(string eventName) => EngineLog.Info("Analytics event (not connected): " + eventName);

    internal static void Reset()
    {
        VersionRecordCashHide = NoRecord;
        SendEvent = LogOnly;
    }
}
