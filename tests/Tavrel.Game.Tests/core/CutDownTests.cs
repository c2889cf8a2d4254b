/*
 * Checks the countdown handles that CutDown.Time and CutDown.Frame return: when steps and the end
 * action fire, and how Run, Pause, Stop, Kill and the setters change that. Each test arms a
 * handle, lets a headless host advance the game clock, and compares the recorded times or step
 * numbers with the schedule. A timed wait of n steps calls its step action n - 1 times, the first
 * right after the delay, and the end action takes the place of the last step. The base class
 * resets the statics before the constructor here loads a scene.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.core;

[Collection("Game statics")]
public class CutDownTests : CoreReset
{
    /// <summary>
    /// Must equal the frame length of the Host in CoreReset, because AssertFirstFrameAt subtracts
    /// one frame to prove that the frame before was too early.
    /// </summary>
    const float Frame = 1f / 60f;

    public CutDownTests() => Enter("Lobby");

    /// <summary>The step fired at the first frame at or after its due time.</summary>
    static void AssertFirstFrameAt(float due, float firedAt) =>
        Assert.True(firedAt >= due - 1e-3f && firedAt - Frame < due + 1e-3f, $"due {due}, fired at {firedAt}");

    [Fact]
    public void A_zero_wait_fires_inside_Run_and_the_handle_reads_fired()
    {
        // Run calls the action before it returns, so no frame is needed. Afterwards LiveIs is
        // false while PlayingIs still reads true, and Kill on such a handle must not fire the
        // action again.
        int fired = 0;
        var h = CutDown.Time(() => fired++, 0f).Run();
        Assert.Equal(1, fired);
        Assert.False(h.LiveIs);
        Assert.True(h.PlayingIs);
        h.Kill();
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Stepped_wait_gives_its_steps_on_an_absolute_schedule()
    {
        // With a delay of 0.35 s and 25 steps over 0.5 s, the interval is 0.5 / 24, about 0.0208
        // s. Step 1 is due at 0.35, step 24 at about 0.829 and the end at 0.85. Each due time is
        // counted from the start, so lateness of one frame must not add up over the steps.
        var steps = new List<(int Step, float At)>();
        float endAt = -1;
        var h = CutDown.Time(() => endAt = GameTime.Time, 0.5f, null, 0.35f)
            .SetStep(25, k => steps.Add((k, GameTime.Time)))
            .Run();
        Host.RunSeconds(1.2f);

        Assert.Equal(Enumerable.Range(1, 24), steps.Select(s => s.Step));
        for (int k = 1; k <= 24; k++) AssertFirstFrameAt(0.35f + (k - 1) * 0.5f / 24, steps[k - 1].At);
        AssertFirstFrameAt(0.85f, endAt);
        Assert.False(h.LiveIs);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.4f)]
    public void Late_frames_give_several_steps_at_once_and_never_lose_one(float frameSeconds)
    {
        // The steps are about 0.0208 s apart, so a frame of 0.4 s spans some 19 of them. The
        // routine has to catch up within one frame, in order, and still give the end after step
        // 24.
        var host = new HeadlessHost(frameSeconds);
        var steps = new List<int>();
        bool ended = false;
        CutDown.Time(() => ended = true, 0.5f, null, 0.35f).SetStep(25, steps.Add).Run();
        host.RunSeconds(1.3f);
        Assert.Equal(Enumerable.Range(1, 24), steps);
        Assert.True(ended);
    }

    [Fact]
    public void Two_steps_give_step_one_after_the_delay_and_the_end_one_time_later()
    {
        // Two steps leave a single interval, 1 / (2 - 1) = 1 s: step 1 comes at 0.5 and the end at
        // 1.5.
        float stepAt = -1, endAt = -1;
        CutDown.Time(() => endAt = GameTime.Time, 1f, null, 0.5f).SetStep(2, _ => stepAt = GameTime.Time).Run();
        Host.RunSeconds(2f);
        AssertFirstFrameAt(0.5f, stepAt);
        AssertFirstFrameAt(1.5f, endAt);
    }

    [Fact]
    public void Pause_and_resume_exclude_the_paused_spans()
    {
        float endAt = -1;
        // The wait of 5 s runs for 2 s and then 1 s between the pauses, so 2 s remain at the
        // second resume.
        var h = CutDown.Time(() => endAt = GameTime.Time, 5f).Run();
        Host.RunSeconds(2f);
        h.Pause();
        Assert.False(h.PlayingIs);
        Host.RunSeconds(10f);
        float resume = GameTime.Time;
        h.UnPause();
        Host.RunSeconds(1f);
        h.Pause();
        Host.RunSeconds(4f);
        float resume2 = GameTime.Time;
        h.UnPause();
        Host.RunSeconds(3f);
        AssertFirstFrameAt(resume2 + 2f, endAt);
        // Guards the setup: about 1 s of running and 4 s of pause lie between the two resumes.
        Assert.True(resume2 - resume > 4f);
    }

    /// <summary>
    /// Steps are due at 1, 1.5, 2 and 2.5 s. A pause at 0.5 s comes before them all, while one at
    /// 1.7 s comes after steps 1 and 2.
    /// </summary>
    public static TheoryData<string, float, int[]> PauseInStepsCases => new()
    {
        // delay 1 s, 5 steps over 2 s (every 0.5 s): paused after the given seconds for 3 s.
        { "paused in the delay", 0.5f, new[] { 1, 2, 3, 4 } },
        { "paused between steps", 1.7f, new[] { 1, 2, 3, 4 } },
    };

    [Theory]
    [MemberData(nameof(PauseInStepsCases))]
    public void Pause_in_the_delay_or_the_steps_keeps_the_schedule_of_running_time(string _, float pauseAfter, int[] expected)
    {
        var steps = new List<(int K, float At)>();
        float endAt = -1;
        var h = CutDown.Time(() => endAt = GameTime.Time, 2f, null, 1f).SetStep(5, k => steps.Add((k, GameTime.Time))).Run();
        Host.RunSeconds(pauseAfter);
        h.Pause();
        int before = steps.Count;
        Host.RunSeconds(3f);
        Assert.Equal(before, steps.Count);
        // PauseTime is the game time at which the pause began, so this is the length of the pause.
        // It is read before UnPause and then added to the due times.
        float pausedFor = GameTime.Time - h.PauseTime;
        h.UnPause();
        Host.RunSeconds(5f);
        Assert.Equal(expected, steps.Select(s => s.K));
        // Steps given before the pause keep their old times and are skipped. For the others a
        // pause of about 3 s moves step 3, due at 2 s, to about 5 s.
        foreach (var (k, at) in steps.Skip(before))
            AssertFirstFrameAt(1f + (k - 1) * 0.5f + pausedFor, at);
        AssertFirstFrameAt(3f + pausedFor, endAt);
    }

    [Fact]
    public void A_scene_change_stops_scene_bound_waits_without_telling_their_handles()
    {
        SceneManager.Register("Book", b => b.Step(_ => { }));
        int bound = 0, kept = 0, frames = 0;
        // Two waits keep the default binding to the scene and two opt out, one before Run and one
        // after it, so SetDestroyOnLoaded has to work on a running handle too.
        var a = CutDown.Time(() => bound++, 1f).Run();
        var f = CutDown.Frame(() => bound++, 30).Run();
        var k = CutDown.Time(() => kept++, 1f).SetDestroyOnLoaded(false).Run();
        var kf = CutDown.Frame(() => frames++, 30).Run().SetDestroyOnLoaded(false);
        Host.RunFrames(2);

        GameAsset.LoadScene("Book");
        Assert.True(Log.Contains("!!!OnChangeScene"));
        Host.RunSeconds(2f);

        Assert.Equal(0, bound);
        Assert.Equal(1, kept);
        Assert.Equal(1, frames);
        // The routines are gone but the handles were not told, so both flags still read true. Code
        // that polls them can't tell that the wait was dropped.
        Assert.True(a.LiveIs && a.PlayingIs);
        Assert.True(f.LiveIs && f.PlayingIs);
        // The handle still counts as running, so Run starts nothing and SetTime is ignored: the
        // wait stays 1 s.
        a.Run().SetTime(3f);
        Assert.Equal(1f, a.WaitTime);

        // Kill is what clears the flags of a handle whose routine went with the scene.
        a.Kill();
        f.Kill();
        Assert.False(a.LiveIs || a.PlayingIs);
        Host.RunSeconds(1f);
        Assert.Equal(0, bound);
    }

    [Fact]
    public void Re_arming_a_running_handle_stops_its_old_routine()
    {
        var fired = new List<string>();
        var h = CutDown.Time(() => fired.Add("old"), 0.5f).Run();
        Host.RunSeconds(0.2f);
        // Passing the handle as the last argument arms it anew instead of making another one. The
        // handle is then live but not playing, and the new wait starts at the next Run.
        CutDown.Time(() => fired.Add("new"), 2f, h);
        Assert.True(h.LiveIs);
        Assert.False(h.PlayingIs);
        // Takes the time to 1.2 s, well past the 0.5 s at which the old action was due.
        Host.RunSeconds(1f);
        Assert.Empty(fired);
        h.Run();
        Host.RunSeconds(2.1f);
        Assert.Equal(new[] { "new" }, fired);
    }

    [Fact]
    public void Stop_then_Run_starts_the_whole_wait_again()
    {
        float endAt = -1;
        var h = CutDown.Time(() => endAt = GameTime.Time, 1f).Run();
        Host.RunSeconds(0.6f);
        // Stop keeps the handle live but drops the 0.6 s already run: the end is due 1 s after the
        // new Run, not 0.4 s.
        h.Stop();
        Assert.True(h.LiveIs);
        float start = GameTime.Time;
        h.Run();
        Host.RunSeconds(1.5f);
        AssertFirstFrameAt(start + 1f, endAt);
    }

    [Fact]
    public void Setters_are_ignored_while_running_and_for_negative_values()
    {
        var h = CutDown.Time(() => { }, 1f);
        // Negative values leave the earlier ones in place, here a wait of 1 s and no delay.
        h.SetTime(-1f).SetDelay(-2f);
        Assert.Equal(1f, h.WaitTime);
        Assert.Equal(0f, h.DelayTime);
        // After Run the time, delay and step setters change nothing but still return the handle,
        // so the chain goes on. StepIs stays false because no step was taken on.
        h.Run().SetTime(5f).SetDelay(1f).SetStep(3, _ => { });
        Assert.Equal(1f, h.WaitTime);
        Assert.False(h.StepIs);
    }

    [Fact]
    public void Errors_of_actions_are_logged_and_the_wait_goes_on()
    {
        // Both error lines must be declared first, as an undeclared one fails the test.
        LogGuard.Expect("CutDown step: InvalidOperationException", "CutDown action: InvalidOperationException");
        var steps = new List<int>();
        bool ended = false;
        // Step 1 throws, yet step 2 and the end must follow. The end action sets its flag before
        // it throws, so the flag shows that it was called.
        CutDown.Time(() => { ended = true; throw new InvalidOperationException("end"); }, 0.2f)
            .SetStep(3, k => { steps.Add(k); if (k == 1) throw new InvalidOperationException("step"); })
            .Run();
        Host.RunSeconds(0.5f);
        Assert.Equal(new[] { 1, 2 }, steps);
        Assert.True(ended);
        Assert.Equal(2, Log.Errors.Count());
    }

    [Fact]
    public void Frame_wait_of_N_gives_steps_0_to_N_minus_1_then_ends_after_the_last()
    {
        var events = new List<string>();
        // Unlike a timed wait, a frame wait numbers its steps from 0 and has as many steps as
        // frames.
        var h = CutDown.Frame(() => events.Add("end"), 3).SetStep(k => events.Add("s" + k)).Run();
        Assert.Empty(events);
        Host.RunFrames(1);
        Assert.Equal(new[] { "s0" }, events);
        Host.RunFrames(1);
        // Frames that pass during the pause are not counted, so s2 comes after UnPause. The end
        // follows the last step and currFrame stays at N - 1 = 2.
        h.Pause();
        Host.RunFrames(5);
        Assert.Equal(new[] { "s0", "s1" }, events);
        h.UnPause();
        Host.RunFrames(3);
        Assert.Equal(new[] { "s0", "s1", "s2", "end" }, events);
        Assert.Equal(2, h.currFrame);

        // A wait of zero frames fires inside Run, like a zero time.
        int zero = 0;
        CutDown.Frame(() => zero++, 0).Run();
        Assert.Equal(1, zero);
    }
}
