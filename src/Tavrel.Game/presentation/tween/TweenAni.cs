/*
 * Runs two tweens, front and back, each taking a progress from 0 to 1 and handing it to the
 * registered tweeners. A life-cycle moment or Play leads to StartRun, which notes the starting
 * direction, pauses the opposite tween and restarts the wanted one. Each tween update goes through
 * FrontSet or BackSet to Step, and each completion goes to Compoleted, where the run type picks a
 * restart or an event. The tweens are built on first use and reused until ReSetRefrence kills
 * them.
 */
using Tavrel.Engine;
using Tavrel.Game.presentation;

/// <summary>
/// Drives a front and a back progress from 0 to 1 through every registered tweener; the run type decides
/// what a completed run leads to.
/// </summary>
public class TweenAni : Component
{
    /// <summary>
    /// Names the moment that starts a run by itself. None and Script start nothing; Script opens
    /// Play to callers.
    /// </summary>
    public enum RunTimeFunc { None = 0, Created = 1, Enabled = 2, Started = 3, Disabled = 4, Script = 5 }

    /// <summary>
    /// Once goes there and back and then completes; Loop keeps alternating; SingleOnce runs one
    /// direction and completes; SingleLoop repeats one direction.
    /// </summary>
    public enum RunType { Once = 0, Loop = 1, SingleOnce = 2, SingleLoop = 3 }

    public enum RunDir { Front = 0, Back = 1 }

    public sealed class CompoleteEvent : ListenerList { }

    public interface ITweener
    {
        void FrontSet(float frontProcess, bool enterActiveOnRun);
        void BackSet(float frontProcess, bool enterActiveOnRun);
    }

    public bool EnterActiveOnRun;
    public RunTimeFunc runTimeFunc;
    /// <summary>
    /// Lets Play work even when runTimeFunc is not Script.
    /// </summary>
    public bool CanScriptPlay;
    public bool StopOnDisable;
    public RunType runType;
    public RunDir runDirStart;
    public float frontDuration = 1f;
    public float frontDelay;
    public Ease frontEase = Ease.OutQuad;
    public float backDuration = 1f;
    public float backDelay;
    public Ease backEase = Ease.OutQuad;
    public List<SceneObject?> Targets = new();
    public CompoleteEvent? OnCompoleted;
    public CompoleteEvent? OneLoopCompoleted;

    List<ITweener>? tweeners;
    /// <summary>
    /// A copy of the tweeners for Step to walk, so a tweener may add or remove others during a
    /// step; the change counts from the next step.
    /// </summary>
    ITweener[] stepList = Array.Empty<ITweener>();
    bool stepListDirty = true;
    Tween? frontTweener, backTweener;

    public RunDir CurrRunDirStart;
    /// <summary>
    /// Armed by OnEnable and cleared by the run that OnDisable starts, so each enabling allows one
    /// such run.
    /// </summary>
    public bool CanDisable;
    public int LoopTimes;

    public CompoleteEvent onCompoleted => OnCompoleted ??= new CompoleteEvent();
    public CompoleteEvent oneLoopCompoleted => OneLoopCompoleted ??= new CompoleteEvent();
    public List<ITweener> Tweeners => tweeners ??= new List<ITweener>();

    public bool Playing => (frontTweener?.IsPlaying ?? false) || (backTweener?.IsPlaying ?? false);

    /// <summary>
    /// Build reads duration, delay and ease once, so a later change to them shows only after
    /// ReSetRefrence.
    /// </summary>
    public Tween FrontTweener => frontTweener ??= Build(RunDir.Front);
    public Tween BackTweener => backTweener ??= Build(RunDir.Back);

    public RunTimeFunc m_RunTimeFunc { get => runTimeFunc; set => runTimeFunc = value; }
    public bool m_StopOnDisable { get => StopOnDisable; set => StopOnDisable = value; }
    public RunType m_RunType { get => runType; set => runType = value; }
    public RunDir m_RunDirStart { get => runDirStart; set => runDirStart = value; }
    public float m_FrontDuration { get => frontDuration; set => frontDuration = value; }
    public float m_FrontDelay { get => frontDelay; set => frontDelay = value; }
    public Ease m_FrontEase { get => frontEase; set => frontEase = value; }
    public float m_BackDuration { get => backDuration; set => backDuration = value; }
    public float m_BackDelay { get => backDelay; set => backDelay = value; }
    public Ease m_BackEase { get => backEase; set => backEase = value; }

    protected override void Awake()
    {
        // AddITweener drops duplicates, so a tweener found both on the owner and through Targets
        // is stepped once.
        foreach (var t in Owner.GetComponents<ITweener>()) AddITweener(t);
        foreach (var target in Targets)
        {
            if (!target.Alive()) continue;
            foreach (var t in target!.GetComponents<ITweener>()) AddITweener(t);
        }
        if (runTimeFunc == RunTimeFunc.Created) StartRun(runDirStart);
    }

