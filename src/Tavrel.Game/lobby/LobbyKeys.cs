/*
 * Turns key presses into the same ClickDown call that a tile's button makes. LobbyScene fills the
 * fields while it builds; a key whose target is not set or no longer alive returns false, as one
 * not handled here.
 */
using Tavrel.Engine;

namespace Zezoz.Lobby.UI;

/// <summary>The lobby's keys: 1, 2 and 3 press the game tiles; F12 shows the developer tools.</summary>
public sealed class LobbyKeys : Component, IKeyHandler
{
    public GamePanel? Slot1, Book, Morvanta;
    public SceneObject? Tools;

    public bool OnKeyDown(KeyCode key)
    {
        var tile = key switch
        {
            KeyCode.Digit1 => Slot1,
            KeyCode.Digit2 => Book,
            KeyCode.Digit3 => Morvanta,
            _ => null,
        };
        if (tile.Alive())
        {
            tile!.ClickDown();
            return true;
        }
        if (key == KeyCode.F12 && Tools.Alive())
        {
            Tools!.SetActive(!Tools.ActiveSelf);
            return true;
        }
        return false;
    }
}
