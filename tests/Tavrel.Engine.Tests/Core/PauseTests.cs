/*
 * Checks that a pause stops game time, routines, tweens on scaled time and sounding voices, and
 * that ending it lets them go on. Pause keeps its owners in static state and holds
 * GameTime.TimeScale at 0 while there is one. The tests drive frames of 0.1 s by hand and read the
 * voices from the silent backend installed in the constructor.
 */
using System.Collections;

namespace Tavrel.Engine.Tests.Core;

[Collection("Engine statics")]
public sealed class PauseTests : IDisposable
{
    readonly HeadlessHost host = new(0.1f);
    readonly SilentAudioBackend audio = new();
    /// <summary>
    /// Ten seconds, so that a voice started on it is still sounding after the 3 s of frames below.
    /// </summary>
    static readonly AudioClip Long = new("long", new float[44100 * 10], 44100);

    public PauseTests()
    {
        Runtime.ResetForTests();
        Engine.Audio.Use(audio);
    }

    /// <summary>
    /// Resets afterwards too, since classes such as ListenerListTests begin without a reset of
    /// their own.
    /// </summary>
    public void Dispose() => Runtime.ResetForTests();

    sealed class Ticker : Component
    {
        public int Ticks, Fixed;
        protected internal override void FixedUpdate() => Fixed++;
        public IEnumerator Count() { while (true) { yield return new WaitSeconds(0.1f); Ticks++; } }
    }

    [Fact]
    public void The_game_holds_still_while_paused_and_goes_on_at_its_old_time_scale()
    {
        var ticker = new SceneObject("t").AddComponent<Ticker>();
        ticker.StartRoutine(ticker.Count());
        float scaled = 0, unscaled = 0;
        Tweens.To(() => 0f, v => scaled = v, 10f, 10f).SetEase(Ease.Linear);
        Tweens.To(() => 0f, v => unscaled = v, 10f, 10f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        GameTime.TimeScale = 1.5f;
        host.RunFrames(4);
        var before = (ticker.Ticks, ticker.Fixed, scaled, GameTime.Time);

        Pause.Begin(this);
        Assert.True(Pause.IsPaused);
        host.RunFrames(20);
        Assert.Equal(before, (ticker.Ticks, ticker.Fixed, scaled, GameTime.Time));
        // This tween gains 1 a second: 0.4 before the pause and 2 during it, so passing 2 takes
        // the paused frames.
        Assert.True(unscaled > 2f);

        Pause.End(this);
        Assert.False(Pause.IsPaused);
        Assert.Equal(1.5f, GameTime.TimeScale);
        // 0.3 s of scaled time, more than the routine's 0.1 s wait.
        host.RunFrames(2);
        Assert.True(ticker.Ticks > before.Ticks && scaled > before.scaled);
    }

    [Fact]
    public void The_pause_lasts_while_any_owner_holds_it_and_each_owner_counts_once()
    {
        object ad = new(), other = new();
        Pause.Begin(ad);
        Pause.Begin(ad);
        Pause.Begin(other);
        Assert.Equal(2, Pause.Holders);
        Pause.End(ad);
        Assert.True(Pause.IsPaused);
        // An End from an object that holds no pause changes nothing, nor does a second End by ad.
        Pause.End(new object());
        Pause.End(ad);
        Assert.Equal(0f, GameTime.TimeScale);
        Pause.End(other);
        Assert.Equal((false, 1f), (Pause.IsPaused, GameTime.TimeScale));
    }

    [Fact]
    public void A_pause_without_an_owner_is_refused_with_a_log_line()
    {
        LogGuard.Expect("no owner given");
        using var log = new LogCapture();
        Pause.Begin(null!);
        Pause.End(null!);
        Assert.False(Pause.IsPaused);
        Assert.Contains(log.Errors, l => l.Contains("no owner given"));
    }

    [Fact]
    public void Sounding_voices_pause_and_resume_where_they_were_and_voices_paused_before_stay_paused()
    {
        int music = audio.Play(Long, loop: true);
        int held = audio.Play(Long);
        audio.Pause(held);
        host.RunFrames(10);
        float at = audio.GetPosition(music);

        Pause.Begin(this);
        Assert.False(audio.IsPlaying(music));
        Assert.True(audio.IsPaused(music));
        // Started after Begin, so the pause does not touch it.
        int overlaySound = audio.Play(Long);
        host.RunFrames(30);
        Assert.Equal(at, audio.GetPosition(music));
        Assert.True(audio.IsPlaying(overlaySound));

        Pause.End(this);
        Assert.True(audio.IsPlaying(music));
        // End resumes the voices that Begin stopped, and this one was paused earlier.
        Assert.True(audio.IsPaused(held));
        host.RunFrames(5);
        Assert.Equal(at + 0.5f, audio.GetPosition(music), 3);
    }
}
