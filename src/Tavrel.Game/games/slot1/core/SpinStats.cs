using Tavrel.Engine;
using Zezoz.Games.Slot1.Data;

namespace Zezoz.Games.Slot1;

/// <summary>
/// Statistics of many base-game spins run on <see cref="SpinCore"/>, as the game draws and evaluates them:
/// each spin is counted in the player's lifetime spins before its draw.
/// </summary>
public sealed class SpinStats
{
    public static readonly string[] TierNames = ["none", "small", "big", "mega", "super", "epic"];

    public long Spins;
    public long LineHits;
    public ulong Coins;
    public ulong LineCoins;
    public long FreeSpinTriggers;
    public long FreeSpins;
    public long BoxTriggers;
    public long CashSpins;
    public long CashCents;
    public long SpinsAfterFirst;
    public long CashSpinsAfterFirst;
    public readonly long[] Symbols = new long[(int)Fruit.Dollar + 1];
    public readonly long[] Kinds = new long[4];
    public readonly long[] Tiers = new long[TierNames.Length];

    readonly Fruit[] grid = new Fruit[SpinCore.Cells];
    readonly int[] numbers = new int[SpinCore.Cells];
    readonly LineWin[] wins = new LineWin[SpinCore.Cells];

    public double HitRate => Share(LineHits);
    public double MeanCoins => Spins == 0 ? 0 : Coins / (double)Spins;
    public double FreeSpinRate => Share(FreeSpinTriggers);
    public double BoxBonusRate => Share(BoxTriggers);
    public double CashRate => Share(CashSpins);
    public double CashChanceAfterFirst => SpinsAfterFirst == 0 ? 0 : CashSpinsAfterFirst / (double)SpinsAfterFirst;

    public double Share(long count) => Spins == 0 ? 0 : count / (double)Spins;

    /// <summary>The win tier of a spin's coins, as the win screen ranks them.</summary>
    public static int TierOf(ulong coins) => coins switch
    {
        0 => 0,
        < 5000 => 1,
        < 30000 => 2,
        < 50000 => 3,
        < 100000 => 4,
        _ => 5,
    };

    /// <summary>
    /// One spin of a player who has spent <paramref name="lifetimeSpins"/> spins before it and holds
    /// <paramref name="cash"/> dollars; a cash award pays <paramref name="cashCents"/>. Allocates nothing.
    /// </summary>
    public void Spin(RandomSource rng, int lifetimeSpins, float cash, int cashCents)
    {
        int lifetime = lifetimeSpins + 1;
        float rate = DataMgr.GetDollarRate(lifetime, cash);
        var kind = SpinCore.Draw(rng, rate, false, grid, numbers);
        int n = SpinCore.EvaluateLines(grid, wins);
        var tally = new SpinTally();
        SpinCore.Tally(grid, wins.AsSpan(0, n), cashCents, ref tally);

        Spins++;
        Kinds[(int)kind]++;
        if (n > 0) LineHits++;
        Coins += tally.Coins;
        LineCoins += tally.LineCoins;
        if (tally.GameTimes > 0) FreeSpinTriggers++;
        FreeSpins += tally.GameTimes;
        if (tally.RewardBox > 0) BoxTriggers++;
        bool hasCash = false;
        foreach (var f in grid)
        {
            Symbols[(int)f]++;
            if (f == Fruit.Dollar) hasCash = true;
        }
        if (hasCash)
        {
            CashSpins++;
            CashCents += tally.RewardDollar;
        }
        if (lifetime >= 2)
        {
            SpinsAfterFirst++;
            if (hasCash) CashSpinsAfterFirst++;
        }
        Tiers[TierOf(tally.Coins)]++;
    }
}
