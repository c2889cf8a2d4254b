/*
 * Runs the bottom bar shown during a game: counters for coins and cash won, entrances to
 * activities, the free-games label and the fragment flight. Awake wires the buttons and subscribes
 * to game data, Start sets the first state of the entrances, and OnDestroy removes the
 * subscriptions. Games drive the bar through static methods, which reach the loaded instance
 * through Bar and do nothing when there is none. Each counter keeps a shown value, a target and
 * one timer, which a new call stops and replaces. The Refresh methods that switch entrances end in
 * LayOutEntrances, so the row stays centred.
 */
using System.Globalization;
using System.Numerics;
using Tavrel.Engine;
using Tavrel.Game;
using Zezoz.Tools;

namespace Zezoz.Lobby.UI;

/// <summary>
/// The bar at the bottom of every game: the coin and cash won by the spin as counters, the free-games label,
/// the entrances to the lobby's activities and the fragment fly.
/// </summary>
public partial class UI_InGameBottom : UI_Base<UI_InGameBottom>
{
    public const string LimitTimeWithdrawalName = "UI_LimitTimeWithdrawal";
    /// <summary>
    /// Time from the start of a flight to its callback. It must not be shorter than the flight
    /// tween of 1.1 seconds, or the callback comes before the landing.
    /// </summary>
    public const float FragmentFlySeconds = 1.25f;

    /// <summary>
    /// Names of the screens whose showing and hiding are written to the log; the list has no other
    /// effect.
    /// </summary>
    public string[] listenerUINames = { nameof(UI_Reward) };
    public float OKSpinPosX, OKSpinPosX2;
    public Label? CoinText;
    public TweenAni? DownUpTweenAni;
    public CutDown.TimeDoer? timeDoerBounds;

    /// <summary>Coin value shown and its target, in 64 bits so that no total is cut.</summary>
    public long NowNumber, TargetNumber;
    public Label? CashText;
    public Button? CashsBtn;
    public CutDown.TimeDoer? timeDoerCash;
    /// <summary>
    /// The dollar amount on show and the one being counted to. The exchange rate is applied only
    /// when the text is made.
    /// </summary>
    public float NowCash, TargetCash;
    public Label? Spin;
    public Label? CutDownTime;
    public SceneObject? SpinTimesObj;
    public SceneObject? FreeGameLabel;
    public CanvasGroup? FreeGameCanvasGroup;
    public Label? FreeGame_Text;
    public Button? BubbleEnter;
    public Button? LuckySpinBtn;
    public SceneObject? LuckySpinEnter;
    public Button? LimitTimeWithdrawalBtn;
    public Button? ActiveBoxEnter;
    public Button? SignEnter;
    public SceneObject? SignMark;
    public Image? FragmentIcon;
    public TweenAni? FragmentTween;
    public TweenAni? FragmentEndTween;
    public TweenAni?[] MoveTweens = Array.Empty<TweenAni?>();
    public RectTransform? OKSpinSeat, OKSpinSeat2;
    public Button? OKSpinBtn1, OKSpinBtn2;
    public Button? TwentyDollarBtn;
    public SceneObject? TwentyDollarObj;
    public Label? TwentyDollarText;
    public Button? EntraceWithdrawBtn;
    public Label? LimitEntraceText;
    public ProgressUI? EntraceWithdrawProc;
    /// <summary>
    /// Taken in Start from the picture's place in the layout; each flight begins by putting the
    /// picture back there.
    /// </summary>
    public Vector3 posFragmentStart;
    public CutDown.TimeDoer? fragmentTimer;

    /// <summary>Callbacks of flies asked for while one was flying; they run when it lands.</summary>
    readonly List<Action> waitingFlies = new();

    /// <summary>
    /// The handlers are kept in fields because a lambda can be unsubscribed only through the same
    /// delegate. OnDestroy needs them, or the events on GameData and SpinRestorer would go on
    /// calling a destroyed bar.
    /// </summary>
    Action<int, int>? onSpin;
    Action<TikClock>? onTick;
    Action? onSign;
    Action<float, float>? onCardProc;
    Action<int, int>? onListCount;
    Action<string>? onShown, onHidden;

