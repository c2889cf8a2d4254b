/*
 * Checks curve evaluation against values worked out by hand: the ready-made shapes, cubic segments
 * with their tangents, stepped keys, editing of the key list and evaluation without allocation.
 * Outside its keys a curve holds the nearest end value.
 */
namespace Tavrel.Engine.Tests;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(0.75f, 0.75f, 0.84375f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(3f, 1f, 1f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void Linear_and_ease_in_out_from_zero_to_one_clamp_outside_the_keys(float t, float linear, float ease)
    {
        Assert.Equal(linear, AnimationCurve.Linear(0, 0, 1, 1).Evaluate(t), 5);
        // With flat ends the curve is 3t² - 2t³: at t = 0.25 that is 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(ease, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(t), 5);
    }

    [Fact]
    public void Segments_are_cubic_hermite_over_their_own_span()
    {
        // Over [2, 4] from 10 to 20, leaving at slope 15 and arriving flat.
        var c = new AnimationCurve(new Keyframe(4, 20), new Keyframe(2, 10, 0, 15), new Keyframe(5, 0, -20, 0));
        // The keys were passed in the order 4, 2, 5, so this shows that the constructor sorts them
        // by time.
        Assert.Equal(new[] { 2f, 4f, 5f }, c.Keys.Select(k => k.Time));
        Assert.Equal(10f, c.Evaluate(2), 5);
        Assert.Equal(20f, c.Evaluate(4), 5);
        Assert.Equal(0f, c.Evaluate(5), 5);
        // s = 0.5: h00 v0 + h10 dt m0 + h01 v1 = 0.5*10 + 0.125*2*15 + 0.5*20
        Assert.Equal(18.75f, c.Evaluate(3), 4);
        // Slopes are estimated over a small step, just after the first key and just before the
        // last; rounding to whole numbers absorbs the error of the step.
        const float h = 1e-3f;
        Assert.Equal(15f, (c.Evaluate(2 + h) - c.Evaluate(2)) / h, 0);
        Assert.Equal(-20f, (c.Evaluate(5) - c.Evaluate(5 - h)) / h, 0);
    }

    [Fact]
    public void An_infinite_tangent_holds_the_value_until_the_next_key()
    {
        // The infinite outgoing tangent makes a step: the value stays 1 up to the next key and
        // jumps to 5 exactly at time 1.
        var c = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5));
        Assert.Equal(1f, c.Evaluate(0.99f));
        Assert.Equal(5f, c.Evaluate(1));
    }

    [Fact]
    public void Keys_at_the_same_time_replace_and_keys_that_are_not_numbers_are_left_out()
    {
        using var log = new LogCapture();
        var c = new AnimationCurve();
        Assert.Equal(0f, c.Evaluate(0.5f));
        c.AddKey(0, 0);
        c.AddKey(1, 1);
        // The time is already in use, so the value 3 replaces 1 at index 1 and the length stays 2.
        Assert.Equal(1, c.AddKey(1, 3));
        // A time or value that is not finite is refused with -1 and one warning, hence the two
        // warnings counted below.
        Assert.Equal(-1, c.AddKey(new Keyframe(float.NaN, 2)));
        Assert.Equal(-1, c.AddKey(new Keyframe(0.5f, float.PositiveInfinity)));
        Assert.Equal(2, c.Length);
        Assert.Equal(3f, c.Evaluate(2));
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("AnimationCurve:")));
        c.RemoveKey(0);
        // An index out of range changes nothing. The one key left, with value 3, then answers for
        // time 0 as well.
        c.RemoveKey(7);
        Assert.Equal(3f, c.Evaluate(0));
    }

    [Fact]
    public void Evaluating_allocates_nothing()
    {
        var c = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.3f, 0.6f, 1, 1), new Keyframe(1, 1));
        c.Evaluate(0.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        float sum = 0;
        for (int i = 0; i <= 1000; i++) sum += c.Evaluate(i / 1000f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(sum > 0);
    }
}
