/*
 * Measures what it costs to read WorldMatrix at the foot of a parent chain that Setup builds once,
 * either with nothing changed between reads or with the root moved before the read.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tavrel.Engine;

namespace Tavrel.Bench;

/// <summary>World matrix reads at the bottom of an 11-deep chain: unchanged, and after the top moved.</summary>
[MemoryDiagnoser]
public class RectTransformBenchmarks
{
    SceneObject top = null!, leaf = null!;
    float x;

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.ConsoleEnabled = false;
        Runtime.ResetForTests();
        top = new SceneObject("0");
        var o = top;
        for (int i = 1; i <= 10; i++)
        {
            o = new SceneObject(i.ToString(), o);
            o.Rect.SetAnchors(new Vector2(0.1f, 0.1f), new Vector2(0.9f, 0.9f));
            o.Rect.AnchoredPosition = new Vector2(i, -i);
            o.Rect.LocalEulerAngles = new Vector3(0, 0, i);
        }
        leaf = o;
    }

    [Benchmark]
    public Matrix3x2 SteadyRead() => leaf.Rect.WorldMatrix;

    [Benchmark]
    public Matrix3x2 ReadAfterTopMoved()
    {
        // The position has to differ from the previous one for the read to follow a real move, so
        // x carries on from call to call.
        top.Rect.AnchoredPosition = new Vector2(x += 0.5f, 0);
        return leaf.Rect.WorldMatrix;
    }
}
