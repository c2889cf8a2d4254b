using Zezoz.Games.Slot1;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Tests.games.slot1;

/// <summary>
/// Plays the fruit game's screens as a patient player does, one step a call: picks the boxes and collects,
/// closes the win screen, takes the plain collect of a pop-up, closes the big-dollar and withdrawal screens.
/// It never watches an ad.
/// </summary>
public static class Slot1AutoPlayer
{
    static int wait;

    public static void Reset() => wait = 0;

    /// <summary>One step, every few frames: the top-most open screen gets its answer.</summary>
    public static void Step()
    {
        if (++wait < 8) return;
        wait = 0;
        if (UI_Bonus.instance is { UIState: true } bonus)
        {
            if (bonus.EndNode is { ActiveSelf: true }) bonus.BonusRewardEnd();
            else if (bonus.OpenedCount < bonus.m_Param.Count)
                foreach (var box in bonus.BoxSelects)
                    if (!box.Opened)
                    {
                        bonus.SelectedBonus(box);
                        break;
                    }
            return;
        }
        if (UI_ExDollar.instance is { UIState: true } ex)
        {
            ex.CloseFunc();
            return;
        }
        if (UI_Harvest.instance is { UIState: true } harvest)
        {
            harvest.EscapeKey();
            return;
        }
        if (UI_Win.instance is { UIState: true } win)
        {
            // Its closing animation starts again on every close; give it time to end.
            win.EscapeKey();
            wait = -40;
            return;
        }
        if (UI_LimitTimeWithdrawal.instance is { UIState: true } limit) limit.HideUI();
    }
}
