namespace Tavrel.Engine;

/// <summary>An event with one argument; see <see cref="ListenerListBase{TListener}"/> for its rules.</summary>
public class ListenerList<T1> : ListenerListBase<Action<T1>>
{
    public void Invoke(T1 a)
    {
        foreach (var l in Snapshot)
        {
            try { l(a); }
            catch (Exception ex) { Failed(ex); }
        }
    }
}
