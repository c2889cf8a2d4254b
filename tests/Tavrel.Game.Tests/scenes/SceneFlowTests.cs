/*
 * Drives scene changes through a HeadlessHost with simulated clicks: boot to lobby, lobby to a
 * game and back, and the info screen within a game. The constructor resets the shared statics
 * first, because scenes and screens are reached through static members. The tests then advance
 * frames until a condition on the active scene holds, since a click does not finish a scene change
 * at once.
 */
using Tavrel.Engine;
using Tavrel.Game.Scenes;
using Tavrel.Game.Tests.lobby;

namespace Tavrel.Game.Tests.scenes;

[Collection("Game statics")]
public class SceneFlowTests
{
    public SceneFlowTests() => GameStatics.ResetForTests();

    /// <summary>
    /// The condition is evaluated before each frame and once more in the assertion, so it must
    /// stand repeated calls, and it still holds or fails on the state after the last frame.
    /// </summary>
    static void RunUntil(HeadlessHost host, Func<bool> done, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && !done(); i++) host.RunFrames(1);
        Assert.True(done(), "condition not reached");
    }

    [Fact]
    public void Boot_loads_the_lobby_with_progress_and_tiles_open_the_games_and_come_back()
    {
        var host = new HeadlessHost();
        LobbyStart.StayInLobby();
        LobbyStart.UnlockAll();
        GameBoot.Start(new GameSettings { Country = "GB" });
        // Headless, the lobby's build fits in one frame's budget: a step a frame shows the bar on its way.
        SceneManager.FrameBudget = TimeSpan.Zero;
        Assert.Equal("Boot", SceneManager.ActiveScene.Name);
        var bar = SceneManager.Find("ProgressTrack")!.GetComponent<ProgressUI>()!;
        // Once the bar is gone its sample is 1, which cannot pass for progress; a value strictly
        // between 0 and 1 must come from the living bar.
        var seen = new List<float>();
        RunUntil(host, () => { seen.Add(bar.Alive() ? bar.Value : 1); return SceneManager.ActiveScene.Name == "Lobby"; });
        Assert.Contains(seen, v => v > 0 && v < 1);

        // One string serves as tile name, scene name and text of GameName. Each round must end in
        // the lobby, where the next tile is.
        foreach (var game in new[] { "Slot1", "Book", "Morvanta" })
        {
            // The lobby's cover fades first.
            host.RunSeconds(0.7f);
            host.Click(LobbyStart.Tiles + game);
            RunUntil(host, () => SceneManager.ActiveScene.Name == game);
            Assert.Equal(game, GameScene.GameName.ToString());
            host.Click(LobbyStart.Home);
            RunUntil(host, () => SceneManager.ActiveScene.Name == "Lobby");
        }
    }

    [Fact]
    public void A_game_screen_is_made_from_its_seat_on_demand_and_the_last_game_is_remembered()
    {
        var host = new HeadlessHost();
        LobbyStart.Boot(host);
        host.Click(LobbyStart.Tiles + "Book");
        RunUntil(host, () => SceneManager.ActiveScene.Name == "Book");
        Assert.Null(UI_GameInfo.instance);

        host.Click(LobbyStart.Help);
        var ui = UI_GameInfo.instance;
        Assert.NotNull(ui);
        Assert.True(ui!.UIState);
        Assert.Contains("Book", ui.Body!.Text);

        host.Click(ui.Owner.Find("Offset/Panel/Close")!);
        Assert.False(ui.UIState);
        host.Click(LobbyStart.Help);
        Assert.Same(ui, UI_GameInfo.instance);
        Assert.Equal(SceneID.BK, GameScene.LastSceneID);
    }
}
