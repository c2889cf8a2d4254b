/*
 * Computes a clip's playback position on demand from an anchor: a position paired with the clock
 * time it held. Pitch changes and pauses first move that anchor to now, so time already played
 * keeps its old rate. Callers must pass times from one clock.
 */
namespace Tavrel.Engine;

/// <summary>One playing clip and where in it playback is, kept from a clock (game seconds).</summary>
internal sealed class AudioVoice
{
    public const float MinPitch = 0.05f, MaxPitch = 8f;

    double anchorTime;
    double anchorPosition;
    float pitch = 1f;

    public AudioVoice(int id, AudioClip clip, float volume, float pitch, bool loop, double now)
    {
        Id = id;
        Clip = clip;
        Volume = ClampVolume(volume);
        this.pitch = ClampPitch(pitch);
        Loop = loop;
        anchorTime = now;
    }

    public int Id { get; }
    public AudioClip Clip { get; }
    public float Volume { get; set; }
    public bool Loop { get; set; }
    public bool Paused { get; private set; }

    public float Pitch => pitch;

    /// <summary>
    /// Time before the anchor counts as none; anchored at 2 s, 4 s later at pitch 1.5 gives 8.
    /// </summary>
    double Raw(double now) => Paused ? anchorPosition : anchorPosition + Math.Max(0, now - anchorTime) * pitch;

    public bool Finished(double now) => !Loop && Raw(now) >= Clip.Length;

    public float Position(double now)
    {
        double p = Raw(now), len = Clip.Length;
        if (len <= 0) return 0;
        return (float)(Loop ? p % len : Math.Min(p, len));
    }

    public void SetPitch(float value, double now) { Rebase(now); pitch = ClampPitch(value); }

    public void Pause(double now) { if (Paused) return; Rebase(now); Paused = true; }

    /// <summary>
    /// Moves only the anchor time, so the paused span adds nothing to the position.
    /// </summary>
    public void Resume(double now) { if (!Paused) return; Paused = false; anchorTime = now; }

    /// <summary>Back to the start of the clip (a loop that wraps, or a replay).</summary>
    public void Restart(double now) { anchorPosition = 0; anchorTime = now; }

    void Rebase(double now)
    {
        // A loop keeps the wrapped position: 7 s into a 3 s clip is stored as 1.
        anchorPosition = Loop && Clip.Length > 0 ? Raw(now) % Clip.Length : Raw(now);
        anchorTime = now;
    }

    public static float ClampVolume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    public static float ClampPitch(float p) => float.IsFinite(p) ? Math.Clamp(p, MinPitch, MaxPitch) : 1f;
}
