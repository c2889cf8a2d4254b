/*
 * Drives the silent audio backend with simulated frames of 1/60 second and checks when voices end,
 * wrap, pause and clamp. Each test gets a fresh instance, whose constructor resets the engine
 * statics before it makes the host. Tests then start voices on the backend directly and move time
 * forward only through the host's RunFrames.
 */
namespace Tavrel.Engine.Tests.Audio;

[Collection("Engine statics")]
public class SilentAudioBackendTests
{
    readonly HeadlessHost host;
    readonly AudioClip half = Synth.Clip("half", Synth.Tone(440, 0.5f));

    public SilentAudioBackendTests()
    {
        Runtime.ResetForTests();
        host = new HeadlessHost(1f / 60f);
    }

    static SilentAudioBackend Backend => (SilentAudioBackend)Tavrel.Engine.Audio.Backend;

    /// <summary>
    /// The clip lasts 0.5 s, so it takes 30 frames at pitch 1, 15 at pitch 2 and 60 at pitch 0.5.
    /// The check sits one frame either side of the end, which leaves room for rounding in the
    /// summed frame times.
    /// </summary>
    [Theory]
    [InlineData(1f, 29, 31)]
    [InlineData(2f, 14, 16)]
    [InlineData(0.5f, 59, 61)]
    public void A_voice_plays_for_its_clip_length_over_pitch_then_stops(float pitch, int stillPlaying, int ended)
    {
        var b = Backend;
        int v = b.Play(half, 1f, pitch);
        Assert.True(b.IsPlaying(v));
        host.RunFrames(stillPlaying);
        Assert.True(b.IsPlaying(v));
        host.RunFrames(ended - stillPlaying);
        Assert.False(b.IsPlaying(v));
        Assert.Equal(0, b.VoiceCount);
    }

    [Fact]
    public void A_loop_keeps_playing_and_its_position_wraps()
    {
        var b = Backend;
        int v = b.Play(half, 1f, 1f, loop: true);
        host.RunFrames(100);
        Assert.True(b.IsPlaying(v));
        // 100 frames are about 1.667 s; less three whole loops of 0.5 s that leaves about 0.167 s.
        // The tolerance is a little over one frame.
        Assert.InRange(b.GetPosition(v), 100 / 60f - 1.5f - 0.02f, 100 / 60f - 1.5f + 0.02f);
        b.SetLoop(v, false);
        host.RunFrames(31);
        Assert.False(b.IsPlaying(v));
    }

    [Fact]
    public void Pause_freezes_the_position_and_resume_carries_on()
    {
        var b = Backend;
        int v = b.Play(half);
        host.RunFrames(15);
        b.Pause(v);
        float at = b.GetPosition(v);
        // The pause outlasts the whole clip, so a position that still moved would show. With the
        // 15 frames already played, 14 more make 29 and the last 2 pass the end at 30.
        host.RunFrames(60);
        Assert.False(b.IsPlaying(v));
        Assert.True(b.IsPaused(v));
        Assert.Equal(at, b.GetPosition(v));
        b.Resume(v);
        Assert.True(b.IsPlaying(v));
        host.RunFrames(14);
        Assert.True(b.IsPlaying(v));
        host.RunFrames(2);
        Assert.False(b.IsPlaying(v));
    }

    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void Volumes_clamp_to_zero_through_one(float asked, float kept)
    {
        var b = Backend;
        int v = b.Play(half, asked);
        Assert.Equal(kept, b.GetVolume(v));
        b.SetVolume(v, asked * 2);
        Assert.Equal(AudioVoiceClamp(asked * 2), b.GetVolume(v));
    }

    /// <summary>
    /// Infinity gives 0 here, not 1, because the finite check comes before the clamp.
    /// </summary>
    static float AudioVoiceClamp(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    [Fact]
    public void Stopped_and_unknown_voices_read_as_silent_and_ignore_calls()
    {
        var b = Backend;
        int v = b.Play(half);
        b.Stop(v);
        Assert.False(b.IsPlaying(v));
        foreach (int id in new[] { v, 0, 999 })
        {
            b.Pause(id); b.Resume(id); b.SetPitch(id, 2); b.SetVolume(id, 1); b.Stop(id);
            Assert.False(b.IsPlaying(id));
            Assert.Equal(0f, b.GetPosition(id));
        }
        Assert.Equal(0, b.Play(null!));
    }
}
