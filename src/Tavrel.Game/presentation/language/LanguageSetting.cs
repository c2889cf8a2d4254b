/*
 * Builds the language asset in memory from the tables in this class. Load makes one English
 * Content with a library for each game name, and Lib fills each library by copying a table of key
 * and text pairs and looking up the pictures named in a key array. Setting.Curr calls Load when it
 * holds no asset yet and keeps the result for later reads. A new text needs a key constant and a
 * pair in the table of its game; a new picture needs its key in that game's sprite array.
 */
using Tavrel.Engine;

namespace Language;

/// <summary>
/// The packaged language asset: English texts and title art for every scene. Other languages are absent,
/// so they fall back to English through the asset's default.
/// </summary>
public static class LanguageSetting
{
    /// <summary>Builds the asset; the art is painted on first use.</summary>
    public static Setting Load()
    {
        // Comes before the first Lib call, because Lib asks SpriteLibrary for the pictures
        // straight away, under names that LanguageArt makes. Moved below the Content, the lookups
        // would run ahead of the registration.
        LanguageArt.Register();
        // Each row ties a game name to a belong string, a text table and a sprite array. These are
        // separate arguments that nothing checks against each other, so a row pairing Book with
        // the Slot1 table would still compile. Book and the Standed table pass null because they
        // have no sprite array. The Standed texts go under GameName.None, as they belong to no
        // single game.
        var english = new Content(SystemLanguage.English, new[]
        {
            new GameLibs(GameName.Lobby, Lib("Lobby", Lobby, LobbySprites)),
            new GameLibs(GameName.Book, Lib("Book", Book, null)),
            new GameLibs(GameName.Morvanta, Lib("Morvanta", Morvanta, MorvantaSprites)),
            new GameLibs(GameName.Slot1, Lib("Slot1", Slot1, Slot1Sprites)),
            new GameLibs(GameName.None, Lib("Standed", Standed, null)),
        });
        // The list holds English alone, so Defualt has to name English too: a default without a
        // Content in the list would leave the fallback nothing to fall back to. When another
        // language is added, its Content goes into this list.
        return new Setting { Languages = new List<Content> { english }, Defualt = SystemLanguage.English };
    }

    /// <summary>
    /// Turns one table into a library. The belong string does two jobs: it labels the library, and
    /// it is combined with each picture key to make the name under which the sprite is looked up.
    /// Changing it in Load therefore also changes which pictures are requested. Null for spriteKeys
    /// means a library without pictures; the text table must not be null, since it is looped over
    /// unchecked.
    /// </summary>
    static LanguageLib Lib(string belong, (string Key, string Value)[] texts, string[]? spriteKeys)
    {
        var lib = new LanguageLib { LanguageBelong = belong };
        // Pairs are added in table order and keys are not compared, so a key written twice in a
        // table puts two vessels in the list. Keep each key once per table.
        foreach (var (k, v) in texts) lib.stringVessels.Add(new StringVessel(k, v));
        // The vessel keeps the short key, while the sprite comes from the name
        // LanguageArt.SpriteName makes of belong and key. For the lobby that call gets "Lobby" and
        // "MammonTitle", and the vessel is still filed under "MammonTitle", which is the key a
        // LanguageSprite would carry in mKey.
        if (spriteKeys is not null)
            foreach (var k in spriteKeys) lib.spriteVessels.Add(new SpriteVessel(k, SpriteLibrary.Get(LanguageArt.SpriteName(belong, k))));
        return lib;
    }

    /// <summary>
    /// Lobby titles that are drawn as pictures rather than set as text. LobbySpr.None is left out
    /// on purpose of the list, so no vessel is made for it.
    /// </summary>
    static readonly string[] LobbySprites = { LobbySpr.MammonTitle, LobbySpr.RollsEndTitle };

    /// <summary>
    /// Holds each key of MorvantaSpr except None. A key constant added there does nothing until it
    /// is listed here as well, because Lib makes vessels only from this array. LanguageSprite hides
    /// its image when the lookup gives no sprite, so a forgotten key shows as a missing picture and
    /// not as an error from that component.
    /// </summary>
    static readonly string[] MorvantaSprites =
    {
        MorvantaSpr.MakeMoney, MorvantaSpr.WeathAndTurn, MorvantaSpr.TotalWin, MorvantaSpr.Explain_1_Title,
        MorvantaSpr.Explain_2_Title, MorvantaSpr.Explain_3_Title, MorvantaSpr.Explain_4_Title, MorvantaSpr.Return,
    };

