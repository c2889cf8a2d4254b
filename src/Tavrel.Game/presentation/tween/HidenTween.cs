/*
 * Waits, fades a canvas group, then runs a callback and deactivates the target. One paused tween
 * built in Awake is restarted by HideTween, or by OnEnable when OnEnableRun is set. Its completion
 * leads to Compolete.
 */
using Tavrel.Engine;

/// <summary>Fades a canvas group out after a delay, then hides the target and calls back.</summary>
public class HidenTween : Component
{
    public SceneObject? Target;
    public float DelayTime = 1f;
    public float HidingTime = 1f;
    public float StartAlpha = 1f;
    public float EndAlpha;
    public Ease ease = Ease.OutQuad;
    public bool OnEnableRun;
    public CanvasGroup? canvasGroup;
    Tween? tweener;
    Action? callBackAction;

    public bool IsRunning => tweener?.IsPlaying ?? false;

    protected override void Awake()
    {
        if (!Target.Alive()) Target = Owner;
        float from = StartAlpha;
        tweener = Tweens.To(() => from, SetAlpha, EndAlpha, HidingTime)
            .SetDelay(DelayTime)
            .SetEase(ease)
            .SetAutoKill(false)
            .OnComplete(Compolete)
            .SetLink(Owner);
        tweener.Pause();
    }

    protected override void OnEnable()
    {
        if (OnEnableRun) tweener?.Restart(true);
    }

    protected override void OnDisable() => tweener?.Pause();

    protected override void OnDestroy()
    {
        tweener?.Kill();
        tweener = null;
    }

    public void HideTween(Action? callBack)
    {
        // Replaces a callback still waiting from an earlier call, which is then not run.
        callBackAction = callBack;
        tweener?.Restart(true);
    }

    void Compolete()
    {
        // Alpha is put back before the target is hidden, so it is visible when activated again.
        SetAlpha(StartAlpha);
        var action = callBackAction;
        // Cleared before the call, so a callback that starts another HideTween keeps its new
        // action.
        callBackAction = null;
        // An exception is logged here so that the target still gets hidden.
        try { action?.Invoke(); }
        catch (Exception ex) { EngineLog.Error(ex.ToString()); }
        if (Target.Alive()) Target!.SetActive(false);
    }

    void SetAlpha(float a)
    {
        if (canvasGroup.Alive()) canvasGroup!.Alpha = a;
    }
}
