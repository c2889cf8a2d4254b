/*
 * Keeps the launch count in Prefs under a key that begins with the app version, so a new version
 * finds no entry and starts at zero. The first access loads the value into one cached instance;
 * NextTimes and Clear write through at once.
 */
using Tavrel.Engine;

/// <summary>How often this app version has been opened; every version counts from zero.</summary>
public sealed class OpenGameTimes
{
    public static readonly string Key = AppInfo.Version + "Key_OpenGameTimes";

    static OpenGameTimes? instance;

    public int value;

    OpenGameTimes()
    {
        value = Prefs.HasKey(Key) ? Prefs.GetInt(Key) : 0;
        instance = this;
    }

    static OpenGameTimes Current => instance ?? new OpenGameTimes();

    public static int Value => Current.value;

    public static void NextTimes()
    {
        var c = Current;
        // Stops at int.MaxValue instead of wrapping to a negative count.
        if (c.value < int.MaxValue) c.value++;
        Prefs.SetInt(Key, c.value);
    }

    public static void Clear()
    {
        var c = Current;
        c.value = 0;
        Prefs.SetInt(Key, 0);
    }

    internal static void ResetForTests() => instance = null;
}
