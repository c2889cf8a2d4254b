using System.Diagnostics;

namespace Tavrel.Desktop.Tests;

/// <summary>
/// One virtual X screen (Xvfb) for the window runs of a test collection. It is started here rather than
/// through xvfb-run, whose own clean-up can fail and replace the program's exit code.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    public const string Name = "virtual screen";

    readonly Process server;

    public string Display { get; }

    public VirtualScreen() : this([]) { }

    /// <summary>A screen started with extra Xvfb arguments, e.g. one without an extension.</summary>
    public static VirtualScreen With(params string[] extra) => new(extra);

    VirtualScreen(string[] extra)
    {
        Assert.True(File.Exists("/usr/bin/Xvfb"), "the window runs need Xvfb (test.sh installs it)");
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Without -noreset the server resets once a run closes, and the next run started then finds no display.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" }.Concat(extra)) psi.ArgumentList.Add(a);
        server = Process.Start(psi)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(number.Result, out var n))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not start");
        }
        Display = $":{n}";
    }

    public void Dispose()
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
    }
}

[CollectionDefinition(VirtualScreen.Name)]
public sealed class VirtualScreenCollection : ICollectionFixture<VirtualScreen>;
