/// <summary>The registry, issue depth and pending lists behind <see cref="Messager"/> and <see cref="Messager{T}"/>.</summary>
internal sealed class MessageBus<TAction, TEvent, TContent>
    where TAction : Delegate
    where TEvent : class, new()
{
    readonly Func<TEvent, List<TAction>> handlersOf;
    readonly Func<string, TAction, TContent> newContent;
    readonly Func<TContent, (string Key, TAction Action)> partsOf;
    readonly List<TContent> enterList = new();
    readonly List<TContent> exitList = new();
    Dictionary<string, TEvent>? content;

    public MessageBus(Func<TEvent, List<TAction>> handlersOf, Func<string, TAction, TContent> newContent,
        Func<TContent, (string Key, TAction Action)> partsOf)
    {
        this.handlersOf = handlersOf;
        this.newContent = newContent;
        this.partsOf = partsOf;
    }

    /// <summary>Issues running now (nesting depth).</summary>
    public int Depth { get; private set; }

    public IReadOnlyList<TContent> EnterList => enterList;
    public IReadOnlyList<TContent> ExitList => exitList;

    /// <summary>
    /// While an issue runs, a deferred add is only queued, so HandlerCount does not see it yet.
    /// With enterNow the registry changes at once, and a nested issue of the key already reaches
    /// the new handler.
    /// </summary>
    public void Add(string key, TAction action, bool enterNow)
    {
        if (Depth <= 0 || enterNow) AddNow(key, action);
        else enterList.Add(newContent(key, action));
    }

    public void Remove(string key, TAction action, bool removeNow)
    {
        if (Depth > 0 && !removeNow) exitList.Add(newContent(key, action));
        else RemoveNow(key, action);
    }

    /// <summary>
    /// A null or unknown key returns before Depth rises, so it never flushes the pending lists. If
    /// excute throws, the finally block still lowers Depth and the exception goes on to the caller.
    /// </summary>
    public void Issue<TArg>(string key, TArg arg, Action<TEvent, TArg> excute)
    {
        if (key is null || content is null || !content.TryGetValue(key, out var entry)) return;
        Depth++;
        try
        {
            excute(entry, arg);
        }
        finally
        {
            Depth--;
            // In a nested issue Depth falls from 2 to 1 and the lists wait; the outer one takes it
            // to 0 and applies them. A Reset during an issue leaves Depth at -1 here, which is why
            // the test is not for exactly 0 and ApplyPending sets it back to 0.
            if (Depth <= 0) ApplyPending();
        }
    }

    /// <summary>Handlers under <paramref name="key"/> now; -1 when the key has no entry.</summary>
    public int HandlerCount(string key) =>
        key is not null && content is not null && content.TryGetValue(key, out var e) ? handlersOf(e).Count : -1;

    public void Reset()
    {
        content = null;
        enterList.Clear();
        exitList.Clear();
        Depth = 0;
    }

    void ApplyPending()
    {
        Depth = 0;
        var enter = enterList.ToArray();
        var exit = exitList.ToArray();
        enterList.Clear();
        exitList.Clear();
        foreach (var c in enter)
        {
            var (key, action) = partsOf(c);
            AddNow(key, action);
        }
        // Running after the adds, a removal also cancels an add queued in the same issue.
        foreach (var c in exit)
        {
            var (key, action) = partsOf(c);
            RemoveNow(key, action);
        }
    }

    void AddNow(string key, TAction action)
    {
        content ??= new Dictionary<string, TEvent>(StringComparer.Ordinal);
        if (!content.TryGetValue(key, out var entry)) content[key] = entry = new TEvent();
        handlersOf(entry).Add(action);
    }

    /// <summary>
    /// Delegates match by target and method, and the last match goes: removing a from a, b, a
    /// leaves a, b. An emptied entry stays in the registry, so its count is 0, not -1.
    /// </summary>
    void RemoveNow(string key, TAction action)
    {
        if (content is null || !content.TryGetValue(key, out var entry)) return;
        var handlers = handlersOf(entry);
        int i = handlers.FindLastIndex(h => h.Equals(action));
        if (i >= 0) handlers.RemoveAt(i);
    }
}
