namespace Tavrel.Engine;

/// <summary>An event with two arguments; see <see cref="ListenerListBase{TListener}"/> for its rules.</summary>
public class ListenerList<T1, T2> : ListenerListBase<Action<T1, T2>>
{
    public void Invoke(T1 a, T2 b)
    {
        foreach (var l in Snapshot)
        {
            try { l(a, b); }
            catch (Exception ex) { Failed(ex); }
        }
    }
}
