using System.Numerics;

namespace Tavrel.Game.presentation;

/// <summary>The node lookup and time-point computation shared by the node path tweeners.</summary>
internal static class NodePath
{
    public enum Hit { Interpolated, Exact }

    /// <summary>
    /// Finds the value at <paramref name="q"/> among nodes in increasing time order. Without a node before or
    /// after q the missing side counts as time -1 and the zero vector.
    /// </summary>
    public static Hit Lookup(IReadOnlyList<(Vector3 Value, float Time)> nodes, float q, out Vector3 value,
        out bool hasPrev, out bool hasNext)
    {
        var prev = (Value: Vector3.Zero, Time: -1f);
        var next = (Value: Vector3.Zero, Time: -1f);
        hasPrev = hasNext = false;
        foreach (var node in nodes)
        {
            if (prev.Time != -1f && next.Time != -1f) break;
            if (node.Time == q)
            {
                value = node.Value;
                hasPrev = hasNext = true;
                return Hit.Exact;
            }
            if (node.Time < q && node.Time > prev.Time) { prev = node; hasPrev = true; }
            if (node.Time > q) { next = node; hasNext = true; }
        }
        float span = next.Time - prev.Time;
        // Two nodes at one time point: no span to spread over, so the earlier value holds.
        float k = span != 0f ? (q - prev.Time) / span : 0f;
        value = prev.Value + k * (next.Value - prev.Value);
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z)) value = prev.Value;
        return Hit.Interpolated;
    }

    /// <summary>The value at <paramref name="q"/>; past the end the last node holds.</summary>
    public static Vector3 HoldingEnd(IReadOnlyList<(Vector3 Value, float Time)> nodes, float q)
    {
        if (q > 1f) return nodes[^1].Value;
        Lookup(nodes, q, out var value, out _, out _);
        return value;
    }

    /// <summary>The nodes without repeats, as value and time pairs in their order.</summary>
    public static List<(Vector3 Value, float Time)> Points<TNode>(IEnumerable<TNode> nodes,
        Func<TNode, (Vector3 Value, float Time)> pointOf) => nodes.Distinct().Select(pointOf).ToList();

    /// <summary>Rewrites every node with the time point <see cref="TimesFromLengths(IReadOnlyList{Vector3}, float[])"/> gives it.</summary>
    public static void Retime<TNode>(List<TNode> nodes, Func<TNode, (Vector3 Value, float Time)> pointOf,
        Func<Vector3, float, TNode> make)
    {
        var points = nodes.Select(pointOf).ToArray();
        var times = points.Select(p => p.Time).ToArray();
        TimesFromLengths(points.Select(p => p.Value).ToArray(), times);
        for (int i = 0; i < nodes.Count; i++) nodes[i] = make(points[i].Value, times[i]);
    }

    /// <summary>
    /// Sets the time points to each node's share of the path length; the first node gets 0. On a path of
    /// no length the later nodes keep the time points they hold.
    /// </summary>
    public static void TimesFromLengths(IReadOnlyList<Vector3> values, float[] times)
    {
        int n = Math.Min(values.Count, times.Length);
        if (n == 0) return;
        var cumulative = new double[n];
        double total = 0;
        for (int i = 1; i < n; i++)
        {
            total += Vector3.Distance(values[i], values[i - 1]);
            cumulative[i] = total;
        }
        times[0] = 0f;
        if (!(total > 0) || !double.IsFinite(total)) return;
        for (int i = 1; i < n; i++) times[i] = (float)(cumulative[i] / total);
    }
}
