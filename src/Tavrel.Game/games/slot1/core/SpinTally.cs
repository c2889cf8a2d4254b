namespace Zezoz.Games.Slot1;

/// <summary>What one spin pays, added up from its line results and anywhere rewards.</summary>
public struct SpinTally
{
    public ulong Coins;
    public int GameTimes;
    public int RewardBox;
    public int RewardDollar;

    /// <summary>Coins from the pay lines (the pay table and Wild lines) alone.</summary>
    public ulong LineCoins;

    public void ClearAll() => this = default;
}
