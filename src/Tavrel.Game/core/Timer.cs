/*
 * Wraps an engine tween behind two kinds of timer. Regist and Step each fill one settings object,
 * Time or timerStep, matching timeType, and nothing moves until Run builds a tween from it. The
 * delay is read in Run, so a later SetDelay waits for the next Run, while callbacks are looked up
 * as they fire and can be replaced midway. Kill drops the tween but keeps the settings, so the
 * timer can be run again.
 */
using Tavrel.Engine;

/// <summary>
/// A tween-driven timer: progress from 0 to 1 over a time, or integer steps 0 to n; survives scene
/// changes (its owner kills it when it is destroyed).
/// </summary>
public sealed class Timer
{
    public enum TimerType
    {
        None = 0,
        TimerStep = 1,
        Time = 2,
    }

    public sealed class TimerDo
    {
        public float Duration;
        public float Delay;
        public Action? onCompolete;
        public Action<float>? onProcess;
        public Tween? tweener;
    }

    public sealed class TimerStep
    {
        public float StepTime;
        public int StepNumber;
        public float Delay;
        public Action<int>? callback_EveryStep;
        public Action? onCompolete;
        public Tween? tweener;
        /// <summary>
        /// Last step reported to the callback; Run sets it back to 0.
        /// </summary>
        public int StepInt;
    }

    Timer(TimerType type) => timeType = type;

    public TimerType timeType { get; }
    public TimerStep? timerStep { get; private set; }
    public TimerDo? Time { get; private set; }

    /// <summary>The running tween, none before <see cref="Run"/> and after <see cref="Kill"/>.</summary>
    public Tween? tweener { get; private set; }

    public static Timer Regist(float time, Action<float>? onProcess, Action? onCompoleted) =>
        new(TimerType.Time) { Time = new TimerDo { Duration = time, onProcess = onProcess, onCompolete = onCompoleted } };

    public static Timer Step(float stepTime, int stepNumber, Action<int>? action) =>
        new(TimerType.TimerStep) { timerStep = new TimerStep { StepTime = stepTime, StepNumber = stepNumber, callback_EveryStep = action } };

    public Timer Run()
    {
        Tween? t = null;
        switch (timeType)
        {
            case TimerType.Time:
            {
                var d = Time!;
                t = Tweens.To(static () => 0f, v => d.onProcess?.Invoke(v), 1f, Sane(d.Duration))
                    .SetDelay(Sane(d.Delay))
                    .OnComplete(() => d.onCompolete?.Invoke());
                d.tweener = t;
                break;
            }
            case TimerType.TimerStep:
            {
                var s = timerStep!;
                s.StepInt = 0;
                // The whole run lasts step time times step count: 4 steps of 0.5 seconds count
                // from 0 to 4 in 2 seconds. A negative count is taken as 0.
                t = Tweens.To(static () => 0, v => OnStep(s, v), Math.Max(0, s.StepNumber), Sane(s.StepTime) * Math.Max(0, s.StepNumber))
                    .SetDelay(Sane(s.Delay))
                    .OnComplete(() => s.onCompolete?.Invoke());
                s.tweener = t;
                break;
            }
            default:
                return this;
        }
        // A second Run must end the earlier tween, or both would drive the same callbacks.
        tweener?.Kill();
        tweener = t;
        // Linear easing keeps the steps evenly spaced in time.
        t.SetEase(Ease.Linear).Pause().SetAutoKill(false);
        t.SetAutoKill(true).Restart(true);
        return this;
    }

    /// <summary>
    /// Repeated values are dropped, and step 0 is not reported at the start because StepInt is
    /// already 0. A jump from 1 to 3 calls back once with 3, skipping 2.
    /// </summary>
    static void OnStep(TimerStep s, int value)
    {
        if (value == s.StepInt) return;
        // Stored before the callback, so a step whose callback throws is logged once and not tried
        // again.
        s.StepInt = value;
        try { s.callback_EveryStep?.Invoke(value); }
        catch (Exception ex) { EngineLog.Exception(ex, "Timer step"); }
    }

    public Timer SetDelay(float delay)
    {
        if (Time is not null) Time.Delay = delay;
        if (timerStep is not null) timerStep.Delay = delay;
        return this;
    }

    public Timer OnComploete(Action? action)
    {
        if (Time is not null) Time.onCompolete = action;
        if (timerStep is not null) timerStep.onCompolete = action;
        return this;
    }

    /// <summary>
    /// Acts only on an existing tween: before Run it does nothing, and each Run turns auto-kill on
    /// again, so call it after Run.
    /// </summary>
    public Timer AutoKill(bool flag)
    {
        tweener?.SetAutoKill(flag);
        return this;
    }

    /// <summary>Stops without completing: no completion action runs.</summary>
    public void Kill()
    {
        if (tweener is null) return;
        tweener.Pause();
        tweener.Kill();
        tweener = null;
        if (Time is not null) Time.tweener = null;
        if (timerStep is not null) timerStep.tweener = null;
    }

    /// <summary>
    /// Turns negative, NaN and infinite times into 0.
    /// </summary>
    static float Sane(float value) => float.IsFinite(value) && value > 0f ? value : 0f;
}
