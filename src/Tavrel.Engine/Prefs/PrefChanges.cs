namespace Tavrel.Engine;

/// <summary>Sets and deletes not yet in the file: a group being written, or writes that failed to save.</summary>
internal sealed class PrefChanges
{
    // A null value is a delete.
    readonly Dictionary<string, PrefValue?> changes = new(StringComparer.Ordinal);

    /// <summary>Every key goes before the changes below are applied.</summary>
    public bool ClearAll { get; private set; }

    public bool IsEmpty => !ClearAll && changes.Count == 0;

    /// <summary>
    /// Runs <paramref name="writes"/> as a group held in <paramref name="group"/>: a group inside a group joins it,
    /// a group that throws leaves nothing, and the outermost one hands its changes to <paramref name="commit"/>.
    /// </summary>
    public static void Run(ref PrefChanges? group, Action writes, Action<PrefChanges> commit)
    {
        var outer = group;
        var before = outer?.Copy();
        group = outer ?? new PrefChanges();
        try
        {
            writes();
        }
        catch
        {
            group = before;
            throw;
        }
        if (outer != null) return;
        var done = group;
        group = null;
        commit(done);
    }

    public int Count => changes.Count + (ClearAll ? 1 : 0);

    public Dictionary<string, PrefValue?> Changes => changes;

    /// <summary>True when these changes decide the key; <paramref name="value"/> is then null for a key they remove.</summary>
    public bool TryGet(string key, out PrefValue? value)
    {
        if (changes.TryGetValue(key, out value)) return true;
        value = null;
        return ClearAll;
    }

    public void Set(string key, PrefValue value) => changes[key] = value;

    public void Delete(string key) => changes[key] = null;

    public void DeleteAll()
    {
        changes.Clear();
        ClearAll = true;
    }

    /// <summary>Adds <paramref name="later"/> on top of these, as if applied after them.</summary>
    public void AddFrom(PrefChanges later)
    {
        if (later.ClearAll) DeleteAll();
        foreach (var (key, value) in later.changes) changes[key] = value;
    }

    public PrefChanges Copy()
    {
        var copy = new PrefChanges();
        copy.AddFrom(this);
        return copy;
    }

    public void ApplyTo(Dictionary<string, PrefValue> mirror)
    {
        if (ClearAll) mirror.Clear();
        foreach (var (key, value) in changes)
        {
            if (value is { } v) mirror[key] = v;
            else mirror.Remove(key);
        }
    }

    public void Clear()
    {
        changes.Clear();
        ClearAll = false;
    }
}
