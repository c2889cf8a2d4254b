/*
 * Moves a rectangle along timed nodes as progress values arrive. FrontSet reads the path at the
 * progress itself and BackSet at one minus it, so one node list serves both directions. Both end
 * in Step, which picks a position for Place and uses the direction's previous path time to notice
 * a node skipped between two calls.
 */
using System.Numerics;
using Tavrel.Engine;
using Tavrel.Game.presentation;

/// <summary>Moves a rectangle's anchored position through fixed points, landing on each node it passes.</summary>
public class RectPathTweener : Component, TweenAni.ITweener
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
    public bool HandSet;
    /// <summary>
    /// Built from PathNodes on the first step and then kept, so nodes and times must be settled
    /// before it.
    /// </summary>
    List<(Vector3 Value, float Time)>? paths;
    /// <summary>
    /// -1 marks a direction that has not stepped yet; Step then skips the search for passed nodes.
    /// </summary>
    public float frontProcessLast = -1f;
    public float backProcessLast = -1f;

    protected override void Awake() => Target ??= Rect;

    public void FrontSet(float frontProcess, bool enterActiveOnRun)
    {
        float q = frontProcess;
        Step(q, enterActiveOnRun, frontProcessLast, q);
        frontProcessLast = q;
    }

    public void BackSet(float frontProcess, bool enterActiveOnRun)
    {
        float q = 1f - frontProcess;
        Step(q, enterActiveOnRun, q, backProcessLast);
        backProcessLast = q;
    }

    public void CalculateProcess() => NodePath.Retime(PathNodes, Point, static (v, t) => new Node(v, t));

    static (Vector3 Value, float Time) Point(Node n) => (n.Pos, n.TimePoint);

    /// <summary>One step at q; a node lying strictly between <paramref name="low"/> and <paramref name="high"/> was passed.</summary>
    void Step(float q, bool enterActive, float low, float high)
    {
        if (PathNodes.Count == 0 || !NodeTargets.Live(Target)) return;
        paths ??= NodePath.Points(PathNodes, Point);
        if (low != -1f && high != -1f)
        {
            foreach (var node in paths)
            {
                // With a previous time of 0.48, a new time of 0.53 and a node at 0.5, this step
                // lands on the node and returns; a node exactly on either bound does not count.
                if (node.Time > low && node.Time < high)
                {
                    Place(node.Value);
                    return;
                }
            }
        }
        var hit = NodePath.Lookup(paths, q, out var v, out _, out _);
        Place(v);
        if (hit == NodePath.Hit.Interpolated && enterActive) Target!.Object.SetActive(true);
    }

    void Place(Vector3 v) => Target!.AnchoredPosition = new Vector2(v.X, v.Y);
}
