/*
 * Checks the sample buffers that Synth makes: their length, their loudness and, for some, single
 * stretches of samples. Lengths follow from 44100 samples a second, and loudness is read through
 * Peak, the largest absolute sample. Most tests look only at returned arrays; the tune test also
 * captures the log, and the last one compares adding into an existing buffer with making a new
 * one.
 */
namespace Tavrel.Engine.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// Max throws on an empty sequence, and a negative duration gives an empty buffer, hence the
    /// zero.
    /// </summary>
    static float Peak(float[] s) => s.Length == 0 ? 0 : s.Max(MathF.Abs);

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void Tones_have_the_asked_length_and_peak_at_the_volume(Waveform wave)
    {
        var s = Synth.Tone(440, 0.25f, wave, 0.6f);
        Assert.Equal(11025, s.Length);
        // The lower bound allows for samples that miss the exact crest of the wave, the upper one
        // for float rounding.
        Assert.InRange(Peak(s), 0.57f, 0.6001f);
        // Ends fade so a cut does not click.
        Assert.Equal(0f, s[0]);
        Assert.True(MathF.Abs(s[^1]) < 0.01f);
    }

    /// <summary>
    /// Volume 2 is held to 1 and 1000 seconds to 60, while a NaN or negative frequency keeps the
    /// asked length but is silent.
    /// </summary>
    [Theory]
    [InlineData(440f, 0.1f, 2f, 4410, 1f)]
    [InlineData(440f, 0.1f, -1f, 4410, 0f)]
    [InlineData(float.NaN, 0.1f, 0.5f, 4410, 0f)]
    [InlineData(-20f, 0.1f, 0.5f, 4410, 0f)]
    [InlineData(440f, -1f, 0.5f, 0, 0f)]
    [InlineData(440f, 1000f, 0.01f, 60 * 44100, 0.01f)]
    public void Bad_arguments_clamp_or_give_silence(float freq, float seconds, float volume, int length, float peak)
    {
        var s = Synth.Tone(freq, seconds, Waveform.Square, volume);
        Assert.Equal(length, s.Length);
        Assert.Equal(peak, Peak(s), 3);
    }

    [Fact]
    public void Envelope_rises_holds_the_sustain_and_releases_to_silence()
    {
        var s = Synth.Envelope(Synth.Tone(1000, 1f, Waveform.Square, 1f), 0.1f, 0.1f, 0.5f, 0.2f);
        // The rise takes 0.1 s, or 4410 samples, so a straight ramp has reached about 0.09 by
        // sample 400. The next slices sit at the top of the rise and in the sustain at 0.5; the
        // last 100 samples are the tail of the 0.2 s release.
        Assert.True(Peak(s[..400]) < 0.12f);
        Assert.InRange(Peak(s[4400..4420]), 0.98f, 1f);
        Assert.InRange(Peak(s[22000..22100]), 0.49f, 0.51f);
        Assert.True(Peak(s[^100..]) < 0.01f);
    }

    [Fact]
    public void Mix_takes_the_longest_and_clamps_concat_adds_up_and_chords_keep_their_volume()
    {
        var loud = Synth.Tone(300, 0.1f, Waveform.Square, 0.8f);
        var mixed = Synth.Mix(loud, loud, Synth.Silence(0.2f));
        Assert.Equal(8820, mixed.Length);
        // Two peaks of 0.8 add up to 1.6, so exactly 1 shows the clamp.
        Assert.Equal(1f, Peak(mixed));

        Assert.Equal(4410 + 8820, Synth.Concat(loud, Synth.Silence(0.2f)).Length);
        Assert.True(Peak(Synth.Chord([261.6f, 329.6f, 392f], 0.5f, Waveform.Sine, 0.6f)) <= 0.6f);
        Assert.Equal(3 * 4410, Synth.Arpeggio([440f, 550f, 660f], 0.1f).Length);
    }

    [Fact]
    public void Noise_is_repeatable_by_seed_and_within_its_volume()
    {
        var a = Synth.Noise(0.1f, 0.3f, seed: 7);
        Assert.Equal(a, Synth.Noise(0.1f, 0.3f, seed: 7));
        Assert.NotEqual(a, Synth.Noise(0.1f, 0.3f, seed: 8));
        Assert.InRange(Peak(a), 0.2f, 0.3f);
    }

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#4", 277.18f)]
    [InlineData("Bb3", 233.08f)]
    [InlineData("H2", 0f)]
    [InlineData("A", 0f)]
    [InlineData("", 0f)]
    public void Note_names_give_their_frequencies(string note, float hz) => Assert.Equal(hz, Synth.NoteFrequency(note), 1);

    [Fact]
    public void Tunes_take_one_step_a_token_and_rest_on_unknown_notes()
    {
        using var cap = new LogCapture();
        var tune = Synth.Tune("C4 - E4 zz", 0.125f);
        // 0.125 s is 5512.5 samples, so the step is taken from Synth's own rounding instead of
        // being worked out here.
        int step = Synth.SamplesFor(0.125f);
        Assert.Equal(4 * step, tune.Length);
        Assert.True(Peak(tune[..step]) > 0.3f);
        Assert.Equal(0f, Peak(tune[step..(2 * step)]));
        Assert.Equal(0f, Peak(tune[(3 * step)..]));
        Assert.Contains(cap.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("zz"));
        var clip = Synth.Clip("tune", tune);
        Assert.Equal(0.5f, clip.Length, 2);
    }

    [Theory]
    [InlineData(Waveform.Sine, 0.2f, 0.5f)]
    [InlineData(Waveform.Saw, 0.0005f, 0.3f)]
    [InlineData(Waveform.Triangle, 0.1f, 2f)]
    [InlineData(Waveform.Square, 0.1f, 0f)]
    public void Adding_into_a_buffer_gives_the_samples_a_new_clip_would_have_on_top_of_what_is_there(Waveform wave, float seconds, float volume)
    {
        int n = Synth.SamplesFor(seconds);
        var under = Synth.Noise(seconds, 0.1f, 3);
        // 30000 Hz lies above half the sample rate, so both ways of making the chord must treat
        // such a note alike.
        var notes = new[] { 220f, 330f, 30000f };

        var tone = (float[])under.Clone();
        Synth.AddTone(tone, 440, wave, volume);
        var chord = (float[])under.Clone();
        Synth.AddChord(chord, notes, wave, volume);

        var alone = Synth.Tone(440, seconds, wave, volume);
        var chordAlone = Synth.Chord(notes, seconds, wave, volume);
        for (int i = 0; i < n; i++)
        {
            // The expected sum is not clamped, so adding must leave values above 1 as they are.
            Assert.Equal(under[i] + alone[i], tone[i], 1e-6f);
            Assert.Equal(under[i] + chordAlone[i], chord[i], 1e-6f);
        }
    }
}
