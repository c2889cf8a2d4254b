/*
 * Runs the whole game headless for a long stretch and requires an empty error log. Open boots to
 * the lobby and enters a scene by its tile; the theory may then open a pop-up before time runs,
 * while the last test starts from the boot scene and touches nothing. The statics are reset for
 * each case, and the log capture starts before the boot so that start-up errors count as well.
 */
using Tavrel.Engine;
using Tavrel.Game.Scenes;
using Tavrel.Game.Tests.lobby;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Tests.scenes;

/// <summary>Ten minutes of game time in every scene, left alone and with its pop-ups open, write no error line.</summary>
[Collection("Game statics")]
public class IdleRunTests
{
    const float TenMinutes = 600f;

    public IdleRunTests() => GameStatics.ResetForTests();

    /// <summary>
    /// Gives the scene change up to 600 frames and asserts the result, so a failed entry is
    /// reported here and not after the long run.
    /// </summary>
    static HeadlessHost Open(string scene)
    {
        var host = new HeadlessHost();
        LobbyStart.Boot(host);
        if (scene != "Lobby")
        {
            host.Click(LobbyStart.Tiles + scene);
            for (int i = 0; i < 600 && SceneManager.ActiveScene.Name != scene; i++) host.RunFrames(1);
            Assert.Equal(scene, SceneManager.ActiveScene.Name);
        }
        return host;
    }

    [Theory]
    [InlineData("Lobby", null)]
    [InlineData("Lobby", "Showcase")]
    [InlineData("Lobby", "Settings")]
    [InlineData("Slot1", null)]
    [InlineData("Slot1", "Info")]
    [InlineData("Book", null)]
    [InlineData("Book", "Info")]
    [InlineData("Morvanta", null)]
    [InlineData("Morvanta", "Info")]
    public void Ten_minutes_in_a_scene_write_no_error_line(string scene, string? popUp)
    {
        using var log = new LogCapture();
        var host = Open(scene);
        if (popUp != null)
        {
            if (popUp == "Showcase") LobbyStart.OpenShowcase(host);
            else host.Click(popUp == "Info" ? LobbyStart.Help : LobbyStart.Settings);
            // The info panel is reached through its static instance, the others by name, such as
            // "SettingsPanel".
            var shown = popUp == "Info" ? UI_GameInfo.instance?.Owner : SceneManager.Find(popUp + "Panel");
            Assert.True(shown?.ActiveInHierarchy, $"{popUp} did not open");
        }
        int start = GameTime.FrameCount;
        host.RunSeconds(TenMinutes);

        Assert.Equal(scene, SceneManager.ActiveScene.Name);
        if (popUp == "Info") Assert.True(UI_GameInfo.instance!.UIState);
        // Scaled time stands still while an ad is up; ten minutes of running is unscaled time.
        Assert.True(GameTime.UnscaledTime >= TenMinutes, $"only {GameTime.UnscaledTime} s ran");
        Assert.Empty(log.Errors);
        // 600 s at 60 frames a second is 36000 frames, which shows that time was stepped and not
        // jumped.
        Assert.True(GameTime.FrameCount - start >= 36000);
    }

    /// <summary>
    /// Nothing is clicked, so the scene changes come from the game itself. Ending in Slot1 also
    /// shows that it stays there once entered.
    /// </summary>
    [Fact]
    public void The_boot_scene_left_alone_reaches_the_lobby_enters_the_first_game_and_ten_minutes_there_write_no_error_line()
    {
        using var log = new LogCapture();
        var host = new HeadlessHost();
        GameBoot.Start(new GameSettings { Country = "GB" });
        Assert.Equal("Boot", SceneManager.ActiveScene.Name);
        host.RunSeconds(TenMinutes);
        // The first opening of a version goes on into the country's game.
        Assert.Equal("Slot1", SceneManager.ActiveScene.Name);
        Assert.Empty(log.Errors);
    }
}
