using Tavrel.Engine;

namespace Tavrel.Game.Scenes;

/// <summary>Remembers the game scene as the last one played, as a game's top bar does when it starts.</summary>
public sealed class LastGameMark : Component
{
    protected override void Start() => GameScene.LastSceneID = GameScene.SceneID;

    /// <summary>Back to the lobby: the lobby becomes the last scene.</summary>
    public static void GoHome()
    {
        GameScene.LastSceneID = SceneID.Lob;
        GameAsset.LoadScene(nameof(GameName.Lobby));
    }
}
