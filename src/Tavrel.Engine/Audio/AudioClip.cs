namespace Tavrel.Engine;

/// <summary>A named mono sound: samples from -1 to 1 at a sample rate.</summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        Name = name ?? "";
        Samples = samples ?? [];
        if (sampleRate <= 0)
        {
            EngineLog.Warning($"AudioClip '{Name}': sample rate {sampleRate} is not usable; {DefaultSampleRate} is used");
            sampleRate = DefaultSampleRate;
        }
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int SampleCount => Samples.Length;

    /// <summary>Seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
