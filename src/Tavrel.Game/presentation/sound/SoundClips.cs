using Tavrel.Engine;

/// <summary>
/// Every sound of the game, synthesized in code: the scene tunes (two per scene, which the music player
/// alternates) and the effects. A clip is built the first time it is asked for (or ahead of time on a worker,
/// see <see cref="Prepare"/>); asking for one a worker is building waits for it. The lobby's tunes and the
/// app-wide effects are kept for the run; any other clip is shared while something holds it, so a game's
/// clips go with the game's scene and are made again (the same samples) when it is entered again. A tune
/// is synthesised on a worker of its own; the music takes it before its samples are there (see <see cref="SceneMusic"/>).
/// </summary>
public static class SoundClips
{
    public const string Click = "Click";
    public const string RewardSomething = "RewardSomething";
    public const string ReelTick = "ReelTick";
    public const string ReelStop = "ReelStop";
    public const string WinSmall = "WinSmall";
    public const string WinBig = "WinBig";
    public const string WinMega = "WinMega";
    public const string Coin = "Coin";
    public const string Chime = "Chime";

    const int Rate = Synth.SampleRate;

    // The lobby comes back after every game, and the kept effect player holds these two.
    static readonly HashSet<string> keptForTheRun = new(StringComparer.Ordinal) { "Bgm_Lobby_1", "Bgm_Lobby_2", Click, RewardSomething };

    // Those clips once made; the other clips, held by the scenes that use them; prepared ones, held until first asked for.
    static readonly Dictionary<string, AudioClip> kept = new(StringComparer.Ordinal);
    static readonly Dictionary<string, WeakReference<AudioClip>> shared = new(StringComparer.Ordinal);
    static readonly Dictionary<string, AudioClip> prepared = new(StringComparer.Ordinal);
    static readonly Lock gate = new();

    // Tunes by scene: tempo, key (MIDI note of the tonic), scale, a chord per bar (scale degrees) and a melody seed.
    sealed record TuneRecipe(int Bpm, int Tonic, int[] Scale, int[] Bars, int Seed, Waveform Lead, float Swing);

