namespace Zezoz.Games.Slot1.Data;

/// <summary>Decides the amount of a special reward whose stored amount is -1.</summary>
public interface IRewardRule
{
    int Amount();
}
