using Tavrel.Engine;

namespace VX.Current.UI.Componet;

/// <summary>Runs an adapter's callback so that its error, a missing callback included, becomes one error line.</summary>
internal static class ILCall
{
    public static void Run(string adapter, string field, Action call)
    {
        try { call(); }
        catch (Exception ex) { Report(adapter, field, ex); }
    }

    public static T Get<T>(string adapter, string field, Func<T> call, T fallback)
    {
        try { return call(); }
        catch (Exception ex) { Report(adapter, field, ex); return fallback; }
    }

    static void Report(string adapter, string field, Exception ex) =>
        EngineLog.Error("Error : " + adapter + " " + field + "\n" + ex);
}
