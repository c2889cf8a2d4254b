/*
 * Decides which kind of prize fragment a player receives and which spins earn one. Four public
 * draw methods pass their own weight table and its total to Draw, which skips kinds the player has
 * nearly completed, judged by ExchangeData against the count held in ActivityData. The in-game
 * schedule is separate: GameRequstFragments tests the coming spin without changing anything, and
 * GameRequstAdd then counts and saves it. The tables and the spin counter live in one instance,
 * created on first use.
 */
using Tavrel.Engine;
using Tavrel.Game;
using Zezoz;

/// <summary>Super jackpot rules: fragments needed per prize, the four weighted draws and the in-game schedule.</summary>
public sealed class Config_SuperJackpotcs
{
    public const string Key_GameFragmentsTimes = "GameFragmentsTimes";

    /// <summary>A drawn kind is given only while more than this many fragments are still missing.</summary>
    public const int SafeCountDis = 1;

    public readonly struct ValueInt
    {
        public readonly FragmentsType mType;
        public readonly int Value;

        public ValueInt(FragmentsType type, int value)
        {
            mType = type;
            Value = value;
        }
    }

    static Config_SuperJackpotcs? instance;

    public static Config_SuperJackpotcs Instance => instance ??= new Config_SuperJackpotcs();

    public readonly ValueInt[] ExchangeData =
    [
        new(FragmentsType.Switch, 50),
        new(FragmentsType.IPhone_13, 80),
        new(FragmentsType.IPhone_13PM, 100),
        new(FragmentsType.IPadPro_12Dot9, 50),
        new(FragmentsType.FITBITSENSE, 20),
        new(FragmentsType.AICOKJUICER, 20),
        new(FragmentsType.AirPods_Gen3, 20),
        new(FragmentsType.Coin10k, 10),
        new(FragmentsType.Dollar1000s, 100),
    ];

    public readonly ValueInt[] BubbleWeightData =
    [
        new(FragmentsType.Switch, 10),
        new(FragmentsType.IPhone_13, 10),
        new(FragmentsType.IPhone_13PM, 10),
        new(FragmentsType.IPadPro_12Dot9, 10),
        new(FragmentsType.FITBITSENSE, 10),
        new(FragmentsType.AICOKJUICER, 10),
        new(FragmentsType.AirPods_Gen3, 10),
        new(FragmentsType.Coin10k, 10),
        new(FragmentsType.Dollar1000s, 10),
    ];

    /// <summary>
    /// IPhone_13PM has two rows here, so its weight is 10 of 75 in total; the rows are also not in
    /// the order of the other tables, which matters when Draw falls through.
    /// </summary>
    public readonly ValueInt[] LuckySpinWeightData =
    [
        new(FragmentsType.Switch, 10),
        new(FragmentsType.IPhone_13, 5),
        new(FragmentsType.IPhone_13PM, 5),
        new(FragmentsType.IPadPro_12Dot9, 10),
        new(FragmentsType.IPhone_13PM, 5),
        new(FragmentsType.LuckyFragments, 15),
        new(FragmentsType.Coin10k, 15),
        new(FragmentsType.Dollar1000s, 10),
    ];

    public readonly ValueInt[] LuckyFragWeightData =
    [
        new(FragmentsType.Switch, 10),
        new(FragmentsType.IPhone_13, 10),
        new(FragmentsType.IPhone_13PM, 10),
        new(FragmentsType.IPadPro_12Dot9, 10),
        new(FragmentsType.FITBITSENSE, 5),
        new(FragmentsType.AICOKJUICER, 15),
        new(FragmentsType.AirPods_Gen3, 5),
        new(FragmentsType.Dollar1000s, 10),
        new(FragmentsType.Coin10k, 15),
    ];

    public readonly ValueInt[] GameFragWeightData =
    [
        new(FragmentsType.Switch, 10),
        new(FragmentsType.IPhone_13, 10),
        new(FragmentsType.IPhone_13PM, 10),
        new(FragmentsType.IPadPro_12Dot9, 10),
        new(FragmentsType.FITBITSENSE, 5),
        new(FragmentsType.AICOKJUICER, 10),
        new(FragmentsType.AirPods_Gen3, 5),
        new(FragmentsType.Dollar1000s, 10),
        new(FragmentsType.Coin10k, 25),
    ];

    /// <summary>
    /// Upper bounds for the random number in Draw, summed from the tables so that they follow any
    /// change of a weight: 90, 75, 90 and 95 with the present rows.
    /// </summary>
    public readonly int BubbleAllWeight;
    public readonly int LuckySpinAllWeight;
    public readonly int LuckyFragAllWeight;
    public readonly int GameFragAllWeight;