    /// <summary>
    /// Looked up at each use, so a service registered after Awake is still found. With none
    /// registered, the clicks that use it open nothing.
    /// </summary>
    static IActivityScreens? Screens => GameServices<IActivityScreens>.Current;

    protected override void Awake()
    {
        base.Awake();
        NowNumber = TargetNumber = 0;
        SetText(CoinText, "0");
        NowCash = TargetCash = 0;
        SetText(CashText, "0");
        if (CashsBtn.Alive()) CashsBtn!.OnClick.AddListener(() => Screens?.ShowWithDollar());

        // The current count is written first, because the event reports only later changes.
        SetText(Spin, GameData.SpinTimes.ToString(CultureInfo.InvariantCulture));
        onSpin = (_, now) => SetText(Spin, now.ToString(CultureInfo.InvariantCulture));
        GameData.SpinChanged += onSpin;
        SetText(CutDownTime, SpinRestorer.GetNowTik("mm:ss"));
        onTick = t => SetText(CutDownTime, t.ToString("mm:ss"));
        SpinRestorer.TimeChenge += onTick;
        if (SpinTimesObj.Alive()) SpinTimesObj!.SetActive(Config_Define.IsSpinLogic);

        if (ActiveBoxEnter.Alive())
        {
            var box = ActiveBoxEnter!;
            box.OnClick.AddListener(() =>
            {
                SlotServices.Send("Click_AB");
                Screens?.ShowActiveBox(box.Owner);
            });
        }
        // The refresh is handed over as a callback, so that the entrance can be shown or hidden
        // again after the reward.
        if (TwentyDollarBtn.Alive()) TwentyDollarBtn!.OnClick.AddListener(() => Screens?.TwentyDollarAdRecive(RefreshTwentyDollar));
        SetText(TwentyDollarText, CurrencySymbol.Symbol + (CurrencySymbol.ExchangeRate * 20).ToString(CultureInfo.InvariantCulture));
        if (LuckySpinBtn.Alive()) LuckySpinBtn!.OnClick.AddListener(() => Screens?.ShowLuckySpin());
        if (BubbleEnter.Alive()) BubbleEnter!.OnClick.AddListener(() => Screens?.ShowSuperJackpot());
        if (SignEnter.Alive())
            SignEnter!.OnClick.AddListener(() =>
            {
                SlotServices.Send("SignEntClick");
                Screens?.ShowSign();
            });
        onSign = RefreshSignMark;
        GameData.TodaySignChanged += onSign;
        if (LimitTimeWithdrawalBtn.Alive())
            LimitTimeWithdrawalBtn!.OnClick.AddListener(() =>
            {
                SlotServices.Send("LTW_Entarce");
                // The screen is addressed by name; when the call reports that it did not open, the
                // click ends in a log line.
                if (!UIOption.ActiveUI(LimitTimeWithdrawalName, null)) Log.L("no screen " + LimitTimeWithdrawalName + " in this scene");
            });
        SetText(LimitEntraceText, CurrencySymbol.Symbol + SymbolConvert.AddThousandSplitChar(
            (CurrencySymbol.ExchangeRate * 1000).ToString("F0", CultureInfo.InvariantCulture)));
        if (EntraceWithdrawBtn.Alive()) EntraceWithdrawBtn!.OnClick.AddListener(() => Screens?.ShowCollectionExCard());
        onListCount = (_, _) => RefreshWithdrawEntrance();
        GameData.WithdrawListCountChenged += onListCount;
        onCardProc = (_, now) => { if (EntraceWithdrawProc.Alive()) EntraceWithdrawProc!.Value = now; };
        GameData.WithdrawCardProcessChanged += onCardProc;
        VerResUpdater.AddAutoRemoveEvent(RefreshCashEntrances);

        // When the flight tween completes, PlayMoveTween starts one of MoveTweens, if there are
        // any.
        if (FragmentTween.Alive()) FragmentTween!.onCompoleted.AddListener(PlayMoveTween);

        onShown = name => { if (Listened(name)) Log.L("UI Active : " + name); };
        onHidden = name => { if (Listened(name)) Log.L("UI Hide : " + name); };
        AddOnHasUIActive(onShown);
        AddOnHasUIHide(onHidden);

        if (OKSpinSeat is not null) OKSpinSeat.Object.SetActive(false);
        if (OKSpinSeat2 is not null) OKSpinSeat2.Object.SetActive(false);
    }

