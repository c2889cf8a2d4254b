/*
 * Runs the shared reward pop-up: each static Harvest method asks Open for a free screen, shows its
 * face, binds the buttons and calls ActiveUI last. If the pop-up is busy, Open queues a replay of
 * the same call, and OnUIHide starts the next one. A press on a receive button goes through
 * Receive, which drops CloseDo, while the close button goes through Close and leaves CloseDo for
 * OnUIHide to run. Coin and cash rewards credited here are held as an OwedCredit, created once per
 * request and carried through the replays. The faces share the buttons, the timers and CloseDo, so
 * each must set up what it uses.
 */
using System.Globalization;
using Language;
using Tavrel.Engine;
using Tavrel.Game.presentation;
using Tavrel.Game;

namespace Zezoz.Lobby.UI;

/// <summary>
/// The shared reward pop-up: one set of buttons and many faces. A face asked for while another shows waits in
/// the queue and opens one frame after that one has hidden. <see cref="CloseDo"/> is what a close does; every
/// receive clears it before the pop-up hides, so a face pays one way only.
/// </summary>
public partial class UI_Harvest : UI_Base<UI_Harvest>
{
    /// <summary>
    /// Key under which X2Times is kept in Prefs; renaming it restarts the count at 0.
    /// </summary>
    public const string KeyX2Times = "X2Times";

    public SceneObject? BgBack_Spin;
    public SceneObject? BgFront_Spin;
    public SceneObject? BgFront_Spin_Ad;
    public SceneObject? BgFront_FreeGames_Ad;
    public SceneObject? BgFront_Coin;
    public SceneObject? BgFront_Frag;
    public Label? CoinNumber;
    public SceneObject? BgFront_Cash;
    public Label? CashNumber;
    public SceneObject? BgFront_NewGame;
    public SceneObject? CoinDouble;
    public SceneObject? DoubleActiveObj;
    public Label? DoubleTitle;
    public Image? DoubleTag;
    public RectTransform? RectTrans_DoubleTag;
    public Label? DoubleMsg;
    public Label? FragTitle;
    public Image? FragIcon;
    public Image? FragTag;
    public Label? FragMsg;
    public Label? ReciveText;
    public Label? AdReciveText;
    public Button? ReciveBtn;
    public Button? CloseBtn;
    public Button? AdReciveBtn;
    public TweenAni? hideTweenAni;
    public CanvasGroup? canvasGroup;
    public SceneObject? NewGameBookTag;
    public SceneObject? NewGameSlot1Tag;
    public SceneObject? NewGameMVTTag;
    public SceneObject? OffLineObj;
    public Label? OffLineContent;
    public Label? OffLineNumber;
    public ProgressUI? Progress;
    public Label? ProgressText;
    public Label? CollectAnother;
    /// <summary>
    /// Requests that wait for the pop-up, oldest first. Each entry is the whole Harvest call with
    /// its arguments, ready to run again.
    /// </summary>
    public List<Action>? QueueMession;
    public Action? CloseDo;
    /// <summary>
    /// Countdown to the roll-reward screen. HarvestSpin prepares it without running it, OnUIHide
    /// starts it, and Recive_Spin kills it.
    /// </summary>
    public CutDown.TimeDoer? HarvestSpinCloseTimerDoer;
    public CutDown.FrameDoer? NextMession;
    public CutDown.TimeDoer? showCloseTimer;
    /// <summary>
    /// The translated "collect more" pattern, loaded by the first HarvestCashX2 and kept from then
    /// on.
    /// </summary>
    public string CollectgAnotherStr = "";

    /// <summary>Set in the scene: the panel that pops in, the coins thrown and the twinkles of a face.</summary>
    public SceneObject? Panel;
    public ParticleEmitter? Shower;

    /// <summary>
    /// How many double-cash offers ended by the close button, kept across sessions. Zero marks the
    /// first such close, the one that asks for an interstitial.
    /// </summary>
    public static int X2Times
    {
        get => Prefs.GetInt(KeyX2Times, 0);
        set => Prefs.SetInt(KeyX2Times, value);
    }

