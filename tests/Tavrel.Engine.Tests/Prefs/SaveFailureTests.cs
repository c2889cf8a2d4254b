/*
 * Makes the saves of an open SQLite store fail through triggers, a full tmpfs or an immutable
 * write-ahead log, and then takes the obstacle away. Meanwhile the store keeps the unsaved values
 * in memory and describes the failure in SaveProblem. RetrySave, or a later write that succeeds,
 * puts them on disk together and clears SaveProblem. The Sql and OnDisk helpers use connections of
 * their own, so they change and read the file without going through the store.
 */
using Microsoft.Data.Sqlite;

namespace Tavrel.Engine.Tests.Prefs;

/// <summary>Saving that fails and later works again, over real files: nothing shown is lost, nothing throws.</summary>
public sealed class SaveFailureTests : IDisposable
{
    readonly TempFolder temp = new();
    readonly List<string> errors = [];
    readonly List<string> infos = [];

    public void Dispose() => temp.Dispose();

    SqlitePreferenceStore Open(string db) => SqlitePreferenceStore.Open(db, infos.Add, errors.Add);

    [Fact]
    public void ATriggerThatRefusesWritesIsReportedOnceAndTheValuesAreSavedWhenItGoes()
    {
        var db = temp.File("prefs.db");
        using (var store = Open(db))
        {
            store.SetInt("coins", 100);
            // A new key such as paid needs an insert while coins already has a row, so both kinds
            // of write are refused. This runs on a second connection, which works only if the
            // store holds no write transaction open between its calls.
            Sql(db, "CREATE TRIGGER no_insert BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'writes are refused'); END;" +
                    "CREATE TRIGGER no_update BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'writes are refused'); END;");

            store.Group(() =>
            {
                store.SetInt("coins", 250);
                store.SetInt("paid", 1);
            });
            store.SetString("name", "Zoë");
            // Deleting a key that was never set, while saves are failing, must neither throw nor
            // add another error line.
            store.DeleteKey("nothing");

            Assert.Equal((250, 1, "Zoë"), (store.GetInt("coins"), store.GetInt("paid"), store.GetString("name")));
            Assert.Contains("writes are refused", store.SaveProblem);
            // The group, the string and the delete all come after the triggers, yet they share one
            // line, which names the database file.
            var line = Assert.Single(errors);
            Assert.Contains(db, line);
            Assert.Equal(100L, OnDisk(db, "coins"));
            Assert.Null(OnDisk(db, "paid"));
            Assert.False(store.RetrySave());

            Sql(db, "DROP TRIGGER no_insert; DROP TRIGGER no_update;");
            Assert.True(store.RetrySave());
            Assert.Null(store.SaveProblem);
            Assert.Contains(infos, i => i.Contains("works again", StringComparison.Ordinal));
        }
        using var reopened = Open(db);
        Assert.Equal((250, 1, "Zoë"), (reopened.GetInt("coins"), reopened.GetInt("paid"), reopened.GetString("name")));
        // Still the one line from the first failure: neither the failed RetrySave nor the
        // reopening added another.
        Assert.Single(errors);
    }

    [Fact]
    public void TheNextWriteThatWorksSavesWhatWasWaitingWithIt()
    {
        var db = temp.File("prefs.db");
        using (var store = Open(db))
        {
            Sql(db, "CREATE TRIGGER no_coins BEFORE INSERT ON prefs WHEN NEW.key = 'block' BEGIN SELECT RAISE(ABORT, 'blocked'); END;");
            store.SetInt("block", 1);
            store.SetInt("a", 1);
            Assert.NotNull(store.SaveProblem);
            // The trigger refuses only the key "block". "a" is missing from the disk because
            // waiting values are saved as one set, and that set still holds "block".
            Assert.Null(OnDisk(db, "a"));
            store.DeleteKey("block");
            // The waiting set no longer holds the refused key, so this write saves everything at once.
            store.SetInt("b", 2);
            Assert.Null(store.SaveProblem);
            Assert.Equal(1L, OnDisk(db, "a"));
            Assert.Equal(2L, OnDisk(db, "b"));
        }
    }

    [MountFact]
    public void AFullDiskKeepsTheGameGoingAndSavesOnceThereIsRoomAgain()
    {
        using var disk = new SmallDisk(512);
        var db = System.IO.Path.Combine(disk.Path, "prefs.db");
        var filler = System.IO.Path.Combine(disk.Path, "filler");
        using (var store = Open(db))
        {
            store.SetInt("coins", 1);
            FillUp(filler);

            var big = new string('x', 64 * 1024);
            // The filler has taken the free space, so a save soon fails and ends the loop. The
            // limit of 20 is enough in any case: 20 values of 64 KiB make 1280 KiB, more than the
            // 512 KiB disk.
            for (var i = 0; i < 20 && store.SaveProblem == null; i++) store.SetString("big" + i, big);
            Assert.NotNull(store.SaveProblem);
            store.Group(() =>
            {
                store.SetInt("coins", 500);
                store.SetInt("paid", 7);
            });
            Assert.Equal((500, 7), (store.GetInt("coins"), store.GetInt("paid")));
            Assert.Single(errors);

            File.Delete(filler);
            Assert.True(store.RetrySave());
            Assert.Null(store.SaveProblem);
        }
        // Declared after disk, so it is disposed first and the database is closed before the tmpfs
        // is unmounted.
        using var reopened = Open(db);
        Assert.Equal((500, 7), (reopened.GetInt("coins"), reopened.GetInt("paid")));
        Assert.False(reopened.RecoveredFromDamage);
    }

    [ImmutableFact]
    public void AStoreTurnedReadOnlyWhileOpenKeepsTheValuesAndSavesThemWhenWritableAgain()
    {
        var db = temp.File("prefs.db");
        using (var store = Open(db))
        {
            store.SetInt("coins", 1);
            // In write-ahead mode SQLite appends commits to the -wal file, so blocking that file
            // alone makes saves fail. The write above comes first so that there is a log to mark.
            Immutable.Set(db + "-wal", on: true);
            try
            {
                store.SetInt("coins", 2);
                // The group reads the unsaved 2 from memory and makes it 3, so later changes build
                // on values that never reached the disk.
                store.Group(() => store.SetInt("coins", store.GetInt("coins") + 1));
                Assert.Equal(3, store.GetInt("coins"));
                Assert.NotNull(store.SaveProblem);
                Assert.Single(errors);
            }
            finally
            {
                // Done in a finally because an immutable file cannot be deleted, and a failed
                // assertion would otherwise leave the temp folder impossible to remove.
                Immutable.Set(db + "-wal", on: false);
            }
            Assert.True(store.RetrySave());
            Assert.Null(store.SaveProblem);
        }
        using var reopened = Open(db);
        Assert.Equal(3, reopened.GetInt("coins"));
        Assert.Single(errors);
    }

    /// <summary>
    /// Writes 4096-byte chunks until the disk refuses, so the IOException is the normal way out.
    /// Use it only on a small mounted disk, as it takes all the room there is.
    /// </summary>
    static void FillUp(string path)
    {
        using var f = new FileStream(path, FileMode.Create);
        var chunk = new byte[4096];
        try
        {
            while (true) f.Write(chunk);
        }
        catch (IOException) { }
    }

    static void Sql(string db, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Returns null both for a missing key and for a value that is not an integer, because of the
    /// cast to long?.
    /// </summary>
    static long? OnDisk(string db, string key)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar() as long?;
    }
}
