/*
 * Checks that InstanceLock.TryAcquire gives a folder to one holder at a time, tried from this
 * process and from a child process whose first line is LOCKED or BUSY. A null result stands for
 * another holder; a lock that cannot be taken for a different reason has to throw an IOException
 * instead.
 */
namespace Tavrel.Engine.Tests.Prefs;

public sealed class InstanceLockTests : IDisposable
{
    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void SecondCopyIsRefusedUntilTheFirstLetsGo()
    {
        var folder = Path.Combine(temp.Path, "data");
        using (var first = InstanceLock.TryAcquire(folder))
        {
            Assert.NotNull(first);
            Assert.Null(InstanceLock.TryAcquire(folder));
            using var child = ChildProcess.Start("lock", folder);
            Assert.Equal("BUSY", child.ReadLine());
        }
        using var again = ChildProcess.Start("lock", folder);
        Assert.Equal("LOCKED", again.ReadLine());
        again.Finish();
    }

    [Fact]
    public void KilledHolderFreesTheLock()
    {
        using var child = ChildProcess.Start("lock", temp.Path);
        Assert.Equal("LOCKED", child.ReadLine());
        Assert.Null(InstanceLock.TryAcquire(temp.Path));

        child.Kill();

        // There is no retry or wait here: the lock has to be free as soon as Kill returns.
        using var mine = InstanceLock.TryAcquire(temp.Path);
        Assert.NotNull(mine);
        using var other = ChildProcess.Start("lock", temp.Path);
        Assert.Equal("BUSY", other.ReadLine());
    }

    [MountFact]
    public void AnOldLockOnAReadOnlyMountIsAFailureNotAnotherCopy()
    {
        using var disk = new SmallDisk(64);
        // Locks and releases while the mount is still writable, so the next attempt meets a folder
        // used before.
        InstanceLock.TryAcquire(disk.Path)!.Dispose();
        disk.Remount(readOnly: true);
        Assert.ThrowsAny<IOException>(() => InstanceLock.TryAcquire(disk.Path));
    }
}
