using System.Text;

namespace Tavrel.Engine;

/// <summary>A node of the scene tree: a name, an active flag, a rectangle, ordered children and components.</summary>
public sealed class SceneObject
{
    static int nextId;

    readonly List<SceneObject> children = new();
    readonly List<Component> components = new();
    bool activeSelf = true;
    internal bool activeInHierarchy;
    internal Scene? scene;

    /// <summary>Creates an object under <paramref name="parent"/>, or under the root of the scene being built (else the active scene).</summary>
    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        ThreadCheck.Main("SceneObject");
        Name = name ?? "";
        Rect = new RectTransform(this);
        InstanceId = Interlocked.Increment(ref nextId);
        var p = parent ?? SceneManager.DefaultParent;
        if (p is not null) Attach(p, -1);
        activeInHierarchy = activeSelf && (Parent?.activeInHierarchy ?? false);
    }

    /// <summary>A scene root: no parent, active flag set by its scene.</summary>
    internal SceneObject(string name, Scene owner, bool active)
    {
        Name = name;
        Rect = new RectTransform(this);
        InstanceId = Interlocked.Increment(ref nextId);
        scene = owner;
        activeSelf = active;
        activeInHierarchy = active;
    }

    public string Name { get; set; }
    public int InstanceId { get; }
    public RectTransform Rect { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    public int ChildCount => children.Count;
    public SceneObject GetChild(int index) => children[index];
    public IReadOnlyList<Component> Components => components;
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;
    public bool IsDestroyed { get; private set; }
    public Scene? Scene => scene ?? Parent?.Scene;

    /// <summary>The builder this object was made from, when it was made from one; a copy keeps its original's.</summary>
    public Template? Template { get; internal set; }

    /// <summary>
    /// Names from below the scene root down, e.g. "UI_Tip/Offset": the form <see cref="SceneManager.Find"/> and
    /// <see cref="Scene.Find"/> take. A scene root's path is empty.
    /// </summary>
    public string Path
    {
        get
        {
            if (Parent is null) return "";
            var sb = new StringBuilder(Name);
            for (var p = Parent; p.Parent is not null; p = p.Parent) sb.Insert(0, p.Name + "/");
            return sb.ToString();
        }
    }

    public void SetActive(bool value)
    {
        ThreadCheck.Main("SceneObject.SetActive");
        if (IsDestroyed || activeSelf == value) return;
        activeSelf = value;
        Runtime.RefreshActive(this);
    }

    // ---- hierarchy ----

    public int SiblingIndex
    {
        get => Parent?.children.IndexOf(this) ?? 0;
        set
        {
            if (Parent is null) return;
            var list = Parent.children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Moves this object under <paramref name="parent"/> (null: the active scene's root), as its last child.</summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        ThreadCheck.Main("SceneObject.SetParent");
        if (IsDestroyed || Parent is null && scene is not null) return;
        parent ??= SceneManager.ActiveScene.Root;
        if (parent.IsDestroyed)
        {
            // Under a dead parent it would never be destroyed itself, and its components would live on.
            EngineLog.Error($"'{Name}' cannot move under destroyed '{parent.Name}'; it stays where it is.");
            return;
        }
        if (parent == Parent) { SetAsLastSibling(); return; }
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");

        var world = Rect.Position;
        var euler = Rect.EulerAngles;
        var lossy = Rect.LossyScale;
        Parent?.children.Remove(this);
        Attach(parent, -1);
        if (worldPositionStays)
        {
            Rect.Position = world;
            Rect.EulerAngles = euler;
            var ps = parent.Rect.LossyScale;
            Rect.LocalScale = new System.Numerics.Vector3(Div(lossy.X, ps.X), Div(lossy.Y, ps.Y), Div(lossy.Z, ps.Z));
        }
        Runtime.RefreshActive(this);
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    void Attach(SceneObject parent, int index)
    {
        Parent = parent;
        if (index < 0 || index >= parent.children.Count) parent.children.Add(this); else parent.children.Insert(index, this);
        Rect.Invalidate();
    }

    /// <summary>A direct child by name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in children) if (c.Name == name) return c;
        return null;
    }

    /// <summary>A descendant by a path of child names separated by '/', or null.</summary>
    public SceneObject? Find(string path)
    {
        var cur = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            cur = cur.FindChild(part);
            if (cur is null) return null;
        }
        return cur;
    }

    /// <summary>Every descendant, depth-first in sibling order, this object excluded.</summary>
    public IEnumerable<SceneObject> Descendants()
    {
        foreach (var c in children.ToArray())
        {
            yield return c;
            foreach (var d in c.Descendants()) yield return d;
        }
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        ThreadCheck.Main("SceneObject.AddComponent");
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        component.Owner = this;
        components.Add(component);
        Runtime.Register(component);
        if (ActiveInHierarchy) Runtime.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (!c.destroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in components.ToArray()) if (!c.destroyed && c is T t) yield return t;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GetComponentsInChildren<T>(includeInactive).FirstOrDefault();

    /// <summary>This object's and its descendants' components, depth-first.</summary>
    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) yield break;
        foreach (var t in GetComponents<T>()) yield return t;
        foreach (var c in children.ToArray())
            foreach (var t in c.GetComponentsInChildren<T>(includeInactive)) yield return t;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
            if (o.GetComponent<T>() is { } t) return t;
        return null;
    }

    // ---- life ----

    /// <summary>Keeps this object (moved to the top level) when another scene loads.</summary>
    public void KeepAcrossLoads()
    {
        if (IsDestroyed) return;
        var root = SceneManager.PersistentScene.Root;
        if (Parent == root) return;
        SetParent(root, false);
    }

    /// <summary>Destroys the object with its subtree: disable and destruction calls run at once.</summary>
    public static void Destroy(SceneObject? obj)
    {
        ThreadCheck.Main("SceneObject.Destroy");
        if (obj is null || obj.IsDestroyed) return;
        Runtime.DestroyTree(obj);
        obj.Parent?.children.Remove(obj);
    }

    public static void Destroy(Component? component)
    {
        ThreadCheck.Main("SceneObject.Destroy");
        if (component is null || component.destroyed) return;
        Runtime.DestroyComponent(component);
        component.Owner.components.Remove(component);
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    internal List<SceneObject> ChildList => children;
    internal List<Component> ComponentList => components;
    internal void SetActiveFlag(bool value) => activeSelf = value;

    /// <summary>
    /// A copy of <paramref name="original"/> and its subtree as they are now, placed under <paramref name="parent"/>
    /// (the original's parent when null). References into the subtree point into the copy; see
    /// <see cref="ObjectCopier"/> for what each kind of field gets. The copy takes the original's own active
    /// flag, and its creation calls run inside this call when it ends up active.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException($"'{original.Name}' is destroyed and cannot be copied.");
        parent ??= original.Parent;
        if (parent is { IsDestroyed: true }) throw new InvalidOperationException($"'{original.Name}' cannot be copied under destroyed '{parent.Name}'.");
        return ObjectCopier.Copy(original, parent);
    }

    public override string ToString() => Parent is null ? Name : Path;
}
