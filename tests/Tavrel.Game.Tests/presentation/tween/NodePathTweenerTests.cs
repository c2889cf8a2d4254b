/*
 * Tests the tweeners that move, rotate or scale targets along nodes, each node having a value and
 * a time point from 0 to 1. FrontSet takes progress from the start and BackSet from the end, and
 * both interpolate between the two nodes around it. CalculateProcess derives the time points from
 * the distances between nodes, so tests that give their own times don't call it. RectPathTweener
 * and ObjPathTweener also keep state between calls, so the order of calls matters in their tests.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.presentation;

[Collection("Game statics")]
public class NodePathTweenerTests : ToolkitReset
{
    /// <summary>
    /// Nodes lie on the X axis with the times given, and IsLocal makes the result readable from
    /// LocalPosition.
    /// </summary>
    static PathTweener Path(params (float X, float T)[] nodes)
    {
        var obj = new SceneObject("Path");
        var t = obj.AddComponent<PathTweener>();
        t.Target = obj.Rect;
        t.IsLocal = true;
        foreach (var (x, time) in nodes) t.PathNodes.Add(new PathTweener.Node(new Vector3(x, 0, 0), time));
        return t;
    }

    [Theory]
    [InlineData(false, 0.25f, 5f)]
    [InlineData(false, 0.5f, 10f)]
    [InlineData(false, 0.75f, 20f)]
    [InlineData(true, 0.25f, 20f)]
    [InlineData(true, 1f, 0f)]
    public void Values_between_nodes_follow_their_time_points(bool back, float p, float x)
    {
        var t = Path((0, 0), (10, 0.5f), (30, 1));
        if (back) t.BackSet(p, false); else t.FrontSet(p, false);
        // Progress 0.75 is halfway between the nodes at 0.5 and 1, so X is 10 + 20 * 0.5 = 20.
        // BackSet(0.25) is the same point, seen from the end.
        Assert.Equal(x, t.Rect.LocalPosition.X, 4);
    }

    [Fact]
    public void Time_points_come_from_the_lengths_of_the_pieces()
    {
        var t = new SceneObject("P").AddComponent<PathTweener>();
        t.PathNodes.Add(new PathTweener.Node(new Vector3(0, 0, 0), 0.7f));
        t.PathNodes.Add(new PathTweener.Node(new Vector3(3, 4, 0), 0));
        t.PathNodes.Add(new PathTweener.Node(new Vector3(3, 4, 10), 0));
        t.CalculateProcess();
        // The pieces are 5 and 10 long, 15 in all, so the middle node falls at 5 / 15. The first
        // node is reset to 0 whatever it held, here 0.7.
        Assert.Equal(new[] { 0f, 1f / 3f, 1f }, t.PathNodes.Select(n => n.TimePoint));
    }

    [Fact]
    public void A_path_of_no_length_keeps_its_later_time_points()
    {
        var t = new SceneObject("P").AddComponent<ScaleNodesTweener>();
        t.PathNodes.Add(new ScaleNodesTweener.Node(Vector3.One, 0.2f));
        t.PathNodes.Add(new ScaleNodesTweener.Node(Vector3.One, 0.6f));
        t.CalculateProcess();
        // Equal nodes give a total length of zero, which can't be divided by, so only the first
        // time point is reset and 0.6 stays.
        Assert.Equal(new[] { 0f, 0.6f }, t.PathNodes.Select(n => n.TimePoint));
    }

    [Fact]
    public void RectPathTweener_lands_on_a_node_it_jumps_past_then_interpolates()
    {
        var obj = new SceneObject("Rect");
        obj.SetActive(false);
        var t = obj.AddComponent<RectPathTweener>();
        t.PathNodes.Add(new RectPathTweener.Node(new Vector3(0, 0, 0), 0));
        t.PathNodes.Add(new RectPathTweener.Node(new Vector3(50, 10, 0), 0.5f));
        t.PathNodes.Add(new RectPathTweener.Node(new Vector3(100, 0, 0), 1));
        obj.SetActive(true);

        t.FrontSet(0.2f, false);
        Assert.Equal(new Vector2(20, 4), t.Rect.AnchoredPosition);
        // Going from 0.2 to 0.7 passes the node at 0.5, and this call stops on that node. The next
        // call interpolates beyond it: 50 + 50 * 0.6 = 80.
        t.FrontSet(0.7f, false);
        Assert.Equal(new Vector2(50, 10), t.Rect.AnchoredPosition);
        t.FrontSet(0.8f, false);
        Assert.Equal(80f, t.Rect.AnchoredPosition.X, 3);
    }

    [Fact]
    public void ObjPathTweener_reads_its_nodes_once_until_CalculateProcess()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        b.Rect.Position = new Vector3(10, 0, 0);
        var c = new SceneObject("C");
        c.Rect.Position = new Vector3(10, 10, 0);
        var mover = new SceneObject("Mover").AddComponent<ObjPathTweener>();
        // No times are passed, so they come from the distances between the objects.
        mover.AddNodes(new[] { a.Rect, b.Rect }, null);

        mover.FrontSet(0.5f, false);
        Assert.Equal(new Vector3(5, 0, 0), mover.Rect.Position);

        // The path was read by the first FrontSet, so this node has no effect yet and progress 1
        // still ends at B. CalculateProcess makes the tweener read the nodes again.
        mover.AddNode(c.Rect, 0);
        mover.FrontSet(1f, false);
        Assert.Equal(new Vector3(10, 0, 0), mover.Rect.Position);

        mover.CalculateProcess();
        mover.FrontSet(1f, false);
        Assert.Equal(new Vector3(10, 10, 0), mover.Rect.Position);
        Assert.Equal(new[] { 0f, 0.5f, 1f }, mover.PathNodes.Select(n => n.TimePoint));
    }

    [Fact]
    public void ObjPathTweener_leaves_its_target_past_the_end()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        b.Rect.Position = new Vector3(10, 0, 0);
        var mover = new SceneObject("Mover").AddComponent<ObjPathTweener>();
        mover.AddNodes(new[] { a.Rect, b.Rect }, new[] { 0f, 1f });
        mover.Rect.Position = new Vector3(-3, -3, 0);
        // Back progress of -0.1 equals front progress of 1.1, past the last node, and the target
        // keeps its place instead of being moved to the end.
        mover.BackSet(-0.1f, false);
        Assert.Equal(new Vector3(-3, -3, 0), mover.Rect.Position);
    }

    [Fact]
    public void Rotate_and_scale_nodes_set_every_target_and_tell_their_listeners()
    {
        var other = new SceneObject("Other");
        other.SetActive(false);
        var rot = new SceneObject("Rot").AddComponent<RotateNodesTweener>();
        rot.targets.Add(rot.Rect);
        rot.SetTargetsCount(1);
        // The assertions expect both objects to turn, so filling slot 0 here does not push out the
        // target added to the list above.
        rot.SetTransform(other.Rect, 0);
        rot.PathNodes.Add(new RotateNodesTweener.Node(Vector3.Zero, 0));
        rot.PathNodes.Add(new RotateNodesTweener.Node(new Vector3(0, 0, 90), 1));
        (Vector3 Angles, bool Active, bool World) heard = default;
        rot.Setters.AddListener((a, e, w) => heard = (a, e, w));

        // The true flag also activates the targets, which is why "other" starts inactive, and it
        // reaches the listeners as their second argument.
        rot.FrontSet(0.5f, true);
        Assert.Equal(45f, rot.Rect.LocalEulerAngles.Z, 3);
        Assert.Equal(45f, other.Rect.LocalEulerAngles.Z, 3);
        Assert.True(other.ActiveSelf);
        Assert.Equal((new Vector3(0, 0, 45), true, false), heard);

        rot.unBack = true;
        rot.BackSet(0.5f, false);
        Assert.Equal(45f, rot.Rect.LocalEulerAngles.Z, 3);

        var scale = new SceneObject("Scale").AddComponent<ScaleNodesTweener>();
        scale.targets.Add(scale.Rect);
        scale.PathNodes.Add(new ScaleNodesTweener.Node(Vector3.One, 0));
        scale.PathNodes.Add(new ScaleNodesTweener.Node(new Vector3(3, 3, 3), 1));
        // A quarter from the end is 0.75 from the start, so the scale is 1 + 2 * 0.75 = 2.5.
        scale.BackSet(0.25f, false);
        Assert.Equal(new Vector3(2.5f, 2.5f, 2.5f), scale.Rect.LocalScale);
        // An overshooting curve holds the last node instead of collapsing the scale to zero.
        scale.FrontSet(1.1f, false);
        Assert.Equal(new Vector3(3, 3, 3), scale.Rect.LocalScale);
    }
}
