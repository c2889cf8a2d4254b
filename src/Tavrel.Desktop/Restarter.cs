/*
 * Launches a second copy of the running executable, passing on the given arguments and setting an
 * environment variable by which the copy recognises itself. StartAgain only starts the child and
 * reports success; ending the current process is left to the caller.
 */
using System.Diagnostics;
using Tavrel.Engine;

namespace Tavrel.Desktop;

/// <summary>Starts this program again with the same arguments, directly (never through a shell).</summary>
public static class Restarter
{
    public const string MarkerVariable = "TAVREL_RESTARTED";
    public const int LockWaitMilliseconds = 5000;

    public static bool IsRestartedCopy => Environment.GetEnvironmentVariable(MarkerVariable) == "1";

    public static bool StartAgain(IReadOnlyList<string> args)
    {
        var host = Environment.ProcessPath;
        if (string.IsNullOrEmpty(host))
        {
            EngineLog.Error("Restart failed: the program's own path is unknown.");
            return false;
        }
        var psi = new ProcessStartInfo(host) { UseShellExecute = false };
        // Run as "dotnet tavrel.dll": the host needs the program's own file first.
        var entry = typeof(Restarter).Assembly.Location;
        // With host "dotnet" and entry "tavrel.dll" the names differ, so the dll goes in first; a
        // host "tavrel.exe" matches and gets only the caller's arguments.
        if (!Path.GetFileNameWithoutExtension(host).Equals(Path.GetFileNameWithoutExtension(entry), StringComparison.Ordinal))
            psi.ArgumentList.Add(entry);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment[MarkerVariable] = "1";
        try
        {
            using var child = Process.Start(psi);
            // Thrown inside the try so that a missing process is logged and returned as false like
            // a failed launch.
            if (child is null) throw new InvalidOperationException("no process");
            EngineLog.Info("Restarted as process " + child.Id);
            return true;
        }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            EngineLog.Error("Restart failed: " + ex.Message);
            return false;
        }
    }
}
