/*
 * Names the text keys of one game as constants, so that callers do not repeat string literals.
 * Each value equals its constant's name, and LanguageManager compares keys exactly, case included,
 * so a changed value must be changed in the table data as well.
 */
namespace Language;

/// <summary>Text keys of the Book game table.</summary>
public static class BookStr
{
    /// <summary>
    /// The literal word None, not null or empty text, so a lookup treats it like every other key.
    /// </summary>
    public const string None = "None";
    public const string FreeSpin_p_p = "FreeSpin_p_p";
    public const string MenuWin = "MenuWin";
    public const string RateTable = "RateTable";
    public const string RewardLine = "RewardLine";
    public const string GameRule = "GameRule";
    public const string Receive = "Receive";
    public const string FreeTimesSize = "FreeTimesSize";
    public const string Congratulations = "Congratulations";
    public const string YouWin = "YouWin";
    public const string FreeGame = "FreeGame";
    public const string FromHead = "FromHead";
    public const string FromTail = "FromTail";
    public const string Start = "Start";
    public const string HoldOnAuto = "HoldOnAuto";
    public const string Stop = "Stop";
    /// <summary>
    /// The spelling is part of the key and has to match the table entry letter for letter.
    /// </summary>
    public const string AutoSpining = "AutoSpining";
    public const string TotalFreeTimes = "TotalFreeTimes";
    public const string PrintRateDouble = "PrintRateDouble";
    public const string PrintDoubleDetails = "PrintDoubleDetails";
    public const string FireDouble = "FireDouble";
    public const string FireDoubleDetails = "FireDoubleDetails";
    public const string WildReplaces = "WildReplaces";
    /// <summary>
    /// The numbering goes from 1 to 3; there is no constant for a second text.
    /// </summary>
    public const string Explain_1 = "Explain_1";
    public const string Explain_3 = "Explain_3";
    public const string Explain_4 = "Explain_4";
    public const string ReturnGame = "ReturnGame";
    public const string TurnOff = "TurnOff";
    public const string Reset = "Reset";
    public const string Congratulate = "Congratulate";
    public const string EagleExChance = "EagleExChance";
    public const string Times = "Times";
}
