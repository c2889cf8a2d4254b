namespace Zezoz.Games.Slot1.Data;

/// <summary>The cash prize, in cents, for the player's current cash balance.</summary>
public sealed class DollarRewardRule : IRewardRule
{
    public int Amount() => Config_DollarRule.ToDollarInt(Config_DollarRule.RequestDollar());
}
