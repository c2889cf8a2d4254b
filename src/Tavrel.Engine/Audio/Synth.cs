using System.Globalization;

namespace Tavrel.Engine;

/// <summary>
/// Sound synthesis for the game's clips: tones, sweeps, chords, noise, envelopes and note lists, as mono
/// samples at <see cref="SampleRate"/>. Out-of-range arguments give silence or clamped values, never errors.
/// </summary>
public static class Synth
{
    public const int SampleRate = AudioClip.DefaultSampleRate;
    public const float MaxSeconds = 60f;

    // A few milliseconds of fade at both ends so a cut waveform does not click.
    const float DeclickSeconds = 0.003f;

    public static AudioClip Clip(string name, float[] samples) => new(name, samples, SampleRate);

    public static int SamplesFor(float seconds) =>
        float.IsFinite(seconds) && seconds > 0 ? (int)MathF.Round(MathF.Min(seconds, MaxSeconds) * SampleRate) : 0;

    public static float[] Silence(float seconds) => new float[SamplesFor(seconds)];

    public static float[] Tone(float frequency, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f) =>
        Sweep(frequency, frequency, seconds, wave, volume);

    /// <summary>A tone gliding linearly in frequency.</summary>
    public static float[] Sweep(float fromFrequency, float toFrequency, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f)
    {
        var s = Silence(seconds);
        AddSweep(s, fromFrequency, toFrequency, wave, Level(volume), 1f);
        return s;
    }

    /// <summary>Notes sounding together, scaled so the sum keeps to <paramref name="volume"/>.</summary>
    public static float[] Chord(IReadOnlyList<float> frequencies, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f)
    {
        var s = Silence(seconds);
        AddChord(s, frequencies, wave, volume);
        return s;
    }

    /// <summary>Adds a chord filling <paramref name="into"/>, the same samples <see cref="Chord"/> makes.</summary>
    public static void AddChord(Span<float> into, IReadOnlyList<float> frequencies, Waveform wave = Waveform.Sine, float volume = 0.5f)
    {
        if (frequencies is null || frequencies.Count == 0) return;
        float each = Level(volume) / frequencies.Count;
        for (int k = 0; k < frequencies.Count; k++) AddSweep(into, frequencies[k], frequencies[k], wave, 1f, each);
    }

    /// <summary>Adds a tone filling <paramref name="into"/>, the same samples <see cref="Tone"/> makes.</summary>
    public static void AddTone(Span<float> into, float frequency, Waveform wave = Waveform.Sine, float volume = 0.5f) =>
        AddSweep(into, frequency, frequency, wave, Level(volume), 1f);

