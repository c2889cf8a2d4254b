/*
 * Drives pointer input through a headless host and checks which objects receive it. Helpers in Ui
 * build buttons, boxes and full-screen veils, while host.Click, Tap and Press or Input.FeedPointer
 * supply the pointer. Handlers leave their trace in Clicks or in a recorder's Journal, whose
 * entries read name.event@x,y#pointer. The tests go from finding the topmost hit, through order,
 * groups, masks and transforms, to dispatch: bubbling, clicks, drags, several pointers and failing
 * handlers.
 */
using System.Numerics;
using Tavrel.Engine.Tests.Widgets;

namespace Tavrel.Engine.Tests.InputSystem;

[Collection("Engine statics")]
public class EventSystemTests
{
    readonly HeadlessHost host;

    public EventSystemTests()
    {
        Runtime.ResetForTests();
        host = new HeadlessHost();
    }

    static PointerRecorder Recorder(SceneObject o) => o.AddComponent<PointerRecorder>();

    [Fact]
    public void A_click_reaches_the_button_drawn_last_and_not_the_one_beneath()
    {
        // Both buttons stand in the same place, so only the order of creation tells them apart;
        // the later one lies on top.
        var under = Ui.Button("Under");
        var over = Ui.Button("Over");
        host.Click("Over");
        Assert.Empty(under.Clicks);
        Assert.Equal(new[] { "Over" }, over.Clicks);
    }

    [Fact]
    public void A_full_screen_image_on_top_blocks_what_lies_under_it_until_hidden()
    {
        var button = Ui.Button("Play");
        var veil = Ui.Veil("Veil");
        host.Click("Play");
        Assert.Empty(button.Clicks);
        Assert.Same(veil, EventSystem.RaycastTop(HeadlessHost.ScreenPointOf("Play"))!.Owner);

        veil.SetActive(false);
        host.Click("Play");
        // One click in all: the press that the veil blocked was not kept for later.
        Assert.Single(button.Clicks);
    }

    [Fact]
    public void Kept_objects_lie_above_the_active_scene()
    {
        var button = Ui.Button("Play");
        var kept = Ui.Veil("Ad");
        kept.KeepAcrossLoads();
        host.Click("Play");
        Assert.Empty(button.Clicks);
    }

    [Fact]
    public void Graphics_that_are_not_raycast_targets_let_pointers_through()
    {
        var button = Ui.Button("Play");
        // The veil still covers the whole screen; only its part in hit testing is switched off.
        Ui.Veil("Shade").GetComponent<Image>()!.RaycastTarget = false;
        host.Click("Play");
        Assert.Single(button.Clicks);
    }

    [Fact]
    public void A_canvas_group_that_does_not_block_raycasts_lets_its_subtree_be_clicked_through()
    {
        var button = Ui.Button("Play");
        var popup = Ui.Veil("Popup");
        var inner = Ui.Button("Inner", parent: popup);
        var group = popup.AddComponent<CanvasGroup>();
        // The setting holds for the children too, so a press passes through both the popup and its
        // inner button.
        group.BlocksRaycasts = false;

        host.Click("Play");
        Assert.Single(button.Clicks);
        Assert.Empty(inner.Clicks);

        group.BlocksRaycasts = true;
        host.Click("Popup/Inner");
        Assert.Single(inner.Clicks);
        // Still the one click from before: with blocking back on, the press no longer gets through
        // to Play.
        Assert.Single(button.Clicks);
    }

    [Fact]
    public void A_canvas_group_that_is_not_interactable_stops_clicks_below_it_and_still_blocks()
    {
        var under = Ui.Button("Under");
        var panel = Ui.Veil("Panel");
        var inner = Ui.Button("Inner", parent: panel);
        // Unlike BlocksRaycasts, this leaves the group in hit testing, so the press is used up
        // here and does not fall through to Under.
        panel.AddComponent<CanvasGroup>().Interactable = false;

        host.Click("Panel/Inner");
        Assert.Empty(inner.Clicks);
        Assert.Empty(under.Clicks);
        Assert.False(inner.Button.IsInteractable());
        Assert.Equal(inner.Button.DisabledColor, inner.Obj.GetComponent<Image>()!.Tint);
    }

