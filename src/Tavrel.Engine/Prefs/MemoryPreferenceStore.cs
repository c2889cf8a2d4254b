/*
 * Keeps typed values in a dictionary, with nothing written to disk. Outside a group, sets and
 * deletes change the dictionary at once; inside one they are staged in a PrefChanges, which Find
 * consults first. There is no lock, so callers must not use it from several threads at once.
 */
namespace Tavrel.Engine;

/// <summary>A store that lives in memory only: the default until the program opens its database.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    /// <summary>
    /// Non-null only while Group runs; its presence sends writes to the staged set.
    /// </summary>
    PrefChanges? group;

    public bool HasKey(string key) => Find(key, out _);
    public int GetInt(string key, int defaultValue = 0) => Find(key, out var v) && v.Type == PrefType.Int ? v.Bits : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => Find(key, out var v) && v.Type == PrefType.Float ? v.AsFloat : defaultValue;
    public string GetString(string key, string defaultValue = "") => Find(key, out var v) && v.Type == PrefType.Text ? v.Text! : defaultValue;
    public void SetInt(string key, int value) => Set(key, PrefValue.OfInt(value));
    public void SetFloat(string key, float value) => Set(key, PrefValue.OfFloat(value));
    public void SetString(string key, string value) => Set(key, PrefValue.OfText(value ?? ""));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (group != null) group.Delete(key);
        else values.Remove(key);
    }

    public void DeleteAll()
    {
        if (group != null) group.DeleteAll();
        else values.Clear();
    }

    public void Group(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        // Run clears the field before committing and restores it on an exception, so a failed
        // outermost group leaves the values untouched.
        PrefChanges.Run(ref group, writes, done => done.ApplyTo(values));
    }

    public string? SaveProblem => null;

    public bool RetrySave() => true;

    public void Dispose() { }

    void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (group != null) group.Set(key, value);
        else values[key] = value;
    }

    bool Find(string key, out PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A staged delete answers true with null: after DeleteAll in a group, a key still in the
        // dictionary reads as missing.
        if (group != null && group.TryGet(key, out var staged))
        {
            value = staged.GetValueOrDefault();
            return staged.HasValue;
        }
        return values.TryGetValue(key, out value);
    }
}
