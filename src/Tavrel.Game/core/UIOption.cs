using Tavrel.Engine;

/// <summary>Shows and hides screens by type name through the operations the live screens registered.</summary>
public abstract class UIOption : UI
{
    static Dictionary<string, Action<object?>>? actives;
    static Dictionary<string, Action>? hides;

    static Dictionary<string, Action<object?>> Actives => actives ??= new(StringComparer.Ordinal);
    static Dictionary<string, Action> Hides => hides ??= new(StringComparer.Ordinal);

    /// <summary>Shows the screen of that name, making it from a waiting seat first when needed; false when it cannot be made.</summary>
    public static bool ActiveUI(string name, object? arg)
    {
        if (name is null) return false;
        if (!Actives.ContainsKey(name))
        {
            bool loaded = UISeat.Load(name);
            EngineLog.Info("Active");
            if (!loaded || !Actives.ContainsKey(name)) return false;
        }
        Actives[name](arg);
        return true;
    }

    public static bool ActiveUI(Type type, object? arg) => type is not null && ActiveUI(type.Name, arg);

    public static bool ActiveUI<T>(object? arg) => ActiveUI(typeof(T).Name, arg);

    /// <summary>Hides the registered screen of that name; false when none is registered. Never makes a screen.</summary>
    public static bool HideUI(string name)
    {
        if (name is null || !Hides.TryGetValue(name, out var hide)) return false;
        hide();
        return true;
    }

    public static bool HideUI(Type type) => type is not null && HideUI(type.Name);

    public static bool HideUI<T>() => HideUI(typeof(T).Name);

    /// <summary>True while a live screen is registered under the name.</summary>
    public static bool IsRegistered(string name) => name is not null && Actives.ContainsKey(name);

    protected virtual void AddActive(string name, Action<object?> show)
    {
        // One live screen per name: a second one stays unregistered and the first keeps the entry.
        if (!Actives.TryAdd(name, show)) EngineLog.Error($"UIOption: a screen named {name} is registered already; the new one is not");
    }

    protected virtual void RemoveActive(string name) => Actives.Remove(name);

    protected virtual void AddHide(string name, Action hide)
    {
        if (!Hides.TryAdd(name, hide)) EngineLog.Error($"UIOption: a hide operation for {name} is registered already; the new one is not");
    }

    protected virtual void RemoveHide(string name) => Hides.Remove(name);

    internal static bool RegisteredBy(string name, object screen) =>
        Actives.TryGetValue(name, out var show) && ReferenceEquals(show.Target, screen);

    internal static new void ResetForTests()
    {
        actives = null;
        hides = null;
    }
}
