/*
 * Checks a strip of items that scrolls through a window, recycles what leaves it and stops at a
 * target count, along with the speed profiles and callback adapters it works with. MakeStrip
 * builds a strip; Init lays out the items, Run starts the motion with an end action, and Step
 * advances it by a given time without a host. Count rises as items leave, and reaching TargetIndex
 * ends the run. Most expected values are positions derived from the speed of -800 and the item
 * height of 100.
 */
using System.Numerics;
using Tavrel.Engine;
using Tavrel.Game;
using VX.Current.UI.Componet;

namespace Tavrel.Game.Tests.presentation;

[Collection("Game statics")]
public class ScrollLoopTests
{
    // Window 300 high; items 100 high in a vertical column; Init lays out four (the fourth straddles the top edge).
    static ScrollLoop MakeStrip(int target, int items = 8, float speed = -800, bool firstSibling = false)
    {
        // The reset comes first because the objects and components below are created against the
        // shared statics.
        GameStatics.ResetForTests();
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var go = new SceneObject("Strip", holder);
        var objs = Enumerable.Range(0, items).Select(i => new SceneObject("Src" + i, holder)).ToArray();
        var strip = go.AddComponent<ScrollLoop>();
        strip.ItemSize = new Vector3(0, 100, 0);
        strip.ScrollSize = new Vector2(400, 300);
        strip.Speed = new Vector2(0, speed);
        strip.TargetIndex = target;
        strip.objects = objs;
        strip.SetFirstBiling = firstSibling;
        holder.SetActive(true);
        return strip;
    }

    /// <summary>
    /// The list runs from the lowest item up, so index 0 is the next to leave the window.
    /// </summary>
    static float[] LiveYs(ScrollLoop s) => s.SeatPool.seatLives.Select(x => x.Pos.Y).ToArray();

    [Fact]
    public void A_running_strip_asks_for_the_full_frame_rate_and_a_resting_one_does_not()
    {
        var strip = MakeStrip(-1);
        var host = new HeadlessHost();
        strip.Init();
        host.RunFrames(1);
        // Discards a request left by the first frame, so the check below sees the resting frame
        // alone.
        FramePacing.TakeFastMotion();
        host.RunFrames(1);
        Assert.False(FramePacing.TakeFastMotion());

        strip.Run(() => { });
        host.RunFrames(1);
        Assert.True(FramePacing.TakeFastMotion());
    }

    [Fact]
    public void Init_lays_items_from_the_bottom_edge_and_names_them()
    {
        var strip = MakeStrip(-1, firstSibling: true);
        strip.Init();

        Assert.Equal(new[] { -100f, 0f, 100f, 200f }, LiveYs(strip));
        var kids = strip.Owner.Children;
        // With SetFirstBiling each new item goes in front of its siblings, so the child order is
        // the reverse of the layout order and kids[0] is the topmost item, at 200.
        Assert.Equal(new[] { "Item_3", "Item_2", "Item_1", "Item_0" }, kids.Select(k => k.Name));
        Assert.All(kids, k => Assert.True(k.ActiveSelf));
        Assert.Equal(200f, kids[0].Rect.AnchoredPosition3D.Y);
        Assert.Equal(new[] { 3, 2, 1, 0 }, strip.GetLiveSeatObjects().Select(v => v.SeatIndex));
    }

