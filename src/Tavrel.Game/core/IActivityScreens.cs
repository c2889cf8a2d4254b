using Tavrel.Engine;

namespace Tavrel.Game;

/// <summary>The lobby's screens and guide that the in-game bottom bar, the harvest pop-up and the spin buttons use.</summary>
public interface IActivityScreens
{
    void ShowWithDollar();
    void ShowActiveBox(SceneObject entrance);
    bool ActiveBoxHadReciveded { get; }
    void ShowLuckySpin();
    void ShowSuperJackpot();
    void ShowSign();
    void ShowCollectionExCard();
    void ShowRollReward();
    bool TwentyDollarCanShow { get; }
    void TwentyDollarAdRecive(Action callBack);

    /// <summary>Registers a participant of a guide step (steps 0 and 1).</summary>
    void AddEvent(int step, Action action);

    void RemoveEvent(int step, Action action);

    /// <summary>One participant of the guide step is done.</summary>
    void StepEnd(int step);
}
