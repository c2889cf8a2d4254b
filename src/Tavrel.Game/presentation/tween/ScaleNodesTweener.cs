/*
 * Sets the scale of two lists of targets from a timed node path. FrontSet reads the path at the
 * progress and BackSet at one minus it, so a back progress of 0.25 reads path time 0.75. Step
 * finds the scale once, hands it to both lists and then to the listeners, which are told even when
 * both lists are empty.
 */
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
    /// <summary>
    /// Filled on the first step with nodes and kept from then on, so CalculateProcess has to run
    /// before that step to have an effect on it.
    /// </summary>
    List<(Vector3 Value, float Time)>? paths;

    public void FrontSet(float frontProcess, bool enterActiveOnRun) => Step(frontProcess, enterActiveOnRun);

    public void BackSet(float frontProcess, bool enterActiveOnRun) => Step(1f - frontProcess, enterActiveOnRun);

    public void SetTargetsCount(int count)
    {
        // Code-set targets live apart from the targets list, so resizing them leaves that list
        // alone; a negative count changes nothing.
        if (count >= 0) ScriptSetTargets = NodeTargets.Resize(ScriptSetTargets, count);
    }

    public void SetTransform(RectTransform? transform, int index) => NodeTargets.SetAt(ScriptSetTargets, transform, index);

    public void CalculateProcess() => NodePath.Retime(PathNodes, Point, static (v, t) => new Node(v, t));

    static (Vector3 Value, float Time) Point(Node n) => (n.Scale, n.TimePoint);

    void Step(float q, bool enterActive)
    {
        // Without nodes there is no scale to give, so neither targets nor listeners hear of the
        // step.
        if (PathNodes.Count == 0) return;
        paths ??= NodePath.Points(PathNodes, Point);
        // An overshooting curve past the end holds the last node rather than collapsing to zero.
        var scale = NodePath.HoldingEnd(paths, q);
        Apply(targets, scale, enterActive);
        if (ScriptSetTargets is not null) Apply(ScriptSetTargets, scale, enterActive);
        Setters.Invoke(scale, enterActive);
    }

    static void Apply(List<RectTransform?> list, Vector3 scale, bool enterActive) =>
        NodeTargets.Apply(list, scale, enterActive, static (t, s) => t.LocalScale = s);
}
