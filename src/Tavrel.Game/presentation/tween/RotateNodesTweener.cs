using System.Numerics;
using Tavrel.Engine;
using Tavrel.Game.presentation;

/// <summary>Turns targets through a list of Euler-angle nodes, telling listeners each step.</summary>
public class RotateNodesTweener : Component, TweenAni.ITweener
{
    public struct Node : IEquatable<Node>
    {
        public Vector3 Angle;
        public float TimePoint;

        public Node(Vector3 angle, float timePoint) { Angle = angle; TimePoint = timePoint; }

        public readonly bool Equals(Node other) => Angle.Equals(other.Angle) && TimePoint.Equals(other.TimePoint);
        public override readonly bool Equals(object? obj) => obj is Node n && Equals(n);
        public override readonly int GetHashCode() => HashCode.Combine(Angle, TimePoint);
    }

    public sealed class SetterEvent : ListenerList<Vector3, bool, bool> { }

    public bool IsWorld;
    public bool unFront;
    public bool unBack;
    public List<RectTransform?> targets = new();
    public List<RectTransform?>? ScriptSetTargets;
    public List<Node> PathNodes = new();
    public bool HandSet;
    public SetterEvent Setters = new();
    List<(Vector3 Value, float Time)>? paths;

    public void FrontSet(float frontProcess, bool enterActiveOnRun)
    {
        if (!unFront) Step(frontProcess, enterActiveOnRun);
    }

    public void BackSet(float frontProcess, bool enterActiveOnRun)
    {
        if (!unBack) Step(1f - frontProcess, enterActiveOnRun);
    }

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
        NodePath.TimesFromLengths(PathNodes.Select(n => n.Angle).ToArray(), times);
        for (int i = 0; i < PathNodes.Count; i++) PathNodes[i] = new Node(PathNodes[i].Angle, times[i]);
    }

    void Step(float q, bool enterActive)
    {
        if (PathNodes.Count == 0) return;
        paths ??= PathNodes.Distinct().Select(n => (n.Angle, n.TimePoint)).ToList();
        Vector3 angles;
        // An overshooting curve past the end holds the last node rather than snapping to zero.
        if (q > 1f) angles = paths[^1].Value;
        else NodePath.Lookup(paths, q, out angles, out _, out _);
        Apply(targets, angles, enterActive);
        if (ScriptSetTargets is not null) Apply(ScriptSetTargets, angles, enterActive);
        Setters.Invoke(angles, enterActive, IsWorld);
    }

    void Apply(List<RectTransform?> list, Vector3 angles, bool enterActive)
    {
        foreach (var t in list)
        {
            if (!NodeTargets.Live(t)) continue;
            if (IsWorld) t!.EulerAngles = angles; else t!.LocalEulerAngles = angles;
            if (enterActive) t.Object.SetActive(true);
        }
    }
}
