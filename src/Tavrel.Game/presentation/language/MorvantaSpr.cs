/*
 * Holds the keys that LanguageSetting lists, apart from None, to build the Morvanta pictures;
 * using the constants on both sides keeps listing and lookup on the same spelling.
 */
namespace Language;

/// <summary>Picture keys of the Morvanta game table.</summary>
public static class MorvantaSpr
{
    public const string None = "None";
    public const string MakeMoney = "MakeMoney";
    public const string WeathAndTurn = "WeathAndTurn";
    public const string TotalWin = "TotalWin";
    public const string Explain_1_Title = "Explain_1_Title";
    public const string Explain_2_Title = "Explain_2_Title";
    public const string Explain_3_Title = "Explain_3_Title";
    public const string Explain_4_Title = "Explain_4_Title";
    public const string Return = "Return";
}
