using System.Diagnostics;
using System.Text;

namespace Tavrel.Engine.Tests.Prefs;

/// <summary>Runs the PrefsChild helper program and reads its output line by line.</summary>
public sealed class ChildProcess : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    readonly Process process;
    readonly StringBuilder errors = new();

    ChildProcess(Process process)
    {
        this.process = process;
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginErrorReadLine();
    }

    public string Errors { get { lock (errors) return errors.ToString(); } }

    public static ChildProcess Start(params string[] args)
    {
        var program = System.IO.Path.Combine(AppContext.BaseDirectory, "Tavrel.PrefsChild.dll");
        Assert.True(File.Exists(program), $"helper program missing: {program}");
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
        };
        info.ArgumentList.Add(program);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        return new ChildProcess(Process.Start(info)!);
    }

    /// <summary>The next line of output, or null once the child has closed it.</summary>
    public string? ReadLine()
    {
        var read = process.StandardOutput.ReadLineAsync();
        Assert.True(read.Wait(Patience), "the helper program printed nothing in time; its errors: " + Errors);
        return read.Result;
    }

    /// <summary>SIGKILL on Unix: the child gets no chance to close or flush anything.</summary>
    public void Kill()
    {
        process.Kill();
        Assert.True(process.WaitForExit(Patience), "the helper program did not die");
    }

    /// <summary>Closing its input is the child's cue to release what it holds and exit.</summary>
    public void Finish()
    {
        process.StandardInput.Close();
        Assert.True(process.WaitForExit(Patience), "the helper program did not exit");
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(Patience);
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }

    static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self != null && System.IO.Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
