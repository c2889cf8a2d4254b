using Tavrel.Engine;

/// <summary>The start-up repair: forgets the per-version counters so the next start is a clean one.</summary>
public static class FixProgram
{
    public static void Fix()
    {
        OpenGameTimes.Clear();
        Prefs.DeleteKey("HotFix_AppVer");
        Prefs.DeleteKey(OpenGameTimes.Key);
    }
}
