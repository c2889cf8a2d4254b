using Tavrel.Engine;

/// <summary>
/// One preference value kept in memory. The cache holds its mark until the value is read or written in this
/// run; while it holds the mark, a read goes to the store.
/// </summary>
internal sealed class CachedPref<T> where T : struct, IEquatable<T>
{
    readonly string key;
    readonly T mark;
    // No nullable here: the first read's code would compile its members for T on the main thread.
    readonly bool seeded;
    readonly T seed;
    readonly Func<string, T, T> read;
    readonly Action<string, T> write;

    /// <param name="seed">Written when the key is missing at a read, so that the value is stored from the first read on.</param>
    public CachedPref(string key, T mark, T? seed, Func<string, T, T> read, Action<string, T> write)
    {
        this.key = key;
        this.mark = mark;
        seeded = seed.HasValue;
        this.seed = seed.GetValueOrDefault();
        this.read = read;
        this.write = write;
        Cached = mark;
    }

    /// <summary>What the cache holds, the mark included.</summary>
    public T Cached { get; set; }

    public T Get()
    {
        if (!Cached.Equals(mark)) return Cached;
        if (seeded && !Prefs.HasKey(key)) write(key, seed);
        Cached = read(key, default);
        return Cached;
    }

    /// <summary>Caches and stores <paramref name="value"/>; answers what the cache held before.</summary>
    public T Set(T value)
    {
        var old = Cached;
        Cached = value;
        write(key, value);
        return old;
    }

    public void Reset() => Cached = mark;
}