    [Fact]
    public void A_mask_clips_hits_to_its_rectangle()
    {
        var under = Ui.Button("Under", x: 150);
        var window = new SceneObject("Window");
        window.Rect.SizeDelta = new Vector2(200, 200);
        window.AddComponent<RectMask>();
        // Straddles the window's right edge at x = 100: the half outside must not take the press.
        var strip = Ui.Button("Strip", x: 100, parent: window);
        strip.Obj.Rect.SizeDelta = new Vector2(200, 100);

        // The window covers x from -100 to 100 and the strip from 0 to 200. At 50 the point lies
        // in both; at 150 the strip is clipped away, and Under is found although it was made
        // earlier.
        Assert.Same(strip.Obj, EventSystem.RaycastTop(Ui.ScreenOf(50, 0))!.Owner);
        Assert.Same(under.Obj, EventSystem.RaycastTop(Ui.ScreenOf(150, 0))!.Owner);
    }

    [Fact]
    public void Hits_follow_rotation_and_scale()
    {
        var bar = Ui.Box("Bar", w: 400, h: 40);
        bar.Rect.LocalEulerAngles = new Vector3(0, 0, 90);
        // Turned by 90 degrees, the bar covers x from -20 to 20 and y from -200 to 200.
        Assert.NotNull(EventSystem.RaycastTop(Ui.ScreenOf(0, 150)));
        Assert.Null(EventSystem.RaycastTop(Ui.ScreenOf(150, 0)));

        bar.Rect.LocalScale = new Vector3(0.25f, 1, 1);
        // Scale acts along the bar's own length, before the turn: 400 * 0.25 = 100, so the bar now
        // ends at y = 50. Scaled after the turn, it would still reach 150.
        Assert.Null(EventSystem.RaycastTop(Ui.ScreenOf(0, 150)));
    }

    [Fact]
    public void A_click_needs_down_and_up_on_the_same_target_and_up_goes_to_whoever_was_pressed()
    {
        var a = Recorder(Ui.Box("A", x: -200));
        var b = Recorder(Ui.Box("B", x: 200));
        var pa = Ui.ScreenOf(-200, 0);
        var pb = Ui.ScreenOf(200, 0);

        host.Press(pa, true);
        host.Press(pb, false);
        host.RunFrames(2);
        // The way from A to B also counts as a drag, whose entries are filtered out here. The
        // release goes to A but carries B's position, and no click follows.
        Assert.Equal(new[] { $"A.down@{pa.X},{pa.Y}#0", $"A.up@{pb.X},{pb.Y}#0" }, a.Journal.Where(e => !e.Contains("drag") && !e.Contains("begin") && !e.Contains("end")));
        Assert.Empty(b.Journal);

        a.Journal.Clear();
        host.Click("A");
        // Cutting at the @ drops position and pointer id and leaves name and event.
        Assert.Equal(new[] { "A.down", "A.up", "A.click" }, a.Journal.Select(e => e[..e.IndexOf('@')]));
    }

    [Fact]
    public void Events_bubble_to_the_nearest_ancestor_that_handles_them()
    {
        // A holder with no graphic of its own: the icon's events pass up to it.
        var panel = new SceneObject("Panel");
        panel.Rect.SizeDelta = new Vector2(400, 400);
        var rec = Recorder(panel);
        var icon = Ui.Box("Icon", parent: panel);
        var button = icon.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        host.Click("Panel/Icon");
        Assert.Equal(1, clicks);
        // The button takes down, up and click; the panel gets none of them.
        Assert.Empty(rec.Journal);

        // With the button gone the icon has no handler left, so the same click climbs to the
        // panel.
        SceneObject.Destroy(button);
        host.Click("Panel/Icon");
        Assert.Equal(new[] { "Panel.down", "Panel.up", "Panel.click" }, rec.Journal.Select(e => e[..e.IndexOf('@')]));
    }