    protected override void Awake()
    {
        base.Awake();
        // The pop-up stays open while the hide animation plays; HideUI, and with it OnUIHide,
        // follows when it completes.
        if (hideTweenAni.Alive()) hideTweenAni!.onCompoleted.AddListener(HideUI);
        if (CloseBtn.Alive()) CloseBtn!.OnClick.AddListener(Close);
        QueueMession = new List<Action>();
    }

    protected override void OnUIActive(object? arg)
    {
        // Starts the layer invisible so that the fade-in begins from nothing, whatever alpha the
        // last hide left behind.
        if (canvasGroup.Alive()) canvasGroup!.Alpha = 0f;
        if (Panel.Alive()) SlotArt.PopIn(Panel!, 0.6f, 0.35f, Owner);
        // Looks at which face is active, which is why a Harvest method must show its face before
        // it calls ActiveUI.
        if (Shower.Alive() && (Shown(BgFront_Coin) || Shown(BgFront_Cash))) Shower!.Play();
    }

    static bool Shown(SceneObject? o) => o.Alive() && o!.ActiveSelf;

    /// <summary>The close button: the hide animation, and no further receive.</summary>
    public void Close()
    {
        // The buttons are disabled before the animation starts, so a second press during the 0.25
        // seconds cannot pay or close again. CloseDo is left in place for OnUIHide.
        Disable(AdReciveBtn);
        Disable(ReciveBtn);
        Disable(CloseBtn);
        PlayHide();
    }

    /// <summary>Escape: the close button when it shows, else the receive button; an ad button is never pressed for the player.</summary>
    public void EscapeKey()
    {
        // Goes through the button's own listeners, so Escape does just what a press does. While a
        // delayed close button is still hidden and no receive button shows, the key does nothing.
        if (Usable(CloseBtn)) CloseBtn!.OnClick.Invoke();
        else if (Usable(ReciveBtn)) ReciveBtn!.OnClick.Invoke();
    }

    static bool Usable(Button? b) => b.Alive() && b!.Owner.ActiveInHierarchy && b.IsInteractable();

    void PlayHide()
    {
        // Stops a pending delayed close button from appearing on a pop-up that is already leaving.
        showCloseTimer?.Stop();
        if (hideTweenAni.Alive()) hideTweenAni!.Play();
        else HideUI();
    }

    /// <summary>A receive: what the close would have done is dropped before the pop-up starts to hide.</summary>
    void Receive(bool animated = true)
    {
        // Must come before either way of hiding: OnUIHide runs whatever CloseDo still holds, and
        // the player would get the close result on top of the receive.
        CloseDo = null;
        Disable(CloseBtn);
        if (animated) PlayHide();
        else
        {
            showCloseTimer?.Stop();
            HideUI();
        }
    }

    protected override void OnUIHide()
    {
        showCloseTimer?.Stop();
        // Taken into a local and cleared before the call, so the action runs once and a CloseDo
        // set during the call is not wiped afterwards.
        var close = CloseDo;
        CloseDo = null;
        close?.Invoke();
        // Waiting faces go first. With two requests queued, the first opens now and the second
        // after that one hides; the roll-reward countdown starts only at a hide that finds the
        // queue empty.
        if (QueueMession is { Count: > 0 })
        {
            var next = QueueMession[0];
            QueueMession.RemoveAt(0);
            // The replay passes through Open again, so if another face has taken the screen by
            // then, the request goes back to the end of the queue.
            NextMession = CutDown.Frame(next, 1, NextMession).Run();
        }
        else if (HarvestSpinCloseTimerDoer is { CanUse: true, PlayingIs: false })
        {
            HarvestSpinCloseTimerDoer.Run();
        }
    }

    /// <summary>Step 1 and 2 of every face: the screen exists and is free, else the request waits.</summary>
    static UI_Harvest? Open(Action replay)
    {
        // Null has two meanings for the caller: no pop-up exists, or it is busy and the replay is
        // queued. Callers tell them apart by testing instance, because a queued reward must stay
        // owed.
        if (!LoadUI() || instance is not { } ui) return null;
        if (ui.UIState)
        {
            (ui.QueueMession ??= new List<Action>()).Add(replay);
            return null;
        }
        // Reached only when the pop-up is free, so a face on screen is never blanked by a request
        // that has to wait.
        ui.HideAll();
        return ui;
    }

