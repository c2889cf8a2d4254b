namespace Tavrel.Engine;

/// <summary>
/// The tween manager. The engine calls <see cref="Update(float)"/> once per frame with scaled time; callbacks run
/// inside it and may restart, create or kill tweens. A tween created, restarted or resumed during an update
/// first moves in the next one. Main thread only.
/// </summary>
public static class Tweens
{
    static readonly List<Tween> all = new();
    static readonly List<Tween> snapshot = new();
    static readonly Predicate<Tween> isDead = t => !t.IsActive;
    static bool updating;
    static bool sweep;

    /// <summary>Where errors of getters, setters and callbacks go; null falls back to standard error.</summary>
    public static Action<string>? ErrorLog { get; set; } = WriteStdErr;

    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens not yet killed.</summary>
    public static int ActiveCount { get; private set; }

    /// <summary>Tweens still playing after the last update (a window draws at its full rate while there are any).</summary>
    public static int PlayingCount { get; private set; }

    /// <summary>Number of the update in progress, or of the last one; 0 before the first.</summary>
    internal static long CurrentUpdate { get; private set; }

    /// <summary>A float tween from the getter's value (read when it first runs) to <paramref name="endValue"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new Tween(() => getter(), v => setter((float)v), endValue, duration));
    }

    /// <summary>An int tween: the eased value rounded to nearest, halves away from zero.</summary>
    public static Tween To(Func<int> getter, Action<int> setter, int endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new Tween(() => getter(), v => setter(ToInt(v)), endValue, duration));
    }

    /// <summary>
    /// One update with scaled time. Inside a frame, unscaled tweens take the frame's unscaled delta; outside one
    /// (a test driving tweens by hand) every tween takes <paramref name="dt"/>.
    /// </summary>
    public static void Update(float dt) => Update(dt, Runtime.InFrame ? GameTime.UnscaledDeltaTime : dt >= 0f ? dt : 0f);

    /// <summary>One update: scaled tweens move by <paramref name="dt"/>, unscaled ones by <paramref name="unscaledDt"/>.</summary>
    public static void Update(float dt, float unscaledDt)
    {
        if (updating)
        {
            LogError("Tweens.Update called from inside a tween callback; ignored");
            return;
        }
        if (!(dt >= 0f))
        {
            LogError($"Tweens.Update: bad delta time {dt}, using 0");
            dt = 0f;
        }
        if (!(unscaledDt >= 0f))
        {
            LogError($"Tweens.Update: bad unscaled delta time {unscaledDt}, using 0");
            unscaledDt = 0f;
        }
        updating = true;
        CurrentUpdate++;
        snapshot.AddRange(all);
        try
        {
            foreach (var tween in snapshot) tween.Step(dt, unscaledDt);
            int playing = 0;
            foreach (var tween in all) if (tween.IsPlaying) playing++;
            PlayingCount = playing;
        }
        finally
        {
            snapshot.Clear();
            updating = false;
            if (sweep) { all.RemoveAll(isDead); sweep = false; }
        }
    }

    /// <summary>Kills every tween without completing it.</summary>
    public static void KillAll()
    {
        foreach (var tween in all.ToArray()) tween.Kill();
        if (!updating) { all.RemoveAll(isDead); sweep = false; }
    }

    /// <summary>Tests only: a fresh manager with default settings.</summary>
    public static void ResetForTests()
    {
        KillAll();
        all.Clear();
        ActiveCount = 0;
        PlayingCount = 0;
        CurrentUpdate = 0;
        DefaultEase = Ease.OutQuad;
        ErrorLog = WriteStdErr;
    }

    internal static void Killed()
    {
        ActiveCount--;
        sweep = true;
    }

    internal static void Invoke(Action? action, string what)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception ex) { LogError($"Tween {what} failed: {ex}"); }
    }

    internal static void LogError(string message)
    {
        try { (ErrorLog ?? WriteStdErr)(message); }
        catch (Exception ex) { WriteStdErr($"{message} (error log failed: {ex.Message})"); }
    }

    internal static float NonNegative(float value, string what)
    {
        if (value >= 0f && !float.IsPositiveInfinity(value)) return value;
        LogError($"Tween: bad {what} {value}, using 0");
        return 0f;
    }

    static Tween Add(Tween tween)
    {
        ThreadCheck.Main("Tweens");
        all.Add(tween);
        ActiveCount++;
        return tween;
    }

    static int ToInt(double v)
    {
        if (double.IsNaN(v)) return 0;
        return (int)Math.Clamp(Math.Round(v, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue);
    }

    static void WriteStdErr(string message) => Console.Error.WriteLine(message);
}
