/*
 * Holds one-argument callbacks in the order added and passes the raised value to each, logging a
 * listener's exception instead of letting it reach the raiser.
 */
using Tavrel.Engine;

namespace Tavrel.Game.presentation;

/// <summary>An event with one argument; see <see cref="ListenerList"/>.</summary>
public class ListenerList<T1>
{
    readonly List<Action<T1>> listeners = new();

    public int Count => listeners.Count;

    public void AddListener(Action<T1> listener)
    {
        if (listener is not null) listeners.Add(listener);
    }

    public void RemoveListener(Action<T1> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T1 a)
    {
        if (listeners.Count == 0) return;
        try
        {
            // Looping over a copy lets a listener add or remove listeners mid-raise; such changes
            // take effect from the next raise.
            foreach (var l in listeners.ToArray()) l(a);
        }
        catch (Exception ex)
        {
            EngineLog.Error(ex.ToString());
        }
    }
}