    protected override void Start()
    {
        // These calls give the entrances their first state, since the events report only changes
        // that come later.
        RefreshCashEntrances();
        RefreshTwentyDollar();
        RefreshSignMark();
        RefreshWithdrawEntrance();
        if (EntraceWithdrawProc.Alive()) EntraceWithdrawProc!.Value = GameData.ExchangeCardProc;
        if (FragmentIcon.Alive()) posFragmentStart = FragmentIcon!.Rect.LocalPosition;
    }

    protected override void OnDestroy()
    {
        // Mirrors the subscriptions made in Awake: a new event handler there needs its removal
        // here. The null tests cover a bar destroyed before Awake ran.
        if (onSign is not null) GameData.TodaySignChanged -= onSign;
        if (onShown is not null) MinusOnHasUIActive(onShown);
        if (onHidden is not null) MinusOnHasUIHide(onHidden);
        if (onSpin is not null) GameData.SpinChanged -= onSpin;
        if (onTick is not null) SpinRestorer.TimeChenge -= onTick;
        if (onCardProc is not null) GameData.WithdrawCardProcessChanged -= onCardProc;
        if (onListCount is not null) GameData.WithdrawListCountChenged -= onListCount;
        timeDoerBounds?.Stop();
        timeDoerCash?.Stop();
        fragmentTimer?.Stop();
        base.OnDestroy();
    }

    bool Listened(string name)
    {
        foreach (var n in listenerUINames)
            if (string.Equals(n, name, StringComparison.Ordinal)) return true;
        return false;
    }

    void RefreshCashEntrances()
    {
        // One setting hides the cash button and four of the entrances. The chest does not follow
        // it: it shows only while the service exists and says that its box has not been received.
        bool hide = Config_Define.HideToCashUI;
        if (CashsBtn.Alive()) CashsBtn!.Owner.SetActive(!hide);
        if (LuckySpinEnter.Alive()) LuckySpinEnter!.SetActive(!hide);
        if (SignEnter.Alive()) SignEnter!.Owner.SetActive(!hide);
        if (LimitTimeWithdrawalBtn.Alive()) LimitTimeWithdrawalBtn!.Owner.SetActive(!hide);
        if (BubbleEnter.Alive()) BubbleEnter!.Owner.SetActive(!hide && !Config_Define.HideSuperJackPot);
        if (ActiveBoxEnter.Alive()) ActiveBoxEnter!.Owner.SetActive(Screens is { ActiveBoxHadReciveded: false });
        LayOutEntrances();
    }

    /// <summary>Set in the scene: the row of entrances, laid out centred over the ones that show.</summary>
    public SceneObject? EntranceRow;
    public float EntranceSpacing = 150f;

    /// <summary>
    /// Spreads the active children evenly around x 0 and has to run after any change of their
    /// active state. Five active at a spacing of 150 start at -(5 - 1) * 150 / 2 = -300 and end at
    /// 300; a single one lands on 0. Hidden children take no place, and with none active nothing
    /// moves.
    /// </summary>
    void LayOutEntrances()
    {
        if (!EntranceRow.Alive()) return;
        int shown = 0;
        foreach (var child in EntranceRow!.Children) if (child.ActiveSelf) shown++;
        float x = -(shown - 1) * EntranceSpacing / 2f;
        foreach (var child in EntranceRow.Children)
        {
            if (!child.ActiveSelf) continue;
            // Only x changes, so each entrance keeps the height the layout gave it.
            child.Rect.AnchoredPosition = new Vector2(x, child.Rect.AnchoredPosition.Y);
            x += EntranceSpacing;
        }
    }

    void RefreshTwentyDollar()
    {
        // The pattern also fails when no service is registered, so the entrance is hidden in that
        // case.
        if (TwentyDollarObj.Alive()) TwentyDollarObj!.SetActive(Screens is { TwentyDollarCanShow: true });
        LayOutEntrances();
    }

    void RefreshSignMark()
    {
        if (SignMark.Alive()) SignMark!.SetActive(!GameData.TodaySigned);
    }

