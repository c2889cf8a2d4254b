using System.Collections;

namespace Tavrel.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Calls, in order: Awake (when the object is first
/// active, inside the call that made it so), OnEnable, Start (before the first Update), Update, FixedUpdate,
/// LateUpdate, OnDisable, OnDestroy. Every call is guarded: an error is logged and the frame goes on.
/// </summary>
public abstract class Component
{
    bool enabled = true;
    internal bool awoken, started, enableCalled, destroyed;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    public RectTransform Rect => Owner.Rect;
    public string Name => Owner.Name;

    public bool IsDestroyed => destroyed;
    public bool IsActiveAndEnabled => !destroyed && enabled && Owner.ActiveInHierarchy;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || destroyed) return;
            enabled = value;
            if (!Owner.ActiveInHierarchy || !awoken) return;
            if (value) Runtime.CallEnable(this); else Runtime.CallDisable(this);
        }
    }

    internal void SetEnabledFlag(bool value) => enabled = value;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Runs the routine at once up to its first wait; it resumes on later frames while this component's object is active.</summary>
    public Routine StartRoutine(IEnumerator routine) => Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Owner.AddComponent<T>();

    public override string ToString() => $"{GetType().Name} on {Owner?.ToString() ?? "?"}";
}
