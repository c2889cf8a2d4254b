namespace Tavrel.Engine;

/// <summary>Frame time: scaled and unscaled, advanced by the runtime once per frame.</summary>
public static class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    static float timeScale = 1f;

    /// <summary>Scaled seconds since start.</summary>
    public static float Time { get; private set; }
    public static float DeltaTime { get; private set; }
    public static float UnscaledTime { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }
    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public static int FrameCount { get; private set; }

    /// <summary>Real seconds since start, from the host's clock.</summary>
    public static double RealtimeSinceStartup { get; internal set; }

    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0 ? value : 1f;
    }

    internal static void Advance(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        DeltaTime = unscaledDelta * timeScale;
        Time += DeltaTime;
        FrameCount++;
    }

    internal static void ResetForTests()
    {
        Time = DeltaTime = UnscaledTime = UnscaledDeltaTime = 0;
        FrameCount = 0;
        timeScale = 1f;
        FixedDeltaTime = DefaultFixedDeltaTime;
        RealtimeSinceStartup = 0;
    }
}
