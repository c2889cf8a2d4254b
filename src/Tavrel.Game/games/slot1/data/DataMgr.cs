/*
 * Answers rule questions from five data tables held by one instance that is built on first access.
 * Nearly everything is static and reads through Instance, so callers need no setup call. Line
 * prizes are looked up through OddsOf and special rewards through SpecialOf, both scans that stop
 * at the first match. Tables, arrays and items are handed out uncopied, so a caller that writes to
 * them changes the rules for later spins too.
 */
using Tavrel.Engine;
using Tavrel.Game;

namespace Zezoz.Games.Slot1.Data;

/// <summary>Every fixed rule of the Slot1 game, built once on first use and never changed.</summary>
public sealed class DataMgr
{
    static DataMgr? instance;

    public readonly Mapdata mapdata;
    public readonly Oddsdata oddsdata;
    public readonly FruitReplacesdata fruitReplacesdata;
    public readonly SpecialRewarddata specialRewarddata;
    public readonly RateData rateData;

    static readonly Fruit[] NoFruits = [];

    DataMgr()
    {
        mapdata = new Mapdata();
        oddsdata = new Oddsdata();
        fruitReplacesdata = new FruitReplacesdata();
        specialRewarddata = new SpecialRewarddata();
        rateData = new RateData();
        Log.L("Create Zezoz.Games.Slot1.Data.DataMgr");
    }

    public static DataMgr Instance => instance ??= new DataMgr();

    public static int MapRow => Instance.mapdata.Row;
    public static int MapCol => Instance.mapdata.Col;
    /// <summary>
    /// The number of pay lines, 9, and not of cells, which is MapRow × MapCol = 15.
    /// </summary>
    public static int MapCount => Instance.mapdata.Data.Length;

    public static bool[][] AllMapData() => Instance.mapdata.Data;

    public static int RewardRate => Instance.rateData.RewardRate;

    public const int BonusRewardMin = 1000;
    public const int BonusRewardMax = 2000;

    public static int OddsLength => Instance.oddsdata.Contents.Length;

    /// <summary>
    /// Walks the pay table by position, 0 to OddsLength - 1; an index outside that gives Fruit.None
    /// instead of throwing.
    /// </summary>
    public static Fruit OddsFruit(int index)
    {
        var contents = Instance.oddsdata.Contents;
        return index >= 0 && index < contents.Length ? contents[index].mFruit : Fruit.None;
    }

    /// <summary>
    /// Null means the index is out of range; Bonus and Dollar give an empty array, since they have
    /// entries without prizes.
    /// </summary>
    public static Oddsdata.Item[]? OddsItems(int index)
    {
        var contents = Instance.oddsdata.Contents;
        return index >= 0 && index < contents.Length ? contents[index].Items : null;
    }

    static Oddsdata.Content? OddsOf(Fruit fruit)
    {
        foreach (var c in Instance.oddsdata.Contents)
            if (c.mFruit == fruit) return c;
        return null;
    }

    /// <summary>The prize of the largest listed count not above <paramref name="count"/>; -1 when none.</summary>
    public static float Odds(Fruit fruit, int count)
    {
        var content = OddsOf(fruit);
        if (content is null) return -1f;
        float odds = -1f;
        // The last match wins, so items must be listed by rising count. Bar with 4 gives 4000 and
        // with 2 gives -1, while Wild with 3 gives 0, a listed prize.
        foreach (var item in content.Items)
            if (item.Count <= count) odds = item.Odds;
        return odds;
    }

    /// <summary>
    /// The shortest run with a listed prize, 3 for Bar; 0 when the symbol has no entry or, like
    /// Bonus, no items.
    /// </summary>
    public static int MinCount(Fruit fruit)
    {
        var content = OddsOf(fruit);
        if (content is null) return 0;
        int min = 0;
        foreach (var item in content.Items)
            if (item.Count > 0 && (min == 0 || item.Count < min)) min = item.Count;
        return min;
    }

