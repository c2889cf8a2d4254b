namespace Tavrel.Engine;

/// <summary>The app-wide preference store. Every set is durable when the call returns.</summary>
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
}