    /// <summary>
    /// Pictures of the Slot1 library. The words in them are part of the art, so editing the Slot1
    /// text table does not change them.
    /// </summary>
    static readonly string[] Slot1Sprites = { Slot1Spr.FreeSpin, Slot1Spr.GetSuperBox };

    /// <summary>
    /// Lobby texts, some of them formats with numbered placeholders. The numbers name parameters
    /// and not positions: WillUnlockAfter with "5" and "2" reads "Watch 5 videos to unlock (2/5)".
    /// Signs and units must come with the parameter, so ProcMoreThan needs "90%" to read "Faster
    /// than 90% of players!". A key's name is no sure guide to its parameters, as DayX takes one
    /// without the _p ending of GameVersion_p. Line breaks are stored as a backslash followed by
    /// the letter n, and the trailing spaces of SignPS and CollectionProgress belong to the values.
    /// </summary>
    static readonly (string, string)[] Lobby =
    {
        (LobbyStr.Setting, "Settings"),
        (LobbyStr.GameRules, "Game Rules"),
        (LobbyStr.Music, "Music"),
        (LobbyStr.SoundEffect, "Sound Effects"),
        (LobbyStr.Appraise, "Rate Us"),
        (LobbyStr.ToEvaluate, "Rate Now"),
        (LobbyStr.Open, "On"),
        (LobbyStr.Close, "Off"),
        (LobbyStr.GameVersion_p, "Version {0}"),
        (LobbyStr.UnlockSceneTip, "Keep spinning to unlock this game!"),
        (LobbyStr.Mession, "Missions"),
        (LobbyStr.Sign, "Daily Bonus"),
        (LobbyStr.StayTuned, "Stay Tuned"),
        (LobbyStr.SettingSpace3, "S E T T I N G S"),
        (LobbyStr.StayTuned_Text, "More thrilling games are on the way. Stay tuned!"),
        (LobbyStr.SevenLoadBonus, "Land 3 BONUS symbols to open the Super Box!"),
        (LobbyStr.SevenLoadWilds, "WILD stands in for every symbol except SCATTER and BONUS."),
        (LobbyStr.MVTLoadGold, "Land 6 gold coins to start the Gold Respin!"),
        (LobbyStr.MVTLoadDragon, "The Dragon multiplies every win it touches!"),
        (LobbyStr.BookLoadPanda, "The Panda brings the biggest prizes!"),
        (LobbyStr.BookLoadFire, "Fire symbols double your win!"),
        (LobbyStr.CongraHarvest, "Congratulations!"),
        (LobbyStr.AddSpinTimes, "Extra Spins"),
        (LobbyStr.FreeGiveSpinTimes, "Free Spins Added!"),
        (LobbyStr.UnlockedNewGame, "New Game Unlocked!"),
        (LobbyStr.ReciveNow, "Collect"),
        (LobbyStr.ReciveNowX2, "Collect x2"),
        (LobbyStr.PlayNow, "Play Now"),
        (LobbyStr.FragmentTip, "Collect fragments to win real prizes!"),
        (LobbyStr.Start, "SPIN"),
        (LobbyStr.Stop, "STOP"),
        (LobbyStr.AutoSpining, "AUTO"),
        (LobbyStr.HoldOnAuto, "Hold for Auto Spin"),
        (LobbyStr.FreeGame, "FREE GAME"),
        (LobbyStr.MaxCanGet, "Win up to"),
        (LobbyStr.CashInsufficientFunds, "Not enough cash yet. Keep playing!"),
        (LobbyStr.CoinInsufficientFunds, "Not enough coins yet. Keep playing!"),
        (LobbyStr.CashInQueue, "Your withdrawal is in the queue."),
        (LobbyStr.CoinsB, "Coins"),
        (LobbyStr.DollarB, "Cash"),
        (LobbyStr.Balance, "Balance"),
        (LobbyStr.NoAdWaitPlease, "No video is ready right now. Please try again in a moment."),
        (LobbyStr.CoinDouble, "Double Coins"),
        (LobbyStr.CoinDoubleDetails, "Watch a short video to double your coin win!"),
        (LobbyStr.TroveOfMystery, "Mystery Treasure"),
        (LobbyStr.LuckyDraw, "Lucky Draw"),
        (LobbyStr.HighestAvailable, "Up to"),
        (LobbyStr.ThnkUserFBack, "Thank you for your feedback!"),
        (LobbyStr.PlayFun, "Have fun and good luck!"),
        (LobbyStr.AppScoreContent, "Enjoying the game? Give us five stars!"),
        (LobbyStr.WinTip, "You won!"),
        (LobbyStr.StillNeed, "Still needed:"),
        (LobbyStr.PiggyBankTip, "Your piggy bank fills up as you play!"),
        (LobbyStr.Receive, "Collect"),
        (LobbyStr.SuperJackpotRule, "1. Every spin can drop a prize fragment.\\n2. Collect all fragments of a prize to claim it.\\n3. Fill in your shipping address to receive it."),
        (LobbyStr.SuperJackpotRuleTitle, "Rules"),
        (LobbyStr.SuperJackpotPrizeTitle, "Prizes"),
        (LobbyStr.SuperJackpotBubbleTitle, "Super Jackpot"),
        (LobbyStr.SuperJackpotLuckyTitle, "Lucky Winners"),
        (LobbyStr.SuperJackpotRuleBtn, "Rules"),
        (LobbyStr.PrizeCenter, "Prize Center"),
        (LobbyStr.Address, "Address"),
        (LobbyStr.ShippingAddress, "Shipping Address"),
        (LobbyStr.EnterName, "Enter your name"),
        (LobbyStr.EnterAddress, "Enter your address"),
        (LobbyStr.EnterTel, "Enter your phone number"),
        (LobbyStr.Submit, "Submit"),
        (LobbyStr.AddressTip1, "Fill in your details so we can ship your prize."),
        (LobbyStr.AddressTip2, "Your details are used for delivery only."),
        (LobbyStr.Name, "Name"),
        (LobbyStr.Addr, "Address"),
        (LobbyStr.Tel, "Phone"),
        (LobbyStr.ExtraBonus, "Extra Bonus"),
        (LobbyStr.ExtraBonusTip, "Keep spinning to earn an extra bonus!"),
        (LobbyStr.Submitted, "Submitted!"),
        (LobbyStr.FragTipMsg, "You found a prize fragment!"),
        (LobbyStr.NeedColleAllFrag, "Collect every fragment to claim this prize."),
        (LobbyStr.SubmitTip, "Please fill in every field."),
        (LobbyStr.Withdraw, "Withdraw"),
        (LobbyStr.Withdrawing, "Withdrawing..."),
        (LobbyStr.FeedBack, "Feedback"),
        (LobbyStr.EntQuestion, "Please describe your problem."),
        (LobbyStr.ContactUS, "Contact Us"),
        (LobbyStr.DayX, "Day {0}"),
        (LobbyStr.Days7Reward, "7-Day Rewards"),
        (LobbyStr.SignTip, "Sign in every day for bigger rewards!"),
        (LobbyStr.OK, "OK"),
        (LobbyStr.SignPS, "Watch {0} videos to sign in today: "),
        (LobbyStr.SignIn, "Sign In"),
        (LobbyStr.SignTitle, "Daily Sign-In"),
        (LobbyStr.ComTomorrow, "Come back tomorrow!"),
        (LobbyStr.CCM_Title, "Payment Account"),
        (LobbyStr.CCM_EntAccName, "Enter the account name"),
        (LobbyStr.CCM_EntAcc, "Enter the account number"),
        (LobbyStr.CCM_Tip, "Please check your account details carefully."),
        (LobbyStr.CCC_Title, "Confirm"),
        (LobbyStr.CCC_Msg, "Please confirm your account details."),
        (LobbyStr.WithdrawnSuc, "{0} just withdrew {1}!"),
        (LobbyStr.WellcomeBack, "Welcome Back!"),
        (LobbyStr.OffLineContent, "You were away for {0} hours. Here are your offline earnings!"),
        (LobbyStr.OneHundredTitle, "{0} more spins to claim your reward!"),
        (LobbyStr.WelcomeWords, "Welcome! Spin the reels and win big!"),
        (LobbyStr.WelcomeWords2, "Tap SPIN to start your first game!"),
        (LobbyStr.WinCash, "Win Cash"),
        (LobbyStr.DallorEnterOneMsg, "Withdraw your cash with your favourite pay method."),
        (LobbyStr.WillUnlockAfter, "Watch {0} videos to unlock ({1}/{0})"),
        (LobbyStr.DallorEnterOneMsg1, "Withdraw to {0}"),
        (LobbyStr.DallorEnterOneTip, "Minimum withdrawal: {0}"),
        (LobbyStr.DallorEnterOneRecTip, "Collect more cash to withdraw!"),
        (LobbyStr.Day, "Day"),
        (LobbyStr.Activation, "Activate"),
        (LobbyStr.Verify, "Verify"),
        (LobbyStr.Payment, "Payment"),
        (LobbyStr.ActivationTitle, "Activate Card"),
        (LobbyStr.ExamineTitle1, "Review"),
        (LobbyStr.ExamineTitle2, "Spins"),
        (LobbyStr.ExamineTitle3, "Sign-In"),
        (LobbyStr.PaymentTitle, "Payment"),
        (LobbyStr.ExchangeActiveMsg, "Watch videos to activate your card.\\nYou have {0} hours to watch {1} videos."),
        (LobbyStr.ExchangeExamineMsg, "Your card is under review.\\nWatch {0} videos to speed it up."),
        (LobbyStr.ExchangeExamineMsg2, "Spin {0} times to pass the review."),
        (LobbyStr.ExchangeExamineMsg3, "Sign in for {0} days to pass the review."),
        (LobbyStr.GoCompolete, "Go"),
        (LobbyStr.CollectionCardMsg, "Collect cash to fill this card."),
        (LobbyStr.ExchangePaymentMsg, "Your payment is being processed.\\nPlace in queue: {0}"),
        (LobbyStr.CollectgAnother, "Collect {0} more to withdraw."),
        (LobbyStr.EntPayAccount, "Enter your {0} account"),
        (LobbyStr.EntPayAccountAgain, "Enter your {0} account again"),
        (LobbyStr.CashChest, "Cash Chest"),
        (LobbyStr.CashChestTip, "Watch {0} videos to open the chest ({1}/{0})"),
        (LobbyStr.WithdrawCard, "Withdraw Card"),
        (LobbyStr.CollectionFast, "Collect Faster"),
        (LobbyStr.LocalSucWithdraw, "You withdrew {0}!"),
        (LobbyStr.CollectionProgress, "Progress: "),
        (LobbyStr.WithdrawSuc, "{0} withdrew successfully!"),
        (LobbyStr.WithdrawSucFewTime, "{0} withdrew a moment ago!"),
        (LobbyStr.ProcMoreThan, "Faster than {0} of players!"),
        (LobbyStr.LimitedTimeWithdrawal, "Limited-Time Withdrawal"),
        (LobbyStr.FullWithdrawalNow, "Withdraw in Full Now"),
        (LobbyStr.LimitTimeExTips, "This offer ends soon!"),
        (LobbyStr.LuckySpinHelp1, "Spin the lucky wheel for a prize."),
        (LobbyStr.LuckySpinHelp2, "Each spin costs one video."),
        (LobbyStr.LuckySpinHelp3, "Prizes are added to your balance at once."),
        (LobbyStr.LuckySpinHelp4, "The wheel refills every day."),
        (LobbyStr.LuckySpinHelp5, "No-ad cards skip the video."),
        (LobbyStr.LuckySpinHelp6, "Good luck!"),
        (LobbyStr.JumpNoAdCard, "A no-ad card was used. Enjoy your reward!"),
        (LobbyStr.LuckySpinTips, "Spin to win coins, cash and more!"),
        (LobbyStr.LuckySpin, "Lucky Spin"),
        (LobbyStr.CollectedeCard, "Card Collected!"),
    };

