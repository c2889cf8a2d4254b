using System.Globalization;
using Tavrel.Engine;
using Tavrel.Game;
using Zezoz.Games.Slot1.Data;
using Zezoz.Lobby.UI;

namespace Zezoz.Games.Slot1;

/// <summary>
/// The fruit game's controller: takes spin requests, spends and counts spins, draws, spins the reels, reads
/// the lines and runs the settlement chain (bonus, free-spin award, coin win, cash, lines, free spins,
/// fragment prize) up to the credit or the next auto spin. The coins not yet credited stand in the
/// pending-win key at every moment, so a program that is killed or a scene that is left pays them once.
/// </summary>
public sealed partial class GameMgr : GameMgrBase
{
    public const string Key_BarDragStart = "Key_BarDragStart";
    public const string Key_SpinTimesNull = "Key_SpinTimesNull";
    public const string SceneName = nameof(SceneID.S1);

    static GameMgr? instance;

    public static GameMgr? Instance => instance.Alive() ? instance : null;

    /// <summary>Grids to land on in place of the draw, in turn; for tests.</summary>
    public static readonly Queue<Fruit[]> Scripted = new();

    /// <summary>Changes made to the next spins' totals once they are read, in turn; for tests.</summary>
    public static readonly Queue<Action<Data>> ScriptedTally = new();

    static GameMgr() => GameStatics.OnResetForTests(() =>
    {
        instance = null;
        Scripted.Clear();
        ScriptedTally.Clear();
        Tallied = null;
        Won = null;
    });

    /// <summary>Set in the scene: the badge of the double offer.</summary>
    public SceneObject? DoubleActiveShower;

    /// <summary>Set in the scene: the spin button, locked from a spin's start until the settlement frees it.</summary>
    public Button? SpinButton;

    public DoubleActive? doubleActive;
    public Fruit[] CurrFruits = new Fruit[SpinCore.Cells];
    public readonly Data TempResultData = new();
    public readonly TotalData TotalResultData = new();
    public bool ZezozRunning;
    public bool GameFreeMode;
    public int RewardGameTimesTotal;
    public CutDown.TimeDoer? DollarLayetShower;

    int todayRunTimes = -1;
    bool playing;
    // From a spin's start until it has been credited and left idle (an auto spin hands it on).
    bool chainOpen;
    int lineEnds;
    CutDown.TimeDoer? freeStart;
    OwedCredit? cashOwed;
    Action<bool>? spinLock;
    readonly LineWin[] wins = new LineWin[SpinCore.Lines];

    public int RewardGameTimes { get; set; }

    public override bool GamePlaying
    {
        get => playing;
        protected set => playing = value;
    }

    /// <summary>Spins played in this scene (spent or free); for tests and the tools.</summary>
    public int SpinsPlayed { get; private set; }

    /// <summary>Raised when a spin has been tallied, with its totals; for tests and the tools.</summary>
    public static event Action<Data>? Tallied;

