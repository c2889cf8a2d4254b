using System.Numerics;
using Tavrel.Engine;
using Tavrel.Game.presentation;

/// <summary>Scales targets through a list of scale nodes, telling listeners each step.</summary>
public class ScaleNodesTweener : Component, TweenAni.ITweener
{
    public struct Node : IEquatable<Node>
    {
        public Vector3 Scale;
        public float TimePoint;

        public Node(Vector3 scale, float timePoint) { Scale = scale; TimePoint = timePoint; }

        public readonly bool Equals(Node other) => Scale.Equals(other.Scale) && TimePoint.Equals(other.TimePoint);
        public override readonly bool Equals(object? obj) => obj is Node n && Equals(n);
        public override readonly int GetHashCode() => HashCode.Combine(Scale, TimePoint);
    }

    public sealed class SetterEvent : ListenerList<Vector3, bool> { }

    public List<RectTransform?> targets = new();
    public List<RectTransform?>? ScriptSetTargets;
    public List<Node> PathNodes = new();
    public bool HandSet;
    public SetterEvent Setters = new();
    List<(Vector3 Value, float Time)>? paths;

    public void FrontSet(float frontProcess, bool enterActiveOnRun) => Step(frontProcess, enterActiveOnRun);

    public void BackSet(float frontProcess, bool enterActiveOnRun) => Step(1f - frontProcess, enterActiveOnRun);

    public void SetTargetsCount(int count)
    {
        if (count >= 0) ScriptSetTargets = NodeTargets.Resize(ScriptSetTargets, count);
    }

    public void SetTransform(RectTransform? transform, int index)
    {
        if (ScriptSetTargets is null || index < 0 || index >= ScriptSetTargets.Count) return;
        ScriptSetTargets[index] = transform;
    }

    public void CalculateProcess()
    {
        var times = PathNodes.Select(n => n.TimePoint).ToArray();
        NodePath.TimesFromLengths(PathNodes.Select(n => n.Scale).ToArray(), times);
        for (int i = 0; i < PathNodes.Count; i++) PathNodes[i] = new Node(PathNodes[i].Scale, times[i]);
    }

    void Step(float q, bool enterActive)
    {
        if (PathNodes.Count == 0) return;
        paths ??= PathNodes.Distinct().Select(n => (n.Scale, n.TimePoint)).ToList();
        Vector3 scale;
        // An overshooting curve past the end holds the last node rather than collapsing to zero.
        if (q > 1f) scale = paths[^1].Value;
        else NodePath.Lookup(paths, q, out scale, out _, out _);
        Apply(targets, scale, enterActive);
        if (ScriptSetTargets is not null) Apply(ScriptSetTargets, scale, enterActive);
        Setters.Invoke(scale, enterActive);
    }

    static void Apply(List<RectTransform?> list, Vector3 scale, bool enterActive)
    {
        foreach (var t in list)
        {
            if (!NodeTargets.Live(t)) continue;
            t!.LocalScale = scale;
            if (enterActive) t.Object.SetActive(true);
        }
    }
}
