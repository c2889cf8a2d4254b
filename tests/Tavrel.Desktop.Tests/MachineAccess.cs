using System.Diagnostics;

namespace Tavrel.Desktop.Tests;

/// <summary>
/// Ways to make a real file or folder read-only or unreadable. As root, permission bits stop nothing, so a
/// read-only bind mount or the immutable attribute is used there; each says why when this machine has none.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public static class MachineAccess
{
    public static bool IsRoot { get; } = OperatingSystem.IsLinux() && Run("id", "-u").Output.Trim() == "0";

    static readonly Lazy<string?> noMount = new(() => Probe(dir =>
    {
        using var ro = ReadOnlyMount(dir);
        return File.Exists(Path.Combine(dir, "x")) && !CanWrite(dir) ? null : "a read-only bind mount still let root write";
    }));

    static readonly Lazy<string?> noImmutable = new(() => Probe(dir =>
    {
        var file = Path.Combine(dir, "x");
        using var frozen = Immutable(file);
        return CanWrite(file) ? "chattr +i did not stop writes" : null;
    }));

    /// <summary>Why no read-only mount can be made here; null when it can.</summary>
    public static string? NoReadOnlyMount => !OperatingSystem.IsLinux() ? "a Linux test" : noMount.Value;

    /// <summary>Why nothing here can make a file read-only for this process; null when something can.</summary>
    public static string? NoReadOnlyFile => !IsRoot ? null : noImmutable.Value;

    /// <summary>Why a file cannot be made unreadable for this process (root reads through any mode).</summary>
    public static string? NoUnreadableFile => IsRoot ? "root reads every file whatever its mode, and no mount hides one file" : null;

    /// <summary>Mounts <paramref name="folder"/> read-only over itself.</summary>
    public static IDisposable ReadOnlyMount(string folder)
    {
        Check(Run("mount", "--bind", folder, folder));
        var ro = Run("mount", "-o", "remount,bind,ro", folder);
        if (ro.Code != 0)
        {
            Run("umount", folder);
            Check(ro);
        }
        return new Undo(() => Run("umount", folder));
    }

    /// <summary>Makes the file or folder read-only: the immutable attribute as root, the mode bits otherwise.</summary>
    public static IDisposable ReadOnly(string path)
    {
        if (IsRoot) return Immutable(path);
        var mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
        return new Undo(() => File.SetUnixFileMode(path, mode));
    }

    public static IDisposable Unreadable(string path)
    {
        var mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, UnixFileMode.None);
        return new Undo(() => File.SetUnixFileMode(path, mode));
    }

    static IDisposable Immutable(string path)
    {
        Check(Run("chattr", "+i", path));
        return new Undo(() => Run("chattr", "-i", path));
    }

    static bool CanWrite(string path)
    {
        try
        {
            if (Directory.Exists(path)) File.WriteAllText(Path.Combine(path, "probe"), "");
            else File.AppendAllText(path, "");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static string? Probe(Func<string, string?> attempt)
    {
        var dir = Directory.CreateTempSubdirectory("tavrel-probe-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "x"), "x");
            return attempt(dir);
        }
        catch (Exception ex)
        {
            return "not allowed on this machine: " + ex.Message.Trim();
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static void Check((int Code, string Output) result)
    {
        if (result.Code != 0) throw new InvalidOperationException(result.Output.Trim());
    }

    static (int Code, string Output) Run(string program, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            return (-1, program + ": " + ex.Message);
        }
    }

    sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