    static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };
    static readonly int[] HarmonicMinor = { 0, 1, 4, 5, 7, 8, 10 };

    static readonly Dictionary<string, TuneRecipe> tunes = new(StringComparer.Ordinal)
    {
        ["Bgm_Lobby_1"] = new(116, 60, Major, new[] { 0, 5, 3, 4, 0, 5, 1, 4 }, 11, Waveform.Triangle, 0.08f),
        ["Bgm_Lobby_2"] = new(122, 65, Major, new[] { 0, 3, 4, 0, 5, 3, 1, 4 }, 23, Waveform.Triangle, 0.05f),
        ["Bgm_Slot1_1"] = new(132, 67, Major, new[] { 0, 0, 3, 4, 5, 3, 4, 4 }, 37, Waveform.Square, 0f),
        ["Bgm_Slot1_2"] = new(128, 62, Major, new[] { 0, 4, 5, 3, 0, 4, 3, 4 }, 41, Waveform.Square, 0.06f),
        ["Bgm_Book_1"] = new(98, 57, HarmonicMinor, new[] { 0, 1, 0, 6, 0, 1, 5, 4 }, 53, Waveform.Saw, 0f),
        ["Bgm_Book_2"] = new(104, 52, HarmonicMinor, new[] { 0, 5, 1, 0, 0, 6, 1, 4 }, 59, Waveform.Triangle, 0f),
        ["Bgm_Morvanta_1"] = new(124, 62, Major, new[] { 0, 4, 5, 2, 3, 0, 3, 4 }, 67, Waveform.Triangle, 0.1f),
        ["Bgm_Morvanta_2"] = new(118, 57, Minor, new[] { 0, 5, 2, 6, 0, 3, 6, 4 }, 71, Waveform.Saw, 0.04f),
    };

    static readonly Dictionary<string, Func<float[]>> effects = new(StringComparer.Ordinal)
    {
        [Click] = MakeClick,
        [RewardSomething] = MakeReward,
        [ReelTick] = MakeReelTick,
        [ReelStop] = MakeReelStop,
        [WinSmall] = () => Fanfare(new[] { 72, 76, 79 }, 0.11f, 0.45f, 0.5f),
        [WinBig] = () => Fanfare(new[] { 67, 72, 76, 79, 84 }, 0.1f, 0.9f, 0.6f),
        [WinMega] = MakeMega,
        [Coin] = MakeCoin,
        [Chime] = MakeChime,
    };

    static SoundClips() { foreach (var (name, make) in Slot1Clips.Effects) effects[name] = make; }

    /// <summary>Every clip name the catalogue can build.</summary>
    public static IEnumerable<string> Names => effects.Keys.Concat(tunes.Keys);

    /// <summary>The clip of that name (see the class for how long it is kept); an unknown name gives a short silence and an error line.</summary>
    public static AudioClip Get(string name)
    {
        var clip = Started(name);
        if (!clip.IsReady) clip.Ready.Wait();
        return clip;
    }

    /// <summary>The clip of that name, its samples possibly still being made (<see cref="AudioClip.IsReady"/>).</summary>
    static AudioClip Started(string name, bool ahead = false)
    {
        name ??= "";
        lock (gate)
        {
            if (kept.TryGetValue(name, out var clip)) return clip;
            if (!prepared.Remove(name, out clip) && !(shared.TryGetValue(name, out var held) && held.TryGetTarget(out clip)))
            {
                clip = Build(name);
                if (keptForTheRun.Contains(name)) return kept[name] = clip;
                shared[name] = new WeakReference<AudioClip>(clip);
            }
            if (ahead) prepared[name] = clip;
            return clip;
        }
    }

    /// <summary>Builds clips on a worker thread; the task ends when all are built.</summary>
    public static Task Prepare(IEnumerable<string> names)
    {
        var list = names.ToList();
        return Task.Run(() => Task.WhenAll(list.Select(name => Started(name, ahead: true).Ready)));
    }

    /// <summary>The names of a scene's two tunes (the lobby's for scenes without their own).</summary>
    public static string[] SceneTuneNames(string sceneName)
    {
        string key = tunes.ContainsKey($"Bgm_{sceneName}_1") ? sceneName : "Lobby";
        return [$"Bgm_{key}_1", $"Bgm_{key}_2"];
    }

    static AudioClip Build(string name)
    {
        float[] samples;
        if (tunes.TryGetValue(name, out var recipe))
        {
            var tune = new AudioClip(name, Synth.SamplesFor(TuneSeconds(recipe)), Rate);
            Task.Run(() =>
            {
                float[] made;
                try { made = RenderTune(recipe); }
                catch (Exception ex)
                {
                    EngineLog.Exception(ex, $"synthesising '{name}'");
                    made = [];
                }
                tune.SetSamples(made);
            });
            return tune;
        }
        if (effects.TryGetValue(name, out var make)) samples = make();
        else
        {
            EngineLog.Error($"SoundClips: no clip named '{name}'; a short silence plays instead");
            samples = Synth.Silence(0.05f);
        }
        return Synth.Clip(name, samples);
    }

    /// <summary>
    /// The two tunes of a scene ("Lobby", "Slot1", "Book", "Morvanta"); other scenes use the lobby's. They come
    /// back at once, perhaps before their samples: a source starts such a clip once they are there.
    /// </summary>
    public static (AudioClip First, AudioClip Second) SceneMusic(string sceneName)
    {
        var names = SceneTuneNames(sceneName);
        return (Started(names[0]), Started(names[1]));
    }

    // ---- tunes ----

    internal static float Midi(int note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    static int Degree(TuneRecipe s, int degree, int octaveShift = 0)
    {
        int n = s.Scale.Length;
        int oct = (int)Math.Floor(degree / (double)n);
        int idx = ((degree % n) + n) % n;
        return s.Tonic + s.Scale[idx] + 12 * (oct + octaveShift);
    }

    static int[] Triad(TuneRecipe s, int root) => new[] { Degree(s, root), Degree(s, root + 2), Degree(s, root + 4) };

    static float TuneSeconds(TuneRecipe s) => s.Bars.Length * 4 * (60f / s.Bpm);

    static float[] RenderTune(TuneRecipe s)
    {
        float beat = 60f / s.Bpm;
        float eighth = beat / 2f;
        int bars = s.Bars.Length;
        var buffer = new float[Synth.SamplesFor(TuneSeconds(s))];
        var rng = new Random(s.Seed);
        // Every kick is the same, and each pad, bass or melody note is made in one buffer as long as the longest
        // (a pad) and added from there: large buffers per note made most of a tune's garbage.
        var part = Synth.Silence(4 * beat);
        var kick = Kick();
        var padNotes = new float[3];

        for (int bar = 0; bar < bars; bar++)
        {
            float barStart = bar * 4 * beat;
            var triad = Triad(s, s.Bars[bar]);

            // Pad: the bar's chord, soft, an octave below the melody.
            for (int k = 0; k < padNotes.Length; k++) padNotes[k] = Midi(triad[k] - 12);
            Array.Clear(part);
            Synth.AddChord(part, padNotes, Waveform.Sine, 0.16f);
            Synth.Envelope(part, 0.08f, 0.5f, 0.7f, 0.3f);
            AddAt(buffer, part, barStart, 1f);

            // Bass: root on the beats, the fifth on the off-beats of the second half.
            for (int q = 0; q < 4; q++)
            {
                int note = (q == 3 ? triad[2] : triad[0]) - 24;
                var bass = Cleared(part, beat * 0.9f);
                Synth.AddTone(bass, Midi(note), Waveform.Triangle, 0.3f);
                Synth.Envelope(bass, 0.005f, 0.15f, 0.5f, 0.08f);
                AddAt(buffer, bass, barStart + q * beat, 1f);
            }

            // Percussion: a kick on 1 and 3, a light hat on every off-beat.
            for (int q = 0; q < 4; q++)
            {
                if (q % 2 == 0) AddAt(buffer, kick, barStart + q * beat, 0.55f);
                AddAt(buffer, Hat(s.Seed + bar * 4 + q), barStart + q * beat + eighth, 0.18f);
            }
        }

        // Melody: a seeded walk on the scale that lands on chord tones on strong steps and ends on the tonic.
        int degree = 7;
        for (int bar = 0; bar < bars; bar++)
        {
            float barStart = bar * 4 * beat;
            var chordDegrees = new[] { s.Bars[bar], s.Bars[bar] + 2, s.Bars[bar] + 4 };
            for (int step = 0; step < 8; step++)
            {
                bool last = bar == bars - 1 && step >= 4;
                if (last && step > 4) break;
                if (!last && step % 4 != 0 && rng.NextDouble() < 0.18) continue;
                degree += rng.Next(-2, 3);
                degree = Math.Clamp(degree, 3, 13);
                if (step % 4 == 0) degree = NearestChordTone(degree, chordDegrees, s.Scale.Length);
                if (last) degree = 7;
                float len = last ? 4 * eighth : step % 2 == 0 && rng.NextDouble() < 0.3 ? 2 * eighth : eighth;
                float swing = step % 2 == 1 ? s.Swing * eighth : 0f;
                // The tone and its shine an octave up (together far below clipping).
                var note = Cleared(part, len * 0.95f);
                Synth.AddTone(note, Midi(Degree(s, degree)), s.Lead, 0.22f);
                Synth.AddTone(note, Midi(Degree(s, degree) + 12), Waveform.Sine, 0.05f);
                Synth.Envelope(note, 0.008f, len * 0.35f, 0.55f, len * 0.3f);
                AddAt(buffer, note, barStart + step * eighth + swing, 1f);
                if (len > eighth) step++;
            }
        }

        Normalise(buffer, 0.8f);
        return buffer;
    }

    /// <summary>The start of <paramref name="scratch"/> as long as <paramref name="seconds"/> of samples, zeroed.</summary>
    static Span<float> Cleared(float[] scratch, float seconds)
    {
        var span = scratch.AsSpan(0, Math.Min(scratch.Length, Synth.SamplesFor(seconds)));
        span.Clear();
        return span;
    }

    static int NearestChordTone(int degree, int[] chord, int scaleLength)
    {
        int best = degree, bestDistance = int.MaxValue;
        for (int d = degree - 3; d <= degree + 3; d++)
        {
            int pc = ((d % scaleLength) + scaleLength) % scaleLength;
            foreach (var c in chord)
            {
                if (((c % scaleLength) + scaleLength) % scaleLength != pc) continue;
                int distance = Math.Abs(d - degree);
                if (distance < bestDistance) { best = d; bestDistance = distance; }
            }
        }
        return best;
    }

    static float[] Kick() =>
        Synth.Envelope(Synth.Sweep(140, 45, 0.16f, Waveform.Sine, 0.9f), 0.002f, 0.1f, 0.2f, 0.05f);

    static float[] Hat(int seed) =>
        Synth.Envelope(Synth.Noise(0.05f, 0.6f, seed), 0.001f, 0.02f, 0.15f, 0.02f);

    // ---- effects ----

    static float[] MakeClick()
    {
        var snap = Synth.Envelope(Synth.Sweep(2400, 1100, 0.045f, Waveform.Square, 0.35f), 0.001f, 0.02f, 0.3f, 0.02f);
        var body = Synth.Envelope(Synth.Tone(880, 0.05f, Waveform.Sine, 0.4f), 0.001f, 0.03f, 0.2f, 0.02f);
        return Synth.Mix(snap, body);
    }

    static float[] MakeReward()
    {
        var buffer = new float[Synth.SamplesFor(0.9f)];
        int[] notes = { 84, 88, 91, 96 };
        for (int i = 0; i < notes.Length; i++) AddAt(buffer, Bell(Midi(notes[i]), 0.5f, 0.5f), i * 0.07f, 1f);
        for (int i = 0; i < 6; i++) AddAt(buffer, Bell(Midi(100 + i % 3 * 2), 0.15f, 0.12f), 0.3f + i * 0.07f, 1f);
        Normalise(buffer, 0.8f);
        return buffer;
    }

    static float[] MakeReelTick()
    {
        var tick = Synth.Envelope(Synth.Noise(0.03f, 0.5f, 7), 0.001f, 0.01f, 0.2f, 0.015f);
        var tone = Synth.Envelope(Synth.Tone(950, 0.03f, Waveform.Square, 0.2f), 0.001f, 0.01f, 0.2f, 0.015f);
        return Synth.Mix(tick, tone);
    }

    static float[] MakeReelStop()
    {
        var thump = Synth.Envelope(Synth.Sweep(200, 55, 0.16f, Waveform.Sine, 0.9f), 0.002f, 0.08f, 0.3f, 0.06f);
        var clack = Synth.Envelope(Synth.Noise(0.05f, 0.4f, 3), 0.001f, 0.02f, 0.1f, 0.02f);
        return Synth.Mix(thump, clack);
    }

    static float[] Fanfare(int[] notes, float step, float hold, float volume)
    {
        float total = step * notes.Length + hold + 0.2f;
        var buffer = new float[Synth.SamplesFor(total)];
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            float len = last ? hold : step * 1.2f;
            var brass = Synth.Mix(
                Synth.Tone(Midi(notes[i]), len, Waveform.Saw, 0.25f),
                Synth.Tone(Midi(notes[i]) * 1.005f, len, Waveform.Square, 0.12f),
                Synth.Tone(Midi(notes[i] - 12), len, Waveform.Triangle, 0.2f));
            AddAt(buffer, Synth.Envelope(brass, 0.01f, len * 0.3f, 0.7f, len * 0.35f), i * step, 1f);
        }
        int top = notes[^1];
        var chord = Synth.Chord(new[] { Midi(top - 12), Midi(top - 8), Midi(top - 5) }, hold, Waveform.Triangle, 0.35f);
        AddAt(buffer, Synth.Envelope(chord, 0.02f, hold * 0.4f, 0.6f, hold * 0.5f), step * (notes.Length - 1), 1f);
        AddAt(buffer, Synth.Envelope(Synth.Noise(0.25f, 0.25f, 5), 0.002f, 0.1f, 0.2f, 0.1f), step * (notes.Length - 1), 1f);
        Normalise(buffer, volume + 0.25f);
        return buffer;
    }

    static float[] MakeMega()
    {
        var first = Fanfare(new[] { 60, 64, 67, 72 }, 0.1f, 0.35f, 0.6f);
        var second = Fanfare(new[] { 67, 72, 76, 79, 84, 88 }, 0.09f, 1.3f, 0.7f);
        var roll = new float[Synth.SamplesFor(0.6f)];
        for (int i = 0; i < 12; i++) AddAt(roll, Synth.Envelope(Synth.Noise(0.06f, 0.5f, 20 + i), 0.001f, 0.02f, 0.2f, 0.03f), i * 0.05f, 0.3f + i * 0.05f);
        var all = Synth.Concat(first, Synth.Mix(roll, Synth.Silence(0.6f)), second);
        Normalise(all, 0.9f);
        return all;
    }

    static float[] MakeCoin()
    {
        var buffer = new float[Synth.SamplesFor(0.45f)];
        AddAt(buffer, Bell(Midi(95), 0.12f, 0.5f), 0f, 1f);
        AddAt(buffer, Bell(Midi(100), 0.4f, 0.5f), 0.07f, 1f);
        Normalise(buffer, 0.75f);
        return buffer;
    }

    static float[] MakeChime()
    {
        var buffer = new float[Synth.SamplesFor(1.2f)];
        AddAt(buffer, Bell(Midi(79), 1.1f, 0.45f), 0f, 1f);
        AddAt(buffer, Bell(Midi(86), 1.0f, 0.3f), 0.12f, 1f);
        Normalise(buffer, 0.7f);
        return buffer;
    }

    /// <summary>A struck metal tone: a fundamental with inharmonic partials, dying away.</summary>
    internal static float[] Bell(float f, float seconds, float volume)
    {
        var tone = Synth.Mix(
            Synth.Tone(f, seconds, Waveform.Sine, volume * 0.6f),
            Synth.Tone(f * 2.76f, seconds * 0.6f, Waveform.Sine, volume * 0.25f),
            Synth.Tone(f * 5.4f, seconds * 0.3f, Waveform.Sine, volume * 0.12f));
        return Synth.Envelope(tone, 0.002f, seconds * 0.5f, 0.25f, seconds * 0.45f);
    }

    // ---- mixing ----

    internal static void AddAt(float[] buffer, ReadOnlySpan<float> part, float seconds, float gain)
    {
        int offset = (int)(seconds * Rate);
        if (offset < 0 || offset >= buffer.Length) return;
        int n = Math.Min(part.Length, buffer.Length - offset);
        for (int i = 0; i < n; i++) buffer[offset + i] += part[i] * gain;
    }

    internal static void Normalise(float[] buffer, float peak)
    {
        float max = 0;
        foreach (var v in buffer) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0) return;
        float g = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= g;
    }
}
