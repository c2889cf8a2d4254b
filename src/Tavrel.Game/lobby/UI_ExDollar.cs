/*
 * Offers a cash sum between two steps of a game and holds back the caller's next step until the
 * player claims or closes. ShowFloat raises a counter by an amount that depends on the cash, then
 * either shows the offer and keeps the callback in CallBack, or runs the callback at once. A claim
 * goes through OnRecive to the harvest and reward screens and only then to the callback, while
 * CloseFunc runs it directly. Both paths empty CallBack before running what it held.
 */
using System.Globalization;
using Language;
using Tavrel.Engine;
using Tavrel.Game;

namespace Zezoz.Lobby.UI;

/// <summary>
/// The big-dollar offer inside a game's settlement: shown every so many calls by the cash balance, the first
/// claim free, later ones by a rewarded ad. The game's next step waits for it and runs exactly once.
/// </summary>
public partial class UI_ExDollar : UI_Base<UI_ExDollar>
{
    public const string Key_ReciveTimes = "ExDollarReciveTimes";
    public const string Key_ShowTimes = "ExDollarShowTimes";

    public Label? Number;
    public ProgressUI? Progress;
    public Label? ProgressText;
    public Label? CollectAnother;
    public Button? ReciveBtn;
    public Button? NoAdReciveBtn;
    public Button? CloseBtn;

    /// <summary>
    /// Progress towards the next showing. It is held in memory only, and Awake starts it at 0.
    /// </summary>
    public float proc;
    public string CollectgAnotherStr = "{0}";

    public static float CurrDollar;
    public static Action? CallBack;

    // One claim per showing: a second press, or a second reward for it, pays nothing more.
    bool claimable;

    static UI_ExDollar() => GameStatics.OnResetForTests(() =>
    {
        CurrDollar = 0f;
        CallBack = null;
    });

    public static int ReciveTimes
    {
        get => Prefs.GetInt(Key_ReciveTimes, 0);
        set => Prefs.SetInt(Key_ReciveTimes, value);
    }

    public static int ShowTimes
    {
        get => Prefs.GetInt(Key_ShowTimes, 0);
        set => Prefs.SetInt(Key_ShowTimes, value);
    }

    protected override void Awake()
    {
        base.Awake();
        proc = 0f;
        CollectgAnotherStr = LanguageManager.GetString(LobbyStr.CollectgAnother);
        if (CloseBtn.Alive()) CloseBtn!.OnClick.AddListener(CloseFunc);
        if (ReciveBtn.Alive()) ReciveBtn!.OnClick.AddListener(Recive);
        if (NoAdReciveBtn.Alive()) NoAdReciveBtn!.OnClick.AddListener(OnRecive);
    }

    public static void ShowFloat(Action? callBack)
    {
        if (!LoadUI() || instance is not { } ui)
        {
            callBack?.Invoke();
            return;
        }
        var cash = GameData.Cash;
        CurrDollar = Config_DollarRule.RequestBigDollar();
        // More cash means rarer offers: up to 300 one call is enough, below 800 it takes two,
        // below 2000 three (3 x 0.34 = 1.02), from 2000 four. If 1 is reached while there is no
        // sum to offer or the screen is already up, the total is kept, so a later call can still
        // show the offer.
        ui.proc += cash <= 300f ? 1f : cash < 800f ? 0.5f : cash < 2000f ? 0.34f : 0.25f;
        if (ui.proc >= 1f && CurrDollar > 0f && !ui.UIState)
        {
            ui.proc = 0f;
            CallBack = callBack;
            if (ui.Number.Alive()) ui.Number!.Text = CurrencySymbol.Symbol + Local(CurrDollar, true);
            ui.ActiveUI(null);
            return;
        }
        callBack?.Invoke();
    }

    protected override void OnUIActive(object? arg)
    {
        claimable = true;
        StateHooks.SendEvent("Show_ExDollar");
        ShowTimes = Balance.Add(ShowTimes, 1);
        // The count is saved in Prefs, so the free claim does not come back with a new session.
        bool free = ReciveTimes == 0;
        if (NoAdReciveBtn.Alive()) NoAdReciveBtn!.Owner.SetActive(free);
        if (ReciveBtn.Alive()) ReciveBtn!.Owner.SetActive(!free);
        ProgressLine(GameData.Cash);
        var offset = Offset?.FindChild("Panel");
        if (offset is not null) SlotArt.PopIn(offset, 0.5f, 0.3f, Owner);
    }