    void HideAll()
    {
        // A new face has to be added to this list, or it stays visible under the next one. Parts
        // inside a face, such as the game tiles and the cash bar, are set by the method that shows
        // them.
        foreach (var o in new[] { DoubleActiveObj, OffLineObj, BgBack_Spin, BgFront_Spin, BgFront_Cash, BgFront_Coin, BgFront_Frag,
                     BgFront_NewGame, BgFront_Spin_Ad, BgFront_FreeGames_Ad, CoinDouble })
            if (o.Alive()) o!.SetActive(false);
        foreach (var b in new[] { ReciveBtn, AdReciveBtn, CloseBtn })
            if (b.Alive()) b!.Owner.SetActive(false);
    }

    // Every face enables each button it shows: the face before may have disabled it.
    static void ShowButton(Button? button, Label? label, string key, Action? onClick)
    {
        if (!button.Alive()) return;
        // The button is shared, so the listener of the previous face must go, or one press would
        // grant both rewards. The close button must not be passed here: this would remove the
        // Close listener that Awake adds once.
        button!.OnClick.RemoveAllListeners();
        if (onClick is not null) button.OnClick.AddListener(onClick);
        button.Interactable = true;
        button.Owner.SetActive(true);
        // An empty key keeps the text the label already has.
        if (label.Alive() && key.Length > 0) label!.Text = Loc(key);
    }

    /// <summary>
    /// Shows the close button now for a delay of zero or less, else hides it and brings it back
    /// after the delay; the ad faces for spins and free games pass 1.5.
    /// </summary>
    void ShowClose(float delay)
    {
        if (!CloseBtn.Alive()) return;
        CloseBtn!.Interactable = true;
        CloseBtn.Owner.SetActive(false);
        if (delay <= 0f)
        {
            CloseBtn.Owner.SetActive(true);
            return;
        }
        var close = CloseBtn;
        showCloseTimer?.Stop();
        // UIState is tested when the time is up, since the pop-up may have been hidden in between.
        showCloseTimer = CutDown.Time(() => { if (close.Alive() && UIState) close!.Owner.SetActive(true); }, delay, showCloseTimer).Run();
    }

    static void Disable(Button? b)
    {
        if (b.Alive()) b!.Interactable = false;
    }

    static void Show(SceneObject? o)
    {
        if (o.Alive()) o!.SetActive(true);
    }

    static void SetText(Label? label, string text)
    {
        if (label.Alive()) label!.Text = text;
    }

    /// <summary>
    /// English texts used by Loc when the language table gives an empty string. The {0} is filled
    /// in by ProgressLine and must stay in the pattern.
    /// </summary>
    static readonly Dictionary<string, string> Fallback = new(StringComparer.Ordinal)
    {
        [LobbyStr.ReciveNow] = "Collect",
        [LobbyStr.ReciveNowX2] = "Collect x2",
        [LobbyStr.PlayNow] = "Play Now",
        [LobbyStr.CollectgAnother] = "Collect {0} more to withdraw.",
    };

    static string Loc(string key)
    {
        var s = LanguageManager.GetString(key, nameof(UI_Harvest));
        // Tries the translation, then the fallback, then the key itself, so a missing text shows
        // up as its key.
        return s.Length > 0 ? s : Fallback.GetValueOrDefault(key, key);
    }

    static string SceneName => GameScene.SceneID.ToString();

    /// <summary>
    /// Amounts are held in dollars and converted only for display. At an exchange rate of 2, an
    /// amount of 1.5 is shown as the symbol followed by 3.00, with a point in any locale.
    /// </summary>
    static string Money(float dollars) =>
        CurrencySymbol.Symbol + (dollars * CurrencySymbol.ExchangeRate).ToString("F2", CultureInfo.InvariantCulture);

    // ---- faces ----

    public static void HarvestCoin(ulong coins, Action? reciveCallBack) =>
        HarvestCoin(coins, reciveCallBack, OwedCredit.Owe(coins, 0f));

