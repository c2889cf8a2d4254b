using Tavrel.Engine;
using Tavrel.Game;

namespace Zezoz.Lobby.UI;

/// <summary>
/// Answers for the lobby's screens that are not built yet: each says by a toast which screen it would have
/// opened. It serves every scene that has no screens of its own.
/// </summary>
public sealed class ActivityScreensStandIn : IActivityScreens
{
    static ActivityScreensStandIn? instance;

    public static ActivityScreensStandIn Instance => instance ??= new ActivityScreensStandIn();

    static ActivityScreensStandIn() => GameStatics.OnResetForTests(() => instance = null);

    /// <summary>The toast of a screen that is not built yet.</summary>
    public static string Soon(string screen) => screen + ": coming soon";

    /// <summary>Serves every scene from now on, unless a scene registers screens of its own.</summary>
    public static void Use()
    {
        if (GameServices<IActivityScreens>.Get(SceneID.None) is null) GameServices<IActivityScreens>.Register(SceneID.None, Instance);
    }

    static void Toast(string screen)
    {
        EngineLog.Info("screen not built yet: " + screen);
        UI_Tip.Show(Soon(screen));
    }

    public void ShowWithCoin() => Toast("Withdraw");
    public void ShowWithDollar() => Toast("Cash out");
    public void ShowFragment() => Toast("Fragments");
    public void ShowFeedBack() => Toast("Feedback");

    // Would pay for time away; a toast at every scene start would only be noise.
    public void StartOffLineReward() => EngineLog.Info("offline reward not built yet");

    public void ShowActiveBox(SceneObject entrance) => Toast("Cash chest");
    public bool ActiveBoxHadReciveded => false;
    public void ShowLuckySpin() => Toast("Lucky wheel");
    public void ShowSuperJackpot() => Toast("Super jackpot");
    public void ShowSign() => Toast("Daily sign-in");
    public void ShowCollectionExCard() => Toast("Withdraw cards");
    public void ShowRollReward() => Toast("Roll reward");
    public bool TwentyDollarCanShow => false;
    public void TwentyDollarAdRecive(Action callBack) => Toast("Twenty-dollar gift");

    // No guide runs yet, so no step waits for its participants.
    public void AddEvent(int step, Action action) { }
    public void RemoveEvent(int step, Action action) { }
    public void StepEnd(int step) { }
}
