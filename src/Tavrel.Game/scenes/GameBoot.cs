using Tavrel.Engine;

namespace Tavrel.Game.Scenes;

/// <summary>Registers every scene and opens the first one.</summary>
public static class GameBoot
{
    public const string BootScene = "Boot";

    public static GameSettings Settings { get; private set; } = new();

    public static void Start(GameSettings settings)
    {
        Settings = settings;
        SystemCountry.Override = settings.Country;
        Language.PlatformLanguage.Override = settings.Language;
        NetworkSetup.Apply(settings);
        RegisterScenes();
        SceneManager.LoadScene(BootScene);
    }

    public static void RegisterScenes()
    {
        SceneManager.Register(BootScene, StartUpScene.Define);
        SceneManager.Register(nameof(GameName.Lobby), Zezoz.Lobby.UI.LobbyScene.Define);
        foreach (var game in new[] { GameName.Slot1, GameName.Book, GameName.Morvanta })
            SceneManager.Register(game.ToString(), b => GameStandIn.Define(b, game));
    }
}
