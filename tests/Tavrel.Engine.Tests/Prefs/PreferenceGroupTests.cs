/*
 * Exercises Group, the call that keeps several preference writes together or drops them together.
 * The theories run the same steps on the SQLite store and on the in-memory store, and for the file
 * kind also read the database over a second connection, which sees committed values only. The kill
 * test covers the file store alone: child processes credit coins in groups and are killed, and the
 * reopened database must then hold a whole number of credits.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Tavrel.Engine.Tests.Prefs;

public sealed class PreferenceGroupTests : IDisposable
{
    readonly TempFolder temp = new();
    readonly List<string> errors = [];

    string Db => temp.File("prefs.db");

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Only the file store is handed errors.Add, so a check that errors is empty says something for
    /// the "file" kind alone.
    /// </summary>
    IPreferenceStore Make(string kind) => kind == "file" ? SqlitePreferenceStore.Open(Db, null, errors.Add) : new MemoryPreferenceStore();

    public static TheoryData<string> Kinds => new() { "file", "memory" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AGroupIsSeenInsideItAndKeptWholeAfterIt(string kind)
    {
        using var store = Make(kind);
        store.SetInt("coins", 100);
        store.SetInt("gone", 1);
        store.Group(() =>
        {
            store.SetInt("coins", store.GetInt("coins") + 50);
            store.DeleteKey("gone");
            // The end of this inner group must not commit the outer one, which the disk check
            // further down relies on.
            store.Group(() => store.SetString("receipt", "7"));
            Assert.Equal(150, store.GetInt("coins"));
            Assert.False(store.HasKey("gone"));
            Assert.Equal("7", store.GetString("receipt"));
            // The store already answers 150, while the other connection still reads 100 because
            // the outer group has not been committed.
            if (kind == "file") Assert.Equal(100, OnDisk("coins"));
        });
        Assert.Equal(150, store.GetInt("coins"));
        Assert.False(store.HasKey("gone"));
        if (kind == "file")
        {
            Assert.Equal(150, OnDisk("coins"));
            Assert.Null(OnDisk("gone"));
        }
        Assert.Empty(errors);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AGroupThatThrowsKeepsNothing(string kind)
    {
        using var store = Make(kind);
        store.SetInt("coins", 100);
        var ex = Assert.Throws<InvalidOperationException>(() => store.Group(() =>
        {
            store.SetInt("coins", 900);
            store.SetString("receipt", "paid");
            // Rolling back has to undo a delete as well as the sets: coins goes from 100 to 900 to
            // missing, and must come back as 100.
            store.DeleteAll();
            throw new InvalidOperationException("stop");
        }));
        Assert.Equal("stop", ex.Message);
        Assert.Equal(100, store.GetInt("coins"));
        Assert.False(store.HasKey("receipt"));

        // An inner group that fails takes back only its own writes; the outer one goes on and is kept.
        store.Group(() =>
        {
            store.SetInt("coins", 200);
            Assert.Throws<InvalidOperationException>(() => store.Group(() =>
            {
                store.SetInt("coins", 5);
                store.SetString("receipt", "inner");
                throw new InvalidOperationException("inner");
            }));
            Assert.Equal(200, store.GetInt("coins"));
            Assert.False(store.HasKey("receipt"));
            store.SetString("receipt", "outer");
        });
        Assert.Equal((200, "outer"), (store.GetInt("coins"), store.GetString("receipt")));
        if (kind == "file") Assert.Equal(200, OnDisk("coins"));
    }

    [Fact]
    public void AKillDuringGroupedCreditsNeverKeepsHalfAGroup()
    {
        // Four children at a time, each killed 50 times at a varying point, so 200 kills stay quick.
        const int lanes = 4, killsPerLane = 50;
        // The lanes run in parallel and share this list, so every add takes the lock. A lane
        // returns at its first failure.
        var failures = new List<string>();
        Parallel.For(0, lanes, lane =>
        {
            var db = temp.File($"lane{lane}.db");
            // A fixed seed per lane (1, 7920 and so on) repeats the same credit counts and spin
            // lengths in each run, though the exact moment of a kill still varies.
            var random = new Random(lane * 7919 + 1);
            // Kept across the kills of a lane, because each new child goes on with the same
            // database.
            long lastSeen = 0;
            for (var kill = 0; kill < killsPerLane; kill++)
            {
                using (var child = ChildProcess.Start("credit", db))
                {
                    if (child.ReadLine() != "OPEN") { lock (failures) failures.Add("no OPEN: " + child.Errors); return; }
                    // Wait for a varying number of credits, then a varying fraction of a millisecond more.
                    var credits = random.Next(0, 40);
                    for (var i = 0; i < credits; i++) lastSeen = Math.Max(lastSeen, Paid(child.ReadLine()));
                    Thread.SpinWait(random.Next(0, 20_000));
                    // Lines left in the pipe were printed before the kill, so they are drained
                    // below and count as reported credits.
                    child.Kill();
                    while (child.ReadLine() is { } line) lastSeen = Math.Max(lastSeen, Paid(line));
                }
                var lines = new List<string>();
                using var store = SqlitePreferenceStore.Open(db, null, lines.Add);
                var paid = store.GetInt("paid");
                var coins = store.GetInt("coins");
                var receipt = store.GetString("receipt");
                // After 12 credits coins must be 1200 and the receipt must start with "12r"; the
                // "r" keeps credit 1 from matching a receipt of credit 12. More credits than
                // lastSeen are allowed, since a kill can land between the commit and the printed
                // line, but fewer mean a reported credit was lost.
                var problem =
                    store.RecoveredFromDamage || lines.Count > 0 ? "store damaged: " + string.Join("; ", lines)
                    : coins != paid * 100 ? $"coins {coins} for {paid} credits"
                    : paid > 0 && !receipt.StartsWith(paid.ToString(CultureInfo.InvariantCulture) + "r", StringComparison.Ordinal) ? $"receipt of another credit for {paid}"
                    : paid < lastSeen ? $"credit {lastSeen} was reported but {paid} kept"
                    : null;
                if (problem != null) { lock (failures) failures.Add($"lane {lane}, kill {kill}: {problem}"); return; }
            }
        });
        Assert.Empty(failures);
    }

    /// <summary>
    /// Turns "PAID 37" into 37 by skipping the five characters of the prefix. A null line, from a
    /// child that ended too early, fails the test.
    /// </summary>
    static long Paid(string? line)
    {
        Assert.NotNull(line);
        Assert.StartsWith("PAID ", line);
        return long.Parse(line.AsSpan(5), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// SQLite integers arrive as long, so a missing key and a value that is not an integer both
    /// give null. Pooling is off so that no idle connection keeps the file open.
    /// </summary>
    long? OnDisk(string key)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar() as long?;
    }
}