    /// <summary>
    /// Adds a declicked tone at level <paramref name="v"/>, times <paramref name="scale"/>, sample by sample: no
    /// buffer of its own, as a tune's chords would make a large one per note.
    /// </summary>
    static void AddSweep(Span<float> into, float fromFrequency, float toFrequency, Waveform wave, float v, float scale)
    {
        int length = into.Length;
        if (length == 0 || v == 0 || !Audible(fromFrequency) || !Audible(toFrequency)) return;
        int n = DeclickLength(length);
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            double f = fromFrequency + (toFrequency - fromFrequency) * (i / (double)length);
            float t = v * Wave(wave, phase);
            if (i < n) t *= i / (float)n;
            else if (length - 1 - i < n) t *= (length - 1 - i) / (float)n;
            into[i] += t * scale;
            phase += f / SampleRate;
            if (phase >= 1) phase -= Math.Floor(phase);
        }
    }

    /// <summary>White noise; the same seed gives the same burst.</summary>
    public static float[] Noise(float seconds, float volume = 0.5f, int seed = 1)
    {
        var s = Silence(seconds);
        float v = Level(volume);
        var r = new Random(seed);
        for (int i = 0; i < s.Length; i++) s[i] = v * (float)(r.NextDouble() * 2 - 1);
        return Declick(s);
    }

    /// <summary>
    /// Shapes samples in place: rise over <paramref name="attack"/> seconds, fall to <paramref name="sustain"/>
    /// (0..1) over <paramref name="decay"/>, and fade out over the last <paramref name="release"/> seconds.
    /// </summary>
    public static float[] Envelope(float[] samples, float attack, float decay, float sustain, float release)
    {
        if (samples is null) return [];
        Envelope(samples.AsSpan(), attack, decay, sustain, release);
        return samples;
    }

    public static void Envelope(Span<float> samples, float attack, float decay, float sustain, float release)
    {
        int n = samples.Length;
        int a = Math.Min(n, SamplesFor(attack)), d = Math.Min(n - a, SamplesFor(decay)), r = Math.Min(n, SamplesFor(release));
        float sus = float.IsFinite(sustain) ? Math.Clamp(sustain, 0, 1) : 1;
        for (int i = 0; i < n; i++)
        {
            float g = i < a ? i / (float)a : i < a + d ? 1 - (1 - sus) * ((i - a) / (float)d) : sus;
            int fromEnd = n - 1 - i;
            if (fromEnd < r) g *= fromEnd / (float)r;
            samples[i] *= g;
        }
    }

    /// <summary>Sums parts sample by sample (the longest sets the length), clamped to -1..1.</summary>
    public static float[] Mix(params float[][] parts)
    {
        int n = 0;
        foreach (var p in parts ?? []) if (p is not null) n = Math.Max(n, p.Length);
        var s = new float[n];
        foreach (var p in parts ?? [])
            if (p is not null)
                for (int i = 0; i < p.Length; i++) s[i] += p[i];
        for (int i = 0; i < n; i++) s[i] = Math.Clamp(s[i], -1f, 1f);
        return s;
    }

    public static float[] Concat(params float[][] parts)
    {
        var list = new List<float>();
        foreach (var p in parts ?? []) if (p is not null) list.AddRange(p);
        return list.ToArray();
    }

    /// <summary>Notes one after another, each with a short pluck envelope.</summary>
    public static float[] Arpeggio(IReadOnlyList<float> frequencies, float noteSeconds, Waveform wave = Waveform.Sine, float volume = 0.5f)
    {
        if (frequencies is null) return [];
        var parts = new float[frequencies.Count][];
        for (int i = 0; i < parts.Length; i++)
            parts[i] = Envelope(Tone(frequencies[i], noteSeconds, wave, volume), 0.005f, noteSeconds * 0.3f, 0.6f, noteSeconds * 0.3f);
        return Concat(parts);
    }

    /// <summary>
    /// A tune from a note list such as "C4 E4 G4 - C5" ("-" rests), one step of <paramref name="noteSeconds"/>
    /// each; its length is exactly the steps, so it loops without a gap. Unknown notes rest, with a warning.
    /// </summary>
    public static float[] Tune(string notes, float noteSeconds, Waveform wave = Waveform.Triangle, float volume = 0.4f)
    {
        var tokens = (notes ?? "").Split((char[])[' ', ',', '\t', '\n'], StringSplitOptions.RemoveEmptyEntries);
        var parts = new float[tokens.Length][];
        for (int i = 0; i < tokens.Length; i++)
        {
            float f = tokens[i] == "-" ? 0 : NoteFrequency(tokens[i]);
            if (f == 0 && tokens[i] != "-") EngineLog.Warning($"Synth.Tune: '{tokens[i]}' is not a note; rests instead");
            parts[i] = f > 0
                ? Envelope(Tone(f, noteSeconds, wave, volume), 0.01f, noteSeconds * 0.4f, 0.55f, noteSeconds * 0.25f)
                : Silence(noteSeconds);
        }
        return Concat(parts);
    }

    /// <summary>Frequency of a note name ("A4" = 440, "C#5", "Bb3"); 0 when it is not one.</summary>
    public static float NoteFrequency(string note)
    {
        if (string.IsNullOrWhiteSpace(note)) return 0;
        var s = note.Trim();
        int semis = char.ToUpperInvariant(s[0]) switch { 'C' => -9, 'D' => -7, 'E' => -5, 'F' => -4, 'G' => -2, 'A' => 0, 'B' => 2, _ => int.MinValue };
        if (semis == int.MinValue) return 0;
        int k = 1;
        if (k < s.Length && s[k] == '#') { semis++; k++; }
        else if (k < s.Length && s[k] == 'b') { semis--; k++; }
        if (!int.TryParse(s.AsSpan(k), NumberStyles.Integer, CultureInfo.InvariantCulture, out int octave) || octave < 0 || octave > 9) return 0;
        return 440f * MathF.Pow(2, (semis + (octave - 4) * 12) / 12f);
    }

    static float Wave(Waveform w, double phase) => w switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        Waveform.Saw => (float)(2 * phase - 1),
        _ => (float)Math.Sin(phase * 2 * Math.PI),
    };

    static float Level(float v) => float.IsFinite(v) ? Math.Clamp(v, 0, 1) : 0;

    static bool Audible(float f) => float.IsFinite(f) && f > 0 && f < SampleRate / 2f;

    static int DeclickLength(int samples) => Math.Min(samples / 2, SamplesFor(DeclickSeconds));

    static float[] Declick(float[] s)
    {
        int n = DeclickLength(s.Length);
        for (int i = 0; i < n; i++)
        {
            float g = i / (float)n;
            s[i] *= g;
            s[s.Length - 1 - i] *= g;
        }
        return s;
    }
}
