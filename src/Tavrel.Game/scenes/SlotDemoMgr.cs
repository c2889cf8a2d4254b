using System.Numerics;
using Tavrel.Engine;
using Zezoz;
using Zezoz.Games;
using Zezoz.Lobby.UI;
using Zezoz.Logic;
using Zezoz.Pools;

namespace Tavrel.Game.Scenes;

/// <summary>
/// The stand-in games' manager: five reels of placeholder symbols spin to an outcome drawn before they move,
/// land left to right, pay a run of equal symbols from the left of the middle row, and settle through the win
/// screen, the reward banner and the harvest pop-up into the coin balance.
/// </summary>
public sealed class SlotDemoMgr : GameMgrBase
{
    public const int Columns = 5;
    public const int CountEverySecond = 20;

    public static readonly string[] Symbols =
        { "symbol_cherry", "symbol_lemon", "symbol_bell", "symbol_star", "symbol_seven", "symbol_coin", "symbol_book", "symbol_eagle" };

    /// <summary>Coins for 3, 4 and 5 equal symbols from the left of the middle row.</summary>
    public static readonly ulong[][] Pays =
    {
        new ulong[] { 200, 500, 1000 }, new ulong[] { 300, 800, 1500 }, new ulong[] { 1000, 2500, 6000 },
        new ulong[] { 2000, 5000, 12000 }, new ulong[] { 4000, 15000, 40000 }, new ulong[] { 6000, 25000, 60000 },
        new ulong[] { 3000, 8000, 20000 }, new ulong[] { 10000, 35000, 120000 },
    };

    /// <summary>The run of outcomes the stand-ins cycle through: (symbol, how many from the left), -1 for no win.</summary>
    static readonly (int Symbol, int Count)[] Plan =
    {
        (2, 3), (4, 4), (-1, 0), (7, 4), (1, 3), (-1, 0), (5, 5), (0, 4), (-1, 0), (7, 5), (-1, 0), (3, 3),
    };

    static int planIndex;

    /// <summary>Grids (15 symbols, row by row, top row first) to land on before the plan goes on; for tests.</summary>
    public static readonly Queue<int[]> Scripted = new();

    static SlotDemoMgr() => GameStatics.OnResetForTests(() => { planIndex = 0; Scripted.Clear(); });

    public SceneObject?[] ColumnObjects = new SceneObject?[Columns];
    public SceneObject? CellTemplate;
    public Button? StartBtn;
    public Button? StopBtn;
    public Image? WinLine;
    public DemoSounds? Sounds;

    public GameSlot[] Slots { get; private set; } = Array.Empty<GameSlot>();
    public DemoReel[] Reels { get; private set; } = Array.Empty<DemoReel>();
    public int[] Grid { get; } = new int[15];

    /// <summary>The coins of the spin being settled; the wheel multiplies it.</summary>
    public ulong SpinTotal { get; private set; }

    /// <summary>Spins played (not requests) in this scene.</summary>
    public int SpinsPlayed { get; private set; }

    int landed;
    CutDown.TimeDoer? again;
    readonly List<Tween> bounces = new();

    protected override void Awake()
    {
        base.Awake();
        if (!CellTemplate.Alive()) return;
        var pool = new GameObjectPool(CellTemplate, CellTemplate!.Parent, false, 240);
        Slots = new GameSlot[Columns];
        Reels = new DemoReel[Columns];
        for (int c = 0; c < Columns; c++)
        {
            var column = ColumnObjects[c];
            if (!column.Alive()) continue;
            Reels[c] = new DemoReel(pool, Symbols, c);
            Slots[c] = new GameSlot(column!, Reels[c], Reels[c], Reels[c]);
            Slots[c].AddSlotProc(Reels[c]);
            Reels[c].SetCurrFruit(Rand.Range(0, Symbols.Length), Rand.Range(0, Symbols.Length), Rand.Range(0, Symbols.Length));
            Slots[c].Init();
            foreach (var cell in Slots[c].RealTail) cell.gameObject.SetActive(true);
        }
        if (WinLine.Alive()) WinLine!.Owner.SetActive(false);
    }

    public override void Go() => CheckAdNeed(GoDo);

