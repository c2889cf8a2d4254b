/*
 * Plays clips through AudioSource on the silent backend and follows them by stepping a headless
 * host, so no sound device or real time is involved. A frame is 1/60 second, and the expected
 * voice counts and times follow from the frames run: the beep lasts 0.5 seconds and the tick 0.2.
 * The later tests use clips whose length is known before their samples; Fill delivers those from a
 * worker thread, and the source has to catch up according to what happened in between.
 */
namespace Tavrel.Engine.Tests.Audio;

/// <summary>
/// The runtime, the backend and the pause are static, so these tests must not run beside others
/// that use them.
/// </summary>
[Collection("Engine statics")]
public class AudioSourceTests
{
    readonly HeadlessHost host;
    readonly AudioClip clip = Synth.Clip("beep", Synth.Tone(880, 0.5f));
    readonly AudioClip shot = Synth.Clip("tick", Synth.Tone(1200, 0.2f));

    public AudioSourceTests()
    {
        // Clears what an earlier test left in the statics before the new host is built on them.
        Runtime.ResetForTests();
        host = new HeadlessHost(1f / 60f);
    }

    /// <summary>
    /// Looked up at each use, because a test may replace the backend.
    /// </summary>
    static SilentAudioBackend Backend => (SilentAudioBackend)Tavrel.Engine.Audio.Backend;

