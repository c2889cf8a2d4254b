namespace Tavrel.Engine;

/// <summary>Listeners of a click. Removal uses delegate equality (same target and method); each call is guarded.</summary>
public sealed class ClickEvent
{
    readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        if (listener is null) { EngineLog.Warning("ClickEvent: a null listener was not added."); return; }
        listeners.Add(listener);
    }

    public void RemoveListener(Action listener)
    {
        if (listener is not null) listeners.Remove(listener);
    }

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls the listeners present when it starts; one that fails is logged and the rest still run.</summary>
    public void Invoke()
    {
        foreach (var l in listeners.ToArray()) Guard.Run(l, "click listener");
    }
}
