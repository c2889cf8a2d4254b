using Tavrel.Engine;

namespace Tavrel.Game.Tests.games.slot1;

/// <summary>
/// A random source that answers whole-number draws from one script and real draws from another (each value
/// clamped into the asked range); past the end of a script it repeats its last value.
/// </summary>
public sealed class ScriptedSource : RandomSource
{
    readonly Queue<int> ints;
    readonly Queue<float> floats;
    int lastInt;
    float lastFloat;

    public ScriptedSource(int[] ints, float[]? floats = null) : base(1)
    {
        this.ints = new Queue<int>(ints);
        this.floats = new Queue<float>(floats ?? []);
        lastInt = ints.Length > 0 ? ints[^1] : 0;
        lastFloat = floats is { Length: > 0 } ? floats[^1] : 0f;
    }

    public int IntDraws { get; private set; }
    public int IntsLeft => ints.Count;

    public override int Range(int min, int max)
    {
        IntDraws++;
        int v = ints.Count > 0 ? ints.Dequeue() : lastInt;
        return max <= min ? min : Math.Clamp(v, min, max - 1);
    }

    public override float Range(float min, float max)
    {
        float v = floats.Count > 0 ? floats.Dequeue() : lastFloat;
        return Math.Clamp(v, min, max);
    }
}