    /// <summary>A backdrop that closes on a click, with a panel, a pager on a card and a captioned button on it.</summary>
    (List<string> Closes, PointerRecorder Pager, List<string> Ok) PopUp()
    {
        var backdrop = Ui.Button("Backdrop").Obj;
        backdrop.Rect.Stretch();
        var closes = new List<string>();
        backdrop.GetComponent<Button>()!.OnClick.AddListener(() => closes.Add("close"));
        // Panel and pager lie 200 above and below the middle and are 300 high, which leaves a band
        // of bare backdrop, 100 high, between them for a click that should close.
        var panel = Ui.Box("Panel", y: 200, w: 600, h: 300, parent: backdrop);
        var pagerObj = new SceneObject("Pager", backdrop);
        pagerObj.Rect.SizeDelta = new Vector2(600, 300);
        pagerObj.Rect.AnchoredPosition = new Vector2(0, -200);
        var pager = Recorder(pagerObj);
        // The card is what the pointer hits; the pager only receives what climbs up from it.
        Ui.Box("Card", w: 560, h: 260, parent: pagerObj);
        var ok = Ui.Button("Ok", y: 300, parent: panel);
        // A caption with raycasting left on: text is part of what it is written on.
        var caption = new SceneObject("Caption", ok.Obj);
        caption.Rect.Stretch();
        caption.AddComponent<Label>().Text = "OK";
        return (closes, pager, ok.Clicks);
    }

    [Fact]
    public void A_pop_up_panel_keeps_taps_from_the_backdrop_under_it_and_only_the_backdrop_outside_closes()
    {
        var (closes, pager, ok) = PopUp();
        // The panel has no handler while the backdrop, its parent, has one; even so, a tap on the
        // panel must not climb there.
        host.Click("Backdrop/Panel");
        host.Tap("Backdrop/Panel");
        host.Click("Backdrop/Pager/Card");
        Assert.Empty(closes);
        // The pager's holder has no graphic of its own, so the card's tap reaches it.
        Assert.Equal(new[] { "Pager.down", "Pager.up", "Pager.click" }, pager.Journal.Select(e => e[..e.IndexOf('@')]));

        // The pointer hits the caption, and the click climbs from the text to the button that
        // holds it.
        host.Click("Backdrop/Panel/Ok/Caption");
        Assert.Single(ok);

        host.Click("Backdrop");
        Assert.Equal(new[] { "close" }, closes);
    }

    [Fact]
    public void A_short_drag_on_a_pop_ups_pager_closes_nothing_and_a_long_one_drags_the_pager()
    {
        var (closes, pager, _) = PopUp();
        var p0 = HeadlessHost.ScreenPointOf("Backdrop/Pager/Card");
        host.Press(p0, true);
        // An offset of 6 stays below the drag threshold; the 60 used further down passes it.
        host.Press(p0 + new Vector2(6, 0), true);
        host.Press(p0 + new Vector2(6, 0), false);
        host.RunFrames(3);
        Assert.Empty(closes);
        Assert.DoesNotContain(pager.Journal, e => e.StartsWith("Pager.begin"));

        pager.Journal.Clear();
        host.Press(p0, true);
        host.Press(p0 + new Vector2(60, 0), true);
        host.Press(p0 + new Vector2(60, 0), false);
        host.RunFrames(3);
        Assert.Empty(closes);
        // A click still follows the drag, since the pager took both the press and the drag and the
        // release falls on it as well.
        Assert.Equal(new[] { "Pager.down", "Pager.begin", "Pager.drag", "Pager.up", "Pager.click", "Pager.end" },
            pager.Journal.Select(e => e[..e.IndexOf('@')]));
    }

    [Fact]
    public void Presses_and_releases_inside_one_frame_each_click_in_order()
    {
        var button = Ui.Button("Play");
        host.Tap("Play");
        Assert.Single(button.Clicks);

        var rec = Recorder(Ui.Box("Box", x: 300));
        var p = HeadlessHost.ScreenPointOf("Box");
        for (int i = 0; i < 3; i++)
        {
            // Six pointer states are fed before a single frame runs. Keeping only the latest state
            // of the pointer would lose all three clicks.
            Input.FeedPointer(0, p, true);
            Input.FeedPointer(0, p, false);
        }
        host.RunFrames(1);
        Assert.Equal(new[] { "down", "up", "click", "down", "up", "click", "down", "up", "click" },
            rec.Journal.Select(e => e[(e.IndexOf('.') + 1)..e.IndexOf('@')]));
    }

