using Tavrel.Engine;

/// <summary>
/// Holds a screen's template in the scene and makes the screen from it, at creation when
/// <see cref="LoadOnAwake"/> is set and no screen of that type has been made in the run, else on demand.
/// </summary>
public sealed class UISeat : UI
{
    static readonly List<Func<string, bool>> loaders = new();

    /// <summary>Set in the scene: a label added to the seat object's name.</summary>
    public new string UIName = "";

    /// <summary>Set in the scene: make the screen when the seat is created.</summary>
    public bool LoadOnAwake;

    /// <summary>Set in the scene: the screen's template object, named after the screen class.</summary>
    public SceneObject? UIPerfab;

    public string TypeName { get; private set; } = "";

    /// <summary>The screen this seat made, none before it made one or after it died.</summary>
    public SceneObject? Made { get; private set; }

    Func<string, bool>? loader;
    bool making;

    /// <summary>Loaders of the seats of the current scene waiting to make their screen.</summary>
    public static int Loaders => loaders.Count;

    /// <summary>Asks the waiting seats to make the screen of that name.</summary>
    public static bool Load(string name)
    {
        EngineLog.Info("Load UI " + name);
        foreach (var l in loaders.ToArray())
        {
            if (!l(name)) continue;
            EngineLog.Info("Load UI Suc " + name);
            return true;
        }
        EngineLog.Info("Load UI Fail " + name);
        return false;
    }

    public static bool Load<T>() => Load(typeof(T).Name);

    /// <summary>
    /// Adds a seat under <paramref name="parent"/> holding <paramref name="template"/>: the template object is
    /// built under an inactive holder of the seat, so only its copies come to life.
    /// </summary>
    public static UISeat Create(SceneObject parent, Template template, string uiName = "", bool loadOnAwake = false)
    {
        ArgumentNullException.ThrowIfNull(template);
        var obj = new SceneObject("UISeat", parent);
        bool active = obj.ActiveSelf;
        obj.SetActive(false);
        var seat = obj.AddComponent<UISeat>();
        var holder = new SceneObject("Template", obj);
        holder.SetActive(false);
        seat.UIPerfab = template.Build(holder, true);
        seat.UIName = uiName ?? "";
        seat.LoadOnAwake = loadOnAwake;
        obj.SetActive(active);
        return seat;
    }

    protected override void Awake()
    {
        TypeName = UIPerfab?.Name ?? "";
        Owner.Name = Owner.Name + " - " + UIName;
        if (!UIPerfab.Alive())
        {
            EngineLog.Error($"UISeat {Owner.Name}: no screen template set");
            return;
        }
        if (LoadOnAwake && !UI.Known(TypeName))
        {
            LoadUI();
            return;
        }
        loader = Offer;
        loaders.Add(loader);
    }

    bool Offer(string name)
    {
        if (!string.Equals(name, TypeName, StringComparison.Ordinal)) return false;
        // A live screen, or one being made (a screen class that loads itself when first used), is not copied again.
        if (making || Made.Alive() || UIOption.IsRegistered(name)) return true;
        return LoadUI();
    }

    /// <summary>Copies the template under the seat, stretched over it; the copy registers itself inside the call.</summary>
    public bool LoadUI()
    {
        if (!UIPerfab.Alive()) return false;
        SceneObject copy;
        making = true;
        try
        {
            copy = SceneObject.Instantiate(UIPerfab!, Owner);
        }
        catch (InvalidOperationException ex)
        {
            EngineLog.Error($"UISeat {Owner.Name}: cannot copy {TypeName}: {ex.Message}");
            return false;
        }
        finally
        {
            making = false;
        }
        copy.Rect.LocalPosition = System.Numerics.Vector3.Zero;
        copy.Rect.LocalScale = System.Numerics.Vector3.One;
        copy.Rect.Stretch();
        Made = copy;
        return true;
    }

    protected override void OnDestroy()
    {
        if (loader is not null) loaders.Remove(loader);
        loader = null;
    }

    internal static new void ResetForTests() => loaders.Clear();
}