    void GoDo()
    {
        if (GamePlaying || Slots.Length != Columns) return;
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
        Messager.Issue("Key_BarDragStart");
        UI_InGameBottom.CoinClear();
        StopBounces();
        if (WinLine.Alive()) WinLine!.Owner.SetActive(false);

        NextGrid(Grid);
        landed = 0;
        for (int c = 0; c < Columns; c++)
        {
            Reels[c].SetCurrFruit(Grid[c], Grid[5 + c], Grid[10 + c]);
            int col = c;
            Slots[c].Run(CountEverySecond, false, 0, 0, () => Landed(col));
        }
    }

    void Landed(int column)
    {
        var slot = Slots[column];
        slot.RetriveTransitions();
        slot.RetriveHead();
        Sounds?.Play(SoundClips.ReelStop);
        if (++landed < Columns) return;
        Settle(Evaluate(Grid, out int count), count);
    }

    /// <summary>The coins of a grid: a run of three or more equal symbols from the left of the middle row.</summary>
    public static ulong Evaluate(int[] grid, out int count)
    {
        int s = grid[5];
        count = 1;
        while (count < Columns && grid[5 + count] == s) count++;
        if (count < 3 || s < 0 || s >= Pays.Length) { count = 0; return 0; }
        return Pays[s][count - 3];
    }

    void Settle(ulong total, int count)
    {
        SpinTotal = total;
        if (total == 0)
        {
            Done();
            return;
        }
        ShowLine(count);
        var p = UI_Win.m_Param;
        p.Set(0, false, total, total >= UI_Win.BigWinCoins ? BigWinDone : SmallWinShown);
        p.ChangeWinBounds = multi => SpinTotal = (ulong)(SpinTotal * (double)multi);
        UI_Win.ShowUI();
    }

    void SmallWinShown()
    {
        var owed = OwedCredit.Owe(SpinTotal, 0f);
        UI_Reward.Show(RewardType.Coin, SpinTotal, () =>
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
            // Stop may come in the pause between two spins.
            again = CutDown.Time(() => { if (AutoRun) Go(); else Lock(false); }, 0.6f, again).Run();
            return;
        }
        Lock(false);
    }

    void Lock(bool locked)
    {
        if (StartBtn.Alive()) StartBtn!.Interactable = !locked;
    }

    void ShowLine(int count)
    {
        if (WinLine.Alive()) WinLine!.Owner.SetActive(true);
        for (int c = 0; c < count && c < Slots.Length; c++)
        {
            var cells = Slots[c].CurrFruits;
            if (cells.Length < 2) continue;
            var rect = cells[1].transform;
            bounces.Add(Tweens.To(() => 0f, t =>
                {
                    float k = 1f + 0.12f * MathF.Sin(t * MathF.Tau);
                    rect.LocalScale = new Vector3(k, k, 1);
                }, 1f, 0.8f)
                .SetEase(Ease.Linear).SetLink(cells[1].gameObject));
        }
    }

    void StopBounces()
    {
        foreach (var b in bounces) b.Kill();
        bounces.Clear();
        foreach (var slot in Slots)
            foreach (var cell in slot.RealTail) cell.transform.LocalScale = Vector3.One;
    }

    /// <summary>Fills <paramref name="grid"/> with the next scripted grid, or the next outcome of the plan.</summary>
    public static void NextGrid(int[] grid)
    {
        if (Scripted.Count > 0)
        {
            var s = Scripted.Dequeue();
            Array.Copy(s, grid, Math.Min(s.Length, grid.Length));
            return;
        }
        var (symbol, count) = Plan[planIndex++ % Plan.Length];
        for (int i = 0; i < grid.Length; i++) grid[i] = Rand.Range(0, Symbols.Length);
        if (symbol < 0)
        {
            while (grid[6] == grid[5]) grid[6] = Rand.Range(0, Symbols.Length);
            return;
        }
        for (int c = 0; c < count; c++) grid[5 + c] = symbol;
        if (count < Columns)
            while (grid[5 + count] == symbol) grid[5 + count] = Rand.Range(0, Symbols.Length);
    }

    protected override void OnDestroy()
    {
        again?.Stop();
        base.OnDestroy();
    }
}
