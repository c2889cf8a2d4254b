/*
 * Covers how a RectTransform turns anchors, pivot and size into a place, what reparenting
 * preserves, and how Screen maps world points to pixels. The constructor resets the engine's
 * statics; the tests then build a small tree, set placement values and read back the derived ones.
 */
using System.Numerics;

namespace Tavrel.Engine.Tests.Core;

[Collection("Engine statics")]
public class RectTransformTests
{
    public RectTransformTests() => Runtime.ResetForTests();

    [Fact]
    public void Anchors_pivot_and_stretch_place_the_rect_in_its_parent()
    {
        var panel = new SceneObject("panel");
        panel.Rect.SizeDelta = new Vector2(400, 200);
        var child = new SceneObject("c", panel);
        child.Rect.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        child.Rect.SizeDelta = new Vector2(50, 20);
        // Position is that of the pivot, here the left edge of a centred panel 400 wide.
        Assert.Equal(new Vector3(-200, 0, 0), child.Rect.Position);

        child.Rect.Stretch();
        Assert.Equal(new Vector2(400, 200), child.Rect.Size);
        child.Rect.SetSizeWithCurrentAnchors(Axis.Horizontal, 300);
        Assert.Equal(300, child.Rect.Width);
    }

    [Fact]
    public void Reparenting_keeps_world_position_and_screen_mapping_is_letterboxed()
    {
        var a = new SceneObject("a");
        a.Rect.AnchoredPosition = new Vector2(100, 50);
        var b = new SceneObject("b");
        b.Rect.AnchoredPosition = new Vector2(-30, 10);
        b.SetParent(a);
        Assert.Equal(new Vector3(-30, 10, 0), b.Rect.Position);
        // The offset is rewritten to hold the world position: -30 - 100 and 10 - 50.
        Assert.Equal(new Vector2(-130, -40), b.Rect.AnchoredPosition);

        Screen.SetSize(1080, 960);
        Assert.Equal(new RectF(270, 0, 540, 960), Screen.Viewport);
        var p = Screen.WorldToScreen(new Vector2(540, 960));
        // Half a pixel per world unit, with y turned over: 540 + 540 * 0.5 = 810 and 480 - 960 *
        // 0.5 = 0.
        Assert.Equal(new Vector2(810, 0), p);
        Assert.Equal(new Vector2(540, 960), Screen.ScreenToWorld(p));
    }

    [Fact]
    public void Non_finite_values_are_refused()
    {
        var a = new SceneObject("a");
        a.Rect.SizeDelta = new Vector2(float.NaN, float.PositiveInfinity);
        // A stored NaN would spread into any rectangle or matrix computed from it.
        Assert.Equal(Vector2.Zero, a.Rect.SizeDelta);
    }
}