    /// <summary>Raised with the coins a spin, a factor or a prize adds to what the player is owed, before they are recorded.</summary>
    public static event Action<ulong>? Won;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        GamePlaying = false;
        ZezozRunning = false;
        RewardGameTimesTotal = 0;
        doubleActive = new DoubleActive(DoubleActiveShower);
        SlotServices.Send("EntGame_" + SceneName);
        todayRunTimes = -1;
        if (SpinButton.Alive())
        {
            var button = SpinButton!;
            spinLock = on => { if (button.Alive()) button.Interactable = on; };
            ButtonMgr.Instance.AddButton(spinLock, (int)KeyType.Go);
        }
    }

    protected override void Start() => UI_InGameBottom.LoadUI();

    protected override void OnDestroy()
    {
        if (spinLock is not null) ButtonMgr.Instance.CancelBtn(spinLock, (int)KeyType.Go);
        freeStart?.Kill();
        DollarLayetShower?.Kill();
        if (instance == this) instance = null;
        base.OnDestroy();
    }

    // ---- daily count ----

    public int TodayRunTimes
    {
        get
        {
            if (todayRunTimes == -1)
            {
                int today = TrueTime.Helper.GetNowDay();
                if (Prefs.GetInt("LastSpinData" + SceneName, 0) != today)
                {
                    Prefs.Group(() =>
                    {
                        Prefs.SetInt("GameStart_" + SceneName, 0);
                        Prefs.SetInt("LastSpinData" + SceneName, today);
                    });
                    todayRunTimes = 0;
                }
                else todayRunTimes = Prefs.GetInt("GameStart_" + SceneName, 0);
            }
            return todayRunTimes;
        }
        set
        {
            todayRunTimes = value;
            Prefs.SetInt("GameStart_" + SceneName, value);
        }
    }

    // ---- pending win ----

    /// <summary>The pending-win key: what the next credit of this game will pay.</summary>
    public static ulong PendingWin
    {
        get => ulong.TryParse(Prefs.GetString(UI_Lobby.Key_WinCoins_String, "0"), NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    static void WritePending(ulong coins) =>
        Prefs.SetString(UI_Lobby.Key_WinCoins_String, coins.ToString(CultureInfo.InvariantCulture));

    /// <summary>Sets the coins not yet credited; the key follows in the same transaction.</summary>
    /// <summary>Reports coins won outside the spin totals (the box bonus).</summary>
    internal static void ReportWon(ulong coins) => Won?.Invoke(coins);

    void SetTotalCoins(ulong coins) => Prefs.Group(() =>
    {
        TotalResultData.Coins = coins;
        WritePending(coins);
    });

    /// <summary>Credits the coins not yet credited and clears them and the key in one transaction.</summary>
    void CreditTotal()
    {
        Prefs.Group(() =>
        {
            if (TotalResultData.Coins != 0) GameData.Coin = OwedCredit.AddSaturated(GameData.Coin, TotalResultData.Coins);
            TotalResultData.ClearAll();
            WritePending(0);
        });
    }

    // ---- spin requests ----

    public override void Go() => CheckAdNeed(GoDo);

    void GoDo()
    {
        if (ZezozRunning) return;
        int ends = lineEnds;
        UI_ShowPath.Instance?.StopShow();
        // The end step of that show may have started a spin or opened a screen of the settlement: it goes on from there.
        if (ends != lineEnds && (ZezozRunning || chainOpen)) return;
        if (GameFreeMode) return;

        if (TotalResultData.Coins != 0) CreditTotal();
        else TotalResultData.ClearAll();
        UI_InGameBottom.CoinWinShowSlow(0, 0f);

        if (GameData.SpinTimes > 0)
        {
            SlotServices.Send("GameStart_" + SceneName);
            int count = TodayRunTimes + 1;
            TodayRunTimes = count;
            if (ValueClamp.CanSendGameTimesReport(count))
                SlotServices.Send("GameStart_" + SceneName + "_" + count.ToString(CultureInfo.InvariantCulture));
            if (count == 4 && !Config_Define.HideToCashUI) UIOption.ActiveUI<UI_LimitTimeWithdrawal>(null);
        }
        if (GameData.FragmentProcess < 1) GameData.FragmentProcess += Config_FragmentRule.RequestAnFragment();
        Game_Go();
    }

    void Game_Go()
    {
        if (ScrollMgr.Instance is not { } reels)
        {
            Log.L("请等待初始化");
            return;
        }
        TempResultData.ClearAll();
        GamePlaying = true;
        UI_InGameBottom.CashWinShowSlow(0, 0f);

        if (GameFreeMode) UI_ShowPath.Instance?.StopShow();
        else
        {
            TotalResultData.ClearAll();
            if (GameData.SpinTimes <= 0)
            {
                Messager.Issue(Key_SpinTimesNull);
                UI_Harvest.HarvestSpin();
                return;
            }
            GameData.SpinTimes -= 1;
        }

        chainOpen = true;
        if (GameData.FragmentProcess >= 1) ShowFragmentReward();
        Messager.Issue(Key_BarDragStart);
        ButtonMgr.Instance.AllDis();

        if (doubleActive is { } offer)
        {
            offer.CheckAndDo();
            if (offer.ActiveType == DoubleActive.Scatter && !GameFreeMode) offer.CurrUseTimes += 1;
            if (offer.ActiveType == DoubleActive.Wild) offer.CurrUseTimes += 1;
        }

        FruitRandomMgr.RandomFruits(GameFreeMode);
        if (Scripted.Count > 0) FruitRandomMgr.CurrFruits = Scripted.Dequeue();
        CurrFruits = FruitRandomMgr.CurrFruits;
        SpinsPlayed++;
        ZezozRunning = true;
        reels.Run(CurrFruits, RunEndActionStart);
    }

    void ShowFragmentReward()
    {
        UI_TopLabel.ShowFragmentAni(() => Prefs.Group(() =>
        {
            GameData.Fragment += 1;
            GameData.FragmentProcess -= 1;
        }));
    }

    void RunEndActionStart() => ResultCalculator.Instance.CalculatPath(CurrFruits, RunEndAction);

    void RunEndAction()
    {
        ZezozRunning = false;
        TempResultData.Tally(CurrFruits, ResultCalculator.Instance.slotResultsTemp, wins);
        if (ScriptedTally.Count > 0) ScriptedTally.Dequeue()(TempResultData);
        Tallied?.Invoke(TempResultData);
        Won?.Invoke(TempResultData.Coins);
        SetTotalCoins(OwedCredit.AddSaturated(TotalResultData.Coins, TempResultData.Coins));
        TotalResultData.RewardDollar = TempResultData.RewardDollar;

        if (TempResultData.RewardBox != 0)
        {
            SlotServices.Send("RewBox");
            UI_Bonus.ShowUI(new UI_Bonus.Param { Count = TempResultData.RewardBox, CallBack = ShowWinFreeTimesAndLine });
        }
        else ShowWinFreeTimesAndLine();
    }

    void ShowWinFreeTimesAndLine()
    {
        if (TempResultData.GameTimes == 0)
        {
            ShowWinAndLines();
            return;
        }
        SlotServices.Send("FreeSpinGame" + SceneName);
        UI_FreeSpin.ShowUI(new UI_FreeSpin.Param { Count = TempResultData.GameTimes, CallBack = ShowWinAndLines });
    }

    void ShowWinAndLines()
    {
        GamePlaying = true;
        if (doubleActive is { ActiveType: DoubleActive.Coin } offer) offer.CurrUseTimes += 1;
        ulong coins = TempResultData.Coins;
        if (coins > 0 && coins < UI_Win.BigWinCoins)
        {
            Banner(coins, CoinEndStep);
            return;
        }
        if (GameFreeMode)
        {
            if (coins == 0) ShowDollars();
            else Banner(coins, CoinEndStep);
            return;
        }
        GamePlaying = false;
        ToltalMultiWin(doubleActive?.CoinRate ?? 1f);
        var p = UI_Win.m_Param;
        p.Set(RewardGameTimes, false, TotalResultData.Coins, WinScreenEndStep);
        p.ChangeWinBounds = ToltalMultiWin;
        ShowWinScreen();
    }

    /// <summary>The win screen, or its end step at once when the screen is missing.</summary>
    static void ShowWinScreen()
    {
        if (UI_Win.LoadUI()) UI_Win.ShowUI();
        else UI_Win.m_Param.CallBack?.Invoke();
    }

    static void Banner(ulong coins, Action end)
    {
        if (UI_Reward.LoadUI()) UI_Reward.Show(Zezoz.RewardType.Coin, coins, end);
        else end();
    }

    void CoinEndStep()
    {
        UI_InGameBottom.CoinWinShowSlow(TotalResultData.Coins, 0.5f);
        ShowDollars();
    }

    void WinScreenEndStep()
    {
        GamePlaying = true;
        CoinEndStep();
    }

    /// <summary>Multiplies the coins not yet credited (the win screen's wheel, the coin offer).</summary>
    public void ToltalMultiWin(float multi)
    {
        if (!float.IsFinite(multi) || multi < 0) multi = 1f;
        float product = TotalResultData.Coins * multi;
        ulong coins = product >= ulong.MaxValue ? ulong.MaxValue : (ulong)product;
        if (coins > TotalResultData.Coins) Won?.Invoke(coins - TotalResultData.Coins);
        SetTotalCoins(coins);
    }

    // ---- cash ----

    void ShowDollars()
    {
        if (TempResultData.RewardDollar <= 0)
        {
            // Freed before the lines: a show without lines goes straight on, maybe into the next spin.
            ButtonMgr.Instance.CanClick((int)KeyType.Go);
            ShowLines();
            return;
        }
        UI_ShowPath.Instance?.ShowFruit(Fruit.Dollar, FruitEffect.Reward);
        int cents = TempResultData.RewardDollar;
        DollarLayetShower = CutDown.Time(() =>
        {
            float dollars = Config_DollarRule.ToDollarFloat(cents);
            // Recorded until the banner has gone, so a program killed meanwhile still pays it once.
            cashOwed = OwedCredit.Owe(0, dollars);
            if (UI_Harvest.LoadUI()) UI_Harvest.HarvestCashX2(dollars, ShowExDollarDouble, ShowExDollarNormal, false);
            else ShowExDollarNormal();
        }, 1.75f, DollarLayetShower).Run();
    }

    void ShowExDollarDouble()
    {
        TempResultData.RewardDollar = TempResultData.RewardDollar > int.MaxValue / 2 ? int.MaxValue : TempResultData.RewardDollar * 2;
        AfterCashPopUp(() => CashBanner(false));
    }

    void ShowExDollarNormal() => AfterCashPopUp(() => CashBanner(true));

    // The big-dollar progress comes once per cash step, between the pop-up and its banner.
    static void AfterCashPopUp(Action rest) => UI_ExDollar.ShowFloat(rest);

    void CashBanner(bool plain)
    {
        int cents = TempResultData.RewardDollar;
        var owed = cashOwed;
        cashOwed = null;
        void End()
        {
            float dollars = Config_DollarRule.ToDollarFloat(cents);
            UI_InGameBottom.CashWinShowSlow(dollars, 0.5f);
            if (owed is not null) owed.Pay(0, dollars);
            else if (float.IsFinite(GameData.Cash + dollars)) GameData.Cash += dollars;
            ButtonMgr.Instance.CanClick((int)KeyType.Go);
            if (plain) CountCashClose();
            ShowLines();
        }
        if (UI_Reward.LoadUI()) UI_Reward.Show(Zezoz.RewardType.Cash, (ulong)Math.Max(0, cents), End);
        else End();
    }

    static void CountCashClose()
    {
        int n = GameData.UnionUICloseTimes + 1;
        GameData.UnionUICloseTimes = n;
        int every = Config_Define.UnionUICloseTimesShowAd;
        if (n != 1 && every > 0 && (n - 1) % every == 0 && SlotServices.AdsReady()) SlotServices.ShowInterstitial(null, null);
    }

    // ---- lines and what follows them ----

    void ShowLines()
    {
        var show = UI_ShowPath.Instance;
        var results = TempResultData.CurrRes ?? new List<SlotResult>();
        if (GameFreeMode)
        {
            RewardGameTimes += TempResultData.GameTimes;
            if (show is null) FreeLineEnd();
            else show.StartShow(results, FreeLineEnd, true);
            return;
        }
        RewardGameTimesTotal = 0;
        bool allOnly = TempResultData.GameTimes != 0 || AutoRun;
        if (show is null) LineEnd();
        else show.StartShow(results, LineEnd, allOnly);
    }

    void FreeLineEnd()
    {
        lineEnds++;
        UI_ShowPath.Instance?.StopShow();
        FreeGameContinue();
    }

    void LineEnd()
    {
        lineEnds++;
        Log.L("UI_ShowPath CallBack");
        RewardGameTimesTotal += TempResultData.GameTimes;
        RewardGameTimes += TempResultData.GameTimes;
        if (RewardGameTimes > 0)
        {
            GameFreeMode = true;
            freeStart = CutDown.Time(FirstFreeSpin, 2f, freeStart).Run();
            return;
        }
        Log.L(GameData.Fragment.ToString(CultureInfo.InvariantCulture) + "  " + Config_Define.FragmentMaxCount.ToString(CultureInfo.InvariantCulture)
            + "  proc " + GameData.FragmentProcess.ToString(CultureInfo.InvariantCulture));
        if (GameData.Fragment < Config_Define.FragmentMaxCount) NormalContinue();
        else ShowHarvestReward(NormalContinue);
    }

    void FirstFreeSpin()
    {
        UI_ShowPath.Instance?.StopShow();
        // The spin that won the series is paid now, with the factors its win screen applied.
        if (TotalResultData.Coins != 0 || TempResultData.Coins != 0)
        {
            CreditTotal();
            TempResultData.ClearAll();
            UI_InGameBottom.CoinWinShowSlow(0, 0f);
            UI_InGameBottom.CashWinShowSlow(0, 0f);
        }
        else TotalResultData.ClearAll();
        SetFreeLabel();
        UI_InGameBottom.ShowFreeGame();
        Game_Go();
        RewardGameTimes -= 1;
        SetFreeLabel();
    }

    void SetFreeLabel() => UI_InGameBottom.SetFreeGame(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", RewardGameTimes, RewardGameTimesTotal));

    void FreeGameContinue()
    {
        if (RewardGameTimes > 0)
        {
            Game_Go();
            RewardGameTimes -= 1;
            SetFreeLabel();
            return;
        }
        GameFreeMode = false;
        RewardGameTimesTotal = 0;
        if (doubleActive is { ActiveType: DoubleActive.Coin } offer) offer.CurrUseTimes += 1;
        ToltalMultiWin(doubleActive?.CoinRate ?? 1f);
        var p = UI_Win.m_Param;
        p.Set(RewardGameTimes, false, TotalResultData.Coins, NormalContinue);
        p.ChangeWinBounds = ToltalMultiWin;
        UI_InGameBottom.HideFreeGame();
        ShowWinScreen();
    }

    void ShowHarvestReward(Action callback)
    {
        int kind = Config_FragmentRule.GetExchangeType();
        var prize = Config_FragmentRule.GetExchangeReward();
        void Receive()
        {
            Prefs.Group(() =>
            {
                GameData.Fragment -= Config_Define.FragmentMaxCount;
                Config_FragmentRule.NextReward();
            });
            callback();
        }
        switch (kind)
        {
            case 3:
                UI_Harvest.HarvestUnlockNewGame(prize.NewGameName, jump =>
                {
                    Receive();
                    if (jump && GameScene.SceneID is not (SceneID.None or SceneID.Lob))
                    {
                        GameScene.LastSceneID = SceneID.Lob;
                        SlotServices.Send("BackLobby_" + SceneName);
                        GameAsset.LoadScene("Lobby");
                    }
                });
                break;
            case 2:
                Won?.Invoke(prize.CoinReward);
                UI_Harvest.HarvestCoin(prize.CoinReward, Receive);
                break;
            case 1:
                UI_Harvest.HarvestCash(Config_DollarRule.RequestDollar(), Receive, true);
                break;
            default:
                Receive();
                break;
        }
    }

    void NormalContinue()
    {
        if (AutoRun)
        {
            Go();
            return;
        }
        if (TotalResultData.Coins != 0) CreditTotal();
        chainOpen = false;
        GamePlaying = false;
        ButtonMgr.Instance.AllCan();
    }
}
