namespace Zezoz.Logic;

/// <summary>Run time and easing of one column.</summary>
public interface ISlotProc
{
    /// <summary>Maps the player's progress (0 to 1) to the fraction of the travel covered.</summary>
    float SlotChange(float process);

    float GetRunDuration();

    /// <summary>Told first in every run whether the game wants its long run, and over which columns.</summary>
    void SetAddResult(bool needAdd, int startIndex, int length);
}