    /// <summary>
    /// Texts of the Book game. Words such as SPIN, STOP and AUTO stand in the lobby table too, but
    /// each library has its own copy, so a change of wording has to be made in both. Numbers in the
    /// rules, such as 3 symbols and 25 lines, are only words here; editing them does not alter how
    /// the game pays. FreeSpin_p_p takes two parameters, so "3" and "10" give "Free Spins 3/10".
    /// </summary>
    static readonly (string, string)[] Book =
    {
        (BookStr.FreeSpin_p_p, "Free Spins {0}/{1}"),
        (BookStr.MenuWin, "WIN"),
        (BookStr.RateTable, "Pay Table"),
        (BookStr.RewardLine, "Pay Lines"),
        (BookStr.GameRule, "Game Rules"),
        (BookStr.Receive, "Collect"),
        (BookStr.FreeTimesSize, "Free Spins: {0}"),
        (BookStr.Congratulations, "Congratulations!"),
        (BookStr.YouWin, "YOU WIN"),
        (BookStr.FreeGame, "FREE GAME"),
        (BookStr.FromHead, "From the left"),
        (BookStr.FromTail, "From the right"),
        (BookStr.Start, "SPIN"),
        (BookStr.HoldOnAuto, "Hold for Auto Spin"),
        (BookStr.Stop, "STOP"),
        (BookStr.AutoSpining, "AUTO"),
        (BookStr.TotalFreeTimes, "Total Free Spins"),
        (BookStr.PrintRateDouble, "Double Pay"),
        (BookStr.PrintDoubleDetails, "Watch a video to double this pay!"),
        (BookStr.FireDouble, "Fire Double"),
        (BookStr.FireDoubleDetails, "Watch a video to double the fire prize!"),
        (BookStr.WildReplaces, "WILD replaces every symbol except SCATTER."),
        (BookStr.Explain_1, "3 or more BOOK symbols start the free game."),
        (BookStr.Explain_3, "Wins pay from left to right on 25 lines."),
        (BookStr.Explain_4, "Only the highest win of each line is paid."),
        (BookStr.ReturnGame, "Back to Game"),
        (BookStr.TurnOff, "Close"),
        (BookStr.Reset, "Reset"),
        (BookStr.Congratulate, "Congratulations!"),
        (BookStr.EagleExChance, "Pick an egg for an extra chance!"),
        (BookStr.Times, "{0}TIMES"),
    };