    public static bool IsReplacer(Fruit fruit)
    {
        foreach (var item in Instance.fruitReplacesdata.Items)
            if (item.Fruit == fruit) return true;
        return false;
    }

    /// <summary>The symbols that may stand in for <paramref name="fruit"/>, as a new array.</summary>
    public static Fruit[] FruitReplacers(Fruit fruit)
    {
        List<Fruit>? found = null;
        // Searches the table backwards, from replaced symbol to replacer: Bar gives Wild alone,
        // Scatter gives an empty array.
        foreach (var item in Instance.fruitReplacesdata.Items)
            if (Array.IndexOf(item.BeReplacer, fruit) >= 0) (found ??= new List<Fruit>()).Add(item.Fruit);
        return found?.ToArray() ?? NoFruits.ToArray();
    }

    static SpecialRewarddata.Item? SpecialOf(Fruit fruit)
    {
        foreach (var item in Instance.specialRewarddata.Items)
            if (item.Fruit == fruit) return item;
        return null;
    }

    public static bool IsSpecial(Fruit fruit) => SpecialOf(fruit) is not null;

    /// <summary>
    /// Only the first content is checked, so one symbol's contents must share a SeatNeed. Wild
    /// passes; Scatter does not.
    /// </summary>
    public static bool IsPathSpecial(Fruit fruit) =>
        SpecialOf(fruit) is { contents.Length: > 0 } item && item.contents[0].SeatNeed == SeatNeed.Path;

    /// <summary>The content to pay for <paramref name="Count"/> symbols; none below the first needed count.</summary>
    public static SpecialRewarddata.Content? SpecialRewarder(Fruit fruit, int Count)
    {
        var item = SpecialOf(fruit);
        if (item is null) return null;
        SpecialRewarddata.Content? passed = null;
        foreach (var c in item.contents)
        {
            // Stopping here relies on contents sorted by rising NeedCount. Scatter with 2 gives
            // null, with 4 the 10-spin content, and with 6 still the 20-spin one.
            if (c.NeedCount > Count) break;
            passed = c;
        }
        return passed;
    }

    /// <summary>
    /// The list is new on each call, but its items are the table's own: Scatter, Bonus and Dollar.
    /// </summary>
    public static List<SpecialRewarddata.Item> AnySpecialRewarder()
    {
        var list = new List<SpecialRewarddata.Item>();
        foreach (var item in Instance.specialRewarddata.Items)
            if (item.IsAnyReward()) list.Add(item);
        return list;
    }

    /// <summary>The symbol of a weighted draw; callers pass a whole number from 0 to 99.</summary>
    public static Fruit GetFruitByRate(float rate)
    {
        float sum = 0f;
        foreach (var r in Instance.rateData.Rates)
        {
            sum += r.mRate;
            // The bound is inclusive, so 0 to 8 gives Wild, 9 to 11 Scatter and 85 to 99 Apple.
            // The weights add up to 102, so only a larger rate reaches the error below.
            if (rate <= sum) return r.Fruit;
        }
        Log.E("随机水果概率失效 请检查");
        return Fruit.Bar;
    }

    /// <summary>The percent chance that a grid carries a cash symbol.</summary>
    public static float GetDollarRate() => GetDollarRate(GameData.GameUseSpinTimes, GameData.Cash);

    /// <summary>The cash chance for a player with these lifetime spins and this cash balance.</summary>
    public static float GetDollarRate(int gameUseSpinTimes, float cash)
    {
        // With spin logic off, cash is ignored; otherwise the spin count is. Cash bounds are
        // exclusive: 199 gives 100, 200 gives 50, and 980 or more gives 0.
        if (!Config_Define.IsSpinLogic) return gameUseSpinTimes < 2 ? 100f : 45f;
        if (cash < 200) return 100f;
        if (cash < 400) return 50f;
        if (cash < 600) return 40f;
        if (cash < 800) return 30f;
        if (cash < 900) return 20f;
        if (cash < 980) return 10f;
        return 0f;
    }

    public static int RandomDollarCount() => SpinCore.RandomDollarCount(Rand.Source, GetDollarRate());
}
