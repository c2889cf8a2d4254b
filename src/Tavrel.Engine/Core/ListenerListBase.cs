namespace Tavrel.Engine;

/// <summary>
/// The listener list every event of the game uses. Listeners are called in the order they were added;
/// each call is guarded: one that fails is logged with the event's name and the others still run. A raise
/// calls the listeners present when it starts, so a listener may add or remove listeners (itself
/// included); the list is copied only when it changes, so raising allocates nothing.
/// </summary>
public abstract class ListenerListBase<TListener> where TListener : Delegate
{
    TListener[] listeners = [];

    public int Count => listeners.Length;

    /// <summary>A null listener is ignored.</summary>
    public void AddListener(TListener listener)
    {
        if (listener is null) return;
        var next = new TListener[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    /// <summary>Removes the first listener equal to <paramref name="listener"/> (same target and method).</summary>
    public void RemoveListener(TListener listener)
    {
        if (listener is null) return;
        int i = Array.IndexOf(listeners, listener);
        if (i < 0) return;
        var next = new TListener[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, i);
        Array.Copy(listeners, i + 1, next, i, listeners.Length - i - 1);
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = [];

    /// <summary>The listeners as they are now; a raise walks this array while the list may change.</summary>
    protected TListener[] Snapshot => listeners;

    protected void Failed(Exception ex) => EngineLog.Exception(ex, $"{GetType().Name} listener");
}
