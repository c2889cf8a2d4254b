using System.Globalization;
using System.Numerics;
using Tavrel.Engine;

/// <summary>
/// Base of pooled display items. Binding the item to an object fills its members named like the keys of
/// the object's <see cref="VesselRefresh"/> markers: a scene-object member gets the object, any other the
/// object's component of the member's type.
/// </summary>
public abstract class VesselBase
{
    public int Index;

    /// <summary>The item's object: a copy of the template, or the template itself.</summary>
    public SceneObject? Owner { get; private set; }

    public RectTransform? Rect { get; private set; }

    public VesselRefresh.VesselRefreshFinder? RefreshFinder { get; private set; }

    public virtual void Disable() => Owner?.SetActive(false);

    public virtual void Active() => Owner?.SetActive(true);

    /// <summary>Resets the item when it goes back to the pool.</summary>
    public virtual void OnClear() { }

    public virtual void SetValue(SceneObject obj)
    {
        Owner = obj;
        Rect = obj?.Rect;
        RefreshFinder = new VesselRefresh.VesselRefreshFinder(Index.ToString(CultureInfo.InvariantCulture));
        if (obj is null) return;
        RefreshFinder.Build(obj);
        VesselBinder.Bind(this, RefreshFinder);
    }

    public virtual VesselBase InitVessel(SceneObject parent)
    {
        if (Owner is not null)
        {
            Owner.SetParent(parent, false);
            Owner.Rect.LocalScale = Vector3.One;
            Owner.Rect.LocalPosition = Vector3.Zero;
        }
        return this;
    }

    public VesselBase SetPositon(Vector3 position)
    {
        if (Owner is not null) Owner.Rect.Position = position;
        return this;
    }

    /// <summary>The object bound to <paramref name="key"/>, none with an error line when there is none.</summary>
    public SceneObject? Get(string key) => RefreshFinder?.Get(key);

    public T? GetComponent<T>() where T : class => Owner?.GetComponent<T>();

    public T? GetComponent<T>(string key) where T : class => RefreshFinder?.GetComponent<T>(key);
}
