using BenchmarkDotNet.Attributes;
using Tavrel.Engine;

namespace Tavrel.Bench;

/// <summary>One frame of update and draw of the 500-object tree, without a window.</summary>
[MemoryDiagnoser]
public class HeadlessFrameBenchmarks
{
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.ConsoleEnabled = false;
        host = new HeadlessHost();
        WidgetTree.Build();
        host.RunFrames(3);
    }

    [Benchmark]
    public void Frame() => host.Step();
}

/// <summary>The same frame drawn into a real window (needs a display, e.g. xvfb-run).</summary>
[MemoryDiagnoser]
public class WindowFrameBenchmarks
{
    WindowHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.ConsoleEnabled = false;
        host = new WindowHost(540, 960, audio: false) { TargetFps = 0 };
        WidgetTree.Build();
        for (int i = 0; i < 3; i++) host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();
}
