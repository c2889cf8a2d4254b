/*
 * Keeps the event texts for game, lobby and reward reporting in one place, so that callers spell
 * them alike. A value ending in an underscore is a prefix that takes a suffix, and the others are
 * complete names. The constant's own name is not sent and sometimes differs from its value, so
 * look up reported events by value.
 */
namespace Zezoz;

/// <summary>Analytics event names and name prefixes of the games, the lobby and the settlement screens.</summary>
public static class EventReport
{
    public const string EnterLobby = "EnterLobby";
    /// <summary>
    /// A prefix: with the suffix "3" the event would be named "EntGame_3".
    /// </summary>
    public const string EntGame = "EntGame_";
    public const string GameStart = "GameStart_";
    public const string UnlockedScene = "Unlocked_";
    public const string BackLobby = "BackLobby_";
    public const string OpenPiggyBank = "OpenPiggyBank_";
    public const string ClickPiggyBank = "ClickPiggyBank";
    public const string RecPiggyBank = "RecPiggyBank_";
    public const string ClosePiggyBank = "ClosePiggyBank_";
    /// <summary>
    /// A complete name, unlike the prefix X2_Click_ below; the two values stay distinct in reports.
    /// </summary>
    public const string X2_ClickParam = "X2_ClickParam";
    public const string X2_Click = "X2_Click_";
    public const string X2_Rec = "X2_Rec_";
    public const string X2_Suc = "X2_Suc_";
    public const string Show_Rec_Spin = "Show_Rec_Spin_";
    public const string Show_Rec_Free = "Show_Rec_Free_";
    public const string Rec_Spin_Suc = "Rec_Spin_Suc_";
    /// <summary>
    /// The value has neither "Param" nor the closing underscore, and that underscore is the only
    /// difference from the prefix in Show_Rec_Spin.
    /// </summary>
    public const string Show_Rec_SpinParam = "Show_Rec_Spin";
    public const string RT_Show = "RT_Show";
    public const string RT_Rec = "RT_Rec";
    public const string RT_Close = "RT_Close";
    public const string Win_Show = "Win_Show_";
    public const string Win_Double = "Win_Double_";
    public const string Win_JumpDouble = "Win_JumpDouble_";
    public const string NorRewd = "NorRewd";
    public const string MiniRewd = "MiniRewd";
    public const string MinoRewd = "MinoRewd";
    public const string MajorRewd = "MajorRewd";
    public const string GrandRewd = "GrandRewd";
    public const string MaxBetClick = "MaxBetClick";
    public const string BetOPClick = "BetOPClick";
    public const string RewBox = "RewBox";
    public const string GoldGame = "GoldGame";
    public const string Lottery = "Lottery";
    public const string FreeSpinGame = "FreeSpinGame";
    public const string ClickFragment = "ClickFragment";
    public const string ClickFgmtRecive = "ClickFgmtRecive";
    public const string FragmentAdShow = "FragmentAdShow";
    public const string CloseFragment = "CloseFragment";
    public const string GameSpinTimes = "GameSpinTimes_";
    public const string DollarReward = "DollarReward_";
    public const string BalloonDollar = "BalloonDollar_";
    /// <summary>
    /// From here the values put an underscore after "SuperJackpot" that the constant names lack.
    /// </summary>
    public const string SuperJackpotClick = "SuperJackpot_Click";
    public const string SuperJackpotLottry = "SuperJackpot_Lottry";
    public const string SuperJackpotLottryRec = "SuperJackpot_Lottry_Rec";
    public const string SuperJackpotBubble = "SuperJackpot_Bubble";
    public const string SuperJackpotBubbleRec = "SuperJackpot_Bubble_Rec";
    /// <summary>
    /// The value shortens the constant's name to "F" and is a prefix, unlike the other SuperJackpot
    /// values.
    /// </summary>
    public const string SuperJackpotFrag = "SuperJackpot_F_";
    public const string RollRewardEntClick = "RollRewardEntClick";
    public const string SignEntClick = "SignEntClick";
    public const string NeedShowButLoad = "NeedShowButLoad";
}
