namespace Tavrel.Engine;

/// <summary>
/// The app-wide preference store. Every set is saved when the call returns; when saving fails the value is
/// kept in memory, <see cref="SaveProblem"/> says why, and it is saved with the next write that works.
/// </summary>
public static class Prefs
{
    static IPreferenceStore store { get { ThreadCheck.Main("Prefs"); return field; } set; } = new MemoryPreferenceStore();

    public static IPreferenceStore Store => store;

    /// <summary>Replaces the backing store; the old one is disposed.</summary>
    public static void Use(IPreferenceStore next)
    {
        ArgumentNullException.ThrowIfNull(next);
        var old = store;
        store = next;
        if (!ReferenceEquals(old, next)) old.Dispose();
    }

    public static bool HasKey(string key) => store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);
    public static void SetString(string key, string value) => store.SetString(key, value);
    public static void DeleteKey(string key) => store.DeleteKey(key);
    public static void DeleteAll() => store.DeleteAll();

    /// <summary>Adds to an int value, stopping at the int range instead of wrapping; answers the new value.</summary>
    public static int AddInt(string key, int amount)
    {
        var sum = (int)Math.Clamp((long)store.GetInt(key) + amount, int.MinValue, int.MaxValue);
        store.SetInt(key, sum);
        return sum;
    }

    /// <summary>
    /// Sets and deletes made inside <paramref name="writes"/> are saved together or not at all: a credit and the
    /// record that stops it paying again go in one group.
    /// </summary>
    public static void Group(Action writes) => store.Group(writes);

    /// <summary>Why saving fails now; null while everything is saved.</summary>
    public static string? SaveProblem => store.SaveProblem;

    /// <summary>Tries again to save what a failed save left; true when everything is saved.</summary>
    public static bool RetrySave() => store.RetrySave();
}
