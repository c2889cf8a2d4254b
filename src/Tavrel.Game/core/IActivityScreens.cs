using Tavrel.Engine;

namespace Tavrel.Game;

/// <summary>The lobby's screens that the in-game bottom bar and the harvest pop-up open.</summary>
public interface IActivityScreens
{
    void ShowWithDollar();
    void ShowActiveBox(SceneObject entrance);
    bool ActiveBoxHadReciveded { get; }
    void ShowLuckySpin();
    void ShowSuperJackpot();
    void ShowSign();
    void ShowCollectionExCard();
    void ShowLimitTimeWithdrawal();
    void ShowRollReward();
    bool TwentyDollarCanShow { get; }
    void TwentyDollarAdRecive(Action callBack);
}
