/// <summary>There is no downloaded content on this build, so there is nothing to clear.</summary>
public static class ClearAllHotfixData
{
    public static void Clear() { }
    public static void DeleteHotFixFile() { }
    public static void DeleteLanguageFile() { }
}
