using Tavrel.Engine;

/// <summary>
/// Base of every screen: at most one live screen per class, shown and hidden by activating its "Offset"
/// and "Mask" children, and registered under the class's short name while it lives.
/// </summary>
public abstract class UI_Base<T> : UIOption where T : UI_Base<T>
{
    public const string KeyActive = "AddOnHasUIActive";
    public const string KeyHide = "AddOnHasUIHide";

    static T? current;

    /// <summary>The live screen of the class, none when it does not exist.</summary>
    public static T? instance => current.Alive() ? current : null;

    /// <summary>Set in the scene: show the screen right at its creation.</summary>
    public bool SetActiveOnAwake;

    public SceneObject? Offset { get; private set; }
    public SceneObject? Mask { get; private set; }

    public string TypeName { get; private set; } = typeof(T).Name;

    /// <summary>True when the screen exists, else whether a waiting seat could make it.</summary>
    public static bool LoadUI() => instance is not null || UISeat.Load<T>();

    public static void AddOnHasUIActive(Action<string> handler) => Messager<string>.Add(KeyActive, handler, true);
    public static void MinusOnHasUIActive(Action<string> handler) => Messager<string>.Remove(KeyActive, handler, true);
    public static void AddOnHasUIHide(Action<string> handler) => Messager<string>.Add(KeyHide, handler, true);
    public static void MinusOnHasUIHide(Action<string> handler) => Messager<string>.Remove(KeyHide, handler, true);

    /// <summary>Whether "Offset" is active; writing switches "Offset" and "Mask" with no hook and no event.</summary>
    public bool UIState
    {
        get => Offset is not null && Offset.ActiveSelf;
        set
        {
            Offset?.SetActive(value);
            Mask?.SetActive(value);
        }
    }

    protected override void Awake()
    {
        TypeName = typeof(T).Name;
        bool duplicate = current.Alive() && current != this;
        if (duplicate) EngineLog.Error($"{TypeName}: a live screen of this class exists already; the new one is not registered");
        else current = (T)this;
        RegisterUI(TypeName);

        Offset = Owner.FindChild("Offset");
        Mask = Owner.FindChild("Mask");
        if (Offset is null) EngineLog.Error($"{TypeName}: the screen has no \"Offset\" child");
        Offset?.SetActive(false);
        Mask?.SetActive(false);

        // A refused screen stays hidden and silent, whatever it was set to do at creation.
        if (duplicate) return;
        if (SetActiveOnAwake) ActiveUI(null);
        AddActive(TypeName, ActiveUI);
        AddHide(TypeName, HideUI);
    }

    public virtual void ActiveUI(object? arg)
    {
        if (UIState) return;
        UIState = true;
        OnUIActive(arg);
        Messager<string>.Issue(KeyActive, TypeName);
        AfterUIActive(arg);
    }

    protected virtual void OnUIActive(object? arg) { }

    protected virtual void AfterUIActive(object? arg) { }

    public virtual void HideUI()
    {
        if (!UIState) return;
        UIState = false;
        OnUIHide();
        Messager<string>.Issue(KeyHide, TypeName);
        AfterUIHide();
    }

    protected virtual void OnUIHide() { }

    protected virtual void AfterUIHide() { }

    protected override void OnDestroy()
    {
        if (current != this) return;
        current = null;
        if (RegisteredBy(TypeName, this))
        {
            RemoveActive(TypeName);
            RemoveHide(TypeName);
        }
    }
}
