namespace Zezoz.Games.Slot1.Data;

/// <summary>The symbol weights of a random cell, and the share of spins built to win.</summary>
public sealed class RateData
{
    public readonly struct Rate
    {
        public readonly Fruit Fruit;
        public readonly float mRate;

        public Rate(Fruit fruit, float rate)
        {
            Fruit = fruit;
            mRate = rate;
        }
    }

    public Rate[] Rates =
    [
        new(Fruit.Wild, 8), new(Fruit.Scatter, 3), new(Fruit.Bonus, 5), new(Fruit.Bar, 6),
        new(Fruit.Seven, 5), new(Fruit.Bell, 5), new(Fruit.Cherry, 7), new(Fruit.Watermalon, 6),
        new(Fruit.Grapes, 7), new(Fruit.Orange, 14), new(Fruit.Lemon, 18), new(Fruit.Apple, 18),
    ];

    public int RewardRate = 60;
}