    /// <summary>
    /// Takes the debt as an argument so that a replay from the queue reuses it. Calling the public
    /// overload from the replay would owe the same coins a second time.
    /// </summary>
    static void HarvestCoin(ulong coins, Action? reciveCallBack, OwedCredit debt)
    {
        if (Open(() => HarvestCoin(coins, reciveCallBack, debt)) is not { } ui)
        {
            // Without a pop-up the player can never press receive, so the debt is cancelled. When
            // instance exists the request is only waiting and the debt stands.
            if (instance is null) debt.Cancel();
            return;
        }
        Show(ui.BgFront_Coin);
        SetText(ui.CoinNumber, "+" + SlotArt.Separated(coins));
        ShowButton(ui.ReciveBtn, ui.ReciveText, LobbyStr.ReciveNow, () =>
        {
            Disable(ui.ReciveBtn);
            // Pays before the pop-up hides and before the caller hears of it, so the callback runs
            // after the payment.
            debt.Pay();
            ui.Receive();
            reciveCallBack?.Invoke();
        });
        ui.ActiveUI(null);
    }

    public static void HarvestCash(float cashNumber, Action? reciveCallBack, bool AutoAdd) =>
        HarvestCash(cashNumber, reciveCallBack, AutoAdd, AutoAdd ? OwedCredit.Owe(0, cashNumber) : null);

    /// <summary>
    /// With AutoAdd false the debt is null, and this method shows the amount without crediting it.
    /// </summary>
    static void HarvestCash(float cashNumber, Action? reciveCallBack, bool AutoAdd, OwedCredit? debt)
    {
        if (Open(() => HarvestCash(cashNumber, reciveCallBack, AutoAdd, debt)) is not { } ui)
        {
            if (instance is null) debt?.Cancel();
            return;
        }
        Show(ui.BgFront_Cash);
        SetText(ui.CashNumber, Money(cashNumber));
        // The cash face is shared with HarvestCashX2, which may have left the progress line and
        // bar switched on.
        if (ui.CollectAnother.Alive()) ui.CollectAnother!.Owner.SetActive(false);
        if (ui.Progress.Alive()) ui.Progress!.Owner.SetActive(false);
        ShowButton(ui.ReciveBtn, ui.ReciveText, LobbyStr.ReciveNow, () =>
        {
            debt?.Pay();
            Disable(ui.ReciveBtn);
            ui.Receive();
            reciveCallBack?.Invoke();
        });
        ui.ActiveUI(null);
    }

    public static void HarvestCashX2(float cashNumber, Action? adReciveCallBack, Action? normalReciveCallBack, bool AutoAdd) =>
        HarvestCashX2(cashNumber, adReciveCallBack, normalReciveCallBack, AutoAdd, AutoAdd ? OwedCredit.Owe(0, cashNumber) : null);

    /// <summary>
    /// One debt for the single amount covers both endings: the ad pays 0 coins and twice the cash,
    /// the close pays the debt as it stands. For 3.5 that is 7 against 3.5.
    /// </summary>
    static void HarvestCashX2(float cashNumber, Action? adReciveCallBack, Action? normalReciveCallBack, bool AutoAdd, OwedCredit? debt)
    {
        if (Open(() => HarvestCashX2(cashNumber, adReciveCallBack, normalReciveCallBack, AutoAdd, debt)) is not { } ui)
        {
            if (instance is null) debt?.Cancel();
            return;
        }
        SlotServices.Send("DoubleCash");
        if (ui.CollectgAnotherStr.Length == 0) ui.CollectgAnotherStr = Loc(LobbyStr.CollectgAnother);
        Show(ui.BgFront_Cash);
        SetText(ui.CashNumber, Money(cashNumber));
        ui.ProgressLine();
        ShowButton(ui.AdReciveBtn, ui.AdReciveText, LobbyStr.ReciveNowX2, () =>
        {
            SlotServices.Send("DoubleCashRec");
            SlotServices.ShowRewardAd(() =>
            {
                // The offer may have been closed while the ad ran. CloseDo has then paid the
                // single amount, so the double must not follow.
                if (!ui.UIState) return;
                SlotServices.Send("DoubleCashRecSuc");
                debt?.Pay(0, cashNumber * 2f);
                // Disabled only once the reward callback arrives, so an ad that gives none leaves
                // the offer open.
                Disable(ui.AdReciveBtn);
                ui.Receive();
                adReciveCallBack?.Invoke();
            }, nameof(UI_Harvest), null);
        });
        ui.ShowClose(0f);
        ui.CloseDo = () =>
        {
            // Reads the count before the next line raises it, so the interstitial is asked for on
            // the first close and not on later ones.
            if (X2Times == 0) SlotServices.ShowInterstitial(null, null);
            X2Times = X2Times + 1;
            SlotServices.Send("DoubleCashClose");
            debt?.Pay();
            Disable(ui.AdReciveBtn);
            normalReciveCallBack?.Invoke();
        };
        ui.ActiveUI(null);
    }

