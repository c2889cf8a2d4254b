using BenchmarkDotNet.Attributes;
using Tavrel.Engine;

namespace Tavrel.Bench;

/// <summary>One steady frame of the lobby, alone and with each pop-up open, without a window.</summary>
[MemoryDiagnoser]
public class HeadlessLobbyBenchmarks
{
    HeadlessHost host = null!;

    [ParamsSource(nameof(Popups))]
    public string Popup { get; set; } = "None";

    public static IEnumerable<string> Popups => GameLobby.Popups;

    [GlobalSetup]
    public void Setup()
    {
        GameLobby.Reset();
        host = new HeadlessHost();
        GameLobby.Boot(host);
        GameLobby.Show(Popup);
        host.RunFrames(120);
    }

    [Benchmark]
    public void Frame() => host.Step();
}

/// <summary>The same frames drawn into a real window (needs a display, e.g. xvfb-run).</summary>
[MemoryDiagnoser]
public class WindowLobbyBenchmarks
{
    WindowHost host = null!;

    [ParamsSource(nameof(Popups))]
    public string Popup { get; set; } = "None";

    public static IEnumerable<string> Popups => GameLobby.Popups;

    [GlobalSetup]
    public void Setup()
    {
        GameLobby.Reset();
        host = new WindowHost(540, 960, audio: false) { TargetFps = 0 };
        GameLobby.Boot(host);
        GameLobby.Show(Popup);
        for (int i = 0; i < 120; i++) host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();
}
