namespace Tavrel.Engine;

/// <summary>
/// A named mono sound at a sample rate, kept as 16-bit samples (what the sound device is given; half the
/// memory of floats). Made from samples from -1 to 1: louder ones are clipped, non-numbers are silence.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Full scale of a 16-bit sample.</summary>
    public const float Scale = 32767f;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        Name = name ?? "";
        samples ??= [];
        Pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            Pcm[i] = float.IsFinite(v) ? (short)MathF.Round(Math.Clamp(v, -1f, 1f) * Scale) : (short)0;
        }
        if (sampleRate <= 0)
        {
            EngineLog.Warning($"AudioClip '{Name}': sample rate {sampleRate} is not usable; {DefaultSampleRate} is used");
            sampleRate = DefaultSampleRate;
        }
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>The samples, 16-bit signed.</summary>
    internal short[] Pcm { get; }

    public int SampleRate { get; }
    public int SampleCount => Pcm.Length;

    /// <summary>A sample as a value from -1 to 1.</summary>
    public float SampleAt(int index) => Pcm[index] / Scale;

    /// <summary>Seconds.</summary>
    public float Length => Pcm.Length / (float)SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
