namespace Zezoz.Games.Slot1;

/// <summary>Where a special symbol is counted.</summary>
public enum SeatNeed
{
    Path = 0,
    Any = 1,
}
