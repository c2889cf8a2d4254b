/*
 * Moves a target along a path whose corners are other objects, following them even while they
 * move. The first step that gets past its checks fixes the node list, with time points worked out
 * from distances unless HandSet keeps the given ones. Each later step reads the nodes' current
 * positions and lets NodePath interpolate between the two around the progress. Backward runs use
 * the mirrored progress.
 */
using System.Numerics;
using Tavrel.Engine;
using Tavrel.Game.presentation;

/// <summary>Moves a target through the current world positions of a list of node objects.</summary>
public class ObjPathTweener : Component, TweenAni.ITweener
{
    public struct Node : IEquatable<Node>
    {
        public RectTransform? Pos;
        public float TimePoint;

        public Node(RectTransform? pos, float timePoint) { Pos = pos; TimePoint = timePoint; }

        public readonly bool Equals(Node other) => ReferenceEquals(Pos, other.Pos) && TimePoint.Equals(other.TimePoint);
        public override readonly bool Equals(object? obj) => obj is Node n && Equals(n);
        public override readonly int GetHashCode() => HashCode.Combine(Pos, TimePoint);
    }

    public RectTransform? Target;
    public List<Node> PathNodes = new();
    public bool HandSet;
    /// <summary>
    /// Node list without repeats, kept after the first use; nodes added later are not seen until
    /// CalculateProcess clears it.
    /// </summary>
    List<Node>? paths;
    readonly List<(Vector3, float)> values = new();

    protected override void Awake() => Target ??= Rect;

    public void FrontSet(float frontProcess, bool enterActiveOnRun) => Step(frontProcess);

    public void BackSet(float frontProcess, bool enterActiveOnRun) => Step(1f - frontProcess);

    public void AddNode(RectTransform? transform, float timePoint)
    {
        if (transform is null) return;
        PathNodes.Add(new Node(transform, timePoint));
    }

    /// <summary>
    /// Unlike AddNode, keeps null entries, and a node without a matching time point gets 0.
    /// </summary>
    public void AddNodes(IReadOnlyList<RectTransform?>? transforms, IReadOnlyList<float>? timePoints)
    {
        if (transforms is null) return;
        for (int i = 0; i < transforms.Count; i++)
            PathNodes.Add(new Node(transforms[i], timePoints is not null && i < timePoints.Count ? timePoints[i] : 0f));
    }

    /// <summary>
    /// Overwrites the time points with shares of the path length: legs of 100 and 300 give 0, 0.25
    /// and 1. A null or destroyed node counts as lying at the zero vector.
    /// </summary>
    public void CalculateProcess()
    {
        paths = null;
        var positions = new Vector3[PathNodes.Count];
        var times = new float[PathNodes.Count];
        for (int i = 0; i < PathNodes.Count; i++)
        {
            positions[i] = NodeTargets.Live(PathNodes[i].Pos) ? PathNodes[i].Pos!.Position : Vector3.Zero;
            times[i] = PathNodes[i].TimePoint;
        }
        NodePath.TimesFromLengths(positions, times);
        for (int i = 0; i < PathNodes.Count; i++) PathNodes[i] = new Node(PathNodes[i].Pos, times[i]);
    }

    List<Node> Paths()
    {
        if (paths is not null) return paths;
        if (!HandSet) CalculateProcess();
        var set = new List<Node>();
        foreach (var n in PathNodes) if (!set.Contains(n)) set.Add(n);
        return paths = set;
    }

    void Step(float q)
    {
        if (Target is null && !IsDestroyed) Target = Rect;
        if (!NodeTargets.Live(Target) || PathNodes.Count == 0 || q > 1f) return;
        var nodes = Paths();
        values.Clear();
        // Positions are read again at each step, but the time points stay as they were computed.
        foreach (var n in nodes) values.Add((NodeTargets.Live(n.Pos) ? n.Pos!.Position : Vector3.Zero, n.TimePoint));
        var hit = NodePath.Lookup(values, q, out var v, out bool hasPrev, out bool hasNext);
        // Before the first node's time or after the last one's the target stays where it is,
        // rather than heading for the zero vector.
        if (hit == NodePath.Hit.Interpolated && (!hasPrev || !hasNext)) return;
        Target!.Position = v;
    }
}
