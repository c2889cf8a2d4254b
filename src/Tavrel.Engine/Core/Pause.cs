namespace Tavrel.Engine;

/// <summary>
/// Holds the game still under a full-window screen: scaled time stops (routines, fixed steps and scaled
/// tweens with it) and every sounding voice pauses. Each owner holds the pause once; the game goes on when
/// the last owner lets go, at the time scale it had before. What runs on unscaled time, and sound started
/// during the pause, goes on.
/// </summary>
public static class Pause
{
    static readonly List<object> owners = new();
    static readonly List<Action> whenEnded = new();
    static float savedTimeScale = 1f;

    static Pause() => Runtime.OnResetForTests(Reset);

    public static bool IsPaused => owners.Count > 0;

    /// <summary>Owners holding the pause.</summary>
    public static int Holders => owners.Count;

    public static void Begin(object owner)
    {
        if (owner is null)
        {
            EngineLog.Error("Pause.Begin: no owner given; the game is not paused");
            return;
        }
        if (owners.Contains(owner)) return;
        owners.Add(owner);
        if (owners.Count > 1) return;
        savedTimeScale = GameTime.TimeScale;
        GameTime.TimeScale = 0f;
        Guard.Run(Audio.Backend.PauseAll, "pausing the sound");
    }

    /// <summary>Lets go of the pause; an owner that does not hold it changes nothing.</summary>
    public static void End(object owner)
    {
        if (owner is null || !owners.Remove(owner) || owners.Count > 0) return;
        GameTime.TimeScale = savedTimeScale;
        Guard.Run(Audio.Backend.ResumeAll, "resuming the sound");
        if (whenEnded.Count == 0) return;
        var due = whenEnded.ToArray();
        whenEnded.Clear();
        foreach (var action in due) Guard.Run(action, "going on after the pause");
    }

    /// <summary>Runs the action once the game goes on: at once when it is not paused, else when the pause ends.</summary>
    public static void WhenEnded(Action action)
    {
        if (!IsPaused) action();
        else if (!whenEnded.Contains(action)) whenEnded.Add(action);
    }

    static void Reset()
    {
        owners.Clear();
        whenEnded.Clear();
        savedTimeScale = 1f;
    }
}
