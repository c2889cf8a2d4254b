using Tavrel.Engine;
using Tavrel.Game;
using Zezoz;
using Zezoz.Tools;

/// <summary>
/// Gives back one spin a minute while the player holds fewer than the refill limit, across scene changes and,
/// through two saved clock values, across restarts.
/// </summary>
public sealed class SpinRestorer
{
    public const string Key = "Key_RememberTime";
    public const string Key_Second = "Key_RememberSecondTime";

    static SpinRestorer? instance;

    public static SpinRestorer Instance => instance ??= new SpinRestorer();

    /// <summary>Raised at every step of the countdown with the time left.</summary>
    public static event Action<TikClock>? TimeChenge;

    public int RememberTimeCurr { get; private set; }

    TikClock tikClock;
    CutDown.TimeDoer? timeDown;
    CutDown.FrameDoer? frameDown;

    static SpinRestorer() => GameStatics.OnResetForTests(ResetForTests);

    SpinRestorer() { }

    static int Max => Config_Define.SpinMaxRecovery;

    public static void Init()
    {
        Log.L("SpinRestorer 初始化");
        var self = Instance;
        GameData.SpinChanged -= self.SpinChanged;
        GameData.SpinChanged += self.SpinChanged;

        if (GameData.SpinTimes < Max)
        {
            // The spins earned and the time they were earned up to are saved together, so a crash can neither
            // pay the time away twice nor lose it.
            Prefs.Group(() =>
            {
                var last = Prefs.GetInt(Key_Second, -1);
                var now = TrueTime.Helper.GetNowSecond();
                Prefs.SetInt(Key_Second, now);
                if (last == -1) return;
                // The second count wraps at 32 bits, so only the wrapped difference is meaningful; a clock set
                // back gives a negative span, which earns nothing rather than taking spins away.
                var away = unchecked(now - last);
                if (away < 0) away = 0;
                var earned = away / Config_Define.SpinRecoveryTime;
                GameData.SpinTimes = (int)Math.Min(Max, (long)GameData.SpinTimes + earned);
            });
        }

        if (GameData.SpinTimes < Max) self.RecoverySpin();
    }

    /// <summary>The time left to the next spin in <paramref name="format"/>; a zero clock while idle.</summary>
    public static string GetNowTik(string format) => Instance.tikClock.ToString(format);

    static bool Running(CutDown.TimeDoer? handle) => handle is not null && handle.LiveIs && handle.PlayingIs;

    static bool Running(CutDown.FrameDoer? handle) => handle is not null && handle.LiveIs && handle.PlayingIs;

    void RecoverySpin()
    {
        if (Running(timeDown) || Running(frameDown)) return;

        tikClock.Clear();
        RememberTimeCurr = Prefs.GetInt(Key, Config_Define.SpinRecoveryTime);
        Prefs.SetInt(Key, RememberTimeCurr);
        if (RememberTimeCurr <= 0)
        {
            CutDownEnd();
            return;
        }

        tikClock = new TikClock(RememberTimeCurr);
        timeDown = CutDown.Time(CutDownEnd, RememberTimeCurr, timeDown)
            .SetDestroyOnLoaded(false)
            .SetStep(RememberTimeCurr, Step)
            .Run();
    }

    void Step(int step)
    {
        tikClock.MinusSecond(1);
        TimeChenge?.Invoke(tikClock);
        RememberTime();
    }

    // Saves the time left every ten seconds, so a restart resumes close to where the countdown was.
    void RememberTime()
    {
        if (RememberTimeCurr - tikClock.ToSecond <= 9) return;
        RememberTimeCurr = tikClock.ToSecond;
        Prefs.SetInt(Key, RememberTimeCurr);
    }

    void CutDownEnd()
    {
        Prefs.Group(() =>
        {
            Prefs.SetInt(Key_Second, TrueTime.Helper.GetNowSecond());
            if (GameData.SpinTimes < Max)
            {
                Prefs.DeleteKey(Key);
                GameData.SpinTimes = Balance.Add(GameData.SpinTimes, 1);
            }
        });
        if (GameData.SpinTimes < Max && !Running(frameDown))
        {
            // Kept across scene loads like the countdown: a pause stopped by a scene change would read as
            // running for good and block every later refill.
            frameDown = CutDown.Frame(RecoverySpin, 1, frameDown).SetDestroyOnLoaded(false).Run();
        }
    }

    void SpinChanged(int old, int now)
    {
        if (now < Max) RecoverySpin();
        else if (Running(timeDown)) timeDown!.Stop();
    }

    void Stop()
    {
        timeDown?.Kill();
        frameDown?.Kill();
        GameData.SpinChanged -= SpinChanged;
    }

    internal static void ResetForTests()
    {
        instance?.Stop();
        instance = null;
        TimeChenge = null;
    }
}
