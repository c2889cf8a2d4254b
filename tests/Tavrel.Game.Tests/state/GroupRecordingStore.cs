/*
 * Lets a test check which values are saved together. Values live in the inner memory store, while
 * Wrote adds the written key to the open group or, outside one, files it as its own entry in
 * Saves.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.state;

/// <summary>An in-memory store that records which keys each save wrote: one entry per group or lone write.</summary>
internal sealed class GroupRecordingStore : IPreferenceStore
{
    readonly MemoryPreferenceStore inner = new();
    /// <summary>
    /// Null outside a group, which is how Wrote tells a lone write from a grouped one.
    /// </summary>
    List<string>? open;

    public List<List<string>> Saves { get; } = [];

    public bool HasKey(string key) => inner.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) { inner.SetInt(key, value); Wrote(key); }
    public void SetFloat(string key, float value) { inner.SetFloat(key, value); Wrote(key); }
    public void SetString(string key, string value) { inner.SetString(key, value); Wrote(key); }
    public void DeleteKey(string key) { inner.DeleteKey(key); Wrote(key); }
    public void DeleteAll() { inner.DeleteAll(); Wrote("*"); }
    public string? SaveProblem => null;
    public bool RetrySave() => true;
    public void Dispose() { }

    public void Group(Action writes)
    {
        // A nested group adds its keys to the outer list, so the two count as one save.
        if (open != null) { inner.Group(writes); return; }
        open = [];
        try { inner.Group(writes); }
        finally
        {
            // Runs even when writes throws, so keys written up to then are still recorded; a group
            // without writes leaves no entry.
            if (open.Count > 0) Saves.Add(open);
            open = null;
        }
    }

    /// <summary>The save that wrote <paramref name="key"/> last.</summary>
    public List<string> LastSaveOf(string key) => Saves.Last(s => s.Contains(key));

    void Wrote(string key)
    {
        if (open != null) open.Add(key);
        else Saves.Add([key]);
    }
}
