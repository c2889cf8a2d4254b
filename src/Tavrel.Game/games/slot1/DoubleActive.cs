using System.Globalization;
using Language;
using Tavrel.Engine;
using Zezoz.Lobby.UI;

namespace Zezoz.Games.Slot1;

/// <summary>
/// The timed offer badge of the game scene: every so often one of four boosts is offered for a minute; after a
/// watched ad it is taken and lasts until its uses are counted. Only the Coin offer changes play (<see cref="CoinRate"/>).
/// </summary>
public sealed class DoubleActive
{
    public const int Scatter = 0, Coin = 1, Wild = 2, Bonus = 3;
    public const float OfferSeconds = 60f;

    readonly SceneObject? badge;
    public Image? BGImg;
    public Button? button;
    public Image? DoubleImg;
    public SceneObject? progress;
    public ProgressUI? progressUI;
    public SceneObject? TimeObj;
    public Image? TimeBgImg;
    public Label? TimeText;
    public SceneObject? WildObj, ScatterObj, CoinObj, BonusObj;
    public Image? WildImg, ScatterImg, CoinImg, BonusImg;

    public int ActiveType { get; internal set; }
    public float CoinRate { get; private set; } = 1f;
    public bool Reciveded { get; private set; }
    public float ProcessMax { get; private set; }

    CutDown.TimeDoer? timeDoer;
    CutDown.TimeDoer? timeDoer2;
    int currUseTimes;
    int timeLeft;

    public DoubleActive(SceneObject? shower)
    {
        badge = shower;
        if (badge.Alive())
        {
            BGImg = badge!.GetComponent<Image>();
            button = badge.GetComponent<Button>();
            DoubleImg = badge.Find("x2")?.GetComponent<Image>();
            progress = badge.Find("Progress");
            progressUI = progress?.GetComponent<ProgressUI>();
            TimeObj = badge.Find("TimeBG");
            TimeBgImg = TimeObj?.GetComponent<Image>();
            TimeText = badge.Find("TimeBG/Time")?.GetComponent<Label>();
            (WildObj, WildImg) = Part("Offset/Wild");
            (ScatterObj, ScatterImg) = Part("Offset/Scatter");
            (CoinObj, CoinImg) = Part("Offset/Coin");
            (BonusObj, BonusImg) = Part("Offset/Bonus");
            button?.OnClick.AddListener(OpenActiveHarvest);
        }
        Restart();
    }

    (SceneObject?, Image?) Part(string path)
    {
        var obj = badge!.Find(path);
        return (obj, obj?.GetComponent<Image>());
    }

    /// <summary>Uses counted for the taken offer; counts only while it is taken, a reset to 0 always holds.</summary>
    public int CurrUseTimes
    {
        get => currUseTimes;
        set
        {
            if (Reciveded || value == 0) currUseTimes = value;
            if (progressUI.Alive()) progressUI!.Value = ProcessMax > 0 ? currUseTimes / ProcessMax : 0f;
        }
    }

    /// <summary>Whether the badge shows (an offer, or a taken one).</summary>
    public bool Showing => badge.Alive() && badge!.ActiveSelf;

    /// <summary>Seconds left on the shown offer's clock.</summary>
    public int TimeLeft => timeLeft;

    void Restart()
    {
        ActiveType = Rand.Range(0, 4);
        CoinRate = 1f;
        Reciveded = false;
        CurrUseTimes = 0;
        // A wait that is already running keeps its time: the next offer still comes when it was due.
        if (timeDoer is { PlayingIs: true, CanUse: true }) return;
        timeDoer = CutDown.Time(Show, Config_Define.DoubleActiveShowAsAfterTime, timeDoer).Run();
    }

    void Show()
    {
        SetActive(WildObj, false);
        SetActive(ScatterObj, false);
        SetActive(CoinObj, false);
        SetActive(BonusObj, false);
        SetActive(progress, false);
        ProcessMax = 1;
        switch (ActiveType)
        {
            case Scatter: SetActive(ScatterObj, true); break;
            case Coin: ProcessMax = 5; SetActive(CoinObj, true); break;
            case Wild: SetActive(WildObj, true); break;
            case Bonus: SetActive(BonusObj, true); break;
        }
        KillTimers();
        timeLeft = (int)OfferSeconds;
        timeDoer2 = CutDown.Time(Expired, OfferSeconds, timeDoer2)
            .SetStep((int)OfferSeconds, _ =>
            {
                timeLeft -= 1;
                SetTime(timeLeft);
            })
            .Run();
        SetActive(TimeObj, true);
        SetActive(badge, true);
    }

    void Expired()
    {
        timeLeft = 0;
        SetTime(0);
        SetActive(badge, false);
        Restart();
    }

    void SetTime(int seconds)
    {
        if (TimeText.Alive()) TimeText!.Text = seconds.ToString(CultureInfo.InvariantCulture);
    }

    public void OpenActiveHarvest()
    {
        // A taken offer is on show only for its use bar.
        if (Reciveded) return;
        switch (ActiveType)
        {
            case Scatter:
                UI_Harvest.HarvestDoubleActive(Text(Slot1Str.ScatterRateDouble), Text(Slot1Str.ScatterRateDoubleDetails), ScatterImg?.Sprite, Revice);
                break;
            case Coin:
                UI_Harvest.HarvestCoinDouble(Revice);
                break;
            case Wild:
                UI_Harvest.HarvestDoubleActive(Text(Slot1Str.WildRataDouble), Text(Slot1Str.WildRataDoubleDetails), WildImg?.Sprite, Revice);
                break;
            case Bonus:
                UI_Harvest.HarvestDoubleActive(Text(Slot1Str.BonusRateDouble), Text(Slot1Str.BonusRateDoubleDetails), BonusImg?.Sprite, Revice);
                break;
        }
    }

    static string Text(string key) => LanguageManager.GetString(key, nameof(DoubleActive));

    void Revice()
    {
        if (Reciveded) return;
        Reciveded = true;
        SetActive(badge, true);
        SetActive(TimeObj, false);
        CurrUseTimes = 0;
        SetActive(progress, true);
        KillTimers();
        if (ActiveType == Coin) CoinRate = 2f;
    }

    /// <summary>Start of every spin: a used-up offer (or none shown yet) starts the cycle again.</summary>
    public void CheckAndDo()
    {
        if (ProcessMax > currUseTimes) return;
        Reciveded = false;
        CurrUseTimes = 0;
        SetActive(badge, false);
        Restart();
    }

    void KillTimers()
    {
        if (timeDoer2 is { CanUse: true }) timeDoer2.Kill();
        if (timeDoer is { CanUse: true }) timeDoer.Kill();
    }

    static void SetActive(SceneObject? obj, bool active)
    {
        if (obj.Alive()) obj!.SetActive(active);
    }
}
