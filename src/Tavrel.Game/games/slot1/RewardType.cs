namespace Zezoz.Games.Slot1;

/// <summary>What a special reward gives.</summary>
public enum RewardType
{
    GameTimes = 0,
    RewardBox = 1,
    Coin = 2,
    Dollar = 3,
}
