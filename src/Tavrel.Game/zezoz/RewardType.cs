namespace Zezoz;

/// <summary>The faces of the reward banner; cash amounts go in cents.</summary>
public enum RewardType
{
    Coin = 0,
    CoinTop = 1,
    Cash = 2,
    CashTop = 3,
    Fragment = 4,
    Spin = 5,
    UnlockNewGame = 6,
}
