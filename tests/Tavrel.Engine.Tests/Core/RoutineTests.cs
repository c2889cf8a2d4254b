/*
 * Follows routines through stepping, waiting, failing, and being stopped from inside or outside.
 * The tests start iterators on one Worker, run a host that advances 0.1 s a frame, and compare the
 * strings the iterators add to log. StartRoutine runs an iterator up to its first yield before it
 * returns; later steps come from RunFrames. Body and Nested reach their own routine through self,
 * which the test sets once StartRoutine has returned.
 */
using System.Collections;

namespace Tavrel.Engine.Tests.Core;

/// <summary>Routines stopped in the middle of their own step, failing steps, and the waits.</summary>
[Collection("Engine statics")]
public class RoutineTests
{
    readonly HeadlessHost host = new(0.1f);
    readonly Worker worker;
    readonly List<string> log = new();
    Routine? self;

    public RoutineTests()
    {
        Runtime.ResetForTests();
        worker = new SceneObject("w").AddComponent<Worker>();
    }

    sealed class Worker : Component { }

    public enum StopFrom { Body, BodyThenEnds, Callback, NestedBody, OwnFinally, HostStopAll }

    IEnumerator Body(StopFrom how)
    {
        try
        {
            // The first step runs inside StartRoutine, when self is still null, so the stop has to
            // wait for the second step.
            yield return null;
            log.Add("step");
            switch (how)
            {
                case StopFrom.Body: self!.Stop(); break;
                // The stop and the natural end fall in the same step, and the finally must still
                // run only once.
                case StopFrom.BodyThenEnds: self!.Stop(); yield break;
                case StopFrom.Callback: Callback(() => self!.Stop()); break;
                case StopFrom.HostStopAll: worker.StopAllRoutines(); break;
                // Nested stops the outer routine while the inner iterator is the one running, so
                // two finally blocks are due, the inner one first.
                case StopFrom.NestedBody: yield return Nested(); break;
                case StopFrom.OwnFinally: yield break;
            }
            // A stopped body may still come as far as this yield, but must not be resumed after
            // it.
            yield return null;
            log.Add("went on");
        }
        finally
        {
            log.Add("finally");
            // The body is already ending here, so this stop must not set off a second cleanup.
            if (how == StopFrom.OwnFinally) self!.Stop();
        }
    }

    IEnumerator Nested()
    {
        try
        {
            self!.Stop();
            yield return null;
            log.Add("nested went on");
        }
        finally { log.Add("nested finally"); }
    }

    static void Callback(Action a) => a();

    [Theory]
    [InlineData(StopFrom.Body)]
    [InlineData(StopFrom.BodyThenEnds)]
    [InlineData(StopFrom.Callback)]
    [InlineData(StopFrom.NestedBody)]
    [InlineData(StopFrom.OwnFinally)]
    [InlineData(StopFrom.HostStopAll)]
    public void A_routine_stopped_while_it_steps_ends_cleanly_and_runs_each_finally_once(StopFrom how)
    {
        self = worker.StartRoutine(Body(how));
        host.RunFrames(5);

        Assert.True(self.IsDone);
        var expected = how == StopFrom.NestedBody ? new[] { "step", "nested finally", "finally" } : new[] { "step", "finally" };
        Assert.Equal(expected, log);
        // Stopping again, or a later frame, changes nothing.
        self.Stop();
        host.RunFrames(2);
        Assert.Equal(expected, log);
    }

    IEnumerator Throws(string tag, int atStep)
    {
        try
        {
            for (int i = 1; ; i++)
            {
                log.Add($"{tag}{i}");
                if (i == atStep) throw new InvalidOperationException("step broke");
                yield return null;
            }
        }
        finally { log.Add($"{tag} finally"); }
    }

    [Fact]
    public void A_throwing_step_is_logged_ends_that_routine_only_and_runs_its_finally()
    {
        LogGuard.Expect("step broke");
        using var capture = new LogCapture();
        var bad = worker.StartRoutine(Throws("bad", 2));
        var good = worker.StartRoutine(Throws("good", 99));
        host.RunFrames(3);

        Assert.True(bad.IsDone);
        Assert.False(good.IsDone);
        // bad1 and good1 come from StartRoutine, and three frames then bring good2 to good4. bad2
        // throws in the first of those frames, yet good2 still follows in the same frame.
        Assert.Equal(new[] { "bad1", "good1", "bad2", "bad finally", "good2", "good3", "good4" }, log);
        var line = Assert.Single(capture.Errors);
        Assert.StartsWith("routine on Worker on ", line);
        Assert.Contains("InvalidOperationException: step broke", line);
    }

    [Fact]
    public void A_finally_that_throws_while_stopping_is_logged_and_the_routine_still_ends()
    {
        LogGuard.Expect("cleanup broke");
        static IEnumerator BadCleanup()
        {
            try { yield return new WaitSeconds(10); }
            finally { throw new InvalidOperationException("cleanup broke"); }
        }
        var r = worker.StartRoutine(BadCleanup());
        // The routine rests at its wait inside the try, so Stop runs the finally and meets its
        // exception, which must not come out of Stop.
        r.Stop();
        Assert.True(r.IsDone);
    }

    IEnumerator Until(Func<bool> condition)
    {
        yield return new WaitUntil(condition);
        log.Add($"until at {GameTime.FrameCount}");
    }

    [Fact]
    public void WaitUntil_resumes_in_the_first_frame_its_condition_holds_and_not_in_the_frame_it_began()
    {
        // The condition holds from the start, yet log stays empty until a frame has run: the wait
        // does not end within the step that began it.
        bool open = true;
        worker.StartRoutine(Until(() => open));
        Assert.Empty(log);
        host.RunFrames(1);
        Assert.Equal(new[] { "until at 1" }, log);

        log.Clear();
        open = false;
        worker.StartRoutine(Until(() => open));
        // Frames 2 to 4 pass with the condition false, so frame 5 is the first that can resume.
        host.RunFrames(3);
        Assert.Empty(log);
        open = true;
        host.RunFrames(1);
        Assert.Equal(new[] { "until at 5" }, log);
    }

    IEnumerator Real(float seconds)
    {
        yield return new WaitRealSeconds(seconds);
        log.Add($"real after {GameTime.UnscaledTime:0.0}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(4f)]
    public void WaitRealSeconds_counts_unscaled_time_whatever_the_time_scale(float scale)
    {
        GameTime.TimeScale = scale;
        worker.StartRoutine(Real(1f));
        // Nine frames of 0.1 s make 0.9 s, short of the wait, and the tenth reaches 1.0. Counted
        // in scaled time, a scale of 0 would never end it and a scale of 4 would end it in the
        // third frame.
        host.RunFrames(9);
        Assert.Empty(log);
        host.RunFrames(1);
        Assert.Equal(new[] { "real after 1.0" }, log);
    }
}
