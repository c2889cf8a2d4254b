/*
 * Drives tweens by hand through Tweens.Update, with no host or frames, so each test picks the
 * exact time steps. Setters and callbacks append to one shared log, which lets a test compare both
 * values and call order. Covered are easing, delay, pause, restart, kill, rounding, zero
 * durations, and changes made to the tween list from inside a callback. The tween list is static,
 * so it is reset around each test.
 */
namespace Tavrel.Engine.Tests;

[Collection("Engine statics")]
public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// Receives what Tweens reports through ErrorLog, so tests can count or search the error lines.
    /// </summary>
    readonly List<string> errors = new();
    readonly List<string> log = new();

    public TweenTests()
    {
        Tweens.ResetForTests();
        Tweens.ErrorLog = errors.Add;
    }

    public void Dispose() => Tweens.ResetForTests();

    /// <summary>
    /// The setter logs each value in the invariant culture, so "set 0.25" reads the same on a
    /// machine that uses a decimal comma. Without a getter the start is 0, and with an end of 1 the
    /// logged value equals the progress.
    /// </summary>
    Tween Linear(float end, float duration, Func<float>? getter = null) =>
        Tweens.To(getter ?? (() => 0f), v => log.Add(FormattableString.Invariant($"set {v}")), end, duration).SetEase(Ease.Linear);

    [Fact]
    public void RunsEasedStepsThenSetsExactEndBeforeCompletingOnce()
    {
        // NaN equals nothing under ==, and Assert would not match it to 4 or 10, so a setter that
        // never ran cannot pass.
        float last = float.NaN;
        float seenAtComplete = float.NaN;
        var t = Tweens.To(() => 2f, v => last = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => seenAtComplete = last);
        Assert.Equal(1, Tweens.ActiveCount);

        // A quarter of the way from 2 to 10 is 2 + 8 × 0.25 = 4. The next two steps reach 0.95 s
        // and then 1.65 s, and the overshoot must still land on exactly 10.
        Tweens.Update(0.25f);
        Assert.Equal(4f, last);
        Tweens.Update(0.7f);
        Tweens.Update(0.7f);
        Assert.Equal(10f, seenAtComplete);
        Assert.False(t.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);

        // A second completion would write 10 here again, so a remaining 0 shows that the callback
        // ran once.
        seenAtComplete = 0f;
        Tweens.Update(1f);
        Assert.Equal(0f, seenAtComplete);
    }

    [Fact]
    public void DefaultEaseIsOutQuad_AndStartIsReadWhenTheTweenFirstRuns()
    {
        float source = 0f, value = -1f;
        Tweens.To(() => source, v => value = v, 4f, 1f);
        // Changed after the tween is made but before its first update. The getter must not run
        // earlier, or the start would be 0 and the result 3 instead of 2 + 2 × 0.75 = 3.5.
        source = 2f;
        Tweens.Update(0.5f);
        Assert.Equal(2f + 2f * 0.75f, value, 5);
    }

    [Fact]
    public void SetterReceivesEndValueBeforeOnUpdateAndOnComplete()
    {
        // The last step also raises OnUpdate, after the end value is set and before OnComplete.
        Linear(1f, 0.5f).OnUpdate(() => log.Add("update")).OnComplete(() => log.Add("complete"));
        Tweens.Update(0.25f);
        Tweens.Update(0.25f);
        Assert.Equal(new[] { "set 0.5", "update", "set 1", "update", "complete" }, log);
    }

    [Fact]
    public void IsPlayingIsFalseInsideTheCompletionCallback()
    {
        bool? playingInCallback = null;
        // Declared first because the callback captures the variable; by the time it runs, the
        // handle has been assigned.
        Tween t = null!;
        t = Linear(1f, 0.1f).SetAutoKill(false).OnComplete(() => playingInCallback = t.IsPlaying);
        Tweens.Update(0.2f);
        Assert.False(playingInCallback);
        Assert.False(t.IsPlaying);
        Assert.True(t.IsActive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CompletionCallbackRestartingItsOwnTweenKeepsItPlaying(bool autoKill)
    {
        int completions = 0;
        Tween t = null!;
        // A restart from inside the callback must win over auto-kill, and it writes the start
        // value at once, hence "set 0" after "complete". The second completion does not restart,
        // so there auto-kill alone decides whether the handle stays active.
        t = Linear(1f, 1f).SetAutoKill(autoKill).OnComplete(() =>
        {
            log.Add("complete");
            if (++completions == 1) t.Restart();
        });

        Tweens.Update(1f);
        Assert.Equal(new[] { "set 1", "complete", "set 0" }, log);
        Assert.True(t.IsPlaying);
        Assert.True(t.IsActive);

        log.Clear();
        Tweens.Update(0.5f);
        Tweens.Update(0.5f);
        Assert.Equal(new[] { "set 0.5", "set 1", "complete" }, log);
        Assert.False(t.IsPlaying);
        Assert.Equal(!autoKill, t.IsActive);
    }

    [Fact]
    public void RestartRewindsAtOnce_WaitsTheDelayWhilePlaying_ThenRuns()
    {
        // Paused before its first update, so the full second that follows uses up neither the
        // delay nor the duration.
        var t = Linear(1f, 1f).SetDelay(0.5f).SetAutoKill(false).Pause();
        Tweens.Update(1f);
        Assert.Empty(log);
        Assert.False(t.IsPlaying);

        t.Restart();
        Assert.Equal(new[] { "set 0" }, log); // never run: the start value comes at once
        Assert.True(t.IsPlaying);
        t.Restart();
        Assert.Single(log); // nothing moved since

        // 0.4 s is still inside the 0.5 s delay, so nothing is set and Elapsed stays 0, although
        // the tween counts as playing. The next 0.35 s makes 0.75 s, of which 0.25 s lies past the
        // delay.
        Tweens.Update(0.4f);
        Assert.Single(log);
        Assert.True(t.IsPlaying);
        Assert.Equal(0f, t.Elapsed);

        Tweens.Update(0.35f); // 0.25 s past the delay
        Assert.Equal("set 0.25", log[^1]);

        log.Clear();
        t.Restart();
        Assert.Equal(new[] { "set 0" }, log);
        Tweens.Update(0.4f);
        Assert.Single(log); // the delay runs again

        log.Clear();
        // Skipping the delay puts 0.5 s straight into the run; with the delay, the same step would
        // only just have used it up.
        t.Restart(includeDelay: false);
        Tweens.Update(0.5f);
        Assert.Equal("set 0.5", log[^1]);
    }

    [Fact]
    public void RestartAfterCompletionRunsAgainFromTheStart()
    {
        int completions = 0;
        var t = Linear(1f, 1f).SetAutoKill(false).OnComplete(() => completions++);
        Tweens.Update(2f);
        t.Restart();
        Assert.Equal("set 0", log[^1]);
        Tweens.Update(0.5f);
        Assert.Equal("set 0.5", log[^1]);
        Tweens.Update(0.5f);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void PauseHoldsWithoutCallbacks_PlayResumes_CompletedTweenDoesNotResume()
    {
        int completions = 0;
        var t = Linear(1f, 1f).SetAutoKill(false).OnComplete(() => completions++);
        Tweens.Update(0.25f);
        t.Pause();
        Assert.False(t.IsPlaying);
        Tweens.Update(5f);
        Assert.Equal(new[] { "set 0.25" }, log);
        Assert.Equal(0, completions);

        t.Play();
        Assert.True(t.IsPlaying);
        Tweens.Update(0.25f);
        Assert.Equal("set 0.5", log[^1]);
        Tweens.Update(1f);
        Assert.Equal(1, completions);

        // Play resumes a paused tween but does not rewind a finished one; that takes Restart.
        t.Play();
        Assert.False(t.IsPlaying);
        Tweens.Update(1f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void KillWithoutCompletingCallsNothingAndLeavesAnInertHandle()
    {
        var t = Linear(1f, 1f).OnUpdate(() => log.Add("update")).OnComplete(() => log.Add("complete"));
        Tweens.Update(0.5f);
        log.Clear();

        // After Kill the handle may still be held and called. Restart and Play on it must neither
        // set a value nor put the tween back in the list.
        t.Kill();
        t.Restart();
        t.Play();
        Tweens.Update(1f);
        Assert.Empty(log);
        Assert.False(t.IsActive);
        Assert.False(t.IsPlaying);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void KillCompletingJumpsToTheEndAndCompletesOnce()
    {
        var t = Linear(1f, 1f).SetAutoKill(false).OnComplete(() => log.Add("complete"));
        Tweens.Update(0.5f);
        log.Clear();
        // The first call sets the end value and completes; the second finds a dead tween and does
        // nothing. Auto-kill is off, so it is Kill that makes the handle inactive.
        t.Kill(complete: true);
        t.Kill(complete: true);
        Assert.Equal(new[] { "set 1", "complete" }, log);
        Assert.False(t.IsActive);
    }

    [Theory]
    [InlineData(3, 0.1f, 0)]
    [InlineData(3, 0.5f, 2)]   // 1.5 rounds away from zero
    [InlineData(3, 0.8f, 2)]   // 2.4
    [InlineData(3, 0.9f, 3)]   // 2.7
    [InlineData(-3, 0.5f, -2)] // -1.5
    [InlineData(-3, 0.1f, 0)]
    public void IntTweenRoundsTheEasedValueToNearest(int end, float time, int expected)
    {
        // A start value no case expects, so a setter that never ran cannot pass for a result of 0.
        int value = int.MinValue;
        Tweens.To(() => 0, v => value = v, end, 1f).SetEase(Ease.Linear);
        Tweens.Update(time);
        Assert.Equal(expected, value);
    }

    [Fact]
    public void IntTweenEndsExactlyOnItsEndValue()
    {
        var values = new List<int>();
        Tweens.To(() => 0, values.Add, 4, 1f).SetEase(Ease.Linear);
        for (int i = 0; i < 8; i++) Tweens.Update(0.125f);
        // The eased values are 0.5, 1, 1.5, 2, 2.5, 3, 3.5 and 4. Halves round away from zero; the
        // .NET default of rounding to even would give 0 for 0.5 and 2 for 2.5.
        Assert.Equal(new[] { 1, 1, 2, 2, 3, 3, 4, 4 }, values);
    }

    [Fact]
    public void ZeroDurationCompletesOnTheNextUpdateAndNeverTwiceInOne()
    {
        Tween t = null!;
        // The restarted tween is due again at once, so running it within the same update would
        // loop without end. Each update may complete it only once, and even a delta of 0 is enough
        // to do so.
        t = Linear(1f, 0f).OnComplete(() => { log.Add("complete"); t.Restart(); });
        Assert.Empty(log);

        Tweens.Update(0f);
        Assert.Equal(1, log.Count(e => e == "complete"));
        Tweens.Update(0.016f);
        Assert.Equal(2, log.Count(e => e == "complete"));
    }

    [Fact]
    public void ZeroDurationPairRestartingEachOtherAlternatesOnePerUpdate()
    {
        Tween a = null!, b = null!;
        a = Linear(1f, 0f).SetAutoKill(false).OnComplete(() => { log.Add("a"); b.Restart(); });
        // b comes after a in the list and starts paused. When a completes and restarts it, b's
        // turn in that update is still ahead, yet it must wait for the next one.
        b = Linear(1f, 0f).SetAutoKill(false).Pause().OnComplete(() => { log.Add("b"); a.Restart(); });
        for (int i = 0; i < 4; i++) Tweens.Update(0.016f);
        Assert.Equal(new[] { "a", "b", "a", "b" }, log.Where(e => !e.StartsWith("set")));
    }

    [Fact]
    public void TweenCreatedDuringAnUpdateStartsOnTheNextOne()
    {
        Tween? created = null;
        // The child has zero duration, so it would finish at once if the running update picked it
        // up. It counts as playing straight away but is first stepped by the next update.
        Linear(1f, 0.1f).OnComplete(() =>
            created = Tweens.To(() => 0f, _ => log.Add("child"), 1f, 0f).OnComplete(() => log.Add("child done")));
        Tweens.Update(1f);
        Assert.NotNull(created);
        Assert.True(created.IsPlaying);
        Assert.DoesNotContain("child", log);
        Tweens.Update(0f);
        Assert.Equal(new[] { "child", "child done" }, log.Where(e => e.StartsWith("child")));
    }

    [Fact]
    public void CallbackCanKillTweensLaterInTheSameUpdate()
    {
        Tween second = null!;
        // The killer is created first and so has its turn first; the update must notice that a
        // tween further on has died before stepping it.
        Linear(1f, 0.1f).OnComplete(() => second.Kill());
        second = Tweens.To(() => 0f, _ => log.Add("second"), 1f, 1f);
        Tweens.Update(0.5f);
        Assert.DoesNotContain("second", log);
        Assert.Equal(0, Tweens.ActiveCount);

        // KillAll empties the list while the update is still walking it.
        Linear(1f, 0.1f).OnComplete(Tweens.KillAll);
        var third = Tweens.To(() => 0f, _ => log.Add("third"), 1f, 1f);
        Tweens.Update(0.5f);
        Assert.DoesNotContain("third", log);
        Assert.False(third.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void ThrowingSetterOrCallbackIsLoggedAndOthersKeepRunning()
    {
        int completions = 0;
        // The setter fails on each step, yet time goes on and the tween still completes once. The
        // failing callback in the next tween must not stop the healthy one behind it.
        Tweens.To(() => 0f, _ => throw new InvalidOperationException("bad setter"), 1f, 0.5f).OnComplete(() => completions++);
        Tweens.To(() => 0f, _ => { }, 1f, 0.5f).OnComplete(() => throw new InvalidOperationException("bad callback"));
        var healthy = Linear(1f, 1f);

        Tweens.Update(0.5f);
        Tweens.Update(0.5f);
        Assert.Equal(1, completions);
        Assert.Contains(errors, e => e.Contains("bad setter"));
        Assert.Contains(errors, e => e.Contains("bad callback"));
        Assert.Equal("set 1", log[^1]);
        Assert.False(healthy.IsActive);
    }

    [Fact]
    public void BadDurationsDelaysAndDeltaTimesAreLoggedAndTreatedAsZero()
    {
        var t = Linear(1f, -1f).SetDelay(float.NaN);
        Assert.Equal(0f, t.Duration);
        Assert.Equal(0f, t.Delay);
        Tweens.Update(-1f);
        Assert.Equal(new[] { "set 1" }, log);
        // One line each for the negative duration, the NaN delay and the negative delta. With all
        // three taken as 0, the tween finishes in that single update.
        Assert.Equal(3, errors.Count);
    }
}
