namespace Zezoz.Games.Slot1;

/// <summary>The effects a cell of the win display can show, combinable.</summary>
[Flags]
public enum FruitEffect
{
    None = 0,
    Scale = 1,
    Partical = 2,
    Light = 4,
    FlashStar = 8,
    SuuRuun = 16,
    Normal = 32,
    Reward = 64,
}