    void ProgressLine(float cash)
    {
        // The goal is 1000 at first and 2000 from there on: cash of 250 gives 0.25 with 750 to go,
        // cash of 1500 gives 0.75 with 500 to go.
        float target = cash < 1000f ? 1000f : 2000f;
        bool separators = cash < 1000f;
        float rate = CurrencySymbol.ExchangeRate;
        if (CollectAnother.Alive()) CollectAnother!.Text = SafeFormat(CollectgAnotherStr, Local(target - cash, separators));
        if (Progress.Alive()) Progress!.Value = cash / target;
        if (ProgressText.Alive())
            ProgressText!.Text = Local(cash, separators) + "/" + (target * rate).ToString(CultureInfo.CurrentCulture);
    }

    /// <summary>Dollars in local currency with two decimals, with or without thousands separators.</summary>
    public static string Local(float dollars, bool separators)
    {
        var local = dollars * CurrencySymbol.ExchangeRate;
        if (!float.IsFinite(local)) local = 0f;
        var text = local.ToString("f2", CultureInfo.CurrentCulture);
        return separators ? SymbolConvert.AddThousandSplitChar(text) : text;
    }

    /// <summary>
    /// A translated text with a broken placeholder is shown as it stands, instead of throwing while
    /// the screen opens.
    /// </summary>
    static string SafeFormat(string format, string value)
    {
        try { return string.Format(CultureInfo.InvariantCulture, format, value); }
        catch (FormatException) { return format; }
    }

    public void Recive()
    {
        StateHooks.SendEvent("ExDollar_ClickRec");
        // OnRecive is passed as the ad's reward, so that callback pays the claim and not the press
        // itself.
        var shown = LobbyAds.ShowRewardAd(OnRecive, TypeName);
        if (shown != AdType.None) StateHooks.SendEvent("ExDollar_NSBL");
    }

    public void OnRecive()
    {
        if (!claimable) return;
        claimable = false;
        StateHooks.SendEvent("ExDollar_RecSuc");
        ReciveTimes = Balance.Add(ReciveTimes, 1);
        // Copied because the callbacks below run later, when another ShowFloat may have
        // overwritten CurrDollar.
        float dollars = CurrDollar;
        // Owed from now on: a kill before the banner hides still pays it at the next start.
        var owed = OwedCredit.Owe(0, dollars);
        HideUI();
        UI_Harvest.HarvestCash(dollars, () =>
        {
            if (ShowTimes == 1) LobbyAds.ShowInterstitial(() => GameData.UnionUICloseTimes = 0);
            var next = CallBack;
            CallBack = null;
            UI_Reward.Show(RewardType.CashTop, Config_DollarRule.ToDollarUlong(dollars), () =>
            {
                // The debt is settled before the game's next step runs, so nothing in that step
                // can keep it open.
                owed.Pay();
                next?.Invoke();
            });
        }, false);
    }

    public void CloseFunc()
    {
        StateHooks.SendEvent("ExDollar_Close");
        // Taken out before it runs, so a claim that lands later cannot run it again.
        var next = CallBack;
        CallBack = null;
        next?.Invoke();
        GameData.UnionUICloseTimes = Balance.Add(GameData.UnionUICloseTimes, 1);
        if (ShowTimes == 1) LobbyAds.ShowInterstitial(() => GameData.UnionUICloseTimes = 0);
        else
        {
            int n = GameData.UnionUICloseTimes;
            // n already counts this close, so an ad is due at the first and then once per
            // interval: with an interval of 3, at 1, 4 and 7. ShowInterstitial stands last because
            // calling it is what shows the ad.
            if ((n - 1) % Config_Define.UnionUICloseTimesShowAd == 0 && LobbyAds.Ready() && LobbyAds.ShowInterstitial(null) != AdType.None)
                StateHooks.SendEvent("ExDollar_Ad");
        }
        HideUI();
    }
}
