namespace Zezoz.Games.Slot1;

/// <summary>The symbols of the Slot1 reels.</summary>
public enum Fruit
{
    None = 0,
    Bar = 1,
    Seven = 2,
    Bell = 3,
    Cherry = 4,
    Watermalon = 5,
    Grapes = 6,
    Orange = 7,
    Lemon = 8,
    Apple = 9,
    Wild = 10,
    Scatter = 11,
    Bonus = 12,
    Dollar = 13,
}
