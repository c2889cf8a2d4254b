using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using Tavrel.Engine;

namespace Tavrel.Desktop;

/// <summary>
/// The data folder of one run: its lock and its preference store, or one message saying which path is in the
/// way and why. Opening it never changes or deletes anything it finds wrong.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string StoreFileName = "prefs.db";

    // The store's own side files; a folder or broken link under one of these names stops SQLite too.
    static readonly string[] StoreSideFiles = ["-wal", "-shm", "-journal"];

    InstanceLock? instanceLock;

    public SqlitePreferenceStore? Store { get; private set; }

    /// <summary>0 when the folder is ready, else the program's exit code for the problem.</summary>
    public int ExitCode { get; private set; }

    /// <summary>What is wrong, naming the path, for the console and the start notice; null when ready.</summary>
    public string? Problem { get; private set; }

    DataFolder() { }

    /// <summary>
    /// Loads the database library and its native code on a worker, so that opening the store later finds them
    /// ready; touches no file.
    /// </summary>
    public static void WarmUp() => _ = Task.Run(static () =>
    {
        try
        {
            using var connection = new SqliteConnection("Data Source=:memory:");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT $value";
            command.Parameters.AddWithValue("$value", 1);
            command.ExecuteScalar();
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException or DllNotFoundException)
        {
            // The real opening reports what is wrong.
        }
    });

    public static DataFolder Open(string? folder)
    {
        var result = Begin(folder);
        result.Finish();
        return result;
    }

    /// <summary>
    /// Checks the folder and takes its lock now, and opens the store on a worker (the window can open meanwhile);
    /// <see cref="Finish"/> waits for it. A problem found here is known at once.
    /// </summary>
    public static DataFolder Begin(string? folder)
    {
        var result = new DataFolder { folder = folder };
        try
        {
            result.Problem = result.TryOpen(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SqliteException or ArgumentException)
        {
            result.Problem = result.CannotUse(ex);
        }
        if (result.Problem != null) result.Fail();
        return result;
    }

    /// <summary>Waits for the store that <see cref="Begin"/> started opening; one that cannot be opened becomes the problem.</summary>
    public void Finish()
    {
        if (opening is not { } task) return;
        opening = null;
        try
        {
            Store = task.GetAwaiter().GetResult();
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            Problem = $"The saved data {storePath} cannot be opened: {ex.Message}";
        }
        catch (ArgumentException ex)
        {
            Problem = CannotUse(ex);
        }
        if (Problem != null) Fail();
    }

    string? folder;
    string? storePath;
    Task<SqlitePreferenceStore>? opening;

    string CannotUse(Exception ex) => $"The data folder {folder} cannot be used: {ex.Message}";

    void Fail()
    {
        if (ExitCode == 0) ExitCode = Program.ExitDataFolder;
        Dispose();
    }

    string? TryOpen(string? folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) return "No data folder was given: --data needs a folder.";
        var full = Path.GetFullPath(folder);

        if (Entry(full) is { } folderProblem) return $"The data folder {full} {folderProblem}.";
        if (File.Exists(full) && !Directory.Exists(full)) return $"The data folder {full} is a file, not a folder.";
        if (!Directory.Exists(full))
        {
            try { Directory.CreateDirectory(full); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return $"The data folder {full} cannot be created: {ex.Message}";
            }
        }
        if (NotWritable(full) is { } readOnly) return $"The data folder {full} {readOnly}; the game needs to save there.";

        // Every check before the lock only looks, so a folder found wrong is left exactly as it was.
        var lockPath = Path.Combine(full, InstanceLock.FileName);
        if (FileEntry(lockPath) is { } lockProblem) return $"The lock file {lockPath} {lockProblem}.";
        var db = Path.Combine(full, StoreFileName);
        foreach (var path in StoreSideFiles.Select(s => db + s).Prepend(db))
            if (FileEntry(path) is { } problem) return $"The saved data {path} {problem}.";
        if (File.Exists(db))
        {
            if (CannotOpen(db, FileAccess.Read) is { } unreadable) return $"The saved data {db} cannot be read: {unreadable}.";
            if ((NotWritable(db) ?? CannotOpen(db, FileAccess.Write)) is { } stuck) return $"The saved data {db} {Describe(stuck)}.";
        }

        try
        {
            instanceLock = InstanceLock.TryAcquire(full);
            // A copy started by a restart gives the one before it a few seconds to let go.
            for (int waited = 0; instanceLock == null && Restarter.IsRestartedCopy && waited < Restarter.LockWaitMilliseconds; waited += 100)
            {
                Thread.Sleep(100);
                instanceLock = InstanceLock.TryAcquire(full);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"The lock file {lockPath} cannot be opened for writing: {ex.Message}";
        }
        if (instanceLock == null)
        {
            ExitCode = Program.ExitAlreadyRunning;
            return $"Tavrel is already running with the data folder {full}. Close it first.";
        }

        storePath = db;
        opening = Task.Run(() => SqlitePreferenceStore.Open(db, EngineLog.Info, EngineLog.Error));
        return null;
    }

    static string Describe(string problem) => problem.StartsWith("is ", StringComparison.Ordinal) ? problem : "cannot be written: " + problem;

    /// <summary>Why the name cannot hold a file or folder of ours: a folder, a loop of links, a link to nothing.</summary>
    static string? Entry(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is { } target)
        {
            try
            {
                var final = info.ResolveLinkTarget(returnFinalTarget: true);
                if (final == null || !final.Exists && !Directory.Exists(final.FullName))
                    return $"is a link to {target}, which does not exist";
            }
            catch (IOException)
            {
                return $"is a link to {target}, which leads back to itself";
            }
        }
        return null;
    }

    static string? FileEntry(string path) => Directory.Exists(path) ? "is a folder, not a file" : Entry(path);

    static string? CannotOpen(string path, FileAccess access)
    {
        try
        {
            using var _ = new FileStream(path, FileMode.Open, access, FileShare.ReadWrite);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message.TrimEnd('.');
        }
    }

    const int WriteAccess = 2;
    const int ReadOnlyFileSystem = 30;

    [DllImport("libc", EntryPoint = "access", SetLastError = true)]
    static extern int Access([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    /// <summary>"is read-only" (or on a read-only mount) when this process may not write it; null when it may.</summary>
    static string? NotWritable(string path)
    {
        if (OperatingSystem.IsWindows())
            return File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly) ? "is read-only" : null;
        if (Access(path, WriteAccess) == 0) return null;
        return Marshal.GetLastPInvokeError() == ReadOnlyFileSystem ? "is on a read-only mount" : "is read-only";
    }

    public void Dispose()
    {
        // A store still opening is closed once it is open.
        if (opening is { } task)
        {
            opening = null;
            try { task.GetAwaiter().GetResult().Dispose(); }
            catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException or ArgumentException) { }
        }
        Store?.Dispose();
        Store = null;
        instanceLock?.Dispose();
        instanceLock = null;
    }
}
