/*
 * Gathers an event's parameters in three lists, one per type, and Send moves them into the static
 * parameter list of FireBaseMgr before sending the name. FireBaseMgr.Send attaches everything in
 * that list, so a parameter pushed there directly beforehand travels with this event too.
 */
namespace Zezoz;

/// <summary>One analytics event being built: a name and typed parameters, sent together.</summary>
public struct EventContent
{
    public struct Vessel { public string Key; public string Value; }
    public struct Vessel_Long { public string Key; public long Value; }
    public struct Vessel_Double { public string Key; public double Value; }

    public string Msg;
    /// <summary>
    /// Each list is created on its first push. Copying the struct shares the lists that exist by
    /// then, while one created later belongs to a single copy.
    /// </summary>
    public List<Vessel>? Vessels1;
    public List<Vessel_Long>? Vessels2;
    public List<Vessel_Double>? Vessels3;

    public EventContent(string msg)
    {
        Msg = msg;
        Vessels1 = null;
        Vessels2 = null;
        Vessels3 = null;
    }

    public bool IsNull => string.IsNullOrEmpty(Msg);

    public void PushParam(string key, string value) => (Vessels1 ??= new()).Add(new Vessel { Key = key, Value = value });

    public void PushParam(string key, long value) => (Vessels2 ??= new()).Add(new Vessel_Long { Key = key, Value = value });

    public void PushParam(string key, double value) => (Vessels3 ??= new()).Add(new Vessel_Double { Key = key, Value = value });

    /// <summary>Text parameters first, then 64-bit, then double ones, each in the order pushed; then the event.</summary>
    public void Send()
    {
        if (Vessels1 is not null)
        {
            foreach (var v in Vessels1) FireBaseMgr.PushParam(v.Key, v.Value);
            Vessels1.Clear();
        }
        if (Vessels2 is not null)
        {
            foreach (var v in Vessels2) FireBaseMgr.PushParam(v.Key, v.Value);
            Vessels2.Clear();
        }
        if (Vessels3 is not null)
        {
            foreach (var v in Vessels3) FireBaseMgr.PushParam(v.Key, v.Value);
            Vessels3.Clear();
        }
        FireBaseMgr.Send(Msg);
        // The emptied name makes IsNull true, which marks the event as sent; the cleared lists
        // stay for reuse.
        Msg = "";
    }

    public override readonly string ToString() => Msg;
}