    protected override void OnEnable()
    {
        CanDisable = true;
        if (runTimeFunc == RunTimeFunc.Enabled) StartRun(runDirStart);
    }

    protected override void Start()
    {
        if (runTimeFunc == RunTimeFunc.Started) StartRun(runDirStart);
    }

    protected override void OnDisable()
    {
        // Stopping wins: with StopOnDisable set, a run type of Disabled never gets to start here.
        if (StopOnDisable)
        {
            Stop();
            return;
        }
        if (CanDisable && runTimeFunc == RunTimeFunc.Disabled)
        {
            CanDisable = false;
            StartRun(runDirStart);
        }
    }

    protected override void OnDestroy() => ReSetRefrence();

    public void Play() => Play(runDirStart);

    public void Play(RunDir dir)
    {
        // Guards outside calls only; the life-cycle methods go straight to StartRun.
        if (runTimeFunc != RunTimeFunc.Script && !CanScriptPlay) return;
        StartRun(dir);
    }

    public void PlayBack() => Play(RunDir.Back);

    public void Stop()
    {
        frontTweener?.Pause();
        backTweener?.Pause();
    }

    /// <summary>
    /// Drops both tweens, so the next run builds new ones from the current settings.
    /// </summary>
    public void ReSetRefrence()
    {
        frontTweener?.Kill();
        backTweener?.Kill();
        frontTweener = null;
        backTweener = null;
    }

    public void AddITweener(ITweener tweener)
    {
        if (tweener is null || Tweeners.Contains(tweener)) return;
        Tweeners.Add(tweener);
        stepListDirty = true;
    }

    public void RemoveITweener(ITweener tweener)
    {
        if (tweener is null || tweeners is null) return;
        if (tweeners.Remove(tweener)) stepListDirty = true;
    }

    public void FrontSet(float frontProcess) => Step(frontProcess, front: true);

    public void BackSet(float backProcess) => Step(backProcess, front: false);

    public void FrontCompolete() => Compoleted(RunDir.Front, RunDir.Back);

    public void BackCompolete() => Compoleted(RunDir.Back, RunDir.Front);

    void Compoleted(RunDir ended, RunDir other)
    {
        switch (runType)
        {
            case RunType.Once:
                // Started at Front, the front end leads to Back; the back end differs from the
                // start, so it raises the completion event.
                if (CurrRunDirStart == ended) Restart(other); else RaiseCompoleted();
                break;
            case RunType.Loop:
                CountHalf();
                Restart(other);
                break;
            case RunType.SingleOnce:
                RaiseCompoleted();
                break;
            case RunType.SingleLoop:
                oneLoopCompoleted.Invoke();
                Restart(ended);
                break;
        }
    }

    void CountHalf()
    {
        // A loop is two halves, front and back: the first completion only counts, the second
        // resets the count and raises the event.
        if (++LoopTimes < 2) return;
        LoopTimes = 0;
        oneLoopCompoleted.Invoke();
    }

    void RaiseCompoleted() => OnCompoleted?.Invoke();

    void StartRun(RunDir dir)
    {
        CurrRunDirStart = dir;
        // Both tweens write to the same tweeners, so the opposite one must be still before this
        // one starts.
        if (dir == RunDir.Front) backTweener?.Pause(); else frontTweener?.Pause();
        Restart(dir);
    }

    void Restart(RunDir dir)
    {
        if (IsDestroyed) return;
        (dir == RunDir.Front ? FrontTweener : BackTweener).Restart(true);
    }

    Tween Build(RunDir dir)
    {
        bool front = dir == RunDir.Front;
        // The getter is fixed at 0 and the end at 1, so the setter receives plain eased progress.
        // Auto-kill is off because the same tween is restarted for later runs.
        var t = Tweens.To(static () => 0f, front ? FrontSet : BackSet, 1f, front ? frontDuration : backDuration)
            .SetEase(front ? frontEase : backEase)
            .SetAutoKill(false)
            .OnComplete(front ? FrontCompolete : BackCompolete)
            .SetDelay(front ? frontDelay : backDelay)
            .SetLink(Owner);
        // Reading FrontTweener or BackTweener can end up here, and that alone must not start a
        // run; Restart does.
        t.Pause();
        return t;
    }

    void Step(float p, bool front)
    {
        if (tweeners is null || tweeners.Count == 0) return;
        if (stepListDirty)
        {
            stepList = tweeners.ToArray();
            stepListDirty = false;
        }
        // An exception is logged instead of reaching the tween; tweeners after the one that threw
        // miss this step.
        try
        {
            foreach (var t in stepList)
            {
                // Destroyed components stay registered until RemoveITweener, so they are passed
                // over here.
                if (t is Component { IsDestroyed: true }) continue;
                if (front) t.FrontSet(p, EnterActiveOnRun); else t.BackSet(p, EnterActiveOnRun);
            }
        }
        catch (Exception ex)
        {
            EngineLog.Error(ex.Message);
        }
    }
}