    /// <summary>
    /// The three targets cover three ways to end: -1 never stops, 0 stops on the first step before
    /// an item has left, and 5 stops when the fifth item leaves.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(5)]
    public void A_run_stops_at_its_target_and_aligns_the_first_item(int target)
    {
        var strip = MakeStrip(target);
        strip.Init();
        int ends = 0, frames = 0;
        strip.Run(() => ends++);

        // 50 units a frame: an item leaves every second frame.
        while (strip.Playing && frames < 40)
        {
            int before = strip.SeatPool.seatLives.Count;
            strip.Step(0.0625f);
            frames++;
            if (!strip.Playing && target > 0)
                Assert.True(strip.SeatPool.seatLives.Count < before, "the stopping frame must not refill");
        }

        if (target == -1)
        {
            Assert.True(strip.Playing);
            Assert.Equal(0, ends);
            // An item leaves once it is below -200. The first goes from -100 to -250 in three
            // frames and the others follow two frames apart, so frames 3, 5, up to 39 give 19
            // within the 40 frames.
            Assert.Equal(19, strip.Count);
            return;
        }
        Assert.False(strip.Playing);
        Assert.Equal(1, ends);
        Assert.Equal(target, strip.Count);
        // The fifth item leaves on frame 3 + 4 * 2 = 11. A zero target is already met on the first
        // step.
        Assert.Equal(target == 0 ? 1 : 11, frames);
        // The stop shifts the remaining items together: at target 5 they stand at -150, -50 and 50
        // and move up by 50, so the spacing of 100 is kept.
        Assert.Equal(-100f, LiveYs(strip)[0], 3);
        var ys = LiveYs(strip);
        for (int i = 1; i < ys.Length; i++) Assert.Equal(ys[i - 1] + 100f, ys[i], 3);
        Assert.Equal(0, strip.NameNumber);
    }

    [Fact]
    public void A_long_frame_recycles_every_item_that_left_and_refills_after_the_last_position()
    {
        var strip = MakeStrip(-1);
        strip.Init();
        strip.Run(null);

        strip.Step(0.3125f); // 250 down: items at -350, -250, -150, -50

        // Only -350 and -250 are below -200, so two items leave in this single step. The refill
        // continues from the last one at -50, giving 50 and 150, and not from the window edge,
        // which would open a gap.
        Assert.Equal(2, strip.Count);
        Assert.Equal(new[] { -150f, -50f, 50f, 150f }, LiveYs(strip));
        Assert.Equal(4, strip.Owner.Children.Count(c => c.ActiveSelf));
    }