    AudioSource Source(string name = "speaker")
    {
        var o = new SceneObject(name);
        var s = o.AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    [Fact]
    public void Play_sounds_for_the_clip_and_one_shots_overlap_it()
    {
        var s = Source();
        s.Play();
        s.PlayOneShot(shot, 0.5f);
        s.PlayOneShot(shot);
        Assert.True(s.IsPlaying);
        // One voice for the clip and one for each one-shot; a second one-shot does not replace the
        // first.
        Assert.Equal(3, Backend.VoiceCount);
        // 15 frames are 0.25 seconds: both ticks are over and the beep is half way.
        host.RunFrames(15);
        Assert.Equal(1, Backend.VoiceCount);
        Assert.InRange(s.Time, 0.24f, 0.26f);
        // 31 frames in all are 0.517 seconds, just past the end of the beep.
        host.RunFrames(16);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Volume_clamps_and_mute_silences_every_voice()
    {
        var s = Source();
        s.Volume = 4f;
        Assert.Equal(1f, s.Volume);
        s.Volume = -2f;
        Assert.Equal(0f, s.Volume);
        s.Volume = 0.8f;
        s.Play();
        Assert.Equal(1, Backend.VoiceCount);
        s.Mute = true;
        s.PlayOneShot(shot, 0.5f);
        // Mute only silences: the voices keep running and the source still counts as playing.
        Assert.True(s.IsPlaying);
        s.Mute = false;
        s.Stop();
        Assert.False(s.IsPlaying);
        // Stop ends the one-shot along with the clip.
        Assert.Equal(0, Backend.VoiceCount);
    }

    [Fact]
    public void Pause_and_unpause_hold_and_continue_the_clip()
    {
        var s = Source();
        s.Play();
        host.RunFrames(10);
        s.Pause();
        Assert.False(s.IsPlaying);
        // 100 frames are 1.67 seconds, far longer than the clip, so it survives only if its
        // position really stands still.
        host.RunFrames(100);
        s.UnPause();
        Assert.True(s.IsPlaying);
        // 10 frames before the pause and 21 after it make 0.517 seconds of play, so the clip has
        // just ended.
        host.RunFrames(21);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Disabling_or_destroying_stops_its_voices_and_play_on_awake_starts_on_enable()
    {
        var s = Source();
        s.Loop = true;
        s.Play();
        s.PlayOneShot(shot);
        s.Owner.SetActive(false);
        // Checked without running a frame: switching the object off ends the loop and the one-shot
        // at once.
        Assert.Equal(0, Backend.VoiceCount);

        s.PlayOnAwake = true;
        s.Owner.SetActive(true);
        Assert.True(s.IsPlaying);
        // Two seconds are four lengths of the clip, so only the loop keeps it going.
        host.RunFrames(120);
        Assert.True(s.IsPlaying);
        SceneObject.Destroy(s.Owner);
        Assert.Equal(0, Backend.VoiceCount);
    }

    [Fact]
    public void Playing_without_a_clip_warns_and_changing_the_clip_stops_the_old_one()
    {
        using var cap = new LogCapture();
        var s = Source();
        s.Clip = null;
        s.Play();
        s.PlayOneShot(null);
        Assert.False(s.IsPlaying);
        // One warning from Play and one from PlayOneShot; neither throws.
        Assert.Equal(2, cap.Lines.Count(l => l.Level == LogLevel.Warning));

        s.Clip = clip;
        s.Play();
        s.Clip = shot;
        // Setting another clip stops the old one but does not start the new one.
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Voices_of_a_replaced_backend_no_longer_count_and_reset_brings_back_silence()
    {
        var s = Source();
        s.Play();
        Tavrel.Engine.Audio.Use(new SilentAudioBackend());
        // The source's voice belonged to the old backend, so the source reads as stopped until
        // Play asks the new one.
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.True(s.IsPlaying);

        var mine = new SilentAudioBackend();
        Tavrel.Engine.Audio.Use(mine);
        Runtime.ResetForTests();
        // The reset must drop a backend set by a test, or it would leak into the next one.
        Assert.NotSame(mine, Tavrel.Engine.Audio.Backend);
        Assert.IsType<SilentAudioBackend>(Tavrel.Engine.Audio.Backend);
    }

    /// <summary>Gives a clip made ahead of its samples its samples from a worker, and runs the frame that hears of it.</summary>
    void Fill(AudioClip later, float seconds)
    {
        Task.Run(() => later.SetSamples(Synth.Tone(440, seconds))).Wait();
        // The news of the samples is queued for the main thread. Without this wait the frame could
        // run before anything is in the queue, and the source would not hear of it.
        Assert.True(SpinWait.SpinUntil(() => MainThread.Pending > 0, 5000));
        host.RunFrames(1);
    }

    /// <summary>
    /// What happens to the source between Play and the arrival of the samples.
    /// </summary>
    public enum Meanwhile { Nothing, Pause, Stop, OtherClip, Disable, GamePaused }

    [Theory]
    [InlineData(Meanwhile.Nothing)]
    [InlineData(Meanwhile.Pause)]
    [InlineData(Meanwhile.Stop)]
    [InlineData(Meanwhile.OtherClip)]
    [InlineData(Meanwhile.Disable)]
    [InlineData(Meanwhile.GamePaused)]
    public void A_clip_played_before_its_samples_starts_from_its_start_once_they_are_there(Meanwhile meanwhile)
    {
        // Made from a sample count alone, so the length is known although there is nothing to play
        // yet.
        var later = new AudioClip("later", Synth.SamplesFor(0.5f));
        Assert.False(later.IsReady);
        Assert.Equal(0.5f, later.Length, 3);
        var s = Source();
        s.Clip = later;
        // Loop and volume are set while no voice exists, so the source has to apply them when the
        // voice starts late.
        s.Loop = true;
        s.Volume = 0.4f;
        s.Play();
        // A waiting source counts as playing, but it has no voice and its time stays at 0 through
        // the 20 frames.
        Assert.True(s.IsPlaying);
        host.RunFrames(20);
        Assert.Equal(0, Backend.VoiceCount);
        Assert.Equal(0f, s.Time);

        switch (meanwhile)
        {
            case Meanwhile.Pause: s.Pause(); break;
            case Meanwhile.Stop: s.Stop(); break;
            case Meanwhile.OtherClip: s.Clip = clip; s.Play(); break;
            case Meanwhile.Disable: s.Enabled = false; break;
            // The test object is the pause's holder; the same object must end it below.
            case Meanwhile.GamePaused: Pause.Begin(this); break;
        }
        Fill(later, 0.5f);
        Assert.True(later.IsReady);
        // A peak above zero shows that real samples arrived; 200 of them are looked at because a
        // tone starts at silence.
        Assert.NotEqual(0f, Enumerable.Range(0, 200).Max(i => MathF.Abs(later.SampleAt(i))));

        switch (meanwhile)
        {
            case Meanwhile.Nothing:
                Assert.True(s.IsPlaying);
                Assert.Equal(1, Backend.VoiceCount);
                // The frame run by Fill may already count, which is at most 1/60 = 0.017 seconds.
                Assert.InRange(s.Time, 0f, 0.02f);
                // 45 frames are 0.75 seconds, so the 0.5 second loop has gone round once and
                // stands near 0.25.
                host.RunFrames(45);
                Assert.True(s.IsPlaying); // it loops, as asked before it started
                Assert.InRange(s.Time, 0.2f, 0.3f);
                break;
            case Meanwhile.Pause:
                Assert.False(s.IsPlaying);
                // The samples came during the pause and started nothing; UnPause now begins at the
                // start of the clip.
                s.UnPause();
                Assert.True(s.IsPlaying);
                Assert.InRange(s.Time, 0f, 0.001f);
                break;
            case Meanwhile.Stop or Meanwhile.Disable:
                // Stop and disabling both cancel the wait, so the late samples must not bring the
                // source back.
                Assert.False(s.IsPlaying);
                Assert.Equal(0, Backend.VoiceCount);
                break;
            case Meanwhile.OtherClip:
                Assert.Same(clip, s.Clip);
                // Only the new clip sounds; the late samples of the old one must not add a voice.
                Assert.Equal(1, Backend.VoiceCount);
                host.RunFrames(15);
                // The frame in Fill and these 15 make 16/60 = 0.267 seconds.
                Assert.InRange(s.Time, 0.25f, 0.28f);
                break;
            case Meanwhile.GamePaused:
                // Silent under the pause, like every voice asked for before it; it starts when the game goes on.
                host.RunFrames(10);
                Assert.Equal(0, Backend.VoiceCount);
                Pause.End(this);
                // The voice starts as the pause ends, without waiting for a frame, and none of the
                // paused time is counted.
                Assert.Equal(1, Backend.VoiceCount);
                Assert.InRange(s.Time, 0f, 0.001f);
                break;
        }
    }

    [Fact]
    public void A_one_shot_before_its_samples_sounds_once_they_are_there()
    {
        var later = new AudioClip("later", Synth.SamplesFor(0.3f));
        var s = Source();
        // A one-shot is not the source's clip, so it needs a wait of its own until its samples are
        // there.
        s.PlayOneShot(later);
        Assert.Equal(0, Backend.VoiceCount);
        Fill(later, 0.3f);
        Assert.Equal(1, Backend.VoiceCount);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Samples_given_late_keep_the_length_and_come_once()
    {
        // The second SetSamples below is refused with this error.
        LogGuard.Expect("its samples are already there");
        var later = new AudioClip("later", 100);
        later.SetSamples([0.5f, float.NaN, 2f]);
        // Three samples for a clip of 100: the length stays as promised, and the rest is silence.
        Assert.Equal(100, later.SampleCount);
        Assert.Equal(0.5f, later.SampleAt(0), 3);
        Assert.Equal(0f, later.SampleAt(1));
        Assert.Equal(1f, later.SampleAt(2));
        Assert.Equal(0f, later.SampleAt(99));
        Assert.True(later.Ready.IsCompleted);
        later.SetSamples(Synth.Tone(440, 1));
        // Still silent, so the refused tone did not overwrite the first samples.
        Assert.Equal(0f, later.SampleAt(99));
        bool ran = false;
        later.WhenReady(() => ran = true);
        // On a clip that is already ready the callback runs inside the WhenReady call, with no
        // frame needed.
        Assert.True(ran);
    }
}
