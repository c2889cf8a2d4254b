using System.Collections;

namespace Tavrel.Engine;

internal static class Routines
{
    static readonly List<Routine> live = new();

    public static int Count => live.Count;

    public static Routine Start(Component host, IEnumerator body)
    {
        ThreadCheck.Main("Component.StartRoutine");
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(host, body);
        if (host.IsDestroyed || !host.Owner.ActiveInHierarchy)
        {
            EngineLog.Error($"A routine cannot start on inactive {host}.");
            r.Stop();
            return r;
        }
        r.Step();
        if (!r.IsDone) live.Add(r);
        return r;
    }

    // Stopping disposes the iterators, whose finally blocks may start routines: walk by index, not an enumerator.
    public static void StopAll(Component host)
    {
        for (int i = 0; i < live.Count; i++) if (live[i].Host == host) live[i].Stop();
    }

    public static void StopAll(SceneObject obj)
    {
        for (int i = 0; i < live.Count; i++) if (live[i].Host.Owner == obj) live[i].Stop();
    }

    /// <summary>Resumes routines whose waits are over. <paramref name="endOfFrame"/> selects those waiting for the frame's end.</summary>
    public static void Tick(bool endOfFrame)
    {
        // Routines started during the walk are appended and wait for the next tick.
        int count = live.Count;
        for (int i = 0; i < count && i < live.Count; i++)
        {
            var r = live[i];
            if (r.IsDone) continue;
            if (r.Host.IsDestroyed || !r.Host.Owner.ActiveInHierarchy) { r.Stop(); continue; }
            if (r.WantsEndOfFrame != endOfFrame) continue;
            if (r.Ready()) r.Step();
        }
        live.RemoveAll(static r => r.IsDone);
    }

    public static void Clear()
    {
        for (int i = 0; i < live.Count; i++) live[i].Stop();
        live.Clear();
    }
}