    /// <summary>
    /// Shows how far the player's cash is from the next goal, 1000 and then 2000 dollars, and hides
    /// the line and bar from 2000 on. At a rate of 1, cash of 250 gives 750.00 to go, a bar at 0.25
    /// and the text 250.00/1000. Cash of 1500 gives 500.00, 0.75 and 1500.00/2000.
    /// </summary>
    void ProgressLine()
    {
        float b = GameData.Cash;
        float r = CurrencySymbol.ExchangeRate;
        bool show = b < 2000f;
        if (CollectAnother.Alive()) CollectAnother!.Owner.SetActive(show);
        if (Progress.Alive()) Progress!.Owner.SetActive(show);
        if (!show) return;
        float target = b < 1000f ? 1000f : 2000f;
        bool separators = b < 1000f;
        string Amount(float v)
        {
            var t = v.ToString("F2", CultureInfo.InvariantCulture);
            return separators ? SymbolConvert.AddThousandSplitChar(t) : t;
        }
        SetText(CollectAnother, SafeFormat.Format(CollectgAnotherStr, Amount((target - b) * r)));
        // Both sides are in dollars, so the exchange rate does not affect the bar.
        if (Progress.Alive()) Progress!.Value = b / target;
        SetText(ProgressText, Amount(b * r) + "/" + (r * target).ToString(CultureInfo.InvariantCulture));
    }

    public static void HarvestAdCoin(ulong coins, Action? reciveCallBack)
    {
        if (Open(() => HarvestAdCoin(coins, reciveCallBack)) is not { } ui)
        {
            // No pop-up in this scene: the request goes on as though it was closed.
            if (instance is null) reciveCallBack?.Invoke();
            return;
        }
        Show(ui.BgFront_Coin);
        SetText(ui.CoinNumber, "+" + SlotArt.Separated(coins));
        ui.ShowClose(0f);
        ShowButton(ui.AdReciveBtn, ui.AdReciveText, LobbyStr.ReciveNow, () =>
        {
            Disable(ui.AdReciveBtn);
            ui.Receive();
            reciveCallBack?.Invoke();
        });
        // Receiving and closing lead to the same callback. It still runs once, because Receive
        // clears this field before the button's listener makes its own call.
        ui.CloseDo = reciveCallBack;
        ui.ActiveUI(null);
    }

    public static void HarvestSpin()
    {
        if (Open(HarvestSpin) is not { } ui) return;
        Show(ui.BgBack_Spin);
        SlotServices.Send("Show_Rec_Spin_" + SceneName);
        // With a daily limit of 3, counts 0 to 2 get the free face and a count of 3 gets the ad
        // face.
        if (GameData.TodayFreeSpinTimeIsRevice < Config_Define.EverydayFreeSpinTimes)
        {
            Show(ui.BgFront_Spin);
            ShowButton(ui.ReciveBtn, ui.ReciveText, LobbyStr.ReciveNow, ui.Recive_Spin);
        }
        else
        {
            // Prepared here but not run: the 0.2 delay starts in OnUIHide, once the pop-up is gone
            // and nothing waits.
            ui.HarvestSpinCloseTimerDoer = CutDown.Time(() => GameServices<IActivityScreens>.Current?.ShowRollReward(), 0.2f, ui.HarvestSpinCloseTimerDoer);
            Show(ui.BgFront_Spin_Ad);
            ui.ShowClose(1.5f);
            ui.CloseDo = () => SlotServices.Send("Spin_Close");
            ShowButton(ui.AdReciveBtn, ui.AdReciveText, LobbyStr.ReciveNow, () =>
            {
                SlotServices.Send("Spin_Click");
                // A press on the ad button is no longer a refusal, so a later hide must not report
                // Spin_Close.
                ui.CloseDo = null;
                int r = SlotServices.ShowRewardAd(ui.Recive_Spin, nameof(UI_Harvest), null);
                if (r != SlotServices.NotShown) SlotServices.Send("Spin_AdShow");
            });
        }
        SlotServices.Send("Spin_Show");
        ui.ActiveUI(null);
    }

