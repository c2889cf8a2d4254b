/*
 * Checks what single tweeners write to their targets for a given progress, mostly by calling
 * FrontSet and BackSet directly, with no player and no passing time. Add builds the component on
 * an inactive object, first the parts it depends on, then its own fields, and activates it.
 * HidenTween and ActiveAlphaTween run on their own clock, so their tests pass frames instead. In
 * both directions progress counts from 0 to 1, and a back run goes from the end value to the start
 * value.
 */
using System.Numerics;
using Tavrel.Engine;
using Zezoz.Global;

namespace Tavrel.Game.Tests.presentation;

[Collection("Game statics")]
public class TweenerComponentTests : ToolkitReset
{
    /// <summary>
    /// before adds what the component looks for on its object, such as a CanvasGroup or Label, and
    /// must run first; setup then fills the fields. Both come ahead of activation, so waking code
    /// finds everything in place.
    /// </summary>
    static T Add<T>(Action<T>? setup = null, Action<SceneObject>? before = null) where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.SetActive(false);
        before?.Invoke(obj);
        var c = obj.AddComponent<T>();
        setup?.Invoke(c);
        obj.SetActive(true);
        return c;
    }

    /// <summary>
    /// The start value holds up to FrontApplyProcess, and the rest is stretched to the full range:
    /// (p - 0.5) / (1 - 0.5), so 0.75 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0f)]
    [InlineData(0.25f, 0f)]
    [InlineData(0.49f, 0f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(1.0f, 1f)]
    public void AlphaTweener_holds_its_start_for_the_front_apply_process(float p, float alpha)
    {
        var t = Add<AlphaTweener>(a => { a.StartAlpha = 0; a.EndAlpha = 1; a.FrontApplyProcess = 0.5f; },
            o => o.AddComponent<CanvasGroup>());
        t.FrontSet(p, false);
        Assert.Equal(alpha, t.GetComponent<CanvasGroup>()!.Alpha, 4);
    }

    /// <summary>
    /// Without a CanvasGroup the alpha goes to the graphic's colour as 1 - p, so 0.25 gives 0.75.
    /// The green channel is checked because the colour is written as a whole and must keep its
    /// other parts.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 0.75f)]
    [InlineData(1f, 0f)]
    public void AlphaTweener_back_run_without_apply_process_is_linear_on_the_graphic(float p, float alpha)
    {
        var t = Add<AlphaTweener>(a => { a.StartAlpha = 0; a.EndAlpha = 1; }, o => o.AddComponent<Image>().Color = new Color(0.2f, 0.4f, 0.6f, 1));
        t.BackSet(p, false);
        var c = t.GetComponent<Image>()!.Color;
        Assert.Equal(alpha, c.A, 4);
        Assert.Equal(0.4f, c.G);
    }

    [Fact]
    public void AlphaTweener_without_a_target_logs_once_and_changes_nothing()
    {
        LogGuard.Expect("AlphaTweener 没有设置目标");
        var t = Add<AlphaTweener>();
        t.FrontSet(0.5f, false);
        Assert.Single(Log.Errors, e => e.Contains("AlphaTweener 没有设置目标 ： AlphaTweener"));
    }

    /// <summary>
    /// The front index is p times (count - 1), rounded down: 0.49 * 4 = 1.96 gives 1, and 0.5 * 4
    /// gives 2. The last frame therefore shows only at 1. A back run goes from frame 4 to frame 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0.49f, 1)]
    [InlineData(false, 0.5f, 2)]
    [InlineData(false, 1f, 4)]
    [InlineData(true, 0f, 4)]
    [InlineData(true, 1f, 0)]
    public void FrameTweener_picks_the_frame_of_the_progress(bool back, float p, int frame)
    {
        var frames = Enumerable.Range(0, 5).Select(i => new Sprite("f" + i, 10, 10)).ToList();
        var t = Add<FrameTweener>(f => { f.Frames = frames!; }, o => o.AddComponent<Image>());
        t.image = t.GetComponent<Image>();
        if (back) t.BackSet(p, false); else t.FrontSet(p, false);
        Assert.Same(frames[frame], t.image!.Sprite);
    }

    /// <summary>
    /// With three frames, 0.25 * 2 = 0.5 lies half way between frames 0 and 1, so each image has
    /// alpha 0.5. At progress 1 the frame after the last wraps round to frame 0.
    /// </summary>
    [Fact]
    public void FrameTweener_cross_fades_into_the_next_frame_and_the_last_into_the_first()
    {
        var frames = Enumerable.Range(0, 3).Select(i => new Sprite("f" + i, 10, 10)).ToList();
        var second = new SceneObject("Second").AddComponent<Image>();
        var t = Add<FrameTweener>(f => { f.Frames = frames!; f.AlphaBlend = true; f.image2 = second; }, o => o.AddComponent<Image>());
        t.image = t.GetComponent<Image>();

        t.FrontSet(0.25f, false);
        Assert.Same(frames[0], t.image!.Sprite);
        Assert.Same(frames[1], second.Sprite);
        Assert.Equal(0.5f, t.image.Color.A, 4);
        Assert.Equal(0.5f, second.Color.A, 4);

        t.FrontSet(1f, false);
        Assert.Same(frames[2], t.image.Sprite);
        Assert.Same(frames[0], second.Sprite);
    }

    /// <summary>
    /// Builds a path between two rects. With Value 1, rate is the height of the offset at its peak.
    /// </summary>
    static SinPathTweener Sin(Vector2 from, Vector2 to, float rate = 2)
    {
        var start = new SceneObject("Start");
        start.Rect.Position = new Vector3(from, 0);
        var end = new SceneObject("End");
        end.Rect.Position = new Vector3(to, 0);
        return Add<SinPathTweener>(s => { s.StartTrans = start.Rect; s.EndTrans = end.Rect; s.OffsetRate = rate; s.Value = 1; });
    }

    /// <summary>
    /// Half way along is (5, 0), and the sine is at its peak of 1 there, which adds the rate of 2.
    /// Progress 0.5 is the same point from either end, so both runs agree.
    /// </summary>
    [Fact]
    public void SinPathTweener_on_a_horizontal_path_peaks_at_half_way_in_both_runs()
    {
        var s = Sin(new Vector2(0, 0), new Vector2(10, 0));
        s.FrontSet(0.5f, false);
        Assert.Equal(new Vector2(5, 2), Round(s.Rect.Position));
        s.BackSet(0.5f, false);
        Assert.Equal(new Vector2(5, 2), Round(s.Rect.Position));
    }

    /// <summary>
    /// The offset is what remains after taking away the midpoint of the straight path. Its
    /// direction is (1, K) with K = -DeltaPos.Y / DeltaPos.X, so the path to (10, 5) gives (1,
    /// -0.5). It is scaled to unit length first, which keeps the peak at 2 on both slopes.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 1, -1)]
    [InlineData(10, 5, 1, -0.5f)]
    public void SinPathTweener_on_a_sloped_path_offsets_along_one_and_minus_the_slope(float x, float y, float dx, float dy)
    {
        var s = Sin(new Vector2(0, 0), new Vector2(x, y));
        s.FrontSet(0.5f, false);
        var offset = new Vector2(s.Rect.Position.X, s.Rect.Position.Y) - new Vector2(x / 2, y / 2);
        var dir = Vector2.Normalize(new Vector2(dx, dy));
        Assert.Equal(2f, offset.Length(), 3);
        Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(offset), dir), 3);
        Assert.Equal(-s.DeltaPos.Y / s.DeltaPos.X, s.K);
    }

    /// <summary>
    /// Drops Z and rounds to three places, so that sine results can be compared with exact
    /// equality.
    /// </summary>
    static Vector2 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    /// <summary>
    /// The text moves on only when the next quarter in order is reported. A jump from 0.1 to 0.6
    /// skips the second quarter and changes nothing; after 0.3 the same 0.6 counts. A back run
    /// takes dots away, with two left in its second quarter.
    /// </summary>
    [Fact]
    public void LoadingTextTweener_follows_quarters_in_order_only()
    {
        var t = Add<LoadingTextTweener>(before: o => o.AddComponent<Label>());
        var label = t.GetComponent<Label>()!;
        Assert.Equal("Loading", label.Text);

        t.FrontSet(0.1f, false);
        t.FrontSet(0.6f, false);
        Assert.Equal("Loading", label.Text);
        t.FrontSet(0.3f, false);
        Assert.Equal("Loading.", label.Text);
        t.FrontSet(0.6f, false);
        t.FrontSet(0.9f, false);
        Assert.Equal("Loading...", label.Text);
        t.BackSet(0.1f, false);
        t.BackSet(0.4f, false);
        Assert.Equal("Loading..", label.Text);
    }

    /// <summary>
    /// The second call comes while the first hide is under way and replaces its handler, so the
    /// first is never told. At the end the object is inactive but its alpha is back at 1, ready to
    /// be seen when it is next activated.
    /// </summary>
    [Fact]
    public void HidenTween_keeps_only_the_last_handler_and_hides_its_target()
    {
        var t = Add<HidenTween>(h => { h.DelayTime = 0; h.HidingTime = 0.1f; }, o => o.AddComponent<CanvasGroup>());
        t.canvasGroup = t.GetComponent<CanvasGroup>();
        int first = 0, second = 0;
        t.HideTween(() => first++);
        Frames(2);
        t.HideTween(() => second++);
        Assert.True(t.IsRunning);
        Frames(10);
        Assert.Equal(0, first);
        Assert.Equal(1, second);
        Assert.False(t.Owner.ActiveSelf);
        Assert.Equal(1f, t.canvasGroup!.Alpha);
    }

    /// <summary>
    /// Alpha is set to 0 on activation itself, before the delay. Fifteen frames outlast delay plus
    /// fade, 0.2 s, and enabling again starts over from 0.
    /// </summary>
    [Fact]
    public void ActiveAlphaTween_fades_in_after_its_delay_each_time_it_is_enabled()
    {
        var t = Add<ActiveAlphaTween>(a => { a.DelayTime = 0.1f; a.Duration = 0.1f; }, o => o.AddComponent<CanvasGroup>());
        var group = t.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);
        Frames(15);
        Assert.Equal(1f, group.Alpha);
        t.Owner.SetActive(false);
        t.Owner.SetActive(true);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void ScaleTweener_sets_its_targets_before_its_listeners_and_a_failing_one_does_not_stop_the_rest()
    {
        LogGuard.Expect("InvalidOperationException: listener");
        var extra = new SceneObject("Extra");
        extra.SetActive(false);
        var t = Add<ScaleTweener>(s => s.Set(Vector3.Zero, new Vector3(2, 2, 2)));
        t.SetTargetsCount(2);
        t.SetTransform(extra.Rect, 1);
        // Index 5 lies outside the two slots set above and must pass without an exception.
        t.SetTransform(extra.Rect, 5);
        Vector3 heard = default;
        t.Setters.AddListener((s, _) => throw new InvalidOperationException("listener"));
        t.Setters.AddListener((s, _) => heard = s);

        // Half way from zero to 2 is a scale of 1. The true argument also activates the extra
        // target, which was inactive until now.
        t.FrontSet(0.5f, true);

        Assert.Equal(Vector3.One, t.Rect.LocalScale);
        Assert.Equal(Vector3.One, extra.Rect.LocalScale);
        Assert.True(extra.ActiveSelf);
        Assert.Contains(Log.Errors, e => e.StartsWith("SetterEvent listener: InvalidOperationException: listener"));
        Assert.Equal(Vector3.One, heard);
    }

    /// <summary>
    /// Back at 0.75 equals front at 0.25: 10 * 0.25 = 2.5 and 20 * 0.25 = 5.
    /// </summary>
    [Fact]
    public void Move_size_and_rotate_tweeners_run_back_as_the_reverse_of_front()
    {
        var move = Add<RectMoveTweener>(m => { m.StartPos = new Vector3(0, 0, 0); m.EndPos = new Vector3(10, 20, 0); });
        move.FrontSet(0.25f, false);
        Assert.Equal(new Vector2(2.5f, 5), move.Rect.AnchoredPosition);
        move.BackSet(0.75f, false);
        Assert.Equal(new Vector2(2.5f, 5), move.Rect.AnchoredPosition);

        var size = Add<RectSizeTweener>(s => { s.SizeStart = new Vector2(10, 10); s.SizeEnd = new Vector2(30, 50); });
        size.BackSet(0.5f, false);
        Assert.Equal(new Vector2(20, 30), size.Rect.SizeDelta);

        var turn = Add<RotateTweener>(r => { r.Start = Vector3.Zero; r.End = new Vector3(0, 0, 90); });
        // Progress above 1 is not clamped, as an overshooting ease needs: 90 * 1.2 = 108.
        turn.FrontSet(1.2f, false);
        Assert.Equal(108f, turn.Rect.EulerAngles.Z, 3);
    }
}
