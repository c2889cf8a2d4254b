/*
 * Keeps the top bar in step with the player's balances and routes its buttons to other screens.
 * Awake credits a win left pending by a game, draws the balances, subscribes to GameData's change
 * events and wires the buttons; Start then shows or hides controls for the current scene. From
 * then on GameData's events drive the count-ups, labels, milestone events and free wheel spins,
 * and OnDestroy must undo those subscriptions. ShowFragmentAni runs separately, pairing a tween
 * with a timer of equal length.
 */
using System.Globalization;
using System.Numerics;
using Tavrel.Engine;
using Tavrel.Game;

namespace Zezoz.Lobby.UI;

/// <summary>
/// The top bar of every scene: balances with their count-ups, the pending win handed over at scene start,
/// the entrances to the lobby's screens, the free lucky-wheel spins, the cash milestones, the idle-ad clock
/// and the fragment flight.
/// </summary>
public partial class UI_TopLabel : UI_Base<UI_TopLabel>
{
    public static string Key_WinCoins_String = "Key_WinCoins_String";

    /// <summary>Free lucky-wheel spins, kept until the wheel spends them.</summary>
    public const string Key_LuckySpinFreeTimes = "FreeSpinTimes";

    /// <summary>
    /// Fifty steps in half a second change the number about every 10 milliseconds.
    /// </summary>
    public const int CountSteps = 50;
    public const float CountSeconds = 0.5f;
    public const float FlightSeconds = 1.25f;
    public const float LobbyMenuHeight = 390f;
    public const float GameMenuHeight = 485f;

    public Button? GoHome;
    public Button? ToCash;
    public Button? ToPaypal;
    public Button? Framement;
    public Label? NoAdText;
    public ProgressUI? progress;
    public Label? FragmentProcText;
    public SceneObject? SpinAdd;
    public Label? Text_Coins;
    public Label? Text_Cash;
    public Label? Text_Spin;
    public Button? Setting;
    public Button? FeedBackBtn;
    public TweenAni? Fragment;
    public TweenAni? FragmentEnd;
    public TweenAni?[] TweenAnis = Array.Empty<TweenAni?>();
    public Button? Explain;
    public RectTransform? MenusRect;

    /// <summary>Set by a scene whose game has no help screen of its own yet.</summary>
    public Action? ExplainStandIn;

    /// <summary>Set by the scene: the settings screen until the real one is built.</summary>
    public Action? SettingsStandIn;

    CutDown.TimeDoer? timerCoinsAdd;
    /// <summary>
    /// The running count-up reads its start from these fields at each step, so SlowCoins kills the
    /// old timer before it overwrites them.
    /// </summary>
    ulong afterCoins, beforCoins;
    CutDown.TimeDoer? timerCashAdd;
    float afterCash, beforCash;
    CutDown.TimeDoer? fragmentTimer;
    Vector3 posFragmentStart;
    /// <summary>
    /// Set only by the instance that passed the check in Awake, so a duplicate bar being destroyed
    /// does not touch subscriptions it never made.
    /// </summary>
    bool subscribed;

    static UI_TopLabel() => GameStatics.OnResetForTests(() => Key_WinCoins_String = "Key_WinCoins_String");

    /// <summary>
    /// Only ShowWithDollar is called through the interface. The other screens need the
    /// ActivityScreensStandIn type, and with a different implementation or none those calls do
    /// nothing.
    /// </summary>
    static IActivityScreens? Screens => GameServices<IActivityScreens>.Current;

