using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tavrel.Engine;

/// <summary>
/// Preferences in one SQLite file. Reads come from a mirror loaded at open; every set or delete is
/// committed to the file before the call returns. Safe to call from any thread. A write that fails is
/// reported through onError and thrown, and the mirror keeps the value the file still holds.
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
    readonly Action<string>? onError;
    bool disposed;

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>True when the file found at open was damaged and a fresh store was started in its place.</summary>
    public bool RecoveredFromDamage => DamagedCopyPath != null;

    /// <summary>Where the damaged file was kept aside, when <see cref="RecoveredFromDamage"/>.</summary>
    public string? DamagedCopyPath { get; }

    SqlitePreferenceStore(string filePath, SqliteConnection connection, Dictionary<string, PrefValue> mirror,
        string? damagedCopyPath, Action<string>? onError)
    {
        FilePath = filePath;
        this.connection = connection;
        this.mirror = mirror;
        DamagedCopyPath = damagedCopyPath;
        this.onError = onError;

        upsert = Command($"INSERT INTO {Table}(key, type, value) VALUES ($key, $type, $value) " +
                         "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value",
            "$key", "$type", "$value");
        deleteOne = Command($"DELETE FROM {Table} WHERE key = $key", "$key");
        deleteAll = Command($"DELETE FROM {Table}");
    }

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating the file and its folder when missing. A file that is
    /// not a sound preference database is renamed to "&lt;name&gt;.damaged-&lt;yyyyMMdd-HHmmss&gt;", reported
    /// through <paramref name="onError"/>, and a fresh store is started. Other failures (no permission, a folder
    /// in the way) throw.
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
        return new SqlitePreferenceStore(fullPath, connection, mirror, damagedCopy, onError);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return mirror.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return mirror.TryGetValue(key, out var v) && v.Type == PrefType.Int ? v.Bits : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return mirror.TryGetValue(key, out var v) && v.Type == PrefType.Float ? v.AsFloat : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return mirror.TryGetValue(key, out var v) && v.Type == PrefType.Text ? v.Text! : defaultValue;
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
            deleteOne.Parameters["$key"].Value = key;
            Write(deleteOne, key);
            mirror.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            Write(deleteAll, "(all keys)");
            mirror.Clear();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            upsert.Dispose();
            deleteOne.Dispose();
            deleteAll.Dispose();
            connection.Dispose();
        }
    }

    void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            upsert.Parameters["$key"].Value = key;
            upsert.Parameters["$type"].Value = (int)value.Type;
            upsert.Parameters["$value"].Value = value.Type == PrefType.Text ? value.Text! : value.Bits;
            Write(upsert, key);
            // The mirror follows the file only once the write is committed, so the two never disagree.
            mirror[key] = value;
        }
    }

    void Write(SqliteCommand command, string key)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException ex)
        {
            onError?.Invoke($"Preferences: could not save {key} to {FilePath}: {ex.Message}");
            throw;
        }
    }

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

            var columns = new List<(string Name, long Pk)>();
            using (var command = connection.CreateCommand())
            {
                command.CommandText = "SELECT name, pk FROM pragma_table_info($table)";
                command.Parameters.AddWithValue("$table", Table);
                using var reader = command.ExecuteReader();
                while (reader.Read()) columns.Add((reader.GetString(0), reader.GetInt64(1)));
            }

            if (columns.Count > 0)
            {
                var names = columns.Select(c => c.Name).Order(StringComparer.Ordinal).ToArray();
                var keyIsPrimary = columns.Any(c => c.Name == "key" && c.Pk == 1) && columns.Count(c => c.Pk > 0) == 1;
                if (!names.SequenceEqual(["key", "type", "value"]) || !keyIsPrimary)
                    return $"table {Table} has columns ({string.Join(", ", columns.Select(c => c.Name))})";
            }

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
