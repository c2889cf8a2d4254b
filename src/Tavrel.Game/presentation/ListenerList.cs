using Tavrel.Engine;

namespace Tavrel.Game.presentation;

/// <summary>
/// A parameterless event whose listeners can be added, removed and cleared; raising it calls them in order.
/// A listener's error stops the raise and is logged, like an event wired in scene data.
/// </summary>
public class ListenerList
{
    readonly List<Action> listeners = new();

    public int Count => listeners.Count;

    public void AddListener(Action listener)
    {
        if (listener is not null) listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        if (listeners.Count == 0) return;
        try
        {
            foreach (var l in listeners.ToArray()) l();
        }
        catch (Exception ex)
        {
            EngineLog.Error(ex.ToString());
        }
    }
}