    protected override void Awake()
    {
        base.Awake();
        if (instance != this) return;
        // Runs before the first count-up and before subscribing, so the coins rise once from 0 to
        // a total that already includes the win, instead of starting a second count-up.
        CreditPendingWin();
        SlowCoins(0, GameData.Coin);
        SlowCash(0, GameData.Cash);
        SetText(Text_Spin, GameData.SpinTimes.ToString(CultureInfo.InvariantCulture));
        GameData.CoinsChanged += SlowCoins;
        GameData.CashChanged += SendCashNumber;
        GameData.CashChanged += SlowCash;
        GameData.SpinChanged += SpinChanged;
        GameData.FragmentChanged += FragmentChanged;
        GameData.FragmentProcessChanged += FragmentProcessChanged;
        subscribed = true;
        Wire(Setting, ClickSetting);
        Wire(Explain, ClickExplain);
        Wire(GoHome, ClickHome);
        Wire(FeedBackBtn, ClickFeedBack);
        if (Fragment.Alive()) Fragment!.onCompoleted.AddListener(PlayFragmentMoveAni);
        if (progress.Alive()) progress!.Value = GameData.FragmentProcess;
        SetText(FragmentProcText, FragmentText(GameData.Fragment));
        Wire(ToCash, ShowInterAdExchangeCoin);
        Wire(ToPaypal, ShowInterAdWithDollar);
        Wire(Framement, ShowFrament);
        if (Config_Define.HideToCashUI) ShowCashEntrances(false);
        // The reply can change HideToCashUI after the bar is built, so OnVersionReply applies the
        // setting again to both cash buttons.
        VerResUpdater.AddAutoRemoveEvent(OnVersionReply);
        NoAdTimesChange();
        GameData.NoAdTimeChanged += NoAdTimesChange;
    }