    /// <summary>
    /// Has one pair for each key of MorvantaStr except None. The 6 coins of Explain_1 are also
    /// named by MVTLoadGold in the lobby table, so the two must be changed together or the player
    /// reads two different rules. TotalFreeGame takes one parameter: "8" gives "You played 8 free
    /// games". The headings of the explanations are pictures, listed in MorvantaSprites.
    /// </summary>
    static readonly (string, string)[] Morvanta =
    {
        (MorvantaStr.FreeSpin_p_p, "Free Spins {0}/{1}"),
        (MorvantaStr.MenuWin, "WIN"),
        (MorvantaStr.Receive, "Collect"),
        (MorvantaStr.AlyOwnCoins, "Coins collected"),
        (MorvantaStr.SpinChance, "Respins left"),
        (MorvantaStr.YouWon, "YOU WON"),
        (MorvantaStr.FreeGame, "FREE GAME"),
        (MorvantaStr.TotalFreeGame, "You played {0} free games"),
        (MorvantaStr.DragonRateDouble, "Dragon Double"),
        (MorvantaStr.DragonDoubleDetails, "Watch a video to double the dragon prize!"),
        (MorvantaStr.MammonDouble, "Fortune Double"),
        (MorvantaStr.MammonDoubleDetails, "Watch a video to double the fortune prize!"),
        (MorvantaStr.WildReplaces, "WILD replaces every symbol except gold coins."),
        (MorvantaStr.Explain_1, "6 or more gold coins start the Gold Respin."),
        (MorvantaStr.Explain_2, "Every new coin resets the respins to 3."),
    };

