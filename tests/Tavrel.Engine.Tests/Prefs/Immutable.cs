/*
 * Sets and clears the immutable attribute by running chattr, and tells tests whether that works on
 * this machine. Unavailable tries it once on a temporary file and keeps the answer, so a test can
 * check it before calling Set. A file left immutable cannot be changed or deleted until Set is
 * called with false.
 */
using System.Diagnostics;

namespace Tavrel.Engine.Tests.Prefs;

/// <summary>The immutable file attribute (chattr +i): it stops even root's writes through files already open.</summary>
public static class Immutable
{
    static readonly Lazy<string?> unavailable = new(Probe);

    /// <summary>Why files cannot be made immutable here; null when they can.</summary>
    public static string? Unavailable => unavailable.Value;

    public static void Set(string path, bool on)
    {
        var (code, output) = Run(on ? "+i" : "-i", path);
        if (code != 0) throw new InvalidOperationException("chattr failed: " + output);
    }

    static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "the immutable attribute is a Linux test";
        var file = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tavrel-immutable-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Tried on a real file, because both the user's rights and the file system decide
            // whether the attribute can be set.
            File.WriteAllText(file, "x");
            var (code, output) = Run("+i", file);
            if (code != 0) return "this machine does not let the tests set chattr +i (" + output.Trim() + ")";
            // Must come off before the finally block, which could not delete an immutable file.
            Run("-i", file);
            return null;
        }
        catch (Exception ex)
        {
            // Starting a program that is not installed throws, so a missing chattr ends up here as
            // a reason instead of an error.
            return "chattr cannot run here (" + ex.Message + ")";
        }
        finally
        {
            File.Delete(file);
        }
    }

    static (int Code, string Output) Run(string flag, string path)
    {
        var info = new ProcessStartInfo("chattr") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(flag);
        info.ArgumentList.Add(path);
        using var p = Process.Start(info)!;
        // Output is read before waiting, since a child blocked on a full pipe would not exit.
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }
}
