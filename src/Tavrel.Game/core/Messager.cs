using Tavrel.Engine;

/// <summary>
/// String-keyed event bus with argument-less handlers. Changes asked for while an issue runs, without
/// "now", wait until the outermost issue ends: all deferred adds first, then all deferred removes.
/// </summary>
public static class Messager
{
    public sealed class Event
    {
        public readonly List<Action> ThisEvent = new();

        public void Excute()
        {
            if (ThisEvent.Count == 0) return;
            // Handlers added or removed by a handler take effect from the next issue.
            foreach (var h in ThisEvent.ToArray()) h();
        }
    }

    public sealed class Conetnt
    {
        public Conetnt(string key, Action action)
        {
            Key = key;
            Action = action;
        }

        public string Key { get; }
        public Action Action { get; }
    }

    static readonly MessageBus<Action, Event, Conetnt> bus =
        new(static e => e.ThisEvent, static (key, action) => new Conetnt(key, action), static c => (c.Key, c.Action));

    /// <summary>Issues of this bus running now (nesting depth).</summary>
    public static int ISsuCount => bus.Depth;

    public static IReadOnlyList<Conetnt> EnterList => bus.EnterList;
    public static IReadOnlyList<Conetnt> ExitList => bus.ExitList;

    public static void Add(string key, Action action, bool enterNow)
    {
        if (key is null || action is null)
        {
            EngineLog.Error("Messager.Add: key and action are required; ignored");
            return;
        }
        bus.Add(key, action, enterNow);
    }

    public static void Remove(string key, Action action, bool removeNow)
    {
        if (key is null || action is null) return;
        bus.Remove(key, action, removeNow);
    }

    public static void Issue(string key) => bus.Issue(key, 0, static (e, _) => e.Excute());

    /// <summary>Handlers under <paramref name="key"/> now; -1 when the key has no entry.</summary>
    public static int HandlerCount(string key) => bus.HandlerCount(key);

    internal static void ResetForTests() => bus.Reset();
}
