namespace Tavrel.Engine;

/// <summary>
/// A named mono sound at a sample rate, kept as 16-bit samples (what the sound device is given; half the
/// memory of floats). Made from samples from -1 to 1: louder ones are clipped, non-numbers are silence.
/// A clip can be made before its samples, at its final length, and filled once they are made on a worker.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Full scale of a 16-bit sample.</summary>
    public const float Scale = 32767f;

    readonly TaskCompletionSource filled = new(TaskCreationOptions.RunContinuationsAsynchronously);
    volatile bool ready;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        Name = name ?? "";
        samples ??= [];
        Pcm = new short[samples.Length];
        Convert(samples, Pcm);
        SampleRate = UsableRate(sampleRate);
        ready = true;
        filled.SetResult();
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that are not there yet; see <see cref="SetSamples"/>.</summary>
    public AudioClip(string name, int sampleCount, int sampleRate = DefaultSampleRate)
    {
        Name = name ?? "";
        Pcm = new short[Math.Max(0, sampleCount)];
        SampleRate = UsableRate(sampleRate);
    }

    public string Name { get; }

    /// <summary>The samples, 16-bit signed (silence until the clip is ready).</summary>
    internal short[] Pcm { get; }

    public int SampleRate { get; }
    public int SampleCount => Pcm.Length;

    /// <summary>False while the samples of a clip made ahead of them are still being made.</summary>
    public bool IsReady => ready;

    /// <summary>Ends when the samples are there.</summary>
    public Task Ready => filled.Task;

    /// <summary>A sample as a value from -1 to 1.</summary>
    public float SampleAt(int index) => Pcm[index] / Scale;

    /// <summary>Seconds.</summary>
    public float Length => Pcm.Length / (float)SampleRate;

    /// <summary>
    /// Gives a clip made ahead of its samples its samples, from any thread; once. The length stays: fewer
    /// samples end in silence, more are cut.
    /// </summary>
    public void SetSamples(float[] samples)
    {
        if (ready) { EngineLog.Error($"AudioClip '{Name}': its samples are already there; the new ones are dropped"); return; }
        samples ??= [];
        if (samples.Length != Pcm.Length)
            EngineLog.Warning($"AudioClip '{Name}': {samples.Length} samples given for {Pcm.Length}");
        Convert(samples, Pcm);
        ready = true;
        filled.TrySetResult();
    }

    /// <summary>Runs <paramref name="action"/> on the main thread once the samples are there: at once if they are.</summary>
    public void WhenReady(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (ready) { action(); return; }
        filled.Task.ContinueWith(static (_, a) => MainThread.Post((Action)a!), action, CancellationToken.None,
            TaskContinuationOptions.None, TaskScheduler.Default);
    }

    static void Convert(float[] samples, short[] pcm)
    {
        int n = Math.Min(samples.Length, pcm.Length);
        for (int i = 0; i < n; i++)
        {
            float v = samples[i];
            pcm[i] = float.IsFinite(v) ? (short)MathF.Round(Math.Clamp(v, -1f, 1f) * Scale) : (short)0;
        }
    }

    int UsableRate(int sampleRate)
    {
        if (sampleRate > 0) return sampleRate;
        EngineLog.Warning($"AudioClip '{Name}': sample rate {sampleRate} is not usable; {DefaultSampleRate} is used");
        return DefaultSampleRate;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
