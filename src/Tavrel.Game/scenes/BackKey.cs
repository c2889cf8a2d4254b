using Tavrel.Engine;

namespace Tavrel.Game.Scenes;

/// <summary>Escape goes back to the lobby when no pop-up is open.</summary>
public sealed class BackKey : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && UI_GameInfo.instance is not { UIState: true }) LastGameMark.GoHome();
    }
}
