using Tavrel.Engine;

namespace Tavrel.Game.Scenes;

/// <summary>Registers every scene and opens the first one.</summary>
public static class GameBoot
{
    public const string BootScene = "Boot";

    public static GameSettings Settings { get; private set; } = new();

    /// <summary>How long a scene load builds in one frame; the frames between redraw the scene being left.</summary>
    public static readonly TimeSpan LoadFrameBudget = TimeSpan.FromMilliseconds(8);

    public static void Start(GameSettings settings)
    {
        Settings = settings;
        SystemCountry.Override = settings.Country;
        Language.PlatformLanguage.Override = settings.Language;
        NetworkSetup.Apply(settings);
        SceneManager.FrameBudget = LoadFrameBudget;
        EnterLobby.BeforeLoad = LobbyWarmUp.Prepare;
        EnterLobby.AfterLoad = LobbyWarmUp.Loaded;
        RegisterScenes();
        GameAsset.OnSceneChangeBefor -= PrepareMusic;
        GameAsset.OnSceneChangeBefor += PrepareMusic;
        SceneManager.LoadScene(BootScene);
    }

    /// <summary>
    /// With a window, a scene's tunes start synthesising on a worker as soon as its load is asked for, not in its
    /// build. Without one nothing is heard, and the build's music asks for them.
    /// </summary>
    static void PrepareMusic(string leaving, string target)
    {
        if (SpriteLibrary.PaintInBackground) _ = SoundClips.Prepare(SoundClips.SceneTuneNames(target));
    }

    public static void RegisterScenes()
    {
        SceneManager.Register(BootScene, StartUpScene.Define);
        SceneManager.Register(nameof(GameName.Lobby), Zezoz.Lobby.UI.LobbyScene.Define);
        foreach (var game in new[] { GameName.Slot1, GameName.Book, GameName.Morvanta })
            SceneManager.Register(game.ToString(), b => GameStandIn.Define(b, game));
    }
}
