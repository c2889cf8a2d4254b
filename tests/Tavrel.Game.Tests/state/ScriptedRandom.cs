namespace Tavrel.Game.Tests.state;

/// <summary>A random source whose integer draws return a chosen value (clamped into the asked range).</summary>
public sealed class ScriptedRandom : Random
{
    readonly Queue<int> values;

    public ScriptedRandom(params int[] values) => this.values = new Queue<int>(values);

    public override int Next(int minValue, int maxValue)
    {
        var v = values.Count > 1 ? values.Dequeue() : values.Peek();
        return Math.Clamp(v, minValue, maxValue - 1);
    }
}
