/*
 * Keeps a list of text callbacks and runs them in the order they were added.
 */
namespace Tavrel.Engine;

/// <summary>Listeners that take a text. Removal uses delegate equality; each call is guarded.</summary>
public sealed class TextEvent
{
    readonly List<Action<string>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<string> listener)
    {
        if (listener is null) { EngineLog.Warning("TextEvent: a null listener was not added."); return; }
        listeners.Add(listener);
    }

    public void RemoveListener(Action<string> listener)
    {
        // Takes out one entry, so a listener added twice must be removed twice.
        if (listener is not null) listeners.Remove(listener);
    }

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(string value)
    {
        // Runs over a copy, so listeners may add or remove others during the call; such changes
        // count from the next Invoke.
        foreach (var l in listeners.ToArray()) Guard.Run(() => l(value), "text listener");
    }
}
