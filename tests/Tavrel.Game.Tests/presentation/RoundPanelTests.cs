/*
 * Checks a ring of seats that gives a small set of panels to the seats inside a visible arc. A
 * test builds the ring with MakeRing, steps it by hand with Tick, and reads the outcome from
 * Seated, the idle list or the seat transforms. The seats come into being on the first Tick, so
 * that call precedes a turn or a drag. The tests reset statics shared with other test classes, so
 * they sit in one xUnit collection, whose tests do not run in parallel.
 */
using System.Numerics;
using Tavrel.Engine;
using Tavrel.Game;
using VX.Current.UI.Componet;

namespace Tavrel.Game.Tests.presentation;

[Collection("Game statics")]
public class RoundPanelTests
{
    /// <summary>
    /// Eight items put the seats 45 degrees apart, and the arc from 45 to 135 holds three of them,
    /// so the default four panels leave one idle. The holder stays inactive until the fields are
    /// set, so the ring first becomes active fully configured.
    /// </summary>
    static RoundPanel MakeRing(int panels = 4)
    {
        GameStatics.ResetForTests();
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var go = new SceneObject("Ring", holder);
        var ps = Enumerable.Range(0, panels).Select(i => new SceneObject("P" + i, holder)).ToArray();
        var ring = go.AddComponent<RoundPanel>();
        ring.ItemCount = 8;
        ring.StartAngle = 90;
        ring.Limit = new Vector2(135, 45);
        ring.Radius = 400;
        ring.Panels = ps;
        ring.Force = 10;
        ring.MaxSpeed = 100;
        holder.SetActive(true);
        return ring;
    }

    static string?[] Seated(RoundPanel r) => r.Anglers.Select(a => a.Panel?.Name).ToArray();

    [Fact]
    public void The_first_frame_builds_the_seats_and_fills_the_visible_arc_in_order()
    {
        var ring = MakeRing();
        ring.Tick(0.02f);

        // Both limits count as inside: the seats at 90, 45 and 135 are filled in index order,
        // which leaves P3 over.
        Assert.Equal(new[] { "P0", "P1", null, null, null, null, null, "P2" }, Seated(ring));
        Assert.Equal("Seat_000", ring.Anglers[0].gameObject.Name);
        // Seat i stands at 90 - 45 * i, wrapped into 0 to 360: seat 3 gives -45, which becomes
        // 315.
        Assert.Equal(new[] { 90f, 45f, 0f, 315f, 270f, 225f, 180f, 135f }, ring.Anglers.Select(a => a.Angle));
        Assert.Equal(new[] { "P3" }, ring.IdelPanels.Select(p => p!.Name));
        var p0 = ring.Anglers[0].Panel!;
        Assert.Same(ring.Anglers[0].gameObject, p0.Parent);
        Assert.Equal(new Vector3(0, 180, 0), p0.Rect.LocalEulerAngles);
    }

    [Fact]
    public void Seats_are_projected_on_the_screen_plane()
    {
        var ring = MakeRing();
        ring.Tick(0.02f);
        ring.CurrRunAngle = 0.0001f;
        ring.Tick(0.02f);

        var front = ring.Anglers[0].transform;   // 90 degrees: the middle, seen face on
        var side = ring.Anglers[2].transform;    // 0 degrees: the right edge, seen edge on
        Assert.Equal(0f, front.Position.X, 1);
        Assert.Equal(1f, front.LocalScale.X, 3);
        Assert.Equal(400f, side.Position.X, 1);
        Assert.Equal(0f, side.LocalScale.X, 3);
    }

    [Fact]
    public void Turning_forwards_moves_panels_out_at_the_high_end_and_in_at_the_low_end()
    {
        var ring = MakeRing();
        ring.Tick(0.02f);
        ring.CurrRunAngle = 10;   // seat 7 reaches 145 (leaves), seat 2 reaches 10 (one seat below the arc)
        ring.Tick(0.02f);

        Assert.Null(ring.Anglers[7].Panel);
        Assert.Equal("P3", ring.Anglers[2].Panel?.Name);
        // P3, idle since the first frame, is seated; P2, taken out in the same tick, waits
        // switched off.
        Assert.Equal(new[] { "P2" }, ring.IdelPanels.Select(p => p!.Name));
        Assert.False(ring.IdelPanels[0]!.ActiveSelf);
    }

    [Fact]
    public void Turning_backwards_moves_panels_out_at_the_low_end_and_in_at_the_high_end()
    {
        var ring = MakeRing();
        ring.Tick(0.02f);
        ring.CurrRunAngle = -10;  // seat 1 reaches 35 (leaves), seat 6 reaches 170 (one seat above the arc)
        ring.Tick(0.02f);

        Assert.Null(ring.Anglers[1].Panel);
        Assert.Equal("P3", ring.Anglers[6].Panel?.Name);
        Assert.Equal(new[] { "P1" }, ring.IdelPanels.Select(p => p!.Name));
    }

    [Fact]
    public void A_fling_to_the_right_turns_the_ring_backwards_and_slows_down()
    {
        var ring = MakeRing();
        ring.Tick(0.02f);
        ring.OnPointerDown(new PointerEventData());
        ring.OnBeginDrag(new PointerEventData { Position = new Vector2(100, 0) });
        ring.OnDrag(new PointerEventData { Position = new Vector2(120, 0) });
        // A drag turns the ring one degree per unit, against the pointer: 20 to the right gives
        // -20.
        Assert.Equal(-20f, ring.CurrRunAngle);
        ring.OnEndDrag(new PointerEventData { Position = new Vector2(150, 0) });

        Assert.Equal(-1, ring.Dir);
        Assert.Equal(30f, ring.DrageDeltaX);
        // The turn uses the speed before it is reduced: -20 - 30 * 0.5 = -35, then 30 - 10 * 0.5 =
        // 25.
        ring.Tick(0.5f);
        Assert.Equal(-35f, ring.CurrRunAngle, 3);
        Assert.Equal(25f, ring.DrageDeltaX, 3);
        // Five ticks use up the 25; the other five show that the speed stays at zero.
        for (int i = 0; i < 10; i++) ring.Tick(0.5f);
        Assert.Equal(0f, ring.DrageDeltaX);
        ring.PreventSliding();
    }

    [Fact]
    public void A_ring_without_seats_waits_and_ControlRun_starts_its_strip_on_enable()
    {
        var ring = MakeRing();
        ring.ItemCount = 0;
        ring.Tick(0.02f);
        Assert.Empty(ring.Anglers);

        var holder = new SceneObject("H");
        holder.SetActive(false);
        var strip = holder.AddComponent<ScrollLoop>();
        strip.ScrollSize = new Vector2(100, 300);
        var run = holder.AddComponent<ControlRun>();
        run.scrollLoop = strip;
        holder.SetActive(true);
        Assert.True(strip.Playing);
        Assert.NotEmpty(strip.SeatPool.seatLives);
    }
}
