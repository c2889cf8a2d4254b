/*
 * Checks that Timer reports progress or steps, completes once and can be killed. Time moves only
 * through Host.RunSeconds, so every test decides exactly how far a timer gets.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.core;

[Collection("Game statics")]
public class TimerTests : CoreReset
{
    public TimerTests() => Enter("Lobby");

    [Fact]
    public void A_time_timer_reports_progress_from_0_to_1_then_completes_and_survives_a_scene_change()
    {
        SceneManager.Register("Slot1", b => b.Step(_ => { }));
        var progress = new List<float>();
        int done = 0;
        Timer.Regist(1f, progress.Add, () => done++).SetDelay(0.25f).Run();
        // The 0.25 s delay leaves the timer a quarter done when the scene changes; the next second
        // carries it past its end at 1.25 s.
        Host.RunSeconds(0.5f);
        GameAsset.LoadScene("Slot1");
        Host.RunSeconds(1f);
        Assert.Equal(1, done);
        Assert.Equal(0f, progress[0]);
        Assert.Equal(1f, progress[^1]);
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.First <= p.Second));
    }

    [Fact]
    public void A_step_timer_reports_each_integer_once_and_a_step_error_is_logged()
    {
        LogGuard.Expect("Timer step: InvalidOperationException");
        var steps = new List<int>();
        int done = 0;
        Timer.Step(0.1f, 5, k =>
        {
            steps.Add(k);
            // An error in one step is logged, and steps 3 to 5 and the completion still follow.
            if (k == 2) throw new InvalidOperationException("step");
        }).OnComploete(() => done++).Run();
        Host.RunSeconds(1f);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, steps);
        Assert.Equal(1, done);
        Assert.Single(Log.Errors);
    }

    [Fact]
    public void Kill_runs_no_completion_action()
    {
        int done = 0;
        var t = Timer.Regist(0.5f, null, () => done++).Run();
        Host.RunSeconds(0.2f);
        t.Kill();
        Host.RunSeconds(1f);
        Assert.Equal(0, done);
        Assert.Null(t.tweener);
        // Killing a timer that is already dead must do nothing.
        t.Kill();
    }
}
