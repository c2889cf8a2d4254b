using Tavrel.Engine;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Scenes;

/// <summary>Escape in a game: closes the settlement screen on top first, then the info pop-up, then goes home.</summary>
public sealed class SlotKeys : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Escape();
    }

    public static void Escape()
    {
        if (CloseTopSettlement()) return;
        if (UI_GameInfo.instance is { UIState: true } info)
        {
            info.HideUI();
            return;
        }
        LastGameMark.GoHome();
    }

    /// <summary>Closes (or, without a close, takes) the top settlement screen; false when none shows.</summary>
    public static bool CloseTopSettlement()
    {
        if (UI_Reward.instance is { UIState: true } banner)
        {
            banner.OnPointerClick(new PointerEventData());
            return true;
        }
        if (UI_Harvest.instance is { UIState: true } harvest)
        {
            if (Usable(harvest.CloseBtn)) harvest.CloseBtn!.OnClick.Invoke();
            else if (Usable(harvest.ReciveBtn)) harvest.ReciveBtn!.OnClick.Invoke();
            return true;
        }
        if (UI_Win.instance is { UIState: true } win)
        {
            if (win.Step == 0) win.Skip();
            else win.CloseStep();
            return true;
        }
        return false;
    }

    static bool Usable(Button? b) => b.Alive() && b!.Owner.ActiveInHierarchy && b.IsInteractable();
}