    void RefreshWithdrawEntrance()
    {
        if (EntraceWithdrawBtn.Alive()) EntraceWithdrawBtn!.Owner.SetActive(GameData.WithDrawListCount > 0);
        LayOutEntrances();
    }

    void PlayMoveTween()
    {
        // The array is empty by default, and a flight then ends without a further tween.
        if (MoveTweens.Length == 0) return;
        var t = MoveTweens[Rand.Range(0, MoveTweens.Length)];
        if (!t.Alive()) return;
        t!.Owner.SetActive(true);
        t.Play();
    }

    static void SetText(Label? label, string text)
    {
        if (label.Alive()) label!.Text = text;
    }

    static string Coins(long value) => SymbolConvert.AddThousandSplitChar(value.ToString(CultureInfo.InvariantCulture));

    static string Dollars(float value) => (value * CurrencySymbol.ExchangeRate).ToString("F2", CultureInfo.InvariantCulture);

    /// <summary>
    /// Number of counter updates that fit in the time. The small addition stops a quotient such as
    /// 2.9999998 from being cut to 2 where 3 is meant. A time shorter than one step gives 0.
    /// </summary>
    static int Steps(float time) => (int)(time / Config_Define.EveryStepTime + 1e-4f);

    // ---- the static operations ----

    static UI_InGameBottom? Bar => LoadUI() ? instance : null;

    /// <summary>
    /// Totals above long.MaxValue are held at that value, because a plain cast would turn them
    /// negative.
    /// </summary>
    public static void CoinWinShowSlow(ulong bounds, float time) => CoinWinShowSlow(bounds > long.MaxValue ? long.MaxValue : (long)bounds, time);

    public static void CoinWinShowSlow(int bounds, float time) => CoinWinShowSlow((long)bounds, time);

    /// <summary>
    /// Counts the coin label from the value on show to bounds, so a second win continues from the
    /// first, and a smaller value counts down. A new call stops the running count before it starts
    /// its own.
    /// </summary>
    public static void CoinWinShowSlow(long bounds, float time)
    {
        if (Bar is not { } bar) return;
        bar.TargetNumber = bounds;
        bar.timeDoerBounds?.Stop();
        // Written as a negation so that NaN also takes the immediate path, as zero and negative
        // times do.
        if (!(time > 0f))
        {
            bar.NowNumber = bounds;
            SetText(bar.CoinText, Coins(bounds));
            return;
        }
        int n = Steps(time);
        bar.timeDoerBounds = CutDown.Time(() =>
            {
                // The end sets the exact target, so nothing lost to rounding in the steps remains.
                bar.NowNumber = bar.TargetNumber;
                SetText(bar.CoinText, Coins(bar.NowNumber));
            }, time, bar.timeDoerBounds)
            .SetStep(n, k =>
            {
                // Each step covers a share of the distance still left, not of the whole. From 0 to
                // 100 in 4 steps the label shows 25, 62, 90 and 100, as the shares grow from 1/4
                // to 4/4 and fractions are cut. The cast to double matters: in whole numbers (k +
                // 1) / n would be 0 until the last step.
                bar.NowNumber += (long)((double)(k + 1) / n * (bar.TargetNumber - bar.NowNumber));
                SetText(bar.CoinText, Coins(bar.NowNumber));
            })
            .Run();
    }

    public static void CashWinShowSlow(float bounds, float time)
    {
        if (Bar is not { } bar) return;
        // NaN or infinity would stay in NowCash and spoil each later count, so such an amount
        // counts as 0.
        if (!float.IsFinite(bounds)) bounds = 0f;
        bar.TargetCash = bounds;
        bar.timeDoerCash?.Stop();
        if (!(time > 0f))
        {
            bar.NowCash = bounds;
            SetText(bar.CashText, (bounds * CurrencySymbol.ExchangeRate).ToString(CultureInfo.InvariantCulture));
            return;
        }
        int n = Steps(time);
        bar.timeDoerCash = CutDown.Time(() =>
            {
                bar.NowCash = bar.TargetCash;
                SetText(bar.CashText, Dollars(bar.NowCash));
            }, time, bar.timeDoerCash)
            .SetStep(n, k =>
            {
                // The same growing share as for coins, but with fractions kept: from 0 to 8 in 2
                // steps it shows 4, then 8.
                bar.NowCash += (bar.TargetCash - bar.NowCash) * (k + 1) / n;
                SetText(bar.CashText, Dollars(bar.NowCash));
            })
            .Run();
    }