    [Fact]
    public void Drag_begins_past_the_threshold_and_end_drag_takes_the_release_without_a_last_drag_step()
    {
        var pager = Recorder(Ui.Box("Pager", w: 800, h: 400));
        var p0 = Ui.ScreenOf(0, 0);
        // Offsets 5 and 30 lie on either side of the threshold. The step at 5 leaves no entry,
        // while the one at 30 brings both the begin and the first drag.
        var steps = new[] { p0, p0 + new Vector2(5, 0), p0 + new Vector2(30, 0), p0 + new Vector2(50, 0) };
        foreach (var p in steps) host.Press(p, true, pointerId: 3);
        // The release lies at 80 but the last drag stays at 50, so a handler learns the final
        // position only from up, click or end.
        var release = p0 + new Vector2(80, 0);
        host.Press(release, false, pointerId: 3);
        host.RunFrames(5);

        string At(string what, Vector2 p) => $"Pager.{what}@{p.X},{p.Y}#3";
        Assert.Equal(new[]
        {
            At("down", steps[0]),
            At("begin", steps[2]), At("drag", steps[2]),
            At("drag", steps[3]),
            At("up", release),
            At("click", release),
            At("end", release),
        }, pager.Journal);
    }

    [Fact]
    public void A_drag_started_on_a_button_inside_a_pager_does_not_click_the_button()
    {
        var pager = Recorder(Ui.Box("Pager", w: 800, h: 400));
        var button = Ui.Button("Dot", parent: pager.Owner);
        var p0 = HeadlessHost.ScreenPointOf("Pager/Dot");
        host.Press(p0, true);
        host.Press(p0 + new Vector2(40, 0), true);
        // Released back on the button, so it is the drag and not the place of release that
        // withholds the click. The button was pressed but its ancestor took the drag; where one
        // object takes both, the click is kept.
        host.Press(p0, false);
        host.RunFrames(3);

        Assert.Empty(button.Clicks);
        Assert.Contains(pager.Journal, e => e.StartsWith("Pager.end"));
    }

    [Fact]
    public void Pointers_are_tracked_separately_by_id()
    {
        var left = Recorder(Ui.Box("Left", x: -200));
        var right = Recorder(Ui.Box("Right", x: 200));
        Input.FeedPointer(0, Ui.ScreenOf(-200, 0), true);
        Input.FeedPointer(1, Ui.ScreenOf(200, 0), true);
        host.RunFrames(1);
        Assert.Equal(2, Input.TouchCount);
        // Only pointer 1 is lifted. The right box completes its click, while the left has had
        // nothing but its down and pointer 0 is still counted as a touch.
        Input.FeedPointer(1, Ui.ScreenOf(200, 0), false);
        host.RunFrames(1);

        Assert.Equal(new[] { "Right.down", "Right.up", "Right.click" }, right.Journal.Select(e => e[..e.IndexOf('@')]));
        Assert.Single(left.Journal);
        Assert.EndsWith("#0", left.Journal[0]);
        Assert.Equal(1, Input.TouchCount);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_input_goes_on()
    {
        LogGuard.Expect("InvalidOperationException: boom");
        var rec = Recorder(Ui.Box("Bad"));
        // The exception comes out of the down handler, yet the press has to be kept, or the click
        // could not follow.
        rec.ThrowOnDown = true;
        using var log = new LogCapture();
        host.Click("Bad");
        Assert.Contains(log.Errors, e => e.Contains("pointer down") && e.Contains("boom"));
        Assert.Contains(rec.Journal, e => e.StartsWith("Bad.click"));
    }

    [Fact]
    public void Dispatch_works_again_after_a_reset()
    {
        // The constructor has already reset the engine and made a host. Doing both again must
        // leave one working dispatch, so the click arrives once, neither lost nor doubled.
        Runtime.ResetForTests();
        var h = new HeadlessHost();
        var button = Ui.Button("Play");
        h.Click("Play");
        Assert.Single(button.Clicks);
    }
}