    /// <summary>The spin grant: the prepared roll-reward countdown dies with it, so that screen does not follow.</summary>
    public void Recive_Spin()
    {
        HarvestSpinCloseTimerDoer?.Kill();
        SlotServices.Send("Rec_Spin_Suc_" + SceneName);
        SlotServices.Send("Spin_RecSuc");
        GameData.SpinTimes += Config_Define.SpinFreeCount;
        // Spins earned by an ad raise the daily count as well, since both buttons lead here.
        GameData.TodayFreeSpinTimeIsRevice += 1;
        UI_Tip.Show("Spin +" + Config_Define.SpinFreeCount.ToString(CultureInfo.InvariantCulture));
        // The spins are granted even if the pop-up has closed during the ad; the check only avoids
        // hiding it twice.
        if (UIState) Receive();
    }

    public static void HarvestFreeSpin(Action<bool>? reciveCallBack)
    {
        if (Open(() => HarvestFreeSpin(reciveCallBack)) is not { } ui) return;
        // The callback learns how the face ended: false for a close, true after the ad's reward.
        ui.CloseDo = () => reciveCallBack?.Invoke(false);
        Show(ui.BgBack_Spin);
        Show(ui.BgFront_FreeGames_Ad);
        SlotServices.Send("Show_Rec_Free_" + SceneName);
        ui.ShowClose(1.5f);
        ShowButton(ui.AdReciveBtn, ui.AdReciveText, LobbyStr.ReciveNow, () =>
        {
            Disable(ui.AdReciveBtn);
            SlotServices.ShowRewardAd(() =>
            {
                // If the pop-up was closed during the ad, CloseDo has already reported false, and
                // a true must not come after it.
                if (!ui.UIState) return;
                ui.Receive();
                reciveCallBack?.Invoke(true);
            }, nameof(UI_Harvest), null);
        });
        ui.ActiveUI(null);
    }

    public static void HarvestUnlockNewGame(GameName gameSceneName, Action<bool>? reciveCallBack)
    {
        if (Open(() => HarvestUnlockNewGame(gameSceneName, reciveCallBack)) is not { } ui) return;
        Show(ui.BgFront_NewGame);
        if (ui.NewGameBookTag.Alive()) ui.NewGameBookTag!.SetActive(gameSceneName == GameName.Book);
        if (ui.NewGameSlot1Tag.Alive()) ui.NewGameSlot1Tag!.SetActive(gameSceneName == GameName.Slot1);
        if (ui.NewGameMVTTag.Alive()) ui.NewGameMVTTag!.SetActive(gameSceneName == GameName.Morvanta);
        ShowButton(ui.ReciveBtn, ui.ReciveText, LobbyStr.PlayNow, () =>
        {
            Disable(ui.ReciveBtn);
            Config_SceneUnlocked.SetSceneUnlocked(gameSceneName);
            ui.Receive();
            reciveCallBack?.Invoke(true);
        });
        ui.ShowClose(0f);
        // Closing unlocks the game just as receiving does. The flag passed on only tells the
        // caller whether the player chose to play now.
        ui.CloseDo = () =>
        {
            Config_SceneUnlocked.SetSceneUnlocked(gameSceneName);
            reciveCallBack?.Invoke(false);
        };
        ui.ActiveUI(null);
    }

    protected override void OnDestroy()
    {
        // The timers hold callbacks that touch this component, so they are ended before the base
        // class finishes the teardown.
        showCloseTimer?.Stop();
        NextMession?.Stop();
        HarvestSpinCloseTimerDoer?.Kill();
        base.OnDestroy();
    }
}
