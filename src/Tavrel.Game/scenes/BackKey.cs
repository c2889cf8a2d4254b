using Tavrel.Engine;

namespace Tavrel.Game.Scenes;

/// <summary>Escape goes back to the lobby; an open pop-up above takes Escape first.</summary>
public sealed class BackKey : Component, IKeyHandler
{
    public bool OnKeyDown(KeyCode key)
    {
        if (key != KeyCode.Escape) return false;
        Zezoz.Lobby.UI.UI_TopLabel.BackHome();
        return true;
    }
}
