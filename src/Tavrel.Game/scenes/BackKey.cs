using Tavrel.Engine;

namespace Tavrel.Game.Scenes;

/// <summary>Escape goes back to the lobby.</summary>
public sealed class BackKey : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) GameAsset.LoadScene(nameof(GameName.Lobby));
    }
}
