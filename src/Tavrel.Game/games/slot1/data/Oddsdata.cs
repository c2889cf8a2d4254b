/*
 * Lists line prizes per symbol for DataMgr, which finds them by symbol or by position in Contents.
 * Wild and Scatter carry zero prizes and Bonus and Dollar none, as their rewards come from
 * SpecialRewarddata.
 */
namespace Zezoz.Games.Slot1.Data;

/// <summary>The pay table: line prizes in coins by symbol and run length.</summary>
public sealed class Oddsdata
{
    public sealed class Item
    {
        public int Count;
        public float Odds;

        public Item(int count, float odds)
        {
            Count = count;
            Odds = odds;
        }
    }

    public sealed class Content
    {
        public Fruit mFruit;
        public Item[] Items;

        public Content(Fruit fruit, params Item[] items)
        {
            mFruit = fruit;
            Items = items;
        }
    }

    public Content[] Contents;

    public Oddsdata()
    {
        Contents =
        [
            Three(Fruit.Bar, 2000, 4000, 10000),
            Three(Fruit.Seven, 1500, 3000, 7000),
            Three(Fruit.Bell, 1000, 2000, 5000),
            Three(Fruit.Cherry, 200, 500, 1000),
            Three(Fruit.Watermalon, 600, 1200, 3000),
            Three(Fruit.Grapes, 500, 1000, 2500),
            Three(Fruit.Orange, 100, 200, 500),
            Three(Fruit.Lemon, 100, 200, 500),
            Three(Fruit.Apple, 100, 200, 500),
            Three(Fruit.Wild, 0, 0, 0),
            Three(Fruit.Scatter, 0, 0, 0),
            new Content(Fruit.Bonus),
            new Content(Fruit.Dollar),
        ];
    }

    /// <summary>
    /// Builds the entries for runs of 3, 4 and 5 in rising order, which DataMgr.Odds needs because
    /// it keeps the last match; reversed, a run of 5 would pay the prize for 3.
    /// </summary>
    static Content Three(Fruit fruit, float three, float four, float five) =>
        new(fruit, new Item(3, three), new Item(4, four), new Item(5, five));
}
