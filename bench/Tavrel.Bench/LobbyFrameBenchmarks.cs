using BenchmarkDotNet.Attributes;
using Tavrel.Engine;

namespace Tavrel.Bench;

/// <summary>One steady frame of the lobby, alone and with each pop-up open, on the host a subclass makes.</summary>
public abstract class LobbyFrameBenchmarks
{
    Host host = null!;

    [ParamsSource(nameof(Popups))]
    public string Popup { get; set; } = "None";

    public static IEnumerable<string> Popups => GameLobby.Popups;

    protected abstract Host MakeHost();

    [GlobalSetup]
    public void Setup()
    {
        GameLobby.Reset();
        host = MakeHost();
        GameLobby.Boot(host);
        GameLobby.Show(Popup);
        for (int i = 0; i < 120; i++) host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => (host as IDisposable)?.Dispose();

    [Benchmark]
    public void Frame() => host.Step();
}

/// <summary>The lobby's frames without a window.</summary>
[MemoryDiagnoser]
public class HeadlessLobbyBenchmarks : LobbyFrameBenchmarks
{
    protected override Host MakeHost() => new HeadlessHost();
}

/// <summary>The same frames drawn into a real window (needs a display, e.g. xvfb-run).</summary>
[MemoryDiagnoser]
public class WindowLobbyBenchmarks : LobbyFrameBenchmarks
{
    protected override Host MakeHost() => new WindowHost(540, 960, audio: false) { TargetFps = 0 };
}
