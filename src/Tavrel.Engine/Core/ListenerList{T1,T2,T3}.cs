namespace Tavrel.Engine;

/// <summary>An event with three arguments; see <see cref="ListenerListBase{TListener}"/> for its rules.</summary>
public class ListenerList<T1, T2, T3> : ListenerListBase<Action<T1, T2, T3>>
{
    public void Invoke(T1 a, T2 b, T3 c)
    {
        foreach (var l in Snapshot)
        {
            try { l(a, b, c); }
            catch (Exception ex) { Failed(ex); }
        }
    }
}
