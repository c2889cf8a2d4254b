namespace Tavrel.Desktop.Tests;

/// <summary>
/// A data folder in the way, over real files and folders: one message naming the path and the problem, the
/// documented exit code, and the folder left exactly as it was found.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DataFolderTests : IDisposable
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    readonly string dir = Directory.CreateTempSubdirectory("tavrel-data-").FullName;

    string Data => Path.Combine(dir, "data");

    public void Dispose()
    {
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    (int Code, string Output) RunGame(string data) =>
        ProgramRun.Run(Limit, "--headless", "--frames", "5", "--country", "GB", "--data", data, "--logs", Path.Combine(dir, "logs"));

    /// <summary>A data folder from a real run that ended: its database and its old lock file.</summary>
    void UsedFolder()
    {
        var (code, output) = RunGame(Data);
        Assert.True(code == 0, output);
        Assert.True(File.Exists(Path.Combine(Data, "prefs.db")));
        Assert.True(File.Exists(Path.Combine(Data, "tavrel.lock")));
    }

    public static TheoryData<string, string, string> Cases => new()
    {
        // case, the path the message names (below the temp folder), what it says
        { "prefs.db is a folder", "data/prefs.db", "is a folder, not a file" },
        { "prefs.db is a link to itself", "data/prefs.db", "leads back to itself" },
        { "prefs.db is a loop of two links", "data/prefs.db", "leads back to itself" },
        { "prefs.db is a link to nothing", "data/prefs.db", "does not exist" },
        { "prefs.db-wal is a folder", "data/prefs.db-wal", "is a folder, not a file" },
        { "prefs.db-shm is a link to nothing", "data/prefs.db-shm", "does not exist" },
        { "tavrel.lock is a folder", "data/tavrel.lock", "is a folder, not a file" },
        { "the data folder is a file", "data", "is a file, not a folder" },
        { "the data folder is a link to nothing", "data", "does not exist" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void APathInTheWayIsNamedAndLeftAsItWas(string kind, string named, string says)
    {
        Directory.CreateDirectory(Data);
        var db = Path.Combine(Data, "prefs.db");
        switch (kind)
        {
            case "prefs.db is a folder": Directory.CreateDirectory(db); break;
            case "prefs.db is a link to itself": File.CreateSymbolicLink(db, db); break;
            case "prefs.db is a loop of two links":
                File.CreateSymbolicLink(db, Path.Combine(Data, "other"));
                File.CreateSymbolicLink(Path.Combine(Data, "other"), db);
                break;
            case "prefs.db is a link to nothing": File.CreateSymbolicLink(db, Path.Combine(dir, "gone.db")); break;
            case "prefs.db-wal is a folder": UsedFolder(); Directory.CreateDirectory(db + "-wal"); break;
            case "prefs.db-shm is a link to nothing": UsedFolder(); File.CreateSymbolicLink(db + "-shm", Path.Combine(dir, "gone")); break;
            case "tavrel.lock is a folder": Directory.CreateDirectory(Path.Combine(Data, "tavrel.lock")); break;
            case "the data folder is a file": Directory.Delete(Data); File.WriteAllText(Data, "not a folder"); break;
            case "the data folder is a link to nothing": Directory.Delete(Data); Directory.CreateSymbolicLink(Data, Path.Combine(dir, "gone")); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind));
        }
        ExpectRefusal(Path.Combine(dir, named), says);
    }

    [Fact]
    public void TheLockIsTakenAtOnceAndTheStoreOpensBeside()
    {
        using (var first = DataFolder.Begin(Data))
        {
            Assert.Null(first.Problem);
            // Held before the store is waited for: a second copy is turned away at once.
            using (var second = DataFolder.Begin(Data))
                Assert.Equal(Program.ExitAlreadyRunning, second.ExitCode);
            first.Finish();
            Assert.Null(first.Problem);
            first.Store!.SetInt("kept", 7);
        }
        // One closed before its store was waited for still closes the store and lets the lock go.
        using (DataFolder.Begin(Data)) { }
        using var again = DataFolder.Open(Data);
        Assert.Null(again.Problem);
        Assert.Equal(7, again.Store!.GetInt("kept"));
    }

    [Fact]
    public void AnEmptyDataOptionIsRefused()
    {
        var (code, output) = RunGame("");
        Assert.Equal(Program.ExitDataFolder, code);
        Assert.Equal("No data folder was given: --data needs a folder.", OneLine(output));
    }

    [MachineFact(MachineNeed.ReadOnlyFile)]
    public void AReadOnlyDatabaseIsNamed()
    {
        UsedFolder();
        var db = Path.Combine(Data, "prefs.db");
        using (MachineAccess.ReadOnly(db)) ExpectRefusal(db, "is read-only");
    }

    [MachineFact(MachineNeed.UnreadableFile)]
    public void AnUnreadableDatabaseIsNamed()
    {
        UsedFolder();
        var db = Path.Combine(Data, "prefs.db");
        using (MachineAccess.Unreadable(db)) ExpectRefusal(db, "cannot be read");
    }

    // An old lock file in a folder that cannot be written is no sign of another copy running.
    [MachineFact(MachineNeed.ReadOnlyFile)]
    public void AReadOnlyFolderWithAnOldLockSaysReadOnlyNotAlreadyRunning()
    {
        UsedFolder();
        using (MachineAccess.ReadOnly(Data)) ExpectRefusal(Data, "is read-only");
    }

    [MachineFact(MachineNeed.ReadOnlyMount)]
    public void AReadOnlyMountIsNamed()
    {
        UsedFolder();
        using (MachineAccess.ReadOnlyMount(Data)) ExpectRefusal(Data, "is on a read-only mount");
    }

    [MachineFact(MachineNeed.ReadOnlyMount)]
    public void ANewFolderOnAReadOnlyMountIsNamed()
    {
        Directory.CreateDirectory(Data);
        using (MachineAccess.ReadOnlyMount(Data)) ExpectRefusal(Data, "is on a read-only mount");
    }

    void ExpectRefusal(string path, string says)
    {
        var before = Snapshot();
        var (code, output) = RunGame(Data);
        Assert.Equal(Program.ExitDataFolder, code);
        var line = OneLine(output);
        Assert.Contains(path, line);
        Assert.Contains(says, line);
        Assert.DoesNotContain("already running", line);
        Assert.Equal(before, Snapshot());
        Assert.Contains(line, File.ReadAllText(Path.Combine(dir, "logs", "tavrel.log")));
    }

    /// <summary>The one line the program printed; the rest of its output must be empty.</summary>
    static string OneLine(string output)
    {
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return Assert.Single(lines);
    }

    /// <summary>Every entry under the temp folder but the logs: kind, size, time and link target.</summary>
    List<string> Snapshot()
    {
        var entries = new List<string>();
        var root = new DirectoryInfo(dir);
        foreach (var e in root.EnumerateFileSystemInfos("*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 }))
        {
            if (e.FullName.StartsWith(Path.Combine(dir, "logs"), StringComparison.Ordinal)) continue;
            var size = e is FileInfo { LinkTarget: null } f && f.Exists ? f.Length : -1;
            entries.Add($"{Path.GetRelativePath(dir, e.FullName)} {e.Attributes} {size} {e.LinkTarget} {e.LastWriteTimeUtc.Ticks}");
        }
        entries.Sort(StringComparer.Ordinal);
        return entries;
    }
}
