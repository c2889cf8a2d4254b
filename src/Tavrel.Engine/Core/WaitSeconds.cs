namespace Tavrel.Engine;

/// <summary>Waits for scaled seconds; resumes at the first frame where that much game time has passed.</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    double due;
    public float Seconds { get; } = seconds;
    internal override void Begin() => due = GameTime.TimeAsDouble + Seconds;
    public override bool KeepWaiting => GameTime.TimeAsDouble < due;
}
