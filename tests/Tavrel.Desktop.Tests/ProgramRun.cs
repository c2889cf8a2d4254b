using System.Diagnostics;

namespace Tavrel.Desktop.Tests;

/// <summary>Starts the real program as a child process.</summary>
public static class ProgramRun
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "tavrel.dll");

    public static Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    /// <summary>
    /// Runs to the end and returns the exit code and everything printed. The program's error lines count
    /// for the test as its own (see <see cref="Tavrel.Engine.LogGuard.Expect"/>).
    /// </summary>
    public static (int Code, string Output) Run(TimeSpan timeout, params string[] args)
    {
        using var p = Start(args);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout)) { p.Kill(true); throw new TimeoutException("program did not finish"); }
        var output = stdout.Result + stderr.Result;
        foreach (var line in output.Split('\n'))
            if (line.Contains(" [E] ", StringComparison.Ordinal)) Tavrel.Engine.LogGuard.Report(line.TrimEnd('\r'));
        return (p.ExitCode, output);
    }
}
