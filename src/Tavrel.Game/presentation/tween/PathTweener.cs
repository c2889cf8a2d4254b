/*
 * Moves a target along a list of fixed positions, with NodePath interpolating by time point.
 * Forward and backward runs share Step, the backward one with mirrored progress. IsLocal chooses
 * between local and world position.
 */
using System.Numerics;
using Tavrel.Engine;
using Tavrel.Game.presentation;

/// <summary>Moves a target through fixed positions, local or world.</summary>
public class PathTweener : Component, TweenAni.ITweener
{
    public struct Node : IEquatable<Node>
    {
        public Vector3 Pos;
        public float TimePoint;

        public Node(Vector3 pos, float timePoint) { Pos = pos; TimePoint = timePoint; }

        public readonly bool Equals(Node other) => Pos.Equals(other.Pos) && TimePoint.Equals(other.TimePoint);
        public override readonly bool Equals(object? obj) => obj is Node n && Equals(n);
        public override readonly int GetHashCode() => HashCode.Combine(Pos, TimePoint);
    }

    public RectTransform? Target;
    public List<Node> PathNodes = new();
    public bool IsLocal;
    public bool HandSet;
    List<(Vector3, float)>? paths;

    public void FrontSet(float frontProcess, bool enterActiveOnRun) => Step(frontProcess);

    public void BackSet(float frontProcess, bool enterActiveOnRun) => Step(1f - frontProcess);

    /// <summary>
    /// Replaces the time points in PathNodes with each node's share of the path length.
    /// </summary>
    public void CalculateProcess() => NodePath.Retime(PathNodes, Point, static (v, t) => new Node(v, t));

    static (Vector3 Value, float Time) Point(Node n) => (n.Pos, n.TimePoint);

    void Step(float q)
    {
        if (PathNodes.Count == 0 || !NodeTargets.Live(Target)) return;
        // Copied once, at the first step with nodes and a live target, and without repeats; set up
        // PathNodes and call CalculateProcess before then, as later changes are not picked up.
        paths ??= NodePath.Points(PathNodes, Point);
        NodePath.Lookup(paths, q, out var v, out _, out _);
        if (IsLocal) Target!.LocalPosition = v; else Target!.Position = v;
    }
}
