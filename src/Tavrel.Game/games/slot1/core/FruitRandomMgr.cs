/*
 * Produces the grid a spin will land on before any reel moves and publishes it in a static field.
 * RandomFruits has SpinCore.Draw fill fresh buffers from the shared random source, logs how the
 * outcome came about, and only then replaces CurrFruits. The game controller takes CurrFruits
 * straight after the draw, or first overwrites it with a scripted grid, so column counts read from
 * the field refer to the grid the reels run to.
 */
using Tavrel.Engine;
using Tavrel.Game;
using Zezoz.Games.Slot1.Data;

namespace Zezoz.Games.Slot1;

/// <summary>Draws each spin's whole outcome before the reels move, on the shared random source.</summary>
public sealed class FruitRandomMgr
{
    static FruitRandomMgr? instance;

    /// <summary>The outcome of the last draw; every draw stores a new array.</summary>
    public static Fruit[] CurrFruits = new Fruit[SpinCore.Cells];

    public bool[][]? MapData;
    public int[] FruitNumbers = new int[SpinCore.Cells];
    public List<Fruit>? FruitValues;

    static FruitRandomMgr() => GameStatics.OnResetForTests(() =>
    {
        instance = null;
        CurrFruits = new Fruit[SpinCore.Cells];
    });

    public static FruitRandomMgr Instance => instance ??= new FruitRandomMgr();

    public static void RandomFruits(bool isFreeGameMode)
    {
        var self = Instance;
        self.MapData ??= DataMgr.AllMapData();
        // A fresh array matters because the controller keeps a reference to the last grid; filling
        // that one in place would change it under its readers.
        var fruits = new Fruit[SpinCore.Cells];
        // Stays all zero unless the grid was built from chosen lines.
        self.FruitNumbers = new int[SpinCore.Cells];
        var kind = SpinCore.Draw(Rand.Source, DataMgr.GetDollarRate(), isFreeGameMode, fruits, self.FruitNumbers);
        switch (kind)
        {
            case DrawKind.KeptWin:
                Log.L("中奖");
                Log.L("已中奖  不需要再次设置");
                break;
            case DrawKind.Built:
                Log.L("中奖");
                break;
            case DrawKind.Lost:
                Log.L("未中奖");
                break;
            case DrawKind.BrokeLoop:
                Log.L("未中奖");
                // A bounded retry that keeps its last grid is part of play, not a fault.
                if (Log.LogEnable) EngineLog.Warning("Break Loop");
                break;
        }
        CurrFruits = fruits;
    }

    public Fruit[] RandomFruit()
    {
        var grid = new Fruit[SpinCore.Cells];
        SpinCore.RandomFruit(Rand.Source, DataMgr.GetDollarRate(), grid);
        return grid;
    }

    public static Fruit[] GetRandomFruits() => Instance.RandomFruit();

    public static int FruitCountOnCol(Fruit fruit, int ColIndex)
    {
        var grid = CurrFruits;
        int n = 0;
        for (int row = 0; row < SpinCore.Rows; row++)
        {
            // Cells run row by row, so column 2 is made of cells 2, 7 and 12.
            int cell = ColIndex + row * SpinCore.Cols;
            if (cell >= 0 && cell < grid.Length && grid[cell] == fruit) n++;
        }
        return n;
    }

    public static bool RewardNeed() => SpinCore.RewardNeed(Rand.Source);

    /// <summary>The symbols whose bits are all in <paramref name="number"/>, in enumeration order.</summary>
    public List<Fruit> NumberToFruits(int number)
    {
        FruitValues ??= Enum.GetValues<Fruit>().ToList();
        var list = new List<Fruit>();
        foreach (var f in FruitValues)
        {
            if (f == Fruit.None) continue;
            // Symbol value 1 owns bit 0, so None has no bit and is skipped above; number 5 gives
            // the symbols with values 1 and 3.
            int bit = 1 << ((int)f - 1);
            if ((number & bit) == bit) list.Add(f);
            // A number with a single bit is complete here, so later symbols need no test.
            if (bit == number) break;
        }
        return list;
    }
}
