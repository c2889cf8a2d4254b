/*
 * Runs an action after some seconds or frames, as a routine on one object created at first use.
 * Time and Frame return a handle that is configured while idle and started with Run; the handle
 * then pauses, resumes, stops or kills its wait. Both handle types delegate to DoerState, whose
 * generation number tells an outdated routine to quit. A handle that has fired or been killed is
 * spent until Time or Frame re-arms it. Scene-bound routines are also listed in needDes, which the
 * scene change handler stops and empties.
 */
using System.Collections;
using Tavrel.Engine;

/// <summary>
/// The countdown service: waits by seconds (<see cref="TimeDoer"/>) or frames (<see cref="FrameDoer"/>) run on
/// one kept object. Scene-bound waits are stopped at the next scene change without their handles being told.
/// </summary>
public sealed class CutDown : Component
{
    // Float game time drifts by a few ulps over many frames; a due time must not slip a frame for it.
    const float Epsilon = 1e-4f;

    static CutDown? instance;

    /// <summary>
    /// Holds scene-bound routines that are still waiting. Firing, halting or unbinding a wait takes
    /// its routine out again.
    /// </summary>
    readonly HashSet<Routine> needDes = new();

    /// <summary>
    /// Counts requests, re-armed handles included. ExcuteCount below counts waits that fired or
    /// were killed, and DesCount routines stopped by a scene change.
    /// </summary>
    public static int RegistCount { get; private set; }
    public static int ExcuteCount { get; private set; }
    public static int DesCount { get; private set; }

    /// <summary>Routines to stop at the next scene change.</summary>
    public IReadOnlyCollection<Routine> NeedDes => needDes;

    public static CutDown Instance
    {
        get
        {
            if (instance.Alive()) return instance!;
            var obj = new SceneObject("CutDown", SceneManager.PersistentScene.Root);
            instance = obj.AddComponent<CutDown>();
            // Removing the handler first keeps it subscribed once when the service is created
            // again after being destroyed; removing an absent handler does nothing.
            GameAsset.OnSceneChangeBefor -= ChangeSceneBefor;
            GameAsset.OnSceneChangeBefor += ChangeSceneBefor;
            return instance;
        }
    }

    /// <summary>A wait of <paramref name="time"/> seconds after <paramref name="delay"/>, or <paramref name="handle"/> re-armed with them; not started.</summary>
    public static TimeDoer Time(Action action, float time, TimeDoer? handle = null, float delay = 0f)
    {
        RegistCount++;
        if (handle is null) return new TimeDoer(action, time, delay);
        handle.Rearm(action, time, delay);
        return handle;
    }

    /// <summary>A wait of <paramref name="frame"/> frames, or <paramref name="handle"/> re-armed with it; not started.</summary>
    public static FrameDoer Frame(Action action, int frame, FrameDoer? handle = null)
    {
        RegistCount++;
        if (handle is null) return new FrameDoer(action, frame);
        handle.Rearm(action, frame);
        return handle;
    }

    public static void ChangeSceneBefor(string left, string target)
    {
        EngineLog.Info("!!!OnChangeScene");
        if (!instance.Alive()) return;
        var set = instance!.needDes;
        // Loops over a copy, so the set may change while routines stop. The handles keep their
        // Routine, so they still count as running, and Run does nothing on them until Pause, Stop
        // or re-arming clears it.
        foreach (var r in set.ToArray()) r.Stop();
        DesCount += set.Count;
        set.Clear();
    }

    protected override void Awake() => Owner.KeepAcrossLoads();

    protected override void OnDestroy()
    {
        needDes.Clear();
        // The check keeps an older service, destroyed late, from clearing the reference to a newer
        // one.
        if (instance == this) instance = null;
    }

    static Routine Start(IEnumerator body, bool sceneBound)
    {
        var service = Instance;
        var r = service.StartRoutine(body);
        // A wait that is already over when StartRoutine returns must not be listed: its own
        // clean-up has run by then, so the entry would linger until the next scene change.
        if (sceneBound && !r.IsDone) service.needDes.Add(r);
        return r;
    }

