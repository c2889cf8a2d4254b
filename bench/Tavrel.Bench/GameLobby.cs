using Tavrel.Engine;
using Tavrel.Game;
using Tavrel.Game.Scenes;

namespace Tavrel.Bench;

/// <summary>The real game booted into its lobby inside the benchmark process, with a pop-up open or not.</summary>
public static class GameLobby
{
    // The showcase last: its counter goes on counting after it is closed.
    public static readonly string[] Popups = ["None", Zezoz.Lobby.UI.LobbySeats.SettingsPanel, Zezoz.Lobby.UI.LobbyScene.ShowcasePanel];

    /// <summary>Resets the statics; call before the host is made (a window host installs its services).</summary>
    public static void Reset()
    {
        EngineLog.ConsoleEnabled = false;
        GameStatics.ResetForTests();
        Prefs.Use(new MemoryPreferenceStore());
        // A later opening, left from the lobby: the lobby stays instead of entering a game.
        Prefs.SetInt(OpenGameTimes.Key, 1);
        Prefs.SetInt(GameScene.LastSceneKey, (int)SceneID.Lob);
        // Whose lobby cleared the pending win when it started.
        Prefs.SetString(Zezoz.Lobby.UI.UI_TopLabel.Key_WinCoins_String, "0");
    }

    /// <summary>Starts the game and steps the host until the lobby is the active scene.</summary>
    public static void Boot(Host host)
    {
        GameBoot.Start(new GameSettings { Country = "GB" });
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 60 && SceneManager.ActiveScene.Name != nameof(GameName.Lobby)) host.Step();
        if (SceneManager.ActiveScene.Name != nameof(GameName.Lobby)) throw new InvalidOperationException("the lobby did not load");
        // Steady frames: no painter still at work on the side.
        while (clock.Elapsed.TotalSeconds < 60 && SpriteLibrary.PendingPaints > 0) host.Step();
    }

    /// <summary>Opens one pop-up (closing the others); "None" closes them all.</summary>
    public static void Show(string popup)
    {
        foreach (var name in Popups)
            if (name != "None" && SceneManager.Find(name) is { } panel) panel.SetActive(name == popup);
    }
}
