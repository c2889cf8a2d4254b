/*
 * Holds the keys under which LanguageSetting files the Morvanta texts, with a pair for each one
 * except None. Each value equals its constant's name.
 */
namespace Language;

/// <summary>Text keys of the Morvanta game table.</summary>
public static class MorvantaStr
{
    public const string None = "None";
    /// <summary>
    /// Its text has two placeholders, so it needs two parameters.
    /// </summary>
    public const string FreeSpin_p_p = "FreeSpin_p_p";
    public const string MenuWin = "MenuWin";
    public const string Receive = "Receive";
    public const string AlyOwnCoins = "AlyOwnCoins";
    public const string SpinChance = "SpinChance";
    public const string YouWon = "YouWon";
    public const string FreeGame = "FreeGame";
    public const string TotalFreeGame = "TotalFreeGame";
    public const string DragonRateDouble = "DragonRateDouble";
    public const string DragonDoubleDetails = "DragonDoubleDetails";
    public const string MammonDouble = "MammonDouble";
    public const string MammonDoubleDetails = "MammonDoubleDetails";
    public const string WildReplaces = "WildReplaces";
    /// <summary>
    /// Separate from MorvantaSpr.Explain_1_Title, which is the key of a picture.
    /// </summary>
    public const string Explain_1 = "Explain_1";
    public const string Explain_2 = "Explain_2";
}
