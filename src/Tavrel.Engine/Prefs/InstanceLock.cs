namespace Tavrel.Engine;

/// <summary>
/// One running copy per data folder: an OS lock on "tavrel.lock" in that folder. Keep the object alive for the
/// whole run; the OS drops the lock when the process ends, however it ends.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "tavrel.lock";

    FileStream? stream;

    /// <summary>Full path of the lock file.</summary>
    public string LockPath { get; }

    InstanceLock(string lockPath, FileStream stream)
    {
        LockPath = lockPath;
        this.stream = stream;
    }

    /// <summary>
    /// Takes the lock for <paramref name="dataFolder"/> (created when missing). Returns null only when another
    /// live process holds it. Other failures, such as a folder or lock file that cannot be written, throw.
    /// </summary>
    public static InstanceLock? TryAcquire(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        var folder = Path.GetFullPath(dataFolder);
        Directory.CreateDirectory(folder);
        var lockPath = Path.Combine(folder, FileName);
        try
        {
            // The file is never deleted: removing it while another copy waits to open it would let two copies run.
            var stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new InstanceLock(lockPath, stream);
        }
        catch (IOException ex) when (HeldByAnother(ex))
        {
            return null;
        }
    }

    // The OS's "would block" answer to the lock; a read-only file or mount gives another error.
    static bool HeldByAnother(IOException ex) =>
        OperatingSystem.IsWindows()
            ? ex.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021)
            : ex.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
