/*
 * Waits for one chosen life-cycle moment, or for a call to Play, and then plays a TweenAni after
 * Delay seconds. Each trigger leads to DelayedPlay, which plays at once for a delay of zero or
 * less and otherwise starts a timer that ends in Fire. The player itself accepts the call only if
 * its run time is Script or its CanScriptPlay is set.
 */
using Tavrel.Engine;

/// <summary>Plays a player some seconds after one of this component's own life-cycle moments.</summary>
public class TweenPlayDelay : Component
{
    public TweenAni? tweenAni;
    public float Delay;
    public TweenAni.RunTimeFunc RunTime;
    public TweenAni.RunDir RunDir;

    /// <summary>
    /// Timers still running; each removes itself when it fires, and OnDestroy kills the rest.
    /// </summary>
    readonly List<Timer> pending = new();

    protected override void Awake()
    {
        if (!tweenAni.Alive()) tweenAni = GetComponent<TweenAni>();
        // A player that has already started by itself is halted and set to Script, so its own
        // moments no longer start it and Play is accepted.
        if (tweenAni.Alive() && tweenAni!.Playing)
        {
            tweenAni.Stop();
            tweenAni.m_RunTimeFunc = TweenAni.RunTimeFunc.Script;
            tweenAni.ReSetRefrence();
        }
        if (RunTime == TweenAni.RunTimeFunc.Created) DelayedPlay();
    }

    protected override void Start()
    {
        if (RunTime == TweenAni.RunTimeFunc.Started) DelayedPlay();
    }

    protected override void OnEnable()
    {
        if (RunTime == TweenAni.RunTimeFunc.Enabled) DelayedPlay();
    }

    protected override void OnDisable()
    {
        if (RunTime == TweenAni.RunTimeFunc.Disabled) DelayedPlay();
    }

    protected override void OnDestroy()
    {
        // A play still waiting must not reach a player that is gone with this object.
        foreach (var t in pending.ToArray()) t.Kill();
        pending.Clear();
    }

    public void Play()
    {
        if (RunTime == TweenAni.RunTimeFunc.Script) DelayedPlay();
    }

    void DelayedPlay()
    {
        if (!tweenAni.Alive())
        {
            EngineLog.Error(Name + "'s Component TweenPlayDelay's tweenAni is null");
            return;
        }
        if (Delay > 0f)
        {
            // Declared before the assignment so that the callback can name its own timer when
            // removing it.
            Timer? timer = null;
            timer = Timer.Regist(Delay, null, () =>
            {
                if (timer is not null) pending.Remove(timer);
                Fire();
            });
            pending.Add(timer);
            timer.Run();
        }
        else
        {
            tweenAni!.Play(RunDir);
        }
    }

    void Fire()
    {
        // The player or this component may have been destroyed during the wait, so both are
        // checked again.
        if (IsDestroyed || !tweenAni.Alive()) return;
        if (RunDir == TweenAni.RunDir.Back) tweenAni!.PlayBack(); else tweenAni!.Play();
    }
}
