/*
 * Simulates slot spins from the command line and prints their statistics as a table or as one JSON
 * object. Main checks the options, seeds the random sources, then feeds each spin to a single
 * SpinStats, which gathers the totals that Table or Json turns into rates at the end. Results go
 * to standard output, while errors and the progress bar go to the error stream, so redirected
 * output holds only the result.
 */
using System.Globalization;
using System.Text.Json;
using Tavrel.Engine;
using Zezoz.Games.Slot1;

namespace Tavrel.Sim;

/// <summary>Runs many spins of a game on the same core as the game and prints their statistics.</summary>
public static class Program
{
    const string Usage =
        "usage: Tavrel.Sim slot1 [--spins N] [--seed S] [--lifetime-spins L] [--cash DOLLARS] [--json]\n" +
        "  --spins N           spins to run (default 1000000)\n" +
        "  --seed S            seed of the draws (default 1)\n" +
        "  --lifetime-spins L  spins the player has spent before the first one (default 1000: a seasoned player)\n" +
        "  --cash DOLLARS      the player's cash balance, which sets the cash prizes (default 0)\n" +
        "  --json              print one JSON object instead of the table";

    /// <summary>
    /// Returns 0 on success or when help is asked for, and 2 for a missing or wrong argument.
    /// Options are read in order, so a repeated one overrides the earlier value.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.WriteLine(Usage);
            return args.Length == 0 ? 2 : 0;
        }
        if (args[0] != "slot1") return Fail($"unknown game '{args[0]}' (only slot1 can be simulated)");

        long spins = 1_000_000;
        int seed = 1, lifetime = 1000;
        float cash = 0f;
        bool json = false;
        for (int i = 1; i < args.Length; i++)
        {
            string a = args[i];
            // Takes the option's value by moving i past it. At the end of the line it gives null,
            // which fails to parse and so ends in the option's own error message.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--json": json = true; break;
                case "--spins":
                    // NumberStyles.None allows digits only, so "-5" and "1,000" are refused; 0
                    // still parses, hence the extra check.
                    if (!long.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out spins) || spins < 1)
                        return Fail("--spins needs a whole number of at least 1");
                    break;
                case "--seed":
                    if (!int.TryParse(Next(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed))
                        return Fail("--seed needs a whole number");
                    break;
                case "--lifetime-spins":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out lifetime))
                        return Fail("--lifetime-spins needs a whole number of at least 0");
                    break;
                case "--cash":
                    // "NaN" parses as a float and is not below 0, so only the finite check stops
                    // it. It also refuses infinity, which an amount too large for a float becomes.
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out cash) || !float.IsFinite(cash) || cash < 0)
                        return Fail("--cash needs an amount of at least 0");
                    break;
                default: return Fail($"unknown option '{a}'");
            }
        }

        MainThread.ClaimCurrentThread();
        Zezoz.Log.LogEnable = false;
        EngineLog.ConsoleEnabled = false;
        GameData.Cash = cash;
        // Rand and rng are separate sources. Both follow --seed, so a run can be repeated, but the
        // XOR starts them from different seeds: 1 becomes 0x5EEC for Rand.
        Rand.Seed(seed ^ 0x5EED);
        var rng = new RandomSource(seed);
        var stats = new SpinStats();
        // The bar is drawn only on a terminal and only for runs of 200,000 spins or more.
        var progress = new Progress(spins, !Console.IsErrorRedirected && spins >= 200_000);
        // Counted as a long because lifetime may already be the largest int. The value passed on
        // grows by one per spin and then stays at int.MaxValue - 1 instead of wrapping round to a
        // negative number.
        long life = lifetime;
        for (long s = 0; s < spins; s++)
        {
            int cents = Config_DollarRule.ToDollarInt(Config_DollarRule.RequestDollar());
            stats.Spin(rng, (int)Math.Min(life++, int.MaxValue - 1), cash, cents);
            progress.Step(s + 1);
        }
        progress.Done();
        Console.WriteLine(json ? Json(stats, seed, lifetime, cash) : Table(stats, seed, lifetime, cash));
        return 0;
    }

    static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        Console.Error.WriteLine(Usage);
        return 2;
    }

    /// <summary>
    /// Rates and shares are fractions from 0 to 1 here, not percentages, and the mean prize is in
    /// cents. The zero checks matter because 0 / 0 would give NaN, which the serializer refuses to
    /// write. Tier and symbol names become keys, so renaming a Fruit changes the output for whoever
    /// reads it.
    /// </summary>
    static string Json(SpinStats s, int seed, int lifetime, float cash)
    {
        var o = new Dictionary<string, object>
        {
            ["game"] = "slot1",
            ["spins"] = s.Spins,
            ["seed"] = seed,
            ["lifetime_spins"] = lifetime,
            ["cash"] = cash,
            ["hit_rate"] = s.HitRate,
            ["mean_coins"] = s.MeanCoins,
            ["mean_line_coins"] = s.Spins == 0 ? 0 : s.LineCoins / (double)s.Spins,
            ["free_spin_rate"] = s.FreeSpinRate,
            ["mean_free_spins"] = s.FreeSpinTriggers == 0 ? 0 : s.FreeSpins / (double)s.FreeSpinTriggers,
            ["box_bonus_rate"] = s.BoxBonusRate,
            ["cash_rate"] = s.CashRate,
            ["mean_cash_cents"] = s.CashSpins == 0 ? 0 : s.CashCents / (double)s.CashSpins,
            ["built_rate"] = s.Share(s.Kinds[(int)DrawKind.Built]),
            ["break_loop_rate"] = s.Share(s.Kinds[(int)DrawKind.BrokeLoop]),
            ["tiers"] = SpinStats.TierNames.Select((n, i) => (n, i)).ToDictionary(t => t.n, t => s.Share(s.Tiers[t.i])),
            ["symbols"] = Enum.GetValues<Fruit>().Where(f => f != Fruit.None)
                .ToDictionary(f => f.ToString(), f => s.Symbols[(int)f] / (double)Math.Max(1, s.Spins * SpinCore.Cells)),
        };
        return JsonSerializer.Serialize(o);
    }

    static string Table(SpinStats s, int seed, int lifetime, float cash)
    {
        var w = new StringWriter(CultureInfo.InvariantCulture);
        w.WriteLine($"slot1: {s.Spins:N0} spins, seed {seed}, {lifetime:N0} lifetime spins before, cash ${cash:0.00}");
        w.WriteLine();
        Row(w, "hit rate (a line pays)", Pct(s.HitRate));
        Row(w, "mean coins per spin", s.MeanCoins.ToString("N1", CultureInfo.InvariantCulture));
        Row(w, "  of which from lines", (s.Spins == 0 ? 0 : s.LineCoins / (double)s.Spins).ToString("N1", CultureInfo.InvariantCulture));
        Row(w, "free-spin trigger rate", Pct(s.FreeSpinRate));
        Row(w, "  free spins per trigger", (s.FreeSpinTriggers == 0 ? 0 : s.FreeSpins / (double)s.FreeSpinTriggers).ToString("N2", CultureInfo.InvariantCulture));
        Row(w, "box bonus trigger rate", Pct(s.BoxBonusRate));
        Row(w, "cash rate", Pct(s.CashRate));
        // The total is in cents, so the mean is divided by 100 for display: 250 cents over 2
        // paying spins prints $1.25.
        Row(w, "  mean cash prize", (s.CashSpins == 0 ? 0 : s.CashCents / (double)s.CashSpins / 100).ToString("$0.00", CultureInfo.InvariantCulture));
        Row(w, "grids built to win", Pct(s.Share(s.Kinds[(int)DrawKind.Built])));
        Row(w, "redraws given up", Pct(s.Share(s.Kinds[(int)DrawKind.BrokeLoop])));
        w.WriteLine();
        w.WriteLine("win tier (coins)        share");
        // These labels are matched to SpinStats.TierNames by index and are only text. A change to
        // the tiers there has to be repeated here, and a tier without a label would throw.
        string[] ranges = ["0", "1 - 4,999", "5,000 - 29,999", "30,000 - 49,999", "50,000 - 99,999", "100,000 +"];
        for (int i = 0; i < SpinStats.TierNames.Length; i++) Row(w, $"{SpinStats.TierNames[i],-6} {ranges[i]}", Pct(s.Share(s.Tiers[i])));
        w.WriteLine();
        w.WriteLine("symbol                  share of cells");
        // The share is of all cells drawn, spins times cells per grid, with at least 1 as divisor
        // so that no spins gives 0.
        foreach (var f in Enum.GetValues<Fruit>().Where(f => f != Fruit.None))
            Row(w, f.ToString(), Pct(s.Symbols[(int)f] / (double)Math.Max(1, s.Spins * SpinCore.Cells)));
        return w.ToString().TrimEnd();
    }

    /// <summary>
    /// Pads the name to 24 characters on the right and the value to 10 on the left. A longer name
    /// is not cut but pushes its value out of line.
    /// </summary>
    static void Row(TextWriter w, string name, string value) => w.WriteLine($"{name,-24}{value,10}");

    /// <summary>
    /// Takes a fraction, so 0.12345 becomes "12.345 %".
    /// </summary>
    static string Pct(double share) => (share * 100).ToString("0.000", CultureInfo.InvariantCulture) + " %";

    /// <summary>A bar on the error stream, redrawn at each whole percent.</summary>
    sealed class Progress(long total, bool show)
    {
        /// <summary>
        /// Starts at a value no percentage can have, so that 0 % is drawn too.
        /// </summary>
        int shown = -1;

        /// <summary>
        /// Called after every spin, but writes only when the whole percentage changes, which keeps
        /// console output from slowing the run. Both divisions round down: 75,000 of 200,000 is 37
        /// %, which fills 14 of the 40 places.
        /// </summary>
        public void Step(long done)
        {
            if (!show) return;
            int pct = (int)(done * 100 / total);
            if (pct == shown) return;
            shown = pct;
            int filled = pct * 40 / 100;
            Console.Error.Write($"\r[{new string('#', filled)}{new string('.', 40 - filled)}] {pct,3} %");
        }

        /// <summary>
        /// The bar takes 48 columns, so 50 spaces wipe it, and the last return puts the cursor
        /// where the result will start.
        /// </summary>
        public void Done()
        {
            if (show) Console.Error.Write("\r" + new string(' ', 50) + "\r");
        }
    }
}
