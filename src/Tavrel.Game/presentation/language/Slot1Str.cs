/*
 * Names the texts of the Slot1 table as compile-time string constants, each with its own
 * identifier as its value. There is no state or logic here; a caller passes a constant where a
 * text key is wanted, so a misspelt name fails to compile instead of missing at run time.
 */
namespace Language;

/// <summary>Text keys of the Slot1 game table.</summary>
public static class Slot1Str
{
    public const string None = "None";
    public const string FreeSpin_p_p = "FreeSpin_p_p";
    public const string MenuWin = "MenuWin";
    public const string RateTable = "RateTable";
    public const string BackGame = "BackGame";
    public const string RewardLine = "RewardLine";
    public const string GameRule = "GameRule";
    public const string Receive = "Receive";
    public const string ExplainWild = "ExplainWild";
    public const string ExplainScatter = "ExplainScatter";
    public const string ExplainBonus = "ExplainBonus";
    public const string GameRule1 = "GameRule1";
    public const string GameRule2 = "GameRule2";
    public const string ScatterRateDouble = "ScatterRateDouble";
    public const string ScatterRateDoubleDetails = "ScatterRateDoubleDetails";
    /// <summary>
    /// Renaming the identifier leaves the value, and so the key, unchanged.
    /// </summary>
    public const string WildRataDouble = "WildRataDouble";
    public const string WildRataDoubleDetails = "WildRataDoubleDetails";
    public const string BonusRateDouble = "BonusRateDouble";
    public const string BonusRateDoubleDetails = "BonusRateDoubleDetails";
}
