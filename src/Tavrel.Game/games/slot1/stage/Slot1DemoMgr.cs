using Tavrel.Engine;
using Tavrel.Game;
using Zezoz.Games.Slot1.Data;
using Zezoz.Lobby.UI;

namespace Zezoz.Games.Slot1;

/// <summary>
/// Drives the Slot1 scene until its own spin flow exists: each spin draws the outcome, runs the five reels
/// to it, reads the lines one per frame, shows the winning lines and pays the coins through the shared
/// settlement screens. Free spins, the box bonus and cash prizes are not paid here.
/// </summary>
public sealed class Slot1DemoMgr : GameMgrBase
{
    public Button? StartBtn;

    /// <summary>The coins of the spin being settled; the wheel multiplies it.</summary>
    public ulong SpinTotal { get; private set; }

    public int SpinsPlayed { get; private set; }

    /// <summary>The line results of the last spin.</summary>
    public List<SlotResult> LastResults { get; } = new();

    /// <summary>Grids to land on before the draw takes over; for tests.</summary>
    public static readonly Queue<Fruit[]> Scripted = new();

    static Slot1DemoMgr() => GameStatics.OnResetForTests(Scripted.Clear);

    CutDown.TimeDoer? again;

    protected override void Start() => UI_InGameBottom.LoadUI();

    public override void Go() => CheckAdNeed(GoDo);

    void GoDo()
    {
        if (GamePlaying || ScrollMgr.Instance is not { } reels) return;
        if (GameData.SpinTimes <= 0)
        {
            Messager.Issue(StartButton.Key_SpinTimesNull);
            UI_Harvest.HarvestSpin();
            return;
        }
        GameData.SpinTimes -= 1;
        GamePlaying = true;
        SpinsPlayed++;
        Lock(true);
        Messager.Issue(ScrollMgr.Key_BarDragStart);
        UI_ShowPath.Instance?.StopShow();
        UI_InGameBottom.CoinClear();

        FruitRandomMgr.RandomFruits(false);
        if (Scripted.Count > 0) FruitRandomMgr.CurrFruits = Scripted.Dequeue();
        var grid = FruitRandomMgr.CurrFruits;
        reels.Run(grid, () => ResultCalculator.Instance.CalculatPath(grid, () => Evaluated(grid)));
    }

    void Evaluated(Fruit[] grid)
    {
        var results = ResultCalculator.Instance.slotResultsTemp ?? new List<SlotResult>();
        LastResults.Clear();
        LastResults.AddRange(results);
        Log.L(results.Count);
        ulong coins = 0;
        foreach (var r in results)
        {
            if (!r.IsSpecial) coins += (ulong)r.Odds;
            else if (r.Special is { RewardType: RewardType.Coin } special) coins += (ulong)Math.Max(0, special.Amount);
        }
        SpinTotal = coins;
        if (results.Count == 0 || UI_ShowPath.Instance is not { } show)
        {
            Settle();
            return;
        }
        show.StartShow(results, Settle, false);
    }

    void Settle()
    {
        if (SpinTotal == 0)
        {
            Done();
            return;
        }
        var p = UI_Win.m_Param;
        p.Set(0, false, SpinTotal, SpinTotal >= UI_Win.BigWinCoins ? BigWinDone : SmallWinShown);
        p.ChangeWinBounds = multi => SpinTotal = (ulong)(SpinTotal * (double)multi);
        UI_Win.ShowUI();
    }

    void SmallWinShown()
    {
        var owed = OwedCredit.Owe(SpinTotal, 0f);
        UI_Reward.Show(global::Zezoz.RewardType.Coin, SpinTotal, () =>
        {
            owed.Pay();
            Done();
        });
    }

    void BigWinDone() => UI_Harvest.HarvestCoin(SpinTotal, Done);

    void Done()
    {
        GamePlaying = false;
        if (AutoRun)
        {
            again = CutDown.Time(Go, 0.6f, again).Run();
            return;
        }
        Lock(false);
    }

    void Lock(bool locked)
    {
        if (StartBtn.Alive()) StartBtn!.Interactable = !locked;
    }

    protected override void OnDestroy()
    {
        again?.Kill();
        base.OnDestroy();
    }
}
