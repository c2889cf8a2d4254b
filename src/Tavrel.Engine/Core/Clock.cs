namespace Tavrel.Engine;

/// <summary>Local wall-clock time, replaceable so tests can jump hours and days.</summary>
public static class Clock
{
    sealed class SystemClock : IWallClock { public DateTime Now => DateTime.Now; }

    public static IWallClock Source { get; set; } = new SystemClock();

    public static DateTime Now => Source.Now;

    internal static void ResetForTests() => Source = new SystemClock();
}
