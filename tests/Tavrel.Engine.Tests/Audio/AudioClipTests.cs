/*
 * Checks how AudioClip turns float samples into 16-bit ones and back, including values that are no
 * usable sound. Clips are built directly or from a Synth tone and compared with the input,
 * allowing for one 16-bit step of rounding.
 */
namespace Tavrel.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void Samples_are_kept_in_16_bits_clipped_with_non_numbers_silent()
    {
        var clip = new AudioClip("c", [0f, 0.5f, -0.5f, 1f, -1f, 1.7f, -3f, float.NaN, float.PositiveInfinity, 1e-6f], 8000);
        // Full scale is 32767: 0.5 gives 16383.5, rounded to 16384, while 1.7 is clipped to 32767
        // and 1e-6 rounds to 0.
        Assert.Equal([0, 16384, -16384, 32767, -32767, 32767, -32767, 0, 0, 0], clip.Pcm);
        Assert.Equal(10, clip.SampleCount);
        Assert.Equal(0.5f, clip.SampleAt(1), 1f / AudioClip.Scale);
        Assert.Equal(10 / 8000f, clip.Length);
    }

    [Fact]
    public void A_tone_keeps_its_shape_within_a_step_of_16_bits()
    {
        var samples = Synth.Tone(440, 0.2f, Waveform.Sine, 0.8f);
        var clip = Synth.Clip("tone", samples);
        for (int i = 0; i < samples.Length; i++) Assert.InRange(clip.SampleAt(i) - samples[i], -1f / AudioClip.Scale, 1f / AudioClip.Scale);
    }

    [Fact]
    public void No_samples_and_a_bad_rate_give_an_empty_clip_at_the_default_rate()
    {
        LogGuard.Expect("sample rate 0 is not usable");
        // Three bad inputs at once: only the rate is announced as an error, while the null name
        // and null samples simply become empty.
        var clip = new AudioClip(null!, null!, 0);
        Assert.Equal("", clip.Name);
        Assert.Equal(0, clip.SampleCount);
        Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
    }
}
