/*
 * Checks that waits fire on time when the clock already reads large, and that real time in a
 * headless run is the sum of the frame steps. RunFor ages the clock cheaply, then routines built
 * by Wait record the moment they resume. The constructor resets the engine's static state before a
 * test starts.
 */
using System.Collections;

namespace Tavrel.Engine.Tests.Core;

/// <summary>Waits keep their length after days of running; the headless clock is the sum of its steps.</summary>
[Collection("Engine statics")]
public class GameTimeTests
{
    const float Frame = 1f / 60f;
    const double Hour = 3600, Day = 24 * Hour;

    public GameTimeTests() => Runtime.ResetForTests();

    sealed class Worker : Component { }

    public static TheoryData<double, float> LongRuns()
    {
        var data = new TheoryData<double, float>();
        foreach (var age in new[] { Hour, 10 * Day, 100 * Day })
            foreach (var seconds in new[] { 0.5f, 10f, 60f })
                data.Add(age, seconds);
        return data;
    }

    /// <summary>Runs <paramref name="age"/> seconds in hour-long frames, then goes on at 60 frames a second.</summary>
    static HeadlessHost RunFor(double age)
    {
        // Hour-long frames keep the run short: 100 days take 2400 frames instead of over 500
        // million.
        var host = new HeadlessHost(3600f);
        host.RunFrames((int)(age / 3600));
        host.FrameSeconds = Frame;
        host.RunFrames(1);
        return host;
    }

    static IEnumerator Wait(Wait wait, Action fired)
    {
        yield return wait;
        fired();
    }

    [Theory]
    [MemberData(nameof(LongRuns))]
    public void Waits_fire_on_time_after_a_long_run(double age, float seconds)
    {
        var host = RunFor(age);
        var worker = new SceneObject("w").AddComponent<Worker>();
        double scaledStart = GameTime.TimeAsDouble, realStart = GameTime.UnscaledTimeAsDouble;
        // -1 lies before both start times, so a wait that never fires fails the range checks
        // below.
        double scaledAt = -1, realAt = -1;
        worker.StartRoutine(Wait(new WaitSeconds(seconds), () => scaledAt = GameTime.TimeAsDouble));
        worker.StartRoutine(Wait(new WaitRealSeconds(seconds), () => realAt = GameTime.UnscaledTimeAsDouble));

        host.RunSeconds(seconds + 1f);

        // A wait can end only on a frame, so it may be late by one frame but not early. At 100
        // days a float moves in whole seconds, far too coarse for this check.
        Assert.InRange(scaledAt - scaledStart, seconds, seconds + Frame + 1e-6);
        Assert.InRange(realAt - realStart, seconds, seconds + Frame + 1e-6);
        Assert.Equal((float)GameTime.TimeAsDouble, GameTime.Time);
    }

    [Fact]
    public void Headless_seconds_since_start_are_the_sum_of_the_fixed_steps_whatever_the_time_scale()
    {
        var host = new HeadlessHost(Frame);
        host.RunFrames(300);
        GameTime.TimeScale = 0;
        // At scale 0 these frames add 5 s of real time and no game time.
        host.RunFrames(300);

        Assert.Equal(10.0, GameTime.RealtimeSinceStartup, 5);
        Assert.Equal(GameTime.UnscaledTimeAsDouble, GameTime.RealtimeSinceStartup);
        Assert.Equal(5.0, GameTime.TimeAsDouble, 5);
    }
}
