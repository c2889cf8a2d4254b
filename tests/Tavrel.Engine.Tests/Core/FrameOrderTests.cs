/*
 * Pins the order of calls within a frame, the limit on fixed steps after a stall, and how siblings
 * and rotations behave. The frame tests attach Passes components that write each call to the
 * shared static journal, let one frame go by, clear the journal and then compare what later frames
 * wrote. The sibling and rotation tests need no host, because their results can be read straight
 * after each change. The journal is static, so the constructor empties it for each test.
 */
using System.Collections;
using System.Numerics;

namespace Tavrel.Engine.Tests.Core;

/// <summary>The order of one frame's passes, the fixed-step cap, sibling order and rotation.</summary>
[Collection("Engine statics")]
public class FrameOrderTests
{
    static readonly List<string> journal = new();

    public FrameOrderTests()
    {
        Runtime.ResetForTests();
        journal.Clear();
    }

    sealed class Passes : Component
    {
        protected internal override void Update() => journal.Add($"{Name}.Update");
        protected internal override void LateUpdate() => journal.Add($"{Name}.LateUpdate");
        protected internal override void FixedUpdate() => journal.Add($"{Name}.Fixed");
    }

    /// <summary>
    /// Yields before it writes, so the first run up to the yield leaves no entry; an entry appears
    /// each time the routine is resumed.
    /// </summary>
    static IEnumerator EveryFrame()
    {
        while (true)
        {
            yield return null;
            journal.Add("routine");
        }
    }

    [Fact]
    public void LateUpdate_runs_after_every_Update_the_routines_and_the_tweens()
    {
        var host = new HeadlessHost(0.02f);
        var a = new SceneObject("A").AddComponent<Passes>();
        new SceneObject("B").AddComponent<Passes>();
        a.StartRoutine(EveryFrame());
        float v = 0;
        Tweens.To(() => v, x => { v = x; journal.Add("tween"); }, 1f, 10f);
        // This frame takes start-up out of the picture: the routine reaches its first yield and
        // the tween gets going, so the next frame shows the regular order.
        host.RunFrames(1);
        journal.Clear();

        host.RunFrames(1);
        Assert.Equal(new[] { "A.Fixed", "B.Fixed", "A.Update", "B.Update", "routine", "tween", "A.LateUpdate", "B.LateUpdate" }, journal);
    }

    [Fact]
    public void A_long_stall_runs_at_most_the_capped_fixed_steps_and_drops_the_rest()
    {
        var host = new HeadlessHost(0.02f);
        var c = new SceneObject("C").AddComponent<Passes>();
        host.RunFrames(1);
        journal.Clear();

        // Five seconds would be 250 steps of 0.02 s, so the count can equal the cap only if the
        // rest is dropped. The three normal frames below then give one step each; leftover time
        // would add more.
        host.FrameSeconds = 5f;
        host.RunFrames(1);
        Assert.Equal(Runtime.MaxFixedStepsPerFrame, journal.Count(j => j == "C.Fixed"));

        // Nothing of the stall is owed afterwards.
        journal.Clear();
        host.FrameSeconds = 0.02f;
        host.RunFrames(3);
        Assert.Equal(3, journal.Count(j => j == "C.Fixed"));
    }

    [Fact]
    public void Sibling_order_is_the_order_children_are_added_and_can_be_moved()
    {
        var parent = new SceneObject("P");
        var a = new SceneObject("a", parent);
        var b = new SceneObject("b", parent);
        var c = new SceneObject("c", parent);
        string Order() => string.Concat(parent.Children.Select(x => x.Name));

        Assert.Equal("abc", Order());
        Assert.Equal(new[] { 0, 1, 2 }, new[] { a.SiblingIndex, b.SiblingIndex, c.SiblingIndex });
        c.SetAsFirstSibling();
        Assert.Equal("cab", Order());
        c.SetAsLastSibling();
        Assert.Equal("abc", Order());
        // The index is the place after the move: with "a" taken out of "abc", "bc" is left and "a"
        // goes in at 1, giving "bac". Below, 99 is held to the last place and -5 to the first.
        a.SiblingIndex = 1;
        Assert.Equal("bac", Order());
        b.SiblingIndex = 99;
        Assert.Equal("acb", Order());
        b.SiblingIndex = -5;
        Assert.Equal("bac", Order());

        // A child moved to another parent goes last there; a name shared by siblings finds the first.
        var twin = new SceneObject("a", parent);
        // The order is now twin, b, a, c, so both children named "a" are present and the search
        // must return the earlier one.
        twin.SiblingIndex = 0;
        Assert.Same(twin, parent.FindChild("a"));
        a.SetParent(b);
        Assert.Equal(new[] { "a", "b", "c" }, parent.Children.Select(x => x.Name));
        Assert.Same(a, b.GetChild(0));
    }

    [Theory]
    [InlineData(90f, 0f, 10f)]
    [InlineData(180f, -10f, 0f)]
    [InlineData(-90f, 0f, -10f)]
    public void LocalRotation_turns_children_about_the_pivot_and_reads_back_as_set(float degrees, float x, float y)
    {
        var parent = new SceneObject("P");
        parent.Rect.AnchoredPosition = Vector2.Zero;
        var child = new SceneObject("c", parent);
        child.Rect.AnchoredPosition = new Vector2(10, 0);
        var before = child.Rect.Position;

        // Positive angles turn counter-clockwise: at 90 degrees the child's offset (10, 0) becomes
        // (0, 10), and at -90 it becomes (0, -10).
        parent.Rect.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

        var after = child.Rect.Position - parent.Rect.Position;
        Assert.Equal(10f, (before - parent.Rect.Position).Length(), 3);
        Assert.Equal(x, after.X, 3);
        Assert.Equal(y, after.Y, 3);
        // Turning a unit vector compares the effect of the rotation, since a quaternion and its
        // negation stand for the same turn and their components would differ.
        var back = Vector3.Transform(Vector3.UnitX, parent.Rect.LocalRotation);
        Assert.Equal(x / 10f, back.X, 3);
        Assert.Equal(y / 10f, back.Y, 3);
        // The world angle of a child adds the parent's turn (180 and -180 are one turn).
        float turn = child.Rect.EulerAngles.Z - child.Rect.LocalEulerAngles.Z - degrees;
        // If the child's world angle reads -180 for a turn of 180, the difference is -360, which
        // the remainder brings to 0.
        Assert.Equal(0f, MathF.Abs(MathF.IEEERemainder(turn, 360f)), 3);
    }
}
