namespace Tavrel.Engine;

/// <summary>
/// Frame time: scaled and unscaled, advanced by the runtime once per frame. The totals add up in double, so
/// a short wait lasts as long after days of running as at the start; the float totals are read from them.
/// </summary>
public static class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    static float timeScale = 1f;

    /// <summary>Scaled seconds since start.</summary>
    public static float Time => (float)TimeAsDouble;
    public static double TimeAsDouble { get; private set; }
    public static float DeltaTime { get; private set; }
    public static float UnscaledTime => (float)UnscaledTimeAsDouble;
    public static double UnscaledTimeAsDouble { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }
    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public static int FrameCount { get; private set; }

    /// <summary>Seconds since start by the host's clock: real time in the window, the fixed steps headless.</summary>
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
        UnscaledTimeAsDouble += unscaledDelta;
        DeltaTime = unscaledDelta * timeScale;
        TimeAsDouble += (double)unscaledDelta * timeScale;
        FrameCount++;
    }

    internal static void ResetForTests()
    {
        TimeAsDouble = UnscaledTimeAsDouble = 0;
        DeltaTime = UnscaledDeltaTime = 0;
        FrameCount = 0;
        timeScale = 1f;
        FixedDeltaTime = DefaultFixedDeltaTime;
        RealtimeSinceStartup = 0;
    }
}
