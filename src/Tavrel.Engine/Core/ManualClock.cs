namespace Tavrel.Engine;

/// <summary>A wall clock that moves only when told to.</summary>
public sealed class ManualClock : IWallClock
{
    public ManualClock(DateTime start) => Now = start;

    public DateTime Now { get; set; }

    public void Advance(TimeSpan by) => Now += by;
}
