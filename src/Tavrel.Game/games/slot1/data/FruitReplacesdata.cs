/*
 * Holds the substitution table that DataMgr scans: Wild stands in for the nine symbols with line
 * prizes, but not for Scatter, Bonus or Dollar, which pay anywhere.
 */
namespace Zezoz.Games.Slot1.Data;

/// <summary>Which symbol may stand in for which on a line.</summary>
public sealed class FruitReplacesdata
{
    public sealed class Item
    {
        public Fruit Fruit;
        public Fruit[] BeReplacer;

        public Item(Fruit fruit, params Fruit[] beReplacer)
        {
            Fruit = fruit;
            BeReplacer = beReplacer;
        }
    }

    public Item[] Items =
    [
        new Item(Fruit.Wild, Fruit.Bar, Fruit.Seven, Fruit.Bell, Fruit.Cherry, Fruit.Watermalon, Fruit.Grapes,
            Fruit.Orange, Fruit.Lemon, Fruit.Apple),
    ];
}
