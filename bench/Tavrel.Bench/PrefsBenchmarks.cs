/*
 * Times single writes and a read on a SQLite store that setup opens in a new temporary folder and
 * cleanup removes.
 */
using BenchmarkDotNet.Attributes;
using Tavrel.Engine;

namespace Tavrel.Bench;

/// <summary>Durable preference writes: each set is committed before it returns.</summary>
public class PrefsBenchmarks
{
    string dir = "";
    SqlitePreferenceStore store = null!;
    /// <summary>
    /// Rises with each write, so no set repeats the value before it.
    /// </summary>
    int n;

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory("tavrel-bench-").FullName;
        store = SqlitePreferenceStore.Open(Path.Combine(dir, "prefs.db"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Closed first, since an open database file can block the folder's deletion.
        store.Dispose();
        Directory.Delete(dir, true);
    }

    [Benchmark]
    public void SetInt() => store.SetInt("Key_Coins", n++);

    [Benchmark]
    public void SetString() => store.SetString("Key_WinCoins_String", (n++).ToString());

    [Benchmark]
    public int GetInt() => store.GetInt("Key_Coins");
}
