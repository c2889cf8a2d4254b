namespace Tavrel.Engine;

/// <summary>
/// Plays clips as voices. A voice id is positive; 0 means nothing was started. Calls with an unknown or
/// finished voice do nothing. Volumes are clamped to 0..1 and pitches to a usable range.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Prepares a clip ahead of its first play (optional).</summary>
    void Load(AudioClip clip);

    /// <summary>Stops the clip's voices and frees what was prepared for it.</summary>
    void Unload(AudioClip clip);

    int Play(AudioClip clip, float volume = 1f, float pitch = 1f, bool loop = false);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetLoop(int voice, bool loop);

    /// <summary>True while the voice sounds (false once paused, stopped or finished).</summary>
    bool IsPlaying(int voice);

    bool IsPaused(int voice);

    /// <summary>Seconds into the clip.</summary>
    float GetPosition(int voice);

    void StopAll();

    /// <summary>Pauses every voice that sounds (a pause of the whole game).</summary>
    void PauseAll();

    /// <summary>Resumes the voices <see cref="PauseAll"/> paused; voices paused one by one stay paused.</summary>
    void ResumeAll();
}