    /// <summary>
    /// Credits the win a game left shown but not credited, and clears it, in one transaction: a kill at any
    /// moment leaves either the win pending or it credited, never both and never neither.
    /// </summary>
    public static void CreditPendingWin()
    {
        // Nothing pending and already cleared: no write.
        if (Prefs.HasKey(Key_WinCoins_String) && Prefs.GetString(Key_WinCoins_String, "") == "0") return;
        Prefs.Group(() =>
        {
            var text = Prefs.GetString(Key_WinCoins_String, "0");
            // Only plain digits are accepted: "2500" credits 2500, while "-5", "1,000" or a number
            // too large for ulong is logged and credits nothing. The entry is reset to "0" either
            // way, so bad text is reported once.
            if (!ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var win))
            {
                EngineLog.Error($"UI_TopLabel: pending win '{Shorten(text)}' is not a coin count; nothing credited");
                win = 0;
            }
            Prefs.SetString(Key_WinCoins_String, "0");
            if (win > 0) GameData.Coin = Balance.Add(GameData.Coin, win);
        });
    }

    static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";

    protected override void Start()
    {
        // The resting position is taken once, before the scene's flights, because each flight
        // leaves the icon at the button and ShowFragmentAni has to put it back.
        if (Fragment.Alive()) posFragmentStart = Fragment!.Rect.LocalPosition;
        var id = GameScene.SceneID;
        IdelAd.SetGameID(id);
        switch (id)
        {
            case SceneID.Lob:
                Show(Explain, false);
                SetMenuHeight(LobbyMenuHeight);
                Show(GoHome, false);
                Show(Framement, false);
                if (SpinAdd.Alive()) SpinAdd!.SetActive(true);
                if (progress.Alive()) progress!.Owner.SetActive(false);
                var last = GameScene.LastSceneID;
                // When the last scene was a game, UI_LobMask sends the player back into it if it
                // is unlocked, and that scene's own Start asks for the reward. The lobby therefore
                // asks only when no game is due to reopen.
                if (last == SceneID.Lob || last == SceneID.None) StartOffLineReward();
                break;
            case SceneID.BK:
            case SceneID.MVT:
            case SceneID.S1:
                // UI_LobMask reads this at the next lobby start to reopen the same game; BackHome
                // overwrites it when the player leaves by choice.
                GameScene.LastSceneID = id;
                Show(Explain, true);
                SetMenuHeight(GameMenuHeight);
                Show(GoHome, true);
                Show(Framement, true);
                if (SpinAdd.Alive()) SpinAdd!.SetActive(false);
                if (progress.Alive()) progress!.Owner.SetActive(true);
                StartOffLineReward();
                break;
        }
    }

    protected override void FixedUpdate() => IdelAd.Update();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        timerCoinsAdd?.Kill();
        timerCashAdd?.Kill();
        fragmentTimer?.Kill();
        if (!subscribed) return;
        subscribed = false;
        GameData.CoinsChanged -= SlowCoins;
        GameData.CashChanged -= SendCashNumber;
        GameData.CashChanged -= SlowCash;
        GameData.SpinChanged -= SpinChanged;
        GameData.FragmentChanged -= FragmentChanged;
        GameData.FragmentProcessChanged -= FragmentProcessChanged;
        GameData.NoAdTimeChanged -= NoAdTimesChange;
    }

    static void StartOffLineReward()
    {
        if (Screens is ActivityScreensStandIn s) s.StartOffLineReward();
    }

    void SetMenuHeight(float height)
    {
        if (MenusRect is null) return;
        MenusRect.SizeDelta = new Vector2(MenusRect.SizeDelta.X, height);
    }

    void OnVersionReply()
    {
        // The reply may come after the bar has been destroyed, hence the check before touching its
        // buttons.
        if (this.Alive()) ShowCashEntrances(!Config_Define.HideToCashUI);
    }

    void ShowCashEntrances(bool show)
    {
        Show(ToCash, show);
        Show(ToPaypal, show);
    }

    // ---- count-ups ----

    public void SlowCoins(ulong befor, ulong after)
    {
        timerCoinsAdd?.Kill();
        if (befor < after)
        {
            afterCoins = after;
            beforCoins = befor;
            // Integer division drops the remainder: a gain of 120 gives steps of 2 that cover 100,
            // and a gain of 30 gives steps of 0, so the number holds still. The end callback then
            // shows the real balance, which closes the gap.
            ulong step = (after - befor) / CountSteps;
            timerCoinsAdd = CutDown.Time(() => ShowCoins(GameData.Coin), CountSeconds, timerCoinsAdd)
                .SetStep(CountSteps, k => ShowCoins(beforCoins + (ulong)k * step))
                .Run();
        }
        else ShowCoins(GameData.Coin);
    }

    void ShowCoins(ulong coins)
    {
        if (Text_Coins.Alive()) Text_Coins!.Text = CoinText(coins);
    }

    public static string CoinText(ulong coins) => SymbolConvert.AddThousandSplitChar(coins.ToString(CultureInfo.InvariantCulture));

    public void SlowCash(float befor, float after)
    {
        timerCashAdd?.Kill();
        // A fall in the balance, a NaN or a difference too large for a float skips the animation
        // and shows the current balance at once.
        if (befor < after && float.IsFinite(after - befor))
        {
            afterCash = after;
            beforCash = befor;
            float step = (after - befor) / CountSteps;
            timerCashAdd = CutDown.Time(() => ShowCash(GameData.Cash), CountSeconds, timerCashAdd)
                .SetStep(CountSteps, k => ShowCash(beforCash + k * step))
                .Run();
        }
        else ShowCash(GameData.Cash);
    }

    void ShowCash(float dollars)
    {
        if (Text_Cash.Alive()) Text_Cash!.Text = CashText(dollars);
    }

    /// <summary>Dollars in the local currency with two decimals and thousands separators.</summary>
    public static string CashText(float dollars)
    {
        var local = dollars * CurrencySymbol.ExchangeRate;
        // An infinite or NaN product, for example from an overflow in the conversion, is shown as
        // zero instead of as text such as NaN.
        if (!float.IsFinite(local)) local = 0f;
        return SymbolConvert.AddThousandSplitChar(local.ToString("f2", CultureInfo.CurrentCulture));
    }

    public void SendCashNumber(float befor, float after)
    {
        float m = Config_Define.GetSenderCash(after);
        // Reports a milestone only when this change crosses it. If GetSenderCash gave 50 for a
        // balance of 52, a rise from 48 would send Cash50, while a rise from 51 would send
        // nothing.
        if (m > 0 && befor < m) StateHooks.SendEvent("Cash" + ((int)m).ToString(CultureInfo.InvariantCulture));
    }

    public void SpinChanged(int befor, int after)
    {
        SetText(Text_Spin, after.ToString(CultureInfo.InvariantCulture));
        // Gaining spins only updates the label; the free wheel spin below is earned by spending
        // them.
        if (after >= befor) return;
        int used = GameData.GameUseSpinTimes;
        // With a setting of 10, the 10th and 20th used spins would each add a free wheel spin. The
        // test against 0 is needed because 0 divides evenly by any setting.
        if (used != 0 && used % Config_Define.PlayGameTimesAddLST == 0)
        {
            Prefs.AddInt(Key_LuckySpinFreeTimes, 1);
            StateHooks.SendEvent("LuckySpinAddTimes");
        }
    }

    public void FragmentChanged(int befor, int after) => SetText(FragmentProcText, FragmentText(after));

    public void FragmentProcessChanged(float befor, float after)
    {
        if (progress.Alive()) progress!.LerpValue(after, 2f);
    }

    static string FragmentText(int count) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, Config_Define.FragmentMaxCount);

    public void NoAdTimesChange() => SetText(NoAdText, "x" + GameData.NoAdTimeTimes.ToString(CultureInfo.InvariantCulture));

    // ---- buttons ----

    public void ClickSetting() => SettingsStandIn?.Invoke();

    public void ClickExplain()
    {
        switch (GameScene.SceneID)
        {
            case SceneID.BK:
            case SceneID.MVT:
            case SceneID.S1:
                // Each game scene holds the seat of its own help screen under this one name.
                if (!UIOption.ActiveUI("UI_Explain", null)) ExplainStandIn?.Invoke();
                break;
        }
    }

    public void ClickHome() => BackHome();

    public void ClickFeedBack() => (Screens as ActivityScreensStandIn)?.ShowFeedBack();

    public void ShowInterAdExchangeCoin() => (Screens as ActivityScreensStandIn)?.ShowWithCoin();

    public void ShowInterAdWithDollar() => Screens?.ShowWithDollar();

    public void ShowFrament()
    {
        StateHooks.SendEvent("ClickFragment");
        // The exchange type affects only this log line; the fragment screen is requested in every
        // case.
        if (Config_FragmentRule.GetExchangeType() is not (1 or 2))
            Log.L(" Config_FragmentRule.GetExchangeReward().NewGameName : " + Config_FragmentRule.GetExchangeReward().NewGameName);
        (Screens as ActivityScreensStandIn)?.ShowFragment();
    }

    public static void BackHome()
    {
        var id = GameScene.GameName;
        if (id is GameName.None or GameName.Lobby) return;
        // Must be set before the lobby loads. UI_LobMask reads it on start, and a game left here
        // would send the player straight back into that game.
        GameScene.LastSceneID = SceneID.Lob;
        StateHooks.SendEvent("BackLobby_" + (SceneID)(int)id);
        GameAsset.LoadScene(nameof(GameName.Lobby));
    }

    // ---- fragment flight ----

    public static void ShowFragmentAni(Action? callBack)
    {
        if (!LoadUI() || instance is not { } bar) return;
        // One flight runs at a time. A call made during a flight returns without running its
        // callBack, so a caller must not rely on it for work that has to happen; Flying tells
        // whether one is under way.
        if (bar.fragmentTimer is { PlayingIs: true, CanUse: true }) return;
        if (bar.Fragment.Alive())
        {
            // The icon goes back to its start before it is activated, so it does not appear for a
            // moment at the button where the last flight ended.
            bar.Fragment!.Rect.LocalPosition = bar.posFragmentStart;
            bar.Fragment.Owner.SetActive(true);
            bar.Fragment.Play();
        }
        bar.fragmentTimer = CutDown.Time(() =>
        {
            // The callback runs before the flash starts, so whatever it changes is already in
            // place when the flash plays.
            callBack?.Invoke();
            if (bar.FragmentEnd.Alive()) bar.FragmentEnd!.Play();
        }, FlightSeconds, bar.fragmentTimer).Run();
    }

    /// <summary>Whether a fragment flight is under way.</summary>
    public bool Flying => fragmentTimer is { PlayingIs: true, CanUse: true };

    /// <summary>
    /// Called when the flying icon's tween completes. It does nothing if TweenAnis is empty or the
    /// chosen animation is gone.
    /// </summary>
    void PlayFragmentMoveAni()
    {
        if (TweenAnis.Length == 0) return;
        var ani = TweenAnis[Rand.Range(0, TweenAnis.Length)];
        if (!ani.Alive()) return;
        ani!.Owner.SetActive(true);
        ani.Play();
    }

    // ---- helpers ----

    static void Wire(Button? button, Action action)
    {
        // A control that is missing or destroyed is skipped, so a bar built without some buttons
        // still works; Show and SetText follow the same rule.
        if (button.Alive()) button!.OnClick.AddListener(action);
    }

    static void Show(Button? button, bool show)
    {
        if (button.Alive()) button!.Owner.SetActive(show);
    }

    static void SetText(Label? label, string text)
    {
        if (label.Alive()) label!.Text = text;
    }
}
