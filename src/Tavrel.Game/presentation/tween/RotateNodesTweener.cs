/*
 * Turns two lists of targets to the Euler angles found on a timed node path. FrontSet and BackSet
 * map their progress to a path time, unless their direction is switched off, and pass it to Step.
 * Step looks the angles up once, applies them to both lists and then tells the listeners, so code
 * without a target in either list can still follow the rotation.
 */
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
    /// <summary>
    /// Cached on the first step with nodes; later edits to PathNodes do not reach it.
    /// </summary>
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
        // A negative count leaves the list as it is. Size the list here before filling its slots
        // with SetTransform.
        if (count >= 0) ScriptSetTargets = NodeTargets.Resize(ScriptSetTargets, count);
    }

    public void SetTransform(RectTransform? transform, int index) => NodeTargets.SetAt(ScriptSetTargets, transform, index);

    /// <summary>
    /// NodePath knows only value and time pairs: Point takes a node apart and the lambda builds the
    /// retimed one.
    /// </summary>
    public void CalculateProcess() => NodePath.Retime(PathNodes, Point, static (v, t) => new Node(v, t));

    static (Vector3 Value, float Time) Point(Node n) => (n.Angle, n.TimePoint);

    void Step(float q, bool enterActive)
    {
        if (PathNodes.Count == 0) return;
        paths ??= NodePath.Points(PathNodes, Point);
        // An overshooting curve past the end holds the last node rather than snapping to zero.
        var angles = NodePath.HoldingEnd(paths, q);
        Apply(targets, angles, enterActive);
        if (ScriptSetTargets is not null) Apply(ScriptSetTargets, angles, enterActive);
        // Listeners also get IsWorld, since the same angles mean different rotations in world and
        // local space.
        Setters.Invoke(angles, enterActive, IsWorld);
    }

    void Apply(List<RectTransform?> list, Vector3 angles, bool enterActive)
    {
        if (IsWorld) NodeTargets.Apply(list, angles, enterActive, static (t, a) => t.EulerAngles = a);
        else NodeTargets.Apply(list, angles, enterActive, static (t, a) => t.LocalEulerAngles = a);
    }
}
