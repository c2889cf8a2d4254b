/*
 * Runs a withdrawal goal that advances with rewarded ads and shows its progress and remaining
 * time. Recive checks the daily ad limit and requests an ad; Recived counts it, adds a progress
 * step, opens the window if none runs, and redraws. The start time, today's ad count and today's
 * progress live in Prefs, so Awake can resume a running window or clear an ended one through
 * EndWindow. The shown share is held at ShownCap, so the bar and the amount never reach the goal.
 */
using System.Globalization;
using Language;
using Tavrel.Engine;
using Tavrel.Game;
using TrueTime;
using Zezoz.Tools;

namespace Zezoz.Lobby.UI;

/// <summary>
/// A 1000-dollar goal filled by rewarded ads inside a 48-hour window that starts with the first ad. The bar
/// stops short of its end and starts again each day.
/// </summary>
public partial class UI_LimitTimeWithdrawal : UI_Base<UI_LimitTimeWithdrawal>
{
    public const string Key_CollectionProgress = "CollectionProgress";
    public const string Key_ADTimes = "LTW_ADTimes";
    public const string Key_StartTime = "UI_LimitTimeWithdrawal_StartTime";
    public const int WindowSeconds = 172800;
    public const int MaxAdsPerDay = 70;
    public const float Goal = 1000f;
    /// <summary>
    /// Refresh shows no more than this share: with Goal at 1000 and an exchange rate of 1, the
    /// amount stops at 990.
    /// </summary>
    public const float ShownCap = 0.99f;
    public const int OpenAtSpin = 4;

    public Button? ReciveBtn;
    public Button? CloseBtn;
    public SpriteText? spriteText;
    public TextSet? textSet;
    public ProgressUI? progressUI;
    public Label? progressText;
    public Label? TimeText;

    /// <summary>
    /// Any negative value means not loaded yet; the first read of CollectionProgress replaces it
    /// with today's stored value or 0.
    /// </summary>
    public float currCollectionProgress = -1f;
    public long StartTime;
    public CutDown.TimeDoer? timeDoer;
    public TikClock clock;
    public string ComTomorrowStr = "";

    /// <summary>A game's counted spins of today: the 4th opens this screen while the cash-out entrances show.</summary>
    public static bool OnTodaySpin(int todayCount)
    {
        // The test is for equality, so the screen opens on the 4th counted spin and not on the 5th
        // or later ones.
        if (todayCount != OpenAtSpin || Config_Define.HideToCashUI) return false;
        return UIOption.ActiveUI(nameof(UI_LimitTimeWithdrawal), null);
    }

    protected override void Awake()
    {
        base.Awake();
        if (instance != this) return;
        if (ReciveBtn.Alive()) ReciveBtn!.OnClick.AddListener(Recive);
        if (CloseBtn.Alive()) CloseBtn!.OnClick.AddListener(HideUI);
        ComTomorrowStr = LanguageManager.GetString(LobbyStr.ComTomorrow);
        var goal = CurrencySymbol.Symbol + SymbolConvert.AddThousandSplitChar((Goal * CurrencySymbol.ExchangeRate).ToString("f0", CultureInfo.CurrentCulture));
        if (spriteText.Alive()) spriteText!.text = goal;
        if (textSet.Alive()) textSet!.SetContent(goal);
        if (Prefs.HasKey(Key_StartTime)) StartTime = ReadStartTime();
        long now = Helper.GetNowSecondLong();
        // A window is over once 172800 seconds have passed, and a StartTime of 0 means none runs.
        // Both cases go through EndWindow, which also clears progress and draws the labels.
        if (StartTime <= 0 || now - StartTime > WindowSeconds - 1) EndWindow();
        else StartCountdown();
    }

    static long ReadStartTime()
    {
        var text = Prefs.GetString(Key_StartTime, "");
        // Parsing is culture-free to match StoreStartTime. Text that is not a number yields 0,
        // which Awake treats as no window.
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return v;
        EngineLog.Warning($"UI_LimitTimeWithdrawal: start time '{text}' is not a number; no window runs");
        return 0;
    }

    void StoreStartTime(long value)
    {
        StartTime = value;
        Prefs.SetString(Key_StartTime, value.ToString(CultureInfo.InvariantCulture));
    }

    // ---- progress of today ----

