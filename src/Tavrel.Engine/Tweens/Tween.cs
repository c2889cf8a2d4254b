namespace Tavrel.Engine;

/// <summary>
/// A handle on one tween of <see cref="Tweens"/>. A tween made by <c>Tweens.To</c> is playing; call
/// <see cref="Pause"/> straight after creation to have it created paused (it does not move before the next
/// <see cref="Tweens.Update"/>). Once killed, every call on the handle does nothing. A tween linked to an
/// object (<see cref="SetLink(SceneObject?)"/>) is killed, without completing, once that object is destroyed.
/// </summary>
public sealed class Tween
{
    readonly Func<double> read;
    readonly Action<double> write;
    readonly double end;
    double start;
    bool hasStart;
    bool everRun;     // restarted or updated at least once
    bool moved;       // the setter has been given anything but the start value
    bool completed;
    float delayElapsed;
    Ease ease;
    bool autoKill = true;
    Action? onUpdate;
    Action? onComplete;
    SceneObject? link;
    bool alive = true;

    // Bumped by Restart and Kill, so a step can tell that a callback took the tween over.
    int run;

    // The update during which the tween was (re)started; it first moves in the one after.
    internal long ArmedInUpdate;

    internal Tween(Func<double> read, Action<double> write, double end, float duration)
    {
        this.read = read;
        this.write = write;
        this.end = end;
        Duration = Tweens.NonNegative(duration, "duration");
        ease = Tweens.DefaultEase;
        IsPlaying = true;
    }

    public float Duration { get; }
    public float Delay { get; private set; }

    /// <summary>Run time spent since the delay ended, at most <see cref="Duration"/>.</summary>
    public float Elapsed { get; private set; }

    /// <summary>True from a (re)start on, the delay included; false once completed, paused or killed.</summary>
    public bool IsPlaying
    {
        get => playing && IsActive;
        private set => playing = value;
    }

    bool playing;

    /// <summary>False once killed, or once the object it is linked to is destroyed.</summary>
    public bool IsActive
    {
        get
        {
            if (alive && link is { IsDestroyed: true }) Kill();
            return alive;
        }
    }

    /// <summary>Runs on unscaled time: it keeps moving while the game's time scale is 0.</summary>
    public bool Unscaled { get; private set; }

    /// <summary>Kills the tween, without completing it, when <paramref name="target"/> is destroyed; null unlinks.</summary>
    public Tween SetLink(SceneObject? target)
    {
        if (!IsActive) return this;
        link = target;
        if (target is { IsDestroyed: true }) Kill();
        return this;
    }

    /// <summary>Ends the tween, without completing it, when <paramref name="scene"/> unloads.</summary>
    public Tween SetLink(Scene? scene) => SetLink(scene?.Root);

    /// <summary>With <paramref name="unscaled"/> the tween moves on unscaled time (pause screens).</summary>
    public Tween SetUpdate(bool unscaled)
    {
        if (IsActive) Unscaled = unscaled;
        return this;
    }

    public Tween SetEase(Ease value)
    {
        if (!Enum.IsDefined(value))
        {
            Tweens.LogError($"Tween: unknown ease {(int)value}, using Linear");
            value = Ease.Linear;
        }
        if (IsActive) ease = value;
        return this;
    }

    public Tween SetDelay(float delay)
    {
        if (IsActive) Delay = Tweens.NonNegative(delay, "delay");
        return this;
    }

    /// <summary>With auto-kill off the tween survives its completion and can be restarted.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        if (IsActive) this.autoKill = autoKill;
        return this;
    }

    public Tween OnUpdate(Action? action)
    {
        if (IsActive) onUpdate = action;
        return this;
    }

    public Tween OnComplete(Action? action)
    {
        if (IsActive) onComplete = action;
        return this;
    }

    public Tween Pause()
    {
        IsPlaying = false;
        return this;
    }

    /// <summary>Resumes from where the tween stands; a completed tween needs <see cref="Restart"/>.</summary>
    public Tween Play()
    {
        if (IsActive && !completed && !IsPlaying)
        {
            IsPlaying = true;
            ArmedInUpdate = Tweens.CurrentUpdate;
        }
        return this;
    }

    /// <summary>Rewinds at once (the setter gets the start value when the tween had moved or never run), then waits the delay and runs.</summary>
    public Tween Restart(bool includeDelay = true)
    {
        if (!IsActive) return this;
        int myRun = ++run;
        bool rewind = moved || !everRun;
        everRun = true;
        moved = false;
        completed = false;
        Elapsed = 0f;
        delayElapsed = includeDelay ? 0f : Delay;
        IsPlaying = true;
        ArmedInUpdate = Tweens.CurrentUpdate;
        if (rewind)
        {
            EnsureStart();
            if (myRun == run) Set(start);
        }
        return this;
    }

    /// <summary>Kills the tween; with <paramref name="complete"/> it first jumps to the end value and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!alive) return;
        if (link is { IsDestroyed: true }) complete = false;
        if (complete && !completed)
        {
            int myRun = ++run;
            completed = true;
            moved = true;
            Elapsed = Duration;
            IsPlaying = false;
            Set(end);
            if (myRun == run) Tweens.Invoke(onComplete, "OnComplete");
            if (!alive) return;
        }
        run++;
        alive = false;
        playing = false;
        onUpdate = null;
        onComplete = null;
        Tweens.Killed();
    }

    internal void Step(float scaledDelta, float unscaledDelta)
    {
        if (!IsActive || !playing || ArmedInUpdate == Tweens.CurrentUpdate) return;
        float dt = Unscaled ? unscaledDelta : scaledDelta;
        everRun = true;
        if (delayElapsed < Delay)
        {
            delayElapsed += dt;
            if (delayElapsed < Delay) return;
            dt = delayElapsed - Delay;
            delayElapsed = Delay;
        }
        int myRun = run;
        EnsureStart();
        if (myRun != run || !IsPlaying) return;
        Elapsed = MathF.Min(Elapsed + dt, Duration);
        moved = true;
        if (Elapsed < Duration)
        {
            Set(start + (end - start) * Easing.Evaluate(ease, Elapsed / Duration));
            if (myRun == run) Tweens.Invoke(onUpdate, "OnUpdate");
            return;
        }

        completed = true;
        Set(end);
        if (myRun != run) return;
        Tweens.Invoke(onUpdate, "OnUpdate");
        if (myRun != run) return;
        IsPlaying = false;
        Tweens.Invoke(onComplete, "OnComplete");
        if (myRun == run && autoKill) Kill();
    }

    void EnsureStart()
    {
        if (hasStart) return;
        hasStart = true;
        try { start = read(); }
        catch (Exception ex)
        {
            start = 0;
            Tweens.LogError($"Tween getter failed, starting from 0: {ex}");
        }
    }

    void Set(double value)
    {
        try { write(value); }
        catch (Exception ex) { Tweens.LogError($"Tween setter failed: {ex}"); }
    }
}
