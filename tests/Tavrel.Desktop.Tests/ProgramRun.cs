using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tavrel.Desktop.Tests;

/// <summary>Starts the real program as a child process.</summary>
public static class ProgramRun
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "tavrel.dll");

    /// <summary>How the child is started: extra or removed (null) environment variables, working folder.</summary>
    public sealed record Setup
    {
        public Dictionary<string, string?> Env { get; init; } = new();
        public string? WorkingDirectory { get; init; }
    }

    public static Process Start(params string[] args) => Start(new Setup(), args);

    public static Process Start(Setup setup, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (setup.WorkingDirectory is not null) psi.WorkingDirectory = setup.WorkingDirectory;
        foreach (var (k, v) in setup.Env)
        {
            if (v is null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        }
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    /// <summary>
    /// Runs to the end and returns the exit code and everything printed. The program's error lines count
    /// for the test as its own (see <see cref="Tavrel.Engine.LogGuard.Expect"/>).
    /// </summary>
    public static (int Code, string Output) Run(TimeSpan timeout, params string[] args) => Run(timeout, new Setup(), args);

    public static (int Code, string Output) Run(TimeSpan timeout, Setup setup, params string[] args)
    {
        using var p = Start(setup, args);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout)) { p.Kill(true); throw new TimeoutException("program did not finish"); }
        var output = stdout.Result + stderr.Result;
        foreach (var line in output.Split('\n'))
            if (line.Contains(" [E] ", StringComparison.Ordinal)) Tavrel.Engine.LogGuard.Report(line.TrimEnd('\r'));
        return (p.ExitCode, output);
    }

    public const int SIGINT = 2;
    public const int SIGTERM = 15;

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    /// <summary>True when this process ignores the signal, so the children it starts ignore it too.</summary>
    public static bool Ignored(int signal)
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line is not null && (Convert.ToUInt64(line[7..].Trim(), 16) & (1UL << (signal - 1))) != 0;
    }

    public static void Signal(Process p, int signal) => Assert.Equal(0, kill(p.Id, signal));
}
