/*
 * Tests how often frames are drawn. RateFor turns the time, input and motion into a rate and
 * remembers when input last came; DrawDue then tells whether a draw is due at that rate. With a
 * software renderer the rate falls to 20 when there is neither recent input nor a moving tween,
 * and otherwise it is 60. The last test covers the count of playing tweens. Tweens are static, so
 * they are reset before and after each test.
 */
namespace Tavrel.Engine.Tests.Hosting;

[Collection("Engine statics")]
public sealed class FramePacingTests : IDisposable
{
    public FramePacingTests() => Tweens.ResetForTests();

    public void Dispose() => Tweens.ResetForTests();

    // Seconds since the last input (null: none yet), then whether a tween plays.
    public static readonly TheoryData<bool, double?, bool, int> Rates = new()
    {
        { false, null, false, 60 },
        { false, 0, false, 60 },
        { false, null, true, 60 },
        { true, null, false, 20 },
        { true, 0, false, 60 },
        { true, 0.9, false, 60 },
        { true, 1.1, false, 20 },
        { true, null, true, 60 },
        { true, 5, true, 60 },
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void Changed_frames_are_drawn_at_the_full_rate_unless_a_software_renderer_shows_only_ambient_motion(
        bool software, double? sinceInput, bool moving, int rate)
    {
        var pacing = new FramePacing() { SoftwareRenderer = software };
        const double now = 100;
        // Feeds an earlier input for pacing to remember; the rate it returns is not needed. By the
        // table, input 0.9 s ago still counts as recent and 1.1 s ago does not.
        if (sinceInput is { } ago) pacing.RateFor(now - ago, input: true, moving: false);
        Assert.Equal(rate, pacing.RateFor(now, input: false, moving));
    }

    [Fact]
    public void A_pointer_press_during_ambient_motion_is_drawn_in_its_own_frame()
    {
        var pacing = new FramePacing() { SoftwareRenderer = true };
        double frame = 1.0 / 60, lastDraw = 10;
        int ambient = pacing.RateFor(lastDraw + frame, input: false, moving: false);
        // At 20 a second draws lie 3/60 s apart, so one frame after the last is too soon. The
        // press raises the rate to 60, and the same moment becomes due.
        Assert.False(pacing.DrawDue(lastDraw + frame, lastDraw, ambient));

        int pressed = pacing.RateFor(lastDraw + frame, input: true, moving: false);
        Assert.True(pacing.DrawDue(lastDraw + frame, lastDraw, pressed));
    }

    /// <summary>
    /// The limit lies between 2.4 and 2.6 frames, not at a full 3, so a little jitter does not put
    /// the draw off until the fourth frame.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, false)]
    [InlineData(2.0 / 60, false)]
    [InlineData(2.4 / 60, false)]
    [InlineData(2.6 / 60, true)]
    [InlineData(3.0 / 60, true)]
    [InlineData(5.0 / 60, true)]
    public void Ambient_frames_are_drawn_every_third_full_rate_frame_with_slack_for_a_late_loop(double sinceDraw, bool due)
    {
        var pacing = new FramePacing() { SoftwareRenderer = true };
        Assert.Equal(due, pacing.DrawDue(50 + sinceDraw, 50, pacing.RateFor(50 + sinceDraw, false, false)));
    }

    [Fact]
    public void Tweens_count_as_playing_from_their_start_until_they_complete_or_pause()
    {
        float v = 0;
        // Auto-kill is off so that the finished tween stays, and the last count shows that a
        // completed one is left out.
        var tween = Tweens.To(() => v, x => v = x, 1f, 0.1f).SetAutoKill(false);
        Tweens.Update(0.05f);
        Assert.Equal(1, Tweens.PlayingCount);
        tween.Pause();
        Tweens.Update(0.05f);
        Assert.Equal(0, Tweens.PlayingCount);
        tween.Play();
        // With the first update this makes 0.15 s of play, past the tween's 0.1 s.
        Tweens.Update(0.05f);
        Tweens.Update(0.05f);
        Assert.Equal(0, Tweens.PlayingCount);
        Assert.Equal(1f, v);
    }
}
