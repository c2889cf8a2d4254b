namespace Tavrel.Engine;

/// <summary>A parameterless event; see <see cref="ListenerListBase{TListener}"/> for its rules.</summary>
public class ListenerList : ListenerListBase<Action>
{
    public void Invoke()
    {
        foreach (var l in Snapshot)
        {
            try { l(); }
            catch (Exception ex) { Failed(ex); }
        }
    }
}