    /// <summary>
    /// Kinds that the bubble, lucky spin and lucky fragment draws may give however many the player
    /// already holds.
    /// </summary>
    public readonly FragmentsType[] CanCollectionType = [FragmentsType.Coin10k];

    /// <summary>
    /// Spins counted so far, loaded once by the constructor; GameRequstAdd keeps the preference in
    /// step, so a direct write to this field would not be saved.
    /// </summary>
    public int GameFragmentsTimes;

    static Config_SuperJackpotcs() => GameStatics.OnResetForTests(ResetForTests);

    Config_SuperJackpotcs()
    {
        BubbleAllWeight = Sum(BubbleWeightData);
        LuckySpinAllWeight = Sum(LuckySpinWeightData);
        LuckyFragAllWeight = Sum(LuckyFragWeightData);
        GameFragAllWeight = Sum(GameFragWeightData);
        GameFragmentsTimes = Prefs.GetInt(Key_GameFragmentsTimes, 0);
    }

    static int Sum(ValueInt[] rows)
    {
        int sum = 0;
        foreach (var row in rows) sum += row.Value;
        return sum;
    }

    public static bool IsCanCollectionAll(FragmentsType type) => Array.IndexOf(Instance.CanCollectionType, type) >= 0;

    public static int ExchangeNeedCount(FragmentsType type)
    {
        foreach (var row in Instance.ExchangeData)
            if (row.mType == type) return row.Value;
        // A kind without a row, such as LuckyFragments, gets a need so high that StillMissing
        // holds until 9998 are owned.
        return 9999;
    }

    /// <summary>
    /// Switch needs 50: with 48 held, 2 are missing and it can be drawn; with 49 held, 1 is missing
    /// and it cannot.
    /// </summary>
    static bool StillMissing(FragmentsType type) =>
        ExchangeNeedCount(type) - ActivityData.GetFragmentsCount(type) > SafeCountDis;

    public static FragmentsType BubbleRandomFragmentsType() => Draw(Instance.BubbleWeightData, Instance.BubbleAllWeight, false, true);

    public static FragmentsType LuckySpinRandomFragmentsType() => Draw(Instance.LuckySpinWeightData, Instance.LuckySpinAllWeight, false, true);

    public static FragmentsType LuckyFragRandomFragmentsType() => Draw(Instance.LuckyFragWeightData, Instance.LuckyFragAllWeight, false, true);

    /// <summary>
    /// Unlike the other three draws, this one logs its number and gives Coin10k no exemption, so
    /// that kind also stops once 9 of its 10 are held.
    /// </summary>
    public static FragmentsType GameFragRandomFragmentsType() => Draw(Instance.GameFragWeightData, Instance.GameFragAllWeight, true, false);

    // r keeps falling through the rows, so a hit on a kind that is not eligible passes to the next eligible row.
    static FragmentsType Draw(ValueInt[] rows, int allWeight, bool logValue, bool collectableAlwaysEligible)
    {
        int r = Rand.Range(0, allWeight);
        if (logValue) Log.L("Random Value : " + r.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var row in rows)
        {
            // With the bubble table and r = 25, the rows leave 15, then 5, and IPhone_13PM is hit
            // because 5 < 10. If it is not eligible, r is now -5 and stays negative, so each later
            // row counts as hit and the first eligible one is returned.
            bool hit = r < row.Value;
            r -= row.Value;
            if (!hit) continue;
            if (StillMissing(row.mType) || (collectableAlwaysEligible && IsCanCollectionAll(row.mType))) return row.mType;
        }
        // Reached when no row from the hit onwards is eligible; the search does not wrap round to
        // the earlier rows.
        return FragmentsType.None;
    }

    /// <summary>Whether the spin now being counted earns an in-game award: the 5th, 10th, then every 15th.</summary>
    public static bool GameRequstFragments()
    {
        // Looks one ahead of the saved count, so it has to be asked before GameRequstAdd runs for
        // the same spin.
        int t = Instance.GameFragmentsTimes + 1;
        Log.L("GameRequstFragments  " + t.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (t == 5 || t == 10) return true;
        // After the 10th the awards fall on 25, 40, 55 and so on: for 25, 25 - 10 = 15 leaves no
        // remainder.
        return t - 10 > 0 && (t - 10) % 15 == 0;
    }

    public static void GameRequstAdd()
    {
        var self = Instance;
        self.GameFragmentsTimes++;
        Prefs.SetInt(Key_GameFragmentsTimes, self.GameFragmentsTimes);
    }

    internal static void ResetForTests() => instance = null;
}