    static void Forget(Routine? r)
    {
        if (r is null) return;
        if (instance.Alive()) instance!.needDes.Remove(r);
        r.Stop();
    }

    // A wait that has fired needs no stopping at the next scene change.
    static void Done(Routine? r)
    {
        if (r is not null && instance.Alive()) instance!.needDes.Remove(r);
    }

    /// <summary>
    /// Moves a waiting routine into or out of the scene-bound set; a finished one is left alone.
    /// </summary>
    static void Bind(Routine? r, bool sceneBound)
    {
        if (r is null || r.IsDone || !instance.Alive()) return;
        if (sceneBound) instance!.needDes.Add(r); else instance!.needDes.Remove(r);
    }

    /// <summary>
    /// An exception from a callback is logged and goes no further, so later steps and the final
    /// action still run.
    /// </summary>
    static void Guarded(Action? action, string what)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception ex) { EngineLog.Exception(ex, what); }
    }

    /// <summary>
    /// Negative, NaN and infinite values become 0, which means no wait.
    /// </summary>
    static float NotNegative(float value) => float.IsFinite(value) && value > 0f ? value : 0f;

    internal static void ResetForTests()
    {
        instance = null;
        RegistCount = ExcuteCount = DesCount = 0;
    }

    /// <summary>What both kinds of wait keep: the action, the running routine and its scene binding.</summary>
    sealed class DoerState
    {
        // A routine of an older generation has been halted and must not act, even if it is still stepping.
        int generation;

        public DoerState(Action action) => Rearm(action);

        public Action? Action { get; set; }
        public Routine? Routine { get; private set; }
        public bool CanUse { get; private set; }
        public bool DestroyOnLoaded { get; set; } = true;

        /// <summary>
        /// Armed and not running. A paused handle is idle too, so it can be reconfigured, resumed
        /// or run afresh.
        /// </summary>
        public bool Idle => CanUse && Routine is null;

        public bool Running => CanUse && Routine is not null;

        public bool Current(int gen) => gen == generation;

        public void Begin(Func<int, IEnumerator> body)
        {
            // Raising the number first makes routines begun earlier outdated, and the new body
            // carries its own number to compare.
            int gen = ++generation;
            var r = Start(body(gen), DestroyOnLoaded);
            // If the body already ran a callback inside Start, that callback may have halted or
            // restarted this handle. The number has then moved on, and storing r would overwrite
            // the newer state.
            if (gen == generation) Routine = r;
        }

        public void Halt()
        {
            // Raised before the routine is stopped: a callback may halt the very routine that is
            // calling it, and the body then sees the change on return and ends.
            generation++;
            var r = Routine;
            Routine = null;
            Forget(r);
        }

        public void SetDestroyOnLoaded(bool flag)
        {
            // A running wait is rebound at once; otherwise the flag is just stored and Begin uses
            // it at the next start.
            if (Running && flag != DestroyOnLoaded) Bind(Routine, flag);
            DestroyOnLoaded = flag;
        }

        public void Kill()
        {
            // A spent handle is left alone, so a wait that has fired or been killed is not counted
            // again. Killing does not run the action.
            if (!CanUse) return;
            Action = null;
            CanUse = false;
            if (Routine is not null) Halt();
            ExcuteCount++;
        }

        public void Rearm(Action action)
        {
            // The old routine would otherwise fire the new action on its old schedule.
            if (Routine is not null) Halt();
            CanUse = true;
            Action = action;
        }

        public void Excute(string what)
        {
            Done(Routine);
            // The handle is marked spent and its action cleared before the call, so the action may
            // re-arm and run this same handle. Clearing afterwards would wipe out that new wait.
            CanUse = false;
            var a = Action;
            Action = null;
            Guarded(a, what);
            ExcuteCount++;
        }
    }

    /// <summary>A wait by seconds, optionally after a delay and with numbered steps on the way.</summary>
    public sealed class TimeDoer
    {
        readonly DoerState state;
        Action<int>? m_StepAction;
        /// <summary>
        /// Seconds gathered before the last pause. Elapsed adds the time since segmentStart, so
        /// time spent paused does not count.
        /// </summary>
        float runElapsed;
        double segmentStart;
        int nextStep = 1;

        internal TimeDoer(Action action, float time, float delay)
        {
            state = new DoerState(action);
            WaitTime = NotNegative(time);
            DelayTime = NotNegative(delay);
        }

        public bool CanUse => state.CanUse;
        public float WaitTime { get; private set; }
        public float DelayTime { get; private set; }
        public int StepCount { get; private set; }
        public float StartRunTime { get; private set; }
        public float PauseTime { get; private set; }

        /// <summary>Only stores the flag; <see cref="SetDestroyOnLoaded"/> also moves a running wait.</summary>
        public bool DestroyOnLoaded { get => state.DestroyOnLoaded; set => state.DestroyOnLoaded = value; }

        public bool LiveIs => CanUse;
        public bool PlayingIs => state.Routine is not null;
        public bool StepIs => StepCount > 1;

        bool Idle => state.Idle;

        public TimeDoer SetStep(int stepCount, Action<int> stepAction)
        {
            // Ignored while running or spent, as in the other setters guarded by Idle.
            if (!Idle) return this;
            StepCount = stepCount;
            m_StepAction = stepAction;
            return this;
        }

        public TimeDoer SetTime(float seconds)
        {
            // A bad value keeps the previous time, whereas the constructor and Rearm turn it into
            // 0.
            if (Idle && seconds >= 0f && float.IsFinite(seconds)) WaitTime = seconds;
            return this;
        }

        public TimeDoer SetDelay(float seconds)
        {
            if (Idle && seconds >= 0f && float.IsFinite(seconds)) DelayTime = seconds;
            return this;
        }

        public TimeDoer SetAction(Action action)
        {
            if (Idle) state.Action = action;
            return this;
        }

        public TimeDoer SetDestroyOnLoaded(bool flag)
        {
            state.SetDestroyOnLoaded(flag);
            return this;
        }

        public TimeDoer Run()
        {
            // Starts from zero, even on a paused handle; UnPause is the call that carries on.
            if (!Idle) return this;
            StartRunTime = GameTime.Time;
            runElapsed = 0f;
            nextStep = 1;
            Begin();
            return this;
        }

        public TimeDoer Pause()
        {
            if (!state.Running) return this;
            PauseTime = GameTime.Time;
            // Banks the progress for UnPause: a 5 second wait paused after 2 stores 2 and fires 3
            // seconds after it resumes.
            runElapsed = Elapsed();
            state.Halt();
            return this;
        }

        public TimeDoer UnPause()
        {
            // Begin leaves runElapsed and nextStep as they are, so the wait continues and steps
            // already given are not repeated.
            if (Idle) Begin();
            return this;
        }

        public TimeDoer Stop()
        {
            if (!state.Running) return this;
            // The handle stays armed with its action, so Run can start it again from zero.
            state.Halt();
            runElapsed = 0f;
            nextStep = 1;
            return this;
        }

        public TimeDoer Kill()
        {
            state.Kill();
            return this;
        }

        internal void Rearm(Action action, float time, float delay)
        {
            state.Rearm(action);
            WaitTime = NotNegative(time);
            DelayTime = NotNegative(delay);
            // Steps do not survive re-arming, but the DestroyOnLoaded flag does.
            m_StepAction = null;
            StepCount = 0;
            StartRunTime = 0f;
            runElapsed = 0f;
            nextStep = 1;
        }

        /// <summary>
        /// Subtracts in double and narrows afterwards, so the result stays precise when the game
        /// time has grown large.
        /// </summary>
        float Elapsed() => runElapsed + (float)(GameTime.TimeAsDouble - segmentStart);

        void Begin()
        {
            segmentStart = GameTime.TimeAsDouble;
            state.Begin(Body);
        }

        // Step k is due (k - 1) intervals after the delay and the end at delay + time, on the running time.
        IEnumerator Body(int gen)
        {
            while (true)
            {
                float t = Elapsed() + Epsilon;
                if (StepCount > 1)
                {
                    // The final action takes the place of the last step. With 5 steps, a delay of
                    // 1 and a time of 4, the interval is 1: steps 1 to 4 come at 1, 2, 3 and 4
                    // seconds and the action at 5.
                    float interval = WaitTime / (StepCount - 1);
                    // A loop, because one long frame can make several steps due; they are then
                    // given in order within that frame.
                    while (nextStep <= StepCount - 1 && t >= DelayTime + (nextStep - 1) * interval)
                    {
                        // Advances before the call, so a step that pauses the wait is not given
                        // again on resuming. The copy k also fixes the number the lambda passes.
                        int k = nextStep++;
                        var step = m_StepAction;
                        Guarded(step is null ? null : () => step(k), "CutDown step");
                        // The step may have paused, stopped, killed or restarted this handle.
                        if (!state.Current(gen)) yield break;
                    }
                    // The action waits until the steps have been given, even when they are caught
                    // up in the same frame.
                    if (nextStep > StepCount - 1 && t >= DelayTime + WaitTime)
                    {
                        state.Excute("CutDown action");
                        yield break;
                    }
                }
                else if (t >= DelayTime + WaitTime)
                {
                    state.Excute("CutDown action");
                    yield break;
                }
                yield return null;
                if (!state.Current(gen)) yield break;
            }
        }
    }

    /// <summary>A wait by frames, optionally giving each frame's number to a step action.</summary>
    public sealed class FrameDoer
    {
        readonly DoerState state;
        Action<int>? m_StepAction;
        /// <summary>
        /// Number of the next frame to count. Pause keeps it for UnPause, while Run, Stop and Rearm
        /// set it back to 0.
        /// </summary>
        int nextFrame;

        internal FrameDoer(Action action, int frame)
        {
            state = new DoerState(action);
            m_Frame = Math.Max(0, frame);
        }

        public bool CanUse => state.CanUse;
        public int m_Frame { get; private set; }

        /// <summary>The last step number given.</summary>
        public int currFrame { get; private set; }

        public bool DestroyOnLoaded { get => state.DestroyOnLoaded; set => state.DestroyOnLoaded = value; }

        public bool LiveIs => CanUse;
        public bool PlayingIs => state.Routine is not null;
        public bool StepIs => m_StepAction is not null;

        bool Idle => state.Idle;

        public FrameDoer SetFrame(int frames)
        {
            if (Idle && frames >= 0) m_Frame = frames;
            return this;
        }

        public FrameDoer SetStep(Action<int> stepAction)
        {
            if (Idle) m_StepAction = stepAction;
            return this;
        }

        public FrameDoer SetAction(Action action)
        {
            if (Idle) state.Action = action;
            return this;
        }

        public FrameDoer SetDestroyOnLoaded(bool flag)
        {
            state.SetDestroyOnLoaded(flag);
            return this;
        }

        public FrameDoer Run()
        {
            if (!Idle) return this;
            nextFrame = 0;
            Begin();
            return this;
        }

        public FrameDoer Pause()
        {
            if (state.Running) state.Halt();
            return this;
        }

        public FrameDoer UnPause()
        {
            if (Idle) Begin();
            return this;
        }

        public FrameDoer Stop()
        {
            if (!state.Running) return this;
            state.Halt();
            nextFrame = 0;
            return this;
        }

        public FrameDoer Kill()
        {
            state.Kill();
            return this;
        }

        internal void Rearm(Action action, int frame)
        {
            state.Rearm(action);
            m_Frame = Math.Max(0, frame);
            m_StepAction = null;
            nextFrame = 0;
        }

        void Begin() => state.Begin(Body);

        IEnumerator Body(int gen)
        {
            // With 3 frames the steps get 0, 1 and 2, and the action follows step 2 without
            // another wait. With 0 frames the loop is skipped and the action runs as soon as the
            // body does.
            while (nextFrame < m_Frame)
            {
                yield return WaitEndOfFrame.Instance;
                // The handle may have been halted during the wait; an outdated body must not count
                // a frame or call the step.
                if (!state.Current(gen)) yield break;
                int k = nextFrame++;
                currFrame = k;
                var step = m_StepAction;
                Guarded(step is null ? null : () => step(k), "CutDown frame step");
                if (!state.Current(gen)) yield break;
            }
            state.Excute("CutDown frame action");
        }
    }
}
