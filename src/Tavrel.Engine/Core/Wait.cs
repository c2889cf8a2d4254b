namespace Tavrel.Engine;

/// <summary>Something a routine can yield to wait for. A plain <c>yield return null</c> waits for the next frame.</summary>
public abstract class Wait
{
    /// <summary>Called when a routine starts waiting on this.</summary>
    internal virtual void Begin() { }

    /// <summary>True while the routine must keep waiting.</summary>
    public abstract bool KeepWaiting { get; }

    internal virtual bool AtEndOfFrame => false;
}

/// <summary>Waits for scaled seconds; resumes at the first frame where that much game time has passed.</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    double due;
    public float Seconds { get; } = seconds;
    internal override void Begin() => due = GameTime.TimeAsDouble + Seconds;
    public override bool KeepWaiting => GameTime.TimeAsDouble < due;
}

/// <summary>Waits for unscaled (real) seconds.</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    double due;
    public float Seconds { get; } = seconds;
    internal override void Begin() => due = GameTime.UnscaledTimeAsDouble + Seconds;
    public override bool KeepWaiting => GameTime.UnscaledTimeAsDouble < due;
}

/// <summary>Resumes after this frame's drawing.</summary>
public sealed class WaitEndOfFrame : Wait
{
    public static readonly WaitEndOfFrame Instance = new();
    public override bool KeepWaiting => false;
    internal override bool AtEndOfFrame => true;
}

public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public override bool KeepWaiting => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : Wait
{
    public override bool KeepWaiting => condition();
}
