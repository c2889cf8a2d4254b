using System.Diagnostics;

namespace Tavrel.Engine.Tests.Prefs;

/// <summary>A test that mounts a small tmpfs of its own; skipped, with the reason, where this machine cannot.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        if (SmallDisk.Unavailable is { } why) Skip = why;
    }
}

/// <summary>A tmpfs of a given size mounted on a fresh temp folder, unmounted and removed on dispose.</summary>
public sealed class SmallDisk : IDisposable
{
    static readonly Lazy<string?> unavailable = new(Probe);

    /// <summary>Why no tmpfs can be mounted here; null when it can.</summary>
    public static string? Unavailable => unavailable.Value;

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tavrel-disk-" + Guid.NewGuid().ToString("N"));

    public SmallDisk(int kilobytes)
    {
        Directory.CreateDirectory(Path);
        var (code, output) = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", Path);
        if (code != 0) throw new InvalidOperationException("mount failed: " + output);
    }

    public void Remount(bool readOnly)
    {
        var (code, output) = Run("mount", "-o", readOnly ? "remount,ro" : "remount,rw", Path);
        if (code != 0) throw new InvalidOperationException("remount failed: " + output);
    }

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }

    static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "tmpfs mounts are a Linux test";
        try
        {
            using var disk = new SmallDisk(64);
            return null;
        }
        catch (Exception ex)
        {
            return "this machine does not let the tests mount a tmpfs (" + ex.Message.Trim() + ")";
        }
    }

    static (int Code, string Output) Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }
}
