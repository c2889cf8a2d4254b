using Tavrel.Engine;
using Tavrel.Game.Scenes;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Tests.lobby;

/// <summary>Paths of the lobby's controls, and a start that stays in the lobby instead of entering a game.</summary>
public static class LobbyStart
{
    public const string Tiles = "UI_Lobby/Offset/Tiles/";
    public const string Bar = "TopBar/Offset/";
    public const string Home = Bar + "GoHome";
    public const string Help = Bar + "Explain";
    public const string Settings = Bar + "Setting";

    /// <summary>A later opening of this version, back from the lobby: the lobby starts without entering a game.</summary>
    public static void StayInLobby()
    {
        Prefs.SetInt(OpenGameTimes.Key, 1);
        Prefs.SetInt(GameScene.LastSceneKey, (int)SceneID.Lob);
    }

    /// <summary>Every game open, as fragment prizes would leave them.</summary>
    public static void UnlockAll()
    {
        foreach (var game in new[] { GameName.Slot1, GameName.Book, GameName.Morvanta })
            Prefs.SetInt(SceneUnlock.KeyPrefix + game, 1);
    }

    /// <summary>Boots in <paramref name="country"/> with every game open and runs until the lobby stands.</summary>
    public static void Boot(HeadlessHost host, string country = "GB")
    {
        StayInLobby();
        UnlockAll();
        GameBoot.Start(new GameSettings { Country = country });
        RunUntil(host, () => SceneManager.ActiveScene.Name == "Lobby");
        // The cover fades and takes no more taps.
        host.RunSeconds(UI_LobMask.FadeSeconds + 0.1f);
    }

    public static void RunUntil(HeadlessHost host, Func<bool> done, int maxFrames = 900)
    {
        for (int i = 0; i < maxFrames && !done(); i++) host.RunFrames(1);
        Assert.True(done(), "condition not reached");
    }

    /// <summary>Opens the developer tools' showcase (F12, then its button).</summary>
    public static void OpenShowcase(HeadlessHost host)
    {
        host.Key(KeyCode.F12);
        host.Click(LobbyScene_ToolsShowcase);
    }

    const string LobbyScene_ToolsShowcase = "ToolsPanel/Tools/Showcase";
}
