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
