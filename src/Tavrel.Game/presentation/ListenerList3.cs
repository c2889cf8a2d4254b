/*
 * Keeps three-argument callbacks in the order added and hands each the same three values on a
 * raise, which ends at the first exception and logs it.
 */
using Tavrel.Engine;

namespace Tavrel.Game.presentation;

/// <summary>An event with three arguments; see <see cref="ListenerList"/>.</summary>
public class ListenerList<T1, T2, T3>
{
    readonly List<Action<T1, T2, T3>> listeners = new();

    public int Count => listeners.Count;

    public void AddListener(Action<T1, T2, T3> listener)
    {
        if (listener is not null) listeners.Add(listener);
    }

    public void RemoveListener(Action<T1, T2, T3> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T1 a, T2 b, T3 c)
    {
        if (listeners.Count == 0) return;
        try
        {
            // The copy keeps the loop valid if a listener edits the list; one removed mid-raise is
            // still called this time.
            foreach (var l in listeners.ToArray()) l(a, b, c);
        }
        catch (Exception ex)
        {
            EngineLog.Error(ex.ToString());
        }
    }
}
