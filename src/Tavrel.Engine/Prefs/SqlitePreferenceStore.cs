using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tavrel.Engine;

/// <summary>
/// Preferences in one SQLite file. Reads come from a mirror loaded at open; every set or delete is
/// committed to the file before the call returns. Safe to call from any thread. A write that cannot be saved
/// (full disk, a file turned read-only) is reported once through onError and does not throw: the mirror keeps
/// the value, <see cref="SaveProblem"/> says why, and every unsaved change is written again, in one
/// transaction, with the next write that works or at <see cref="RetrySave"/>.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    const string Table = "prefs";
    const int SqliteCorrupt = 11;
    const int SqliteNotADatabase = 26;

    // A damaged store moves these along with the main file, so a stale log is never replayed into the fresh one.
    static readonly string[] SideFiles = ["-wal", "-shm", "-journal"];

    readonly Lock gate = new();
    readonly SqliteConnection connection;
    readonly Dictionary<string, PrefValue> mirror;
    readonly SqliteCommand upsert;
    readonly SqliteCommand deleteOne;
    readonly SqliteCommand deleteAll;
    readonly SqliteCommand begin;
    readonly SqliteCommand commit;
    readonly SqliteCommand rollback;
    readonly Action<string>? onInfo;
    readonly Action<string>? onError;
    readonly PrefChanges single = new();
    readonly PrefChanges unsaved = new();
    readonly HashSet<string> mismatchReported = new(StringComparer.Ordinal);
    PrefChanges? group;
    string? saveProblem;
    bool disposed;

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>True when the file found at open was damaged and a fresh store was started in its place.</summary>
    public bool RecoveredFromDamage => DamagedCopyPath != null;

    /// <summary>Where the damaged file was kept aside, when <see cref="RecoveredFromDamage"/>.</summary>
    public string? DamagedCopyPath { get; }

    SqlitePreferenceStore(string filePath, SqliteConnection connection, Dictionary<string, PrefValue> mirror,
        string? damagedCopyPath, Action<string>? onInfo, Action<string>? onError)
    {
        FilePath = filePath;
        this.connection = connection;
        this.mirror = mirror;
        DamagedCopyPath = damagedCopyPath;
        this.onInfo = onInfo;
        this.onError = onError;

        upsert = Command($"INSERT INTO {Table}(key, type, value) VALUES ($key, $type, $value) " +
                         "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value",
            "$key", "$type", "$value");
        deleteOne = Command($"DELETE FROM {Table} WHERE key = $key", "$key");
        deleteAll = Command($"DELETE FROM {Table}");
        begin = Command("BEGIN IMMEDIATE");
        commit = Command("COMMIT");
        rollback = Command("ROLLBACK");
    }

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating the file and its folder when missing. A file that is
    /// not a sound preference database of ours (unreadable pages, other tables, a table of another shape) is
    /// renamed to "&lt;name&gt;.damaged-&lt;yyyyMMdd-HHmmss&gt;", reported through <paramref name="onError"/>,
    /// and a fresh store is started. Other failures (no permission, a folder in the way) throw.
    /// </summary>
    public static SqlitePreferenceStore Open(string path, Action<string>? onInfo = null, Action<string>? onError = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

        string? damagedCopy = null;
        var connection = Connect(fullPath);
        Dictionary<string, PrefValue> mirror;
        try
        {
            var problem = SetUpAndCheck(connection);
            if (problem == null)
            {
                mirror = Load(connection, onError);
            }
            else
            {
                // Closing would otherwise checkpoint the log into the damaged file and delete the log.
                raw.sqlite3_db_config(connection.Handle!, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
                connection.Dispose();
                damagedCopy = KeepAside(fullPath);
                onError?.Invoke($"Preference database {fullPath} is damaged ({problem.TrimEnd('.')}); " +
                                $"kept it aside as {damagedCopy} and started a fresh one.");
                connection = Connect(fullPath);
                problem = SetUpAndCheck(connection);
                if (problem != null) throw new IOException($"A fresh preference database at {fullPath} failed its check: {problem}");
                mirror = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            }
        }
        catch
        {
            connection.Dispose();
            throw;
        }

        onInfo?.Invoke($"Preferences: opened {fullPath} ({mirror.Count} keys).");
        return new SqlitePreferenceStore(fullPath, connection, mirror, damagedCopy, onInfo, onError);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return Find(key, out _);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return Read(key, PrefType.Int, out var v) ? v.Bits : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return Read(key, PrefType.Float, out var v) ? v.AsFloat : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return Read(key, PrefType.Text, out var v) ? v.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, PrefValue.OfInt(value));
    public void SetFloat(string key, float value) => Set(key, PrefValue.OfFloat(value));
    public void SetString(string key, string value) => Set(key, PrefValue.OfText(value ?? ""));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            if (group != null)
            {
                group.Delete(key);
                return;
            }
            single.Clear();
            single.Delete(key);
            Save(single);
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            if (group != null)
            {
                group.DeleteAll();
                return;
            }
            single.Clear();
            single.DeleteAll();
            Save(single);
        }
    }

    public void Group(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        // The gate is held for the whole group, so no other thread's write lands in the middle of it.
        lock (gate)
        {
            ThrowIfDisposed();
            PrefChanges.Run(ref group, writes, Save);
        }
    }

    public string? SaveProblem
    {
        get { lock (gate) return saveProblem; }
    }

    public bool RetrySave()
    {
        lock (gate)
        {
            if (disposed || unsaved.IsEmpty) return unsaved.IsEmpty;
            single.Clear();
            Save(single);
            return unsaved.IsEmpty;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            if (!unsaved.IsEmpty)
            {
                single.Clear();
                Save(single);
                if (!unsaved.IsEmpty)
                    onError?.Invoke(string.Create(CultureInfo.InvariantCulture,
                        $"Preferences: unsaved changes ({unsaved.Count}) could not be saved to {FilePath} at close and are lost."));
            }
            disposed = true;
            upsert.Dispose();
            deleteOne.Dispose();
            deleteAll.Dispose();
            begin.Dispose();
            commit.Dispose();
            rollback.Dispose();
            connection.Dispose();
        }
    }

    void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            if (group != null)
            {
                group.Set(key, value);
                return;
            }
            single.Clear();
            single.Set(key, value);
            Save(single);
        }
    }

    /// <summary>
    /// Writes <paramref name="changes"/>, with whatever earlier saves left, in one transaction; then the mirror
    /// takes them. When the write fails the mirror takes them all the same, and they wait in the unsaved set.
    /// </summary>
    void Save(PrefChanges changes)
    {
        PrefChanges toWrite = changes;
        if (!unsaved.IsEmpty)
        {
            unsaved.AddFrom(changes);
            toWrite = unsaved;
        }
        var error = toWrite.IsEmpty ? null : Write(toWrite);
        changes.ApplyTo(mirror);
        foreach (var key in changes.Changes.Keys) mismatchReported.Remove(key);
        if (changes.ClearAll) mismatchReported.Clear();

        if (error == null)
        {
            var written = unsaved.Count;
            unsaved.Clear();
            if (saveProblem != null)
            {
                saveProblem = null;
                onInfo?.Invoke($"Preferences: saving to {FilePath} works again; {written} waiting changes were saved.");
            }
            return;
        }

        if (!ReferenceEquals(toWrite, unsaved)) unsaved.AddFrom(changes);
        if (saveProblem == null)
        {
            onError?.Invoke($"Preferences: could not save to {FilePath}: {error.TrimEnd('.')}. " +
                            "The values are kept in memory and saved when saving works again.");
        }
        saveProblem = error;
    }

    /// <summary>One transaction; answers null when it is committed, else why not (and the file is as before).</summary>
    string? Write(PrefChanges changes)
    {
        try
        {
            begin.ExecuteNonQuery();
            if (changes.ClearAll) deleteAll.ExecuteNonQuery();
            foreach (var (key, value) in changes.Changes)
            {
                if (value is { } v)
                {
                    upsert.Parameters["$key"].Value = key;
                    upsert.Parameters["$type"].Value = (int)v.Type;
                    upsert.Parameters["$value"].Value = v.Type == PrefType.Text ? v.Text! : v.Bits;
                    upsert.ExecuteNonQuery();
                }
                else
                {
                    deleteOne.Parameters["$key"].Value = key;
                    deleteOne.ExecuteNonQuery();
                }
            }
            commit.ExecuteNonQuery();
            return null;
        }
        catch (SqliteException ex)
        {
            // SQLite may have rolled back by itself already (a full disk does that).
            if (raw.sqlite3_get_autocommit(connection.Handle!) == 0)
            {
                try { rollback.ExecuteNonQuery(); }
                catch (SqliteException) { }
            }
            return ex.Message;
        }
    }

    bool Find(string key, out PrefValue value)
    {
        if (group != null && group.TryGet(key, out var staged))
        {
            value = staged.GetValueOrDefault();
            return staged.HasValue;
        }
        return mirror.TryGetValue(key, out value);
    }

    /// <summary>The value under <paramref name="key"/> when it has the type asked for; a value of another type is logged once.</summary>
    bool Read(string key, PrefType type, out PrefValue value)
    {
        if (!Find(key, out value)) return false;
        if (value.Type == type) return true;
        if (mismatchReported.Add(key))
        {
            onError?.Invoke(string.Create(CultureInfo.InvariantCulture,
                $"Preferences: {key} holds {Describe(value)}, not {Describe(type)}; reading the default in {FilePath}."));
        }
        return false;
    }

    static string Describe(PrefValue value) => value.Type switch
    {
        PrefType.Int => string.Create(CultureInfo.InvariantCulture, $"a whole number ({value.Bits})"),
        PrefType.Float => string.Create(CultureInfo.InvariantCulture, $"a decimal number ({value.AsFloat})"),
        _ => $"a text (\"{(value.Text!.Length > 40 ? value.Text[..40] + "..." : value.Text)}\")",
    };

    static string Describe(PrefType type) => type switch
    {
        PrefType.Int => "a whole number",
        PrefType.Float => "a decimal number",
        _ => "a text",
    };

    void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    SqliteCommand Command(string sql, params string[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters) command.Parameters.Add(new SqliteParameter { ParameterName = name });
        return command;
    }

    static SqliteConnection Connect(string path)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without pooling, Dispose really closes the file: needed before a damaged file can be renamed.
            Pooling = false,
        }.ToString();
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }

    /// <summary>Checks the file and sets its journal up; returns why it is unusable, or null when it is sound.</summary>
    static string? SetUpAndCheck(SqliteConnection connection)
    {
        try
        {
            // The checks only read, so a file found damaged is kept aside exactly as it was found.
            var check = Rows(connection, "PRAGMA quick_check");
            if (check.Count != 1 || check[0] != "ok")
                return "quick_check: " + string.Join("; ", check.Take(3));

            // Anything in the file besides our table and its key index means the file is not ours to write into.
            var foreign = new List<string>();
            using (var command = connection.CreateCommand())
            {
                command.CommandText = "SELECT type, name FROM sqlite_master WHERE name <> $table AND name <> $index";
                command.Parameters.AddWithValue("$table", Table);
                command.Parameters.AddWithValue("$index", "sqlite_autoindex_" + Table + "_1");
                using var reader = command.ExecuteReader();
                while (reader.Read()) foreign.Add(reader.GetValue(0) + " " + reader.GetValue(1));
            }
            if (foreign.Count > 0)
                return "it also holds " + string.Join(", ", foreign.Take(3)) + (foreign.Count > 3 ? ", ..." : "");

            // Column names are unique in a table, so three columns that are each one of ours are ours.
            var columns = new List<string>();
            int ours = 0;
            using (var command = connection.CreateCommand())
            {
                command.CommandText = "SELECT name, type, pk FROM pragma_table_info($table)";
                command.Parameters.AddWithValue("$table", Table);
                using var reader = command.ExecuteReader();
                while (reader.Read())
                {
                    string name = reader.GetString(0), type = reader.GetString(1);
                    long pk = reader.GetInt64(2);
                    columns.Add((name + " " + type).Trim());
                    if (IsOurColumn(name, type.ToUpperInvariant(), pk)) ours++;
                }
            }

            if (columns.Count > 0 && (columns.Count != 3 || ours != 3))
                return $"table {Table} has columns ({string.Join(", ", columns)})";

            // WAL with synchronous=NORMAL: a commit is in the log file when the statement returns, so a killed
            // process keeps it; only a power cut can lose the last commits, and we do not guard against that.
            Execute(connection, "PRAGMA journal_mode=WAL");
            Execute(connection, "PRAGMA synchronous=NORMAL");
            if (columns.Count == 0)
                Execute(connection, $"CREATE TABLE {Table} (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value)");
            return null;
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            return ex.Message;
        }
    }

    static bool IsOurColumn(string name, string type, long pk) =>
        name switch
        {
            "key" => type == "TEXT" && pk == 1,
            "type" => type == "INTEGER" && pk == 0,
            "value" => type == "" && pk == 0,
            _ => false,
        };

    static Dictionary<string, PrefValue> Load(SqliteConnection connection, Action<string>? onError)
    {
        var mirror = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT key, type, value FROM {Table}";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetValue(0) as string;
            var type = reader.GetValue(1);
            var value = reader.GetValue(2);
            var parsed = (type, value) switch
            {
                (long t, long n) when t == (long)PrefType.Int && n is >= int.MinValue and <= int.MaxValue => PrefValue.OfInt((int)n),
                (long t, long n) when t == (long)PrefType.Float && n is >= int.MinValue and <= int.MaxValue => new PrefValue(PrefType.Float, (int)n, null),
                (long t, string s) when t == (long)PrefType.Text => PrefValue.OfText(s),
                _ => (PrefValue?)null,
            };
            // One bad row costs only its own key; it stays in the file until that key is set again.
            if (key == null || parsed == null)
            {
                onError?.Invoke(string.Create(CultureInfo.InvariantCulture,
                    $"Preferences: ignored unreadable entry {key ?? "(no key)"} (type {type}, value {value}) in {connection.DataSource}."));
                continue;
            }
            mirror[key] = parsed.Value;
        }
        return mirror;
    }

    static string KeepAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 1; ; n++)
        {
            var target = n == 1 ? $"{path}.damaged-{stamp}" : $"{path}.damaged-{stamp}-{n}";
            if (File.Exists(target) || SideFiles.Any(s => File.Exists(target + s))) continue;
            try
            {
                File.Move(path, target);
            }
            catch (IOException) when (File.Exists(target))
            {
                continue;
            }
            foreach (var side in SideFiles)
                if (File.Exists(path + side)) File.Move(path + side, target + side);
            return target;
        }
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    static List<string> Rows(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read()) rows.Add(reader.GetValue(0)?.ToString() ?? "");
        return rows;
    }
}
