using Tavrel.Engine;
using Tavrel.Game;
using Tavrel.Game.Scenes;

namespace Zezoz.Lobby.UI;

/// <summary>What every scene of the lobby and the games holds: the top bar and the seats of the lobby's pop-ups.</summary>
public static class LobbySeats
{
    public const string SettingsPanel = "SettingsPanel";

    /// <summary>
    /// Builds the top bar under <paramref name="root"/> (drawn over what is there already) and the seats of the
    /// big-dollar and limited-time withdrawal screens above it, with the settings screen's stand-in; the
    /// harvest and reward screens they lead to are the scene's own. <paramref name="explain"/> opens the help of a game that has no help screen of its own yet.
    /// </summary>
    public static UI_TopLabel Place(SceneObject root, Action? explain = null)
    {
        ActivityScreensStandIn.Use();
        var bar = UI_TopLabel.Build(root);
        bar.ExplainStandIn = explain;
        UISeat.Create(root, UI_ExDollar.Template()).Owner.Rect.Stretch();
        UISeat.Create(root, UI_LimitTimeWithdrawal.Template()).Owner.Rect.Stretch();
        var settings = UiKit.PopUp(root, SettingsPanel, ToolkitDemo2.Build);
        bar.SettingsStandIn = () => settings.SetActive(true);
        return bar;
    }
}
