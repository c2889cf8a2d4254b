namespace Tavrel.Engine;

/// <summary>
/// Plays clips from an object: one main voice (<see cref="Play"/>) and any number of overlapping one-shots.
/// Its voices stop when the component is disabled or destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? clip;
    float volume = 1f, pitch = 1f;
    bool loop, mute;
    // What sounds now belongs to this source alone; a copy starts silent.
    [NotCopied] IAudioBackend? voiceBackend;
    [NotCopied] int voice;
    [NotCopied] readonly List<(int Voice, float Scale)> shots = new();
    // A clip played before its samples are there starts once they are (held when paused meanwhile).
    [NotCopied] AudioClip? waiting;
    [NotCopied] bool waitHeld;
    [NotCopied] Action? startWaiting;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(value, clip)) return;
            StopMain();
            clip = value;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set { volume = AudioVoice.ClampVolume(value); ApplyVolume(); }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = AudioVoice.ClampPitch(value);
            if (Backend is { } b) { b.SetPitch(voice, pitch); foreach (var s in shots) b.SetPitch(s.Voice, pitch); }
        }
    }

    public bool Loop
    {
        get => loop;
        set { loop = value; Backend?.SetLoop(voice, value); }
    }

    public bool Mute
    {
        get => mute;
        set { mute = value; ApplyVolume(); }
    }

    /// <summary>Starts the clip each time the component is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the clip or a one-shot sounds, or the clip waits for its samples to start.</summary>
    public bool IsPlaying
    {
        get
        {
            if (waiting is not null && !waitHeld) return true;
            var b = Backend;
            if (b is null) return false;
            if (voice != 0 && b.IsPlaying(voice)) return true;
            shots.RemoveAll(s => !b.IsPlaying(s.Voice) && !b.IsPaused(s.Voice));
            return shots.Exists(s => b.IsPlaying(s.Voice));
        }
    }

    /// <summary>Seconds into the clip.</summary>
    public float Time => Backend is { } b && voice != 0 ? b.GetPosition(voice) : 0f;

    /// <summary>The backend the current voices belong to, or null once it has been replaced.</summary>
    IAudioBackend? Backend => ReferenceEquals(voiceBackend, Audio.Backend) ? voiceBackend : null;

    float Effective(float scale) => mute ? 0f : AudioVoice.ClampVolume(volume * scale);

    public void Play()
    {
        if (IsDestroyed) return;
        StopMain();
        if (clip is null)
        {
            EngineLog.Warning($"AudioSource on {Owner.Path}: no clip to play");
            return;
        }
        if (!clip.IsReady)
        {
            waiting = clip;
            waitHeld = false;
            clip.WhenReady(startWaiting ??= StartWaiting);
            return;
        }
        var b = Bind();
        voice = b.Play(clip, Effective(1f), pitch, loop);
    }

    void StartWaiting()
    {
        if (waiting is not { IsReady: true } c || !ReferenceEquals(c, clip) || IsDestroyed) return;
        // Asked for before a pause, so it sounds with the rest of the game when the pause ends.
        if (Engine.Pause.IsPaused) { Engine.Pause.WhenEnded(startWaiting!); return; }
        waiting = null;
        var b = Bind();
        voice = b.Play(c, Effective(1f), pitch, loop);
        if (waitHeld) b.Pause(voice);
    }

    public void Stop()
    {
        StopMain();
        if (Backend is { } b) foreach (var s in shots) b.Stop(s.Voice);
        shots.Clear();
    }

    public void Pause()
    {
        if (waiting is not null) waitHeld = true;
        if (Backend is not { } b) return;
        b.Pause(voice);
        foreach (var s in shots) b.Pause(s.Voice);
    }

    public void UnPause()
    {
        waitHeld = false;
        if (Backend is not { } b) return;
        b.Resume(voice);
        foreach (var s in shots) b.Resume(s.Voice);
    }

    /// <summary>Plays a clip over whatever sounds, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (IsDestroyed) return;
        if (oneShot is null)
        {
            EngineLog.Warning($"AudioSource on {Owner.Path}: PlayOneShot without a clip");
            return;
        }
        if (!oneShot.IsReady)
        {
            oneShot.WhenReady(() => { if (IsActiveAndEnabled) PlayOneShot(oneShot, volumeScale); });
            return;
        }
        var b = Bind();
        float scale = AudioVoice.ClampVolume(volumeScale);
        shots.RemoveAll(s => !b.IsPlaying(s.Voice) && !b.IsPaused(s.Voice));
        int id = b.Play(oneShot, Effective(scale), pitch, false);
        if (id != 0) shots.Add((id, scale));
    }

    IAudioBackend Bind()
    {
        var b = Audio.Backend;
        if (!ReferenceEquals(b, voiceBackend))
        {
            voiceBackend = b;
            voice = 0;
            shots.Clear();
        }
        return b;
    }

    void StopMain()
    {
        waiting = null;
        if (voice != 0) Backend?.Stop(voice);
        voice = 0;
    }

    void ApplyVolume()
    {
        if (Backend is not { } b) return;
        b.SetVolume(voice, Effective(1f));
        foreach (var s in shots) b.SetVolume(s.Voice, Effective(s.Scale));
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();
}
