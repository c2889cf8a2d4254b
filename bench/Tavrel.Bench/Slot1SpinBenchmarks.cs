/*
 * Times slot spins drawn from one seeded random source into arrays that the benchmarks share and
 * overwrite, once with the evaluation and once without, so the gap between the two is the cost of
 * evaluating.
 */
using BenchmarkDotNet.Attributes;
using Tavrel.Engine;
using Zezoz.Games.Slot1;

namespace Tavrel.Bench;

/// <summary>Slot1 spins on the game's core: the outcome draw, the 9 lines, the anywhere rewards and the tally.</summary>
[MemoryDiagnoser]
public class Slot1SpinBenchmarks
{
    const int Spins = 1000;

    readonly Fruit[] grid = new Fruit[SpinCore.Cells];
    readonly int[] numbers = new int[SpinCore.Cells];
    readonly LineWin[] wins = new LineWin[SpinCore.Cells];
    RandomSource rng = null!;

    [GlobalSetup]
    public void Setup()
    {
        Zezoz.Log.LogEnable = false;
        rng = new RandomSource(42);
    }

    /// <summary>
    /// Dividing by Spins gives figures per spin, and returning the sum keeps the work from being
    /// optimised away.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Spins)]
    public ulong DrawAndEvaluate()
    {
        ulong coins = 0;
        for (int i = 0; i < Spins; i++)
        {
            SpinCore.Draw(rng, 45f, false, grid, numbers);
            int n = SpinCore.EvaluateLines(grid, wins);
            var tally = new SpinTally();
            // The array is reused, so only the first n wins belong to this spin.
            SpinCore.Tally(grid, wins.AsSpan(0, n), 100, ref tally);
            coins += tally.Coins;
        }
        return coins;
    }

    [Benchmark(OperationsPerInvoke = Spins)]
    public int DrawOnly()
    {
        int kinds = 0;
        for (int i = 0; i < Spins; i++) kinds += (int)SpinCore.Draw(rng, 45f, false, grid, numbers);
        return kinds;
    }
}
