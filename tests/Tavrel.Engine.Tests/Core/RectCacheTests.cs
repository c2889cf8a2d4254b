/*
 * Checks that cached rectangles and world matrices are renewed when something higher in the tree
 * changes. The constructor nests top, middle and leaf, and adds a rotated object, other, to serve
 * as a second parent. The theory first reads the leaf's values so that they are cached, applies
 * one named change, then compares them with Fresh, which climbs the parents and works everything
 * out anew. The comparison is exact, so the arithmetic in Fresh has to round as the engine's does.
 */
using System.Numerics;

namespace Tavrel.Engine.Tests.Core;

/// <summary>The cached rectangles and world matrices follow every change above them.</summary>
[Collection("Engine statics")]
public class RectCacheTests
{
    readonly SceneObject top, middle, leaf, other;

    public RectCacheTests()
    {
        Runtime.ResetForTests();
        top = new SceneObject("top");
        top.Rect.SizeDelta = new Vector2(600, 400);
        middle = new SceneObject("middle", top);
        // Anchors set apart make the middle depend on top's size: 600 * 0.8 - 20 = 460 wide and
        // 400 * 0.5 + 10 = 210 high.
        middle.Rect.SetAnchors(new Vector2(0.1f, 0.2f), new Vector2(0.9f, 0.7f), new Vector2(0.25f, 0.5f));
        middle.Rect.SizeDelta = new Vector2(-20, 10);
        leaf = new SceneObject("leaf", middle);
        // Pinned to the middle's upper right corner, so a change of size there moves the leaf too.
        leaf.Rect.SetAnchors(new Vector2(1, 1), new Vector2(1, 1));
        leaf.Rect.AnchoredPosition = new Vector2(-15, -5);
        other = new SceneObject("other");
        other.Rect.AnchoredPosition = new Vector2(300, -200);
        other.Rect.LocalEulerAngles = new Vector3(0, 0, 90);
    }

    /// <summary>The world matrix computed from scratch from the public placement values.</summary>
    static Matrix3x2 Fresh(RectTransform r, out RectF rect)
    {
        var parent = r.Object.Parent?.Rect;
        RectF p = default;
        var parentWorld = Matrix3x2.Identity;
        // An object with no parent keeps the empty p and the identity; this ends the recursion and
        // leaves its size to SizeDelta alone.
        if (parent is not null) parentWorld = Fresh(parent, out p);
        float w = p.Width * (r.AnchorMax.X - r.AnchorMin.X) + r.SizeDelta.X;
        float h = p.Height * (r.AnchorMax.Y - r.AnchorMin.Y) + r.SizeDelta.Y;
        rect = new RectF(-r.Pivot.X * w, -r.Pivot.Y * h, w, h);
        // The pivot's place between the anchors, in the parent's own coordinates. For middle, with
        // top's XMin at -300: -300 + 600 * (0.1 + 0.8 * 0.25) = -120.
        float ax = p.XMin + p.Width * (r.AnchorMin.X + (r.AnchorMax.X - r.AnchorMin.X) * r.Pivot.X) + r.AnchoredPosition.X;
        float ay = p.YMin + p.Height * (r.AnchorMin.Y + (r.AnchorMax.Y - r.AnchorMin.Y) * r.Pivot.Y) + r.AnchoredPosition.Y;
        // Matrix3x2 works on row vectors, so the leftmost factor acts first: scale, then rotation,
        // then the move, and the parent's matrix last.
        var local = Matrix3x2.CreateScale(r.LocalScale.X, r.LocalScale.Y) * Matrix3x2.CreateRotation(r.LocalEulerAngles.Z * MathF.PI / 180f)
                  * Matrix3x2.CreateTranslation(ax, ay);
        return local * parentWorld;
    }

    public static TheoryData<string> Changes => new()
    {
        "top position", "top size", "top scale", "top rotation", "top quaternion", "middle pivot", "middle anchors",
        "middle stretch", "middle size on one axis", "middle world position", "reparent middle", "reparent middle in place",
        "top copied", "leaf moved under a copy",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_above_reaches_the_cached_values_below(string change)
    {
        var before = leaf.Rect.WorldMatrix;
        var middleAt = middle.Rect.Position;
        _ = leaf.Rect.LocalRect;
        var subject = leaf;
        switch (change)
        {
            case "top position": top.Rect.AnchoredPosition = new Vector2(40, 30); break;
            case "top size": top.Rect.SizeDelta = new Vector2(800, 100); break;
            case "top scale": top.Rect.LocalScale = new Vector3(2, 0.5f, 1); break;
            case "top rotation": top.Rect.LocalEulerAngles = new Vector3(0, 0, 30); break;
            case "top quaternion": top.Rect.LocalRotation = Quaternion.CreateFromYawPitchRoll(0, 0, 0.5f); break;
            case "middle pivot": middle.Rect.Pivot = new Vector2(1, 0); break;
            case "middle anchors": middle.Rect.AnchorMin = new Vector2(0, 0); break;
            case "middle stretch": middle.Rect.Stretch(); break;
            case "middle size on one axis": middle.Rect.SetSizeWithCurrentAnchors(Axis.Vertical, 50); break;
            case "middle world position": middle.Rect.Position = new Vector3(-100, 80, 0); break;
            case "reparent middle": middle.SetParent(other, false); break;
            // The kept position is compared with a tolerance, as it goes through other's rotation
            // and back. Moving other afterwards shows that the leaf follows its new parent.
            case "reparent middle in place": middle.SetParent(other); Assert.Equal(middleAt, middle.Rect.Position, new Vector3Near()); other.Rect.AnchoredPosition = Vector2.Zero; break;
            // Only the original moves, after the copy was made, so the copied leaf must agree with
            // its own parents and not with those it was copied from.
            case "top copied": subject = SceneObject.Instantiate(top).Find("middle/leaf")!; top.Rect.AnchoredPosition = new Vector2(9, 9); break;
            // The leaf hangs from a corner of the copy, so the copy's new size shifts it.
            case "leaf moved under a copy": var copy = SceneObject.Instantiate(middle, other); leaf.SetParent(copy, false); copy.Rect.SizeDelta = new Vector2(5, 5); break;
        }
        var expected = Fresh(subject.Rect, out var rect);
        Assert.Equal(expected, subject.Rect.WorldMatrix);
        Assert.Equal(rect, subject.Rect.LocalRect);
        if (change != "top copied") Assert.NotEqual(before, subject.Rect.WorldMatrix);
    }

    sealed class Vector3Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Values that are merely near each other have no hash in common, so a constant is the one
        /// result that never contradicts Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
