using Tavrel.Engine;

/// <summary>
/// The Slot1 scene's own clips, synthesized in code: the loopable reel run, the free-game tune, the
/// anticipation riser, and the bonus boxes' "has bonus" and "open bonus".
/// </summary>
public static class Slot1Clips
{
    public const string SlotRun = "Slot1_SlotRun";
    public const string FreeGame = "Slot1_FreeGame";
    public const string RollSpeedAdd = "Slot1_RollSpeedAdd";
    public const string HasBonus = "Slot1_HasBonus";
    public const string OpenBonus = "Slot1_OpenBonus";

    const int Rate = Synth.SampleRate;

    public static readonly IReadOnlyDictionary<string, Func<float[]>> Effects = new Dictionary<string, Func<float[]>>(StringComparer.Ordinal)
    {
        [SlotRun] = MakeSlotRun,
        [FreeGame] = MakeFreeGame,
        [RollSpeedAdd] = MakeRiser,
        [HasBonus] = MakeHasBonus,
        [OpenBonus] = MakeOpenBonus,
    };

    static float Midi(int note) => SoundClips.Midi(note);

    /// <summary>Reel clatter: 16 ticks a second over a low motor hum, a whole number of hum cycles so it loops without a click.</summary>
    static float[] MakeSlotRun()
    {
        const float seconds = 1f;
        var buffer = new float[Synth.SamplesFor(seconds)];
        for (int i = 0; i < 16; i++)
        {
            var tick = Synth.Envelope(Synth.Noise(0.025f, 0.5f, 40 + i % 4), 0.001f, 0.01f, 0.15f, 0.012f);
            var tone = Synth.Envelope(Synth.Tone(i % 2 == 0 ? 1200 : 1050, 0.02f, Waveform.Square, 0.12f), 0.001f, 0.008f, 0.2f, 0.01f);
            AddAt(buffer, Synth.Mix(tick, tone), i / 16f, 0.9f);
        }
        AddAt(buffer, Synth.Tone(55, seconds, Waveform.Triangle, 0.12f), 0f, 1f);
        AddAt(buffer, Synth.Tone(110, seconds, Waveform.Sine, 0.05f), 0f, 1f);
        Normalise(buffer, 0.55f);
        return buffer;
    }

    /// <summary>A bright, quick arpeggio tune in a major key over a bouncing bass, two bars that repeat well.</summary>
    static float[] MakeFreeGame()
    {
        const float beat = 60f / 150f;
        int[] chords = { 72, 77, 79, 72 };
        var buffer = new float[Synth.SamplesFor(chords.Length * 4 * beat)];
        for (int bar = 0; bar < chords.Length; bar++)
        {
            int root = chords[bar];
            float start = bar * 4 * beat;
            int[] arp = { 0, 4, 7, 12, 7, 4, 0, 7 };
            for (int s = 0; s < 8; s++)
            {
                float len = beat / 2;
                var lead = Synth.Mix(
                    Synth.Tone(Midi(root + arp[s]), len * 0.9f, Waveform.Square, 0.14f),
                    Synth.Tone(Midi(root + arp[s] + 12), len * 0.9f, Waveform.Sine, 0.06f));
                AddAt(buffer, Synth.Envelope(lead, 0.004f, len * 0.3f, 0.5f, len * 0.3f), start + s * len, 1f);
            }
            for (int q = 0; q < 4; q++)
            {
                var bass = Synth.Tone(Midi(root - 24 + (q % 2 == 1 ? 7 : 0)), beat * 0.8f, Waveform.Triangle, 0.3f);
                AddAt(buffer, Synth.Envelope(bass, 0.004f, 0.1f, 0.5f, 0.08f), start + q * beat, 1f);
                var hat = Synth.Envelope(Synth.Noise(0.04f, 0.5f, 90 + bar * 4 + q), 0.001f, 0.015f, 0.1f, 0.02f);
                AddAt(buffer, hat, start + q * beat + beat / 2, 0.2f);
            }
        }
        Normalise(buffer, 0.75f);
        return buffer;
    }

    /// <summary>A rising sweep with a quickening pulse: the suspense while a reel runs long.</summary>
    static float[] MakeRiser()
    {
        const float seconds = 2.4f;
        var sweep = Synth.Envelope(Synth.Sweep(180, 900, seconds, Waveform.Saw, 0.18f), 0.2f, 0.5f, 0.9f, 0.15f);
        var buffer = Synth.Mix(sweep, Synth.Envelope(Synth.Sweep(360, 1800, seconds, Waveform.Sine, 0.1f), 0.3f, 0.5f, 0.9f, 0.15f));
        float t = 0, gap = 0.22f;
        int n = 0;
        while (t < seconds - 0.05f)
        {
            AddAt(buffer, Synth.Envelope(Synth.Noise(0.03f, 0.4f, 60 + n++), 0.001f, 0.012f, 0.1f, 0.012f), t, 0.5f + t / seconds * 0.5f);
            t += gap;
            gap = MathF.Max(0.06f, gap * 0.88f);
        }
        Normalise(buffer, 0.7f);
        return buffer;
    }

    /// <summary>Three bell strikes rising to a shimmer: the boxes have appeared.</summary>
    static float[] MakeHasBonus()
    {
        var buffer = new float[Synth.SamplesFor(1.3f)];
        int[] notes = { 76, 81, 88 };
        for (int i = 0; i < notes.Length; i++) AddAt(buffer, Bell(Midi(notes[i]), 0.7f, 0.5f), i * 0.14f, 1f);
        for (int i = 0; i < 8; i++) AddAt(buffer, Bell(Midi(96 + (i % 4) * 2), 0.18f, 0.12f), 0.45f + i * 0.06f, 1f);
        Normalise(buffer, 0.75f);
        return buffer;
    }

    /// <summary>A lid pop and a bright chord: a box opens.</summary>
    static float[] MakeOpenBonus()
    {
        var buffer = new float[Synth.SamplesFor(0.8f)];
        var pop = Synth.Envelope(Synth.Sweep(300, 900, 0.08f, Waveform.Square, 0.4f), 0.001f, 0.04f, 0.3f, 0.03f);
        AddAt(buffer, pop, 0f, 1f);
        AddAt(buffer, Synth.Envelope(Synth.Noise(0.06f, 0.4f, 77), 0.001f, 0.03f, 0.1f, 0.02f), 0f, 0.6f);
        var chord = Synth.Chord(new[] { Midi(84), Midi(88), Midi(91) }, 0.6f, Waveform.Triangle, 0.35f);
        AddAt(buffer, Synth.Envelope(chord, 0.01f, 0.25f, 0.5f, 0.3f), 0.07f, 1f);
        Normalise(buffer, 0.75f);
        return buffer;
    }

    // The mixing helpers of the shared clip set.
    static float[] Bell(float f, float seconds, float volume) => SoundClips.Bell(f, seconds, volume);

    static void AddAt(float[] buffer, float[] part, float seconds, float gain) => SoundClips.AddAt(buffer, part, seconds, gain);

    static void Normalise(float[] buffer, float peak) => SoundClips.Normalise(buffer, peak);
}
