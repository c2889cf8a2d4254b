namespace Zezoz.Lobby.UI;

/// <summary>The win screen's request, filled by a game before <see cref="UI_Win.ShowUI"/>.</summary>
public class Param
{
    public int EndFreeTimes;
    public bool IsFreeMode;
    public ulong TotalWinBounds;
    public Action? CallBack;

    /// <summary>Called with the wheel's multiplier; the game multiplies its own stored total.</summary>
    public Action<float>? ChangeWinBounds;

    public void Set(int endFreeeTimes, bool isFreeMode, ulong totalWinBounds, Action? callback)
    {
        EndFreeTimes = endFreeeTimes;
        IsFreeMode = isFreeMode;
        TotalWinBounds = totalWinBounds;
        CallBack = callback;
    }
}