    /// <summary>
    /// Texts of the Slot1 game. ExplainWild repeats SevenLoadWilds of the lobby table word for
    /// word, and ExplainBonus gives the same 3 BONUS symbols as SevenLoadBonus, so a changed rule
    /// has to be edited in both tables. The 9 lines of GameRule1 are particular to this game; the
    /// Book table speaks of 25.
    /// </summary>
    static readonly (string, string)[] Slot1 =
    {
        (Slot1Str.FreeSpin_p_p, "Free Spins {0}/{1}"),
        (Slot1Str.MenuWin, "WIN"),
        (Slot1Str.RateTable, "Pay Table"),
        (Slot1Str.BackGame, "Back to Game"),
        (Slot1Str.RewardLine, "Pay Lines"),
        (Slot1Str.GameRule, "Game Rules"),
        (Slot1Str.Receive, "Collect"),
        (Slot1Str.ExplainWild, "WILD stands in for every symbol except SCATTER and BONUS."),
        (Slot1Str.ExplainScatter, "3 or more SCATTER symbols award free spins."),
        (Slot1Str.ExplainBonus, "3 or more BONUS symbols open the pick-a-box bonus."),
        (Slot1Str.GameRule1, "Wins pay from left to right on 9 lines."),
        (Slot1Str.GameRule2, "Only the highest win of each line is paid."),
        (Slot1Str.ScatterRateDouble, "Scatter Double"),
        (Slot1Str.ScatterRateDoubleDetails, "Watch a video to double the scatter win!"),
        (Slot1Str.WildRataDouble, "Wild Double"),
        (Slot1Str.WildRataDoubleDetails, "Watch a video to double the wild win!"),
        (Slot1Str.BonusRateDouble, "Bonus Double"),
        (Slot1Str.BonusRateDoubleDetails, "Watch a video to double the bonus win!"),
    };

    /// <summary>
    /// Texts of the feedback form, filed under GameName.None. The lobby table has its own Feedback,
    /// Submit and problem prompt, so rewording one set leaves the other as it was.
    /// </summary>
    static readonly (string, string)[] Standed =
    {
        (StandedStr.FeedBack, "Feedback"),
        (StandedStr.SubmitFB, "Submit"),
        (StandedStr.EnterProblem, "Please describe your problem."),
    };
}
