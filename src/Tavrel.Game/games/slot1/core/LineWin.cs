namespace Zezoz.Games.Slot1;

/// <summary>One paying line as the evaluation core reports it (no arrays, so a spin allocates nothing).</summary>
public struct LineWin
{
    public int MapIndex;
    public Fruit Fruit;
    public int Count;
    public float Odds;

    /// <summary>Bit p set: a Wild stood in at position p along the line (0 = column 0).</summary>
    public int ReplaceMask;

    /// <summary>A Wild line: paid from the special rewards, not the pay table.</summary>
    public bool IsSpecial;

    /// <summary>The special reward's amount (coins for a Wild line).</summary>
    public int SpecialAmount;

    public RewardType SpecialType;
}
