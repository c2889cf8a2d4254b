namespace Tavrel.Engine;

/// <summary>Runs a call so that an uncaught error becomes an error line and the frame goes on.</summary>
public static class Guard
{
    public static void Run(Action action, string where)
    {
        try { action(); }
        catch (Exception ex) { EngineLog.Exception(ex, where); }
    }
}
