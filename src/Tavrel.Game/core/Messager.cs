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

    static Dictionary<string, Event>? content;
    static readonly List<Conetnt> enterList = new();
    static readonly List<Conetnt> exitList = new();

    /// <summary>Issues of this bus running now (nesting depth).</summary>
    public static int ISsuCount { get; private set; }

    public static IReadOnlyList<Conetnt> EnterList => enterList;
    public static IReadOnlyList<Conetnt> ExitList => exitList;

    public static void Add(string key, Action action, bool enterNow)
    {
        if (key is null || action is null)
        {
            EngineLog.Error("Messager.Add: key and action are required; ignored");
            return;
        }
        if (ISsuCount <= 0 || enterNow) AddNow(key, action);
        else enterList.Add(new Conetnt(key, action));
    }

    public static void Remove(string key, Action action, bool removeNow)
    {
        if (key is null || action is null) return;
        if (ISsuCount > 0 && !removeNow) exitList.Add(new Conetnt(key, action));
        else RemoveNow(key, action);
    }

    public static void Issue(string key)
    {
        if (key is null || content is null || !content.TryGetValue(key, out var entry)) return;
        ISsuCount++;
        try
        {
            entry.Excute();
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

    static void AddNow(string key, Action action)
    {
        content ??= new Dictionary<string, Event>(StringComparer.Ordinal);
        if (!content.TryGetValue(key, out var entry)) content[key] = entry = new Event();
        entry.ThisEvent.Add(action);
    }

    static void RemoveNow(string key, Action action)
    {
        if (content is null || !content.TryGetValue(key, out var entry)) return;
        int i = entry.ThisEvent.FindLastIndex(h => h.Equals(action));
        if (i >= 0) entry.ThisEvent.RemoveAt(i);
    }

    /// <summary>Handlers under <paramref name="key"/> now; -1 when the key has no entry.</summary>
    public static int HandlerCount(string key) =>
        key is not null && content is not null && content.TryGetValue(key, out var e) ? e.ThisEvent.Count : -1;

    internal static void ResetForTests()
    {
        content = null;
        enterList.Clear();
        exitList.Clear();
        ISsuCount = 0;
    }
}
