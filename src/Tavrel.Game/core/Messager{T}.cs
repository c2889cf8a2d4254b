using Tavrel.Engine;
using Tavrel.Game;

/// <summary>
/// String-keyed event bus with one-argument handlers; every argument type is a bus of its own with its
/// own registry, depth and pending lists. Same rules as <see cref="Messager"/>.
/// </summary>
public static class Messager<T>
{
    public sealed class Event
    {
        public readonly List<Action<T>> ThisEvent = new();

        public void Excute(T param)
        {
            if (ThisEvent.Count == 0) return;
            foreach (var h in ThisEvent.ToArray()) h(param);
        }
    }

    public sealed class Conetnt
    {
        public Conetnt(string key, Action<T> action)
        {
            Key = key;
            Action = action;
        }

        public string Key { get; }
        public Action<T> Action { get; }
    }

    static readonly MessageBus<Action<T>, Event, Conetnt> bus =
        new(static e => e.ThisEvent, static (key, action) => new Conetnt(key, action), static c => (c.Key, c.Action));

    static Messager() => GameStatics.OnResetForTests(ResetForTests);

    public static int ISsuCount => bus.Depth;

    public static IReadOnlyList<Conetnt> EnterList => bus.EnterList;
    public static IReadOnlyList<Conetnt> ExitList => bus.ExitList;

    public static void Add(string key, Action<T> action, bool enterNow)
    {
        if (key is null || action is null)
        {
            EngineLog.Error($"Messager<{typeof(T).Name}>.Add: key and action are required; ignored");
            return;
        }
        bus.Add(key, action, enterNow);
    }

    public static void Remove(string key, Action<T> action, bool removeNow)
    {
        if (key is null || action is null) return;
        bus.Remove(key, action, removeNow);
    }

    public static void Issue(string key, T param) => bus.Issue(key, param, static (e, p) => e.Excute(p));

    /// <summary>Handlers under <paramref name="key"/> now; -1 when the key has no entry.</summary>
    public static int HandlerCount(string key) => bus.HandlerCount(key);

    internal static void ResetForTests() => bus.Reset();
}