    public static void CoinShowSlowBreak()
    {
        if (Bar is not { } bar || bar.timeDoerBounds is not { PlayingIs: true }) return;
        bar.timeDoerBounds.Stop();
        SetText(bar.CoinText, bar.NowNumber.ToString(CultureInfo.InvariantCulture));
        // The count is frozen where it stands, and the target is pulled back to it so that the two
        // fields agree. The caller must ask again to show the full win.
        bar.TargetNumber = bar.NowNumber;
    }

    public static void CashShowSlowBreak()
    {
        if (Bar is not { } bar || bar.timeDoerCash is not { PlayingIs: true }) return;
        bar.timeDoerCash.Stop();
        SetText(bar.CashText, (bar.NowCash * CurrencySymbol.ExchangeRate).ToString(CultureInfo.InvariantCulture).Replace(',', '.'));
        bar.TargetCash = bar.NowCash;
    }

    public static void CoinClear()
    {
        if (Bar is not { } bar) return;
        // Stopped before the reset, or the next step would write part of the old win over the
        // zero.
        bar.timeDoerBounds?.Stop();
        bar.NowNumber = bar.TargetNumber = 0;
        SetText(bar.CoinText, "0");
    }

    public static void CashClear()
    {
        if (Bar is not { } bar) return;
        bar.timeDoerCash?.Stop();
        bar.NowCash = bar.TargetCash = 0;
        SetText(bar.CashText, "0");
    }

    public static void SetFreeGame(string msg)
    {
        // Changes the text only; ShowFreeGame and HideFreeGame control whether the label is seen.
        if (Bar is { } bar) SetText(bar.FreeGame_Text, msg ?? "");
    }

    public static void ShowFreeGame()
    {
        if (Bar is not { } bar || !bar.FreeGameLabel.Alive()) return;
        bar.FreeGameLabel!.SetActive(true);
        // Set to 0 so that the label does not flash at full strength before its fade-in.
        if (bar.FreeGameCanvasGroup.Alive()) bar.FreeGameCanvasGroup!.Alpha = 0f;
    }

    public static void HideFreeGame()
    {
        if (Bar is { FreeGameLabel: { } label } && label.Alive()) label.SetActive(false);
    }

    public static void PlayDownUpAni()
    {
        if (Bar is { DownUpTweenAni: { } ani } && ani.Alive()) ani.Play();
    }

    /// <summary>Flies a fragment picture; one asked for while another flies runs its callback when that one lands.</summary>
    public static void ShowFragmentAni(Sprite? sprite, Action? callBack)
    {
        if (Bar is not { } bar) return;
        // A request made during a flight gets no flight of its own: its sprite is dropped and only
        // its callback is kept.
        if (bar.fragmentTimer is { PlayingIs: true })
        {
            if (callBack is not null) bar.waitingFlies.Add(callBack);
            return;
        }
        if (bar.FragmentIcon.Alive())
        {
            bar.FragmentIcon!.Sprite = sprite;
            bar.FragmentIcon.SetNativeSize();
            bar.FragmentIcon.Rect.LocalPosition = bar.posFragmentStart;
            // Switching the picture off and on is what starts the flight tween, even if the
            // picture was still active from the last one.
            bar.FragmentIcon.Owner.SetActive(false);
            bar.FragmentIcon.Owner.SetActive(true);
        }
        // The callback hangs on this timer and not on the tween, so it still comes when there is
        // no picture to fly.
        bar.fragmentTimer = CutDown.Time(() =>
        {
            callBack?.Invoke();
            if (bar.FragmentEndTween.Alive()) bar.FragmentEndTween!.Play();
            if (bar.waitingFlies.Count == 0) return;
            // Copied and cleared before the calls, because a callback may ask for another flight
            // and add to the list, which would break a loop over the list itself.
            var waiting = bar.waitingFlies.ToArray();
            bar.waitingFlies.Clear();
            foreach (var w in waiting) w();
        }, FragmentFlySeconds, bar.fragmentTimer).Run();
    }

    public static void LoadShowOkSpin() { }

    public static void HideOkSpin() { }
}
