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

    static Dictionary<string, Event>? contentParam;
    static readonly List<Conetnt> enterList = new();
    static readonly List<Conetnt> exitList = new();

    static Messager() => GameStatics.OnResetForTests(ResetForTests);

    public static int ISsuCount { get; private set; }

    public static IReadOnlyList<Conetnt> EnterList => enterList;
    public static IReadOnlyList<Conetnt> ExitList => exitList;

    public static void Add(string key, Action<T> action, bool enterNow)
    {
        if (key is null || action is null)
        {
            EngineLog.Error($"Messager<{typeof(T).Name}>.Add: key and action are required; ignored");
            return;
        }
        if (ISsuCount <= 0 || enterNow) AddNow(key, action);
        else enterList.Add(new Conetnt(key, action));
    }

    public static void Remove(string key, Action<T> action, bool removeNow)
    {
        if (key is null || action is null) return;
        if (ISsuCount > 0 && !removeNow) exitList.Add(new Conetnt(key, action));
        else RemoveNow(key, action);
    }

    public static void Issue(string key, T param)
    {
        if (key is null || contentParam is null || !contentParam.TryGetValue(key, out var entry)) return;
        ISsuCount++;
        try
        {
            entry.Excute(param);
        }
        finally
        {
            ISsuCount--;
            if (ISsuCount <= 0) ApplyPending();
        }
    }

    static void ApplyPending()
    {
        ISsuCount = 0;
        var enter = enterList.ToArray();
        var exit = exitList.ToArray();
        enterList.Clear();
        exitList.Clear();
        foreach (var c in enter) AddNow(c.Key, c.Action);
        foreach (var c in exit) RemoveNow(c.Key, c.Action);
    }

    static void AddNow(string key, Action<T> action)
    {
        contentParam ??= new Dictionary<string, Event>(StringComparer.Ordinal);
        if (!contentParam.TryGetValue(key, out var entry)) contentParam[key] = entry = new Event();
        entry.ThisEvent.Add(action);
    }

    static void RemoveNow(string key, Action<T> action)
    {
        if (contentParam is null || !contentParam.TryGetValue(key, out var entry)) return;
        int i = entry.ThisEvent.FindLastIndex(h => h.Equals(action));
        if (i >= 0) entry.ThisEvent.RemoveAt(i);
    }

    /// <summary>Handlers under <paramref name="key"/> now; -1 when the key has no entry.</summary>
    public static int HandlerCount(string key) =>
        key is not null && contentParam is not null && contentParam.TryGetValue(key, out var e) ? e.ThisEvent.Count : -1;

    internal static void ResetForTests()
    {
        contentParam = null;
        enterList.Clear();
        exitList.Clear();
        ISsuCount = 0;
    }
}