    [Fact]
    public void A_stop_with_no_slot_left_still_runs_the_end_action()
    {
        var strip = MakeStrip(4);
        strip.Init();
        int ends = 0;
        strip.Run(() => ends++);

        // The items land between -900 and -600, and no refill follows on the stopping frame, so
        // there is no first item left to align. The end action must not depend on one.
        strip.Step(1f); // 800 down: all four leave in one frame; the fourth reaches the target

        Assert.False(strip.Playing);
        Assert.Empty(strip.SeatPool.seatLives);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void A_run_without_items_does_nothing_until_a_zero_target_stops_it()
    {
        // Init is not called, so there are no live items; the zero target still has to end the
        // run.
        var strip = MakeStrip(0);
        int ends = 0;
        strip.Run(() => ends++);
        strip.Step(0.1f);
        Assert.False(strip.Playing);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void With_no_free_item_an_empty_placeholder_takes_the_slot()
    {
        var strip = MakeStrip(-1, items: 2);
        strip.Init();
        Assert.Equal(4, strip.SeatPool.seatLives.Count);
        // The two slots without a source object keep a seat with a null gameObject, so they still
        // take up their place in the layout.
        Assert.Equal(2, strip.GetLiveSeatObjects().Count(v => v.gameObject is null));
    }

    [Fact]
    public void The_return_animation_gets_the_positioner_the_end_action_and_both_positions()
    {
        var strip = MakeStrip(0);
        strip.Init();
        Vector3? target = null, origin = null;
        Action<Vector3>? positioner = null;
        Action? end = null;
        // With a return object set, the strip does not snap into place or call the end action
        // itself; it hands over both as delegates and passes the aligned and the current position.
        strip.ItemReturn = new IItemReturnIL("ret")
        {
            ILSetPositioner = p => positioner = p,
            ILSetEndAction = a => end = a,
            ILSetPosition = (t, o) => { target = t; origin = o; },
        };
        int ends = 0;
        strip.Run(() => ends++);
        strip.Step(0.0125f);

        Assert.Equal(new Vector3(0, -100, 0), target);
        // The step moves the strip by 800 * 0.0125 = 10, so the first item is at -110 and has to
        // return to -100.
        Assert.Equal(-110f, origin!.Value.Y, 3);
        Assert.Equal(0, ends); // the return object calls it when done
        positioner!(new Vector3(0, -105, 0));
        // The positioner takes the place of the first item and moves the rest with it: the second
        // follows 100 above -105.
        Assert.Equal(-5f, LiveYs(strip)[1], 3);
        end!();
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Adapter_errors_are_logged_with_the_adapter_and_field_name()
    {
        LogGuard.Expect("Error : strip1");
        GameStatics.ResetForTests();
        using var log = new LogCapture();
        // One callback throws and the others are left unset; both cases must end in a log entry
        // and not in an exception for the caller.
        var setter = new ISeatSetterIL("strip1") { ILGetGameObject = () => throw new InvalidOperationException("boom") };

        Assert.Null(setter.GetGameObject());
        setter.GameObjectUsed(); // missing callback

        Assert.Contains(log.Errors, e => e.StartsWith("Error : strip1 ILGetGameObject\n") && e.Contains("boom"));
        Assert.Contains(log.Errors, e => e.StartsWith("Error : strip1 ILGameObjectUsed\n"));
    }

    [Theory]
    [InlineData(0.25f, 10f)]    // first quarter of the run: V0 + extraV0
    [InlineData(0.375f, 10f)]
    [InlineData(0.5f, 11.25f)]  // accelerating by 10 per second
    [InlineData(0.875f, 15f)]
    [InlineData(1.5f, 15f)]     // cruising
    [InlineData(2f, 3f)]        // end speed
    public void Speeder_phases_follow_fractions_of_the_run_time(float t, float expectedY)
    {
        GameStatics.ResetForTests();
        var s = new Speeder
        {
            RunTime = 2, V0 = new Vector2(0, 8), extraV0 = new Vector2(0, 2), Acc = new Vector2(0, 10), Ve = new Vector2(0, 3),
            V0RunTime = 0.25f, AccTime = 0.5f, AccAfterTime = 0.75f, Acc2Time = 0.75f, Acc2AfterTime = 0.9f, ControllEndSpeed = true,
        };
        s.ReStart();
        var v = Vector2.Zero;
        // The profile adds up its speed from call to call, so it is stepped up to t and not asked
        // once. Steps of 0.125 are exact in binary, so the loop does reach t. Acceleration starts
        // at 0.25 * 2 = 0.5 s and adds 1.25 a step: four steps take 10 to 15.
        for (float now = 0.125f; now <= t; now += 0.125f) v = s.CurrFrameSpeed(now);
        Assert.Equal(expectedY, v.Y, 3);
    }

    [Theory]
    [InlineData(true, 7f)]
    [InlineData(false, 0.5f)]
    public void Speeder3rd_without_a_braking_phase_jumps_to_its_end_speed_or_keeps_its_speed(bool controlEnd, float expectedY)
    {
        GameStatics.ResetForTests();
        // The three times are lengths in seconds that follow one another: start speed to 0.5,
        // acceleration to 1, cruising to 1.5. The last query, at 1.75, therefore falls after them.
        var s = new Speeder3rd
        {
            V0 = new Vector2(0, 1), Acc = new Vector2(0, 2), EndSpeed = new Vector2(0, 7),
            V0RunTime = 0.5f, AccTime = 0.5f, AccAfterTime = 0.5f, ControllEndSpeed = controlEnd,
        };
        s.ReStart();
        Assert.Equal(1f, s.CurrFrameSpeed(0.25f).Y, 3);
        Assert.Equal(0.5f, s.CurrFrameSpeed(0.75f).Y, 3);   // integrated from 0: mean of 0 and 1 over 0.5 s
        Assert.Equal(0.5f, s.CurrFrameSpeed(1.25f).Y, 3);   // cruising
        var late = s.CurrFrameSpeed(1.75f).Y;
        Assert.Equal(expectedY, late, 3);
    }

    [Fact]
    public void A_profile_on_the_strip_object_becomes_its_speed_source()
    {
        var strip = MakeStrip(-1);
        // The strip is already active when the profile is added, so it has to find it without
        // being enabled again.
        var profile = strip.Owner.AddComponent<Speeder3rd>();
        Assert.Same(profile, strip.SpeedGetter);
    }
}
