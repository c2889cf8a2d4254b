/*
 * Fills the lobby's activity interface with placeholders: entrances show a toast through Soon,
 * state queries answer false and step events do nothing. Ensure puts it into the service registry.
 */
using Tavrel.Engine;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Scenes;

/// <summary>The lobby's activities until they exist: every entrance answers with a toast naming it.</summary>
public sealed class ActivityStandIn : IActivityScreens
{
    /// <summary>Serves every scene that has no activities of its own.</summary>
    public static void Ensure()
    {
        // Registers only into an empty slot, so calling again is harmless and an implementation
        // registered earlier stays.
        if (GameServices<IActivityScreens>.Get(SceneID.None) is null) GameServices<IActivityScreens>.Register(SceneID.None, new ActivityStandIn());
    }

    static void Soon(string name) => UI_Tip.Show(name + " opens soon");

    public void ShowWithDollar() => Soon("Cash out");
    public void ShowActiveBox(SceneObject entrance) => Soon("Cash chest");
    public bool ActiveBoxHadReciveded => false;
    public void ShowLuckySpin() => Soon("Lucky wheel");
    public void ShowSuperJackpot() => Soon("Super jackpot");
    public void ShowSign() => Soon("Daily sign-in");
    public void ShowCollectionExCard() => Soon("Withdraw cards");
    public void ShowRollReward() => Soon("Coin roller");
    public bool TwentyDollarCanShow => false;
    /// <summary>
    /// Only the toast is shown; callBack is not run, so callers must not wait for it.
    /// </summary>
    public void TwentyDollarAdRecive(Action callBack) => Soon("Twenty-dollar gift");
    /// <summary>
    /// Actions are not stored, so StepEnd has nothing to run.
    /// </summary>
    public void AddEvent(int step, Action action) { }
    public void RemoveEvent(int step, Action action) { }
    public void StepEnd(int step) { }
}
