namespace Tavrel.Engine;

/// <summary>
/// No sound device: voices keep the state a real device would report. A voice lasts its clip's length
/// divided by its pitch in unscaled game time, then ends unless it loops.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    readonly Dictionary<int, AudioVoice> voices = new();
    readonly Func<double> clock;
    readonly List<int> held = new();
    int nextId;

    public SilentAudioBackend() : this(static () => GameTime.UnscaledTime) { }

    /// <summary>A backend on its own clock (seconds).</summary>
    public SilentAudioBackend(Func<double> clock) => this.clock = clock ?? throw new ArgumentNullException(nameof(clock));

    /// <summary>Voices still sounding or paused.</summary>
    public int VoiceCount { get { Prune(); return voices.Count; } }

    public void Load(AudioClip clip) { }

    public void Unload(AudioClip clip)
    {
        foreach (var v in voices.Values.Where(v => v.Clip == clip).ToArray()) voices.Remove(v.Id);
    }

    public int Play(AudioClip clip, float volume = 1f, float pitch = 1f, bool loop = false)
    {
        if (clip is null) return 0;
        Prune();
        var v = new AudioVoice(++nextId, clip, volume, pitch, loop, clock());
        voices[v.Id] = v;
        return v.Id;
    }

    AudioVoice? Live(int id)
    {
        if (!voices.TryGetValue(id, out var v)) return null;
        if (!v.Finished(clock())) return v;
        voices.Remove(id);
        return null;
    }

    public void Stop(int voice) => voices.Remove(voice);
    public void Pause(int voice) => Live(voice)?.Pause(clock());
    public void Resume(int voice) => Live(voice)?.Resume(clock());

    public void SetVolume(int voice, float volume)
    {
        if (Live(voice) is { } v) v.Volume = AudioVoice.ClampVolume(volume);
    }

    public void SetPitch(int voice, float pitch) => Live(voice)?.SetPitch(pitch, clock());

    public void SetLoop(int voice, bool loop)
    {
        if (Live(voice) is { } v) v.Loop = loop;
    }

    public bool IsPlaying(int voice) => Live(voice) is { Paused: false };
    public bool IsPaused(int voice) => Live(voice) is { Paused: true };
    public float GetPosition(int voice) => Live(voice)?.Position(clock()) ?? 0f;

    /// <summary>The volume a voice plays at (0 when it is not live).</summary>
    public float GetVolume(int voice) => Live(voice)?.Volume ?? 0f;

    public void StopAll() => voices.Clear();

    public void PauseAll()
    {
        double now = clock();
        foreach (var v in voices.Values)
        {
            if (v.Paused || v.Finished(now)) continue;
            v.Pause(now);
            held.Add(v.Id);
        }
    }

    public void ResumeAll()
    {
        foreach (int id in held) Resume(id);
        held.Clear();
    }

    public void Dispose()
    {
        voices.Clear();
        held.Clear();
    }

    void Prune()
    {
        double now = clock();
        foreach (var v in voices.Values.Where(v => v.Finished(now)).ToArray()) voices.Remove(v.Id);
    }
}
