/*
 * Fades a canvas group from its start to its end alpha on each enable. Awake builds one tween and
 * leaves it paused, OnEnable restarts it and raises the event, and OnDisable pauses it. OnDestroy
 * kills it.
 */
using Tavrel.Engine;
using Tavrel.Game.presentation;

/// <summary>Fades a canvas group in each time the object is enabled, after a delay.</summary>
public class ActiveAlphaTween : Component
{
    public sealed class OnEnableEvent : ListenerList { }

    public SceneObject? Target;
    public float DelayTime = 1f;
    public float Duration = 0.5f;
    public float StartAlpha;
    public float EndAlpha = 1f;
    public Ease ease = Ease.OutQuad;
    public CanvasGroup? canvasGroup;
    public OnEnableEvent? m_OnEnableEvent;
    Tween? tweener;

    public OnEnableEvent onEnableEvent => m_OnEnableEvent ??= new OnEnableEvent();

    protected override void Awake()
    {
        if (!Target.Alive()) Target = Owner;
        if (!canvasGroup.Alive()) canvasGroup = Target!.GetComponent<CanvasGroup>();
        // The alphas, delay, duration and ease are read once here, so changing them after Awake
        // does not alter the fade.
        float from = StartAlpha;
        // Auto-kill is off so that a finished tween can be restarted on the next enable.
        tweener = Tweens.To(() => from, SetAlpha, EndAlpha, Duration)
            .SetDelay(DelayTime)
            .SetEase(ease)
            .SetAutoKill(false)
            .SetLink(Owner);
        tweener.Pause();
    }

    protected override void OnEnable()
    {
        tweener?.Restart(true);
        m_OnEnableEvent?.Invoke();
    }

    protected override void OnDisable() => tweener?.Pause();

    protected override void OnDestroy()
    {
        tweener?.Kill();
        tweener = null;
    }

    void SetAlpha(float a)
    {
        if (canvasGroup.Alive()) canvasGroup!.Alpha = a;
    }
}