    public float CollectionProgress
    {
        get
        {
            if (currCollectionProgress < 0f) currCollectionProgress = ReadToday(Key_CollectionProgress, out float v) && v > 0f ? v : 0f;
            return currCollectionProgress;
        }
        set
        {
            // Memory holds the capped value while Prefs gets the raw one together with the day
            // number. A later load can therefore return 1 or more, which is why Refresh applies
            // its own limit.
            currCollectionProgress = Cap(value);
            Prefs.SetString(Key_CollectionProgress, Helper.GetNowDay().ToString(CultureInfo.InvariantCulture) + "_" + value.ToString("R", CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Only values of 1 or more are pulled back to 0.99; 0.995 passes unchanged and is trimmed in
    /// Refresh.
    /// </summary>
    static float Cap(float v) => v >= 1f ? ShownCap : v;

    public static int TodayAdTimes
    {
        get => ReadToday(Key_ADTimes, out float v) ? (int)v : 0;
        set => Prefs.SetString(Key_ADTimes, Helper.GetNowDay().ToString(CultureInfo.InvariantCulture) + "_" + value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Reads "day_value" of today; another day's value, or a damaged one, is deleted and reads as missing.</summary>
    static bool ReadToday(string key, out float value)
    {
        value = 0f;
        if (!Prefs.HasKey(key)) return false;
        var text = Prefs.GetString(key, "");
        int cut = text.IndexOf('_');
        // The text before the first underscore must be an unsigned day number and the rest a
        // finite float: "123_0.25" gives day 123 and value 0.25. A well-formed entry of another
        // day falls through to the deletion without a warning.
        if (cut > 0 && int.TryParse(text.AsSpan(0, cut), NumberStyles.None, CultureInfo.InvariantCulture, out int day)
            && float.TryParse(text.AsSpan(cut + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value))
        {
            if (day == Helper.GetNowDay()) return true;
        }
        else EngineLog.Warning($"UI_LimitTimeWithdrawal: '{key}' holds '{text}', not a day and a value; it restarts");
        Prefs.DeleteKey(key);
        value = 0f;
        return false;
    }

    /// <summary>The step one more ad adds at <paramref name="progress"/>.</summary>
    public static float GetProcess(float progress)
    {
        // Steps shrink as progress grows. Against a goal of 1000, an ad adds 30 below 0.09,
        // between 10 and 30 below 0.8, between 1 and 5 below 0.98, and 0.1 from there up to 1.
        if (progress < 0.09f) return 0.03f;
        if (progress < 0.8f) return Rand.Range(0.01f, 0.03f);
        if (progress < 0.98f) return Rand.Range(0.001f, 0.005f);
        if (progress < 1f) return 0.0001f;
        return 0f;
    }

    // ---- the window ----

    void StartCountdown()
    {
        timeDoer?.Kill();
        long left = StartTime + WindowSeconds - Helper.GetNowSecondLong();
        // The clamp keeps the countdown within the window even if the device clock was set back: a
        // start time 100 seconds in the future still gives 172800, not 172900.
        int remaining = (int)Math.Clamp(left, 0, WindowSeconds);
        clock = new TikClock(remaining);
        Log.L($"{StartTime} {WindowSeconds} {remaining}");
        ShowTime();
        if (remaining <= 0)
        {
            EndWindow();
            return;
        }
        timeDoer = CutDown.Time(EndWindow, remaining, timeDoer)
            .SetStep(remaining + 1, _ =>
            {
                clock.MinusSecond(1);
                ShowTime();
            })
            .Run();
    }

    void ShowTime()
    {
        if (TimeText.Alive()) TimeText!.Text = clock.ToString("dd:hh:mm:ss");
    }

    void EndWindow()
    {
        // Progress is zeroed along with the start time, so the next rewarded ad begins a new
        // window from nothing. Refresh comes last because it blanks the time label when StartTime
        // is 0.
        CollectionProgress = 0f;
        StoreStartTime(0);
        timeDoer?.Kill();
        Refresh();
    }

    void Refresh()
    {
        float p = Math.Min(CollectionProgress, ShownCap);
        if (progressUI.Alive()) progressUI!.Value = p;
        float rate = CurrencySymbol.ExchangeRate;
        var got = SymbolConvert.AddThousandSplitChar((p * Goal * rate).ToString("f0", CultureInfo.CurrentCulture));
        var all = SymbolConvert.AddThousandSplitChar((Goal * rate).ToString(CultureInfo.CurrentCulture));
        if (progressText.Alive()) progressText!.Text = CurrencySymbol.Symbol + got + "/" + CurrencySymbol.Symbol + all;
        if (StartTime == 0 && TimeText.Alive()) TimeText!.Text = "";
    }

    protected override void OnUIActive(object? arg)
    {
        Refresh();
        var panel = Offset?.FindChild("Panel");
        if (panel is not null) SlotArt.PopIn(panel, 0.5f, 0.3f, Owner);
    }

    public void Recive()
    {
        StateHooks.SendEvent("LTW_Recive_Btn");
        if (TodayAdTimes >= MaxAdsPerDay)
        {
            UI_Tip.Show(ComTomorrowStr);
            return;
        }
        LobbyAds.ShowRewardAd(Recived, TypeName);
    }

    public void Recived()
    {
        // The ad finishes later through a callback, by which time this screen may have been
        // destroyed; nothing is counted then.
        if (!this.Alive()) return;
        StateHooks.SendEvent("LTW_Recive_Suc");
        TodayAdTimes = Balance.Add(TodayAdTimes, 1);
        // The step depends on the progress before this ad, so the old value is read once and used
        // for both the sum and GetProcess.
        float p = CollectionProgress;
        CollectionProgress = p + GetProcess(p);
        // The first rewarded ad starts the window, and later ads leave its start time alone, so
        // watching more never extends it.
        if (StartTime == 0)
        {
            StoreStartTime(Helper.GetNowSecondLong());
            StartCountdown();
        }
        Refresh();
    }

    protected override void OnUIHide()
    {
        StateHooks.SendEvent("LTW_Close");
        int n = Balance.Add(GameData.UserOpUICloseTimes, 1);
        GameData.UserOpUICloseTimes = n;
        // An interstitial follows every so many closes: with a setting of 3 it would show at
        // counts 3, 6 and 9. The counter is kept in GameData, not in this screen.
        if (n != 0 && n % Config_Define.UserOpUICloseTimesShowAd == 0)
        {
            StateHooks.SendEvent("TotalAdShow");
            StateHooks.SendEvent("LimitTimeAdShow");
            LobbyAds.ShowInterstitial(null);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        timeDoer?.Kill();
    }
}
