/*
 * Runs the lobby as GameBoot registers it and checks how tiles, saved state and input lead into a
 * game. OpenLobby registers the scenes and loads the lobby, so a test sets country, unlocks and
 * last scene before calling it. StayInLobby switches off the automatic entry for tests that need
 * the lobby to stand still. Results are read from the active scene's name, the tiles and the
 * events the fixture collects.
 */
using Language;
using Tavrel.Engine;
using Tavrel.Game.Scenes;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Tests.lobby;

/// <summary>The real lobby scene: tile order and locks by country, the automatic entry, tile loads.</summary>
[Collection("Game statics")]
public sealed class LobbyShellTests : LobbyFixture
{
    static string[] TileOrder()
    {
        // The constant ends in a slash so that tile names can be appended; the slash is cut off
        // here to find the parent itself. The order compared is that of its children.
        var tiles = SceneManager.Find(LobbyStart.Tiles.TrimEnd('/'))!;
        return tiles.Children.Select(c => c.Name).ToArray();
    }

    static GamePanel Tile(string game) => SceneManager.Find(LobbyStart.Tiles + game)!.GetComponent<GamePanel>()!;

    static void OpenLobby()
    {
        GameBoot.RegisterScenes();
        SceneManager.LoadScene("Lobby");
    }

    [Theory]
    [InlineData("US", "Book,Slot1,Morvanta", "Book")]
    [InlineData("ID", "Morvanta,Book,Slot1", "Morvanta")]
    [InlineData("TH", "Morvanta,Book,Slot1", "Morvanta")]
    [InlineData("GB", "Slot1,Morvanta,Book", "Slot1")]
    public void Tiles_stand_and_open_by_country_and_the_first_opening_enters_its_game(string country, string order, string first)
    {
        // The fixture has already chosen GB, so the case's country must replace it before the
        // lobby is built.
        SystemCountry.Override = country;
        OpenLobby();
        Assert.Equal(order, string.Join(",", TileOrder()));
        foreach (var game in TileOrder())
            Assert.Equal(game != first, Tile(game).LockedFlag!.ActiveSelf);
        Assert.Contains("EnterLobby", Events);

        // The automatic entry must leave the lobby visible for at least this long before it
        // switches scenes.
        Host.RunSeconds(0.45f);
        Assert.Equal("Lobby", SceneManager.ActiveScene.Name);
        RunUntil(() => SceneManager.ActiveScene.Name == first);
        Host.RunFrames(2);
        Assert.Equal(1, OpenGameTimes.Value);
        Assert.Equal(1, GameData.EnterGameTimes);
        // The cast relies on GameName and SceneID giving a game the same number. The event carries
        // the SceneID name, so Slot1 is reported as S1_LodTime_0.
        var id = (SceneID)(int)Enum.Parse<GameName>(first);
        Assert.Contains(id + "_LodTime_0", Events);

        // Home again: the lobby stays.
        UI_TopLabel.BackHome();
        RunUntil(() => SceneManager.ActiveScene.Name == "Lobby");
        Host.RunSeconds(2);
        Assert.Equal("Lobby", SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// In GB only Slot1 starts open, so a saved Book leaves the player in the lobby, as does a
    /// saved lobby. The open count of 3 set below makes this a later start, not the first.
    /// </summary>
    [Theory]
    [InlineData(SceneID.S1, "Slot1")]
    [InlineData(SceneID.BK, "Lobby")]
    [InlineData(SceneID.Lob, "Lobby")]
    public void A_later_start_resumes_the_last_game_when_it_is_open(SceneID last, string expected)
    {
        Prefs.SetInt(OpenGameTimes.Key, 3);
        Prefs.SetInt(GameScene.LastSceneKey, (int)last);
        OpenLobby();
        Host.RunSeconds(3);
        Assert.Equal(expected, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_tile_click_shows_its_game_loading_and_a_second_click_meanwhile_is_ignored()
    {
        LobbyStart.StayInLobby();
        LobbyStart.UnlockAll();
        OpenLobby();
        Host.RunSeconds(1);
        Assert.True(Tile("Slot1").PointerClick!.ActiveSelf == false, "Slot1 never points at itself");
        Assert.True(Tile("Book").PointerClick!.ActiveSelf, "a game never entered points at itself");

        Host.Click(Tile("Book").Owner);
        var load = UI_LoadScene.instance!;
        Assert.True(load.UIState);
        Assert.Equal(SceneManager.ActiveScene.Root.Rect.Size, load.Rect.Size);
        Assert.True(load.Book!.ActiveSelf);
        Assert.False(load.Slot1!.ActiveSelf);
        // The loading screen covers the whole window, so the second press calls the tile directly
        // instead of clicking through the host. It still sends its click event, but Book must
        // remain the game that loads.
        Tile("Morvanta").ClickDown();
        Assert.Contains("Click_Open_MVT", Events);

        RunUntil(() => SceneManager.ActiveScene.Name == "Book");
        Host.RunSeconds(2);
        Assert.Equal("Book", SceneManager.ActiveScene.Name);
        // Exactly one load event shows that the ignored press started no load of its own.
        Assert.Equal(new[] { "GameLoad_BK" }, Events.Where(e => e.StartsWith("GameLoad_", StringComparison.Ordinal)));
        Assert.False(GameData.IsFirstEnterGame(GameName.Book));
        Assert.Null(GamePanel.CurrGamePanel);
    }

    [Fact]
    public void A_load_shows_its_progress_and_one_of_more_than_ten_seconds_says_OT()
    {
        LobbyStart.StayInLobby();
        // The lobby is opened first because that registers the normal scenes; the slow Slot1 has
        // to be registered after them to take their place.
        OpenLobby();
        // Seven hundred build steps, one a frame: about twelve seconds at 60 frames a second.
        SceneManager.Register("Slot1", b =>
        {
            for (int i = 0; i < 700; i++) b.Step(_ => { });
            b.Step(s => LobbySeats.Place(s.Root));
        });
        // The fixture's host steps 1/200 second, at which 700 frames take only 3.5 seconds. At
        // 1/60 they take about 11.7, past the ten-second mark.
        var slow = new HeadlessHost(1f / 60f);
        slow.RunSeconds(1);
        slow.Click(Tile("Slot1").Owner);
        var progress = new List<float>();
        // The frame limit ends the loop if the load never finishes, and the assertion on the OT
        // event then fails.
        for (int i = 0; i < 2000 && SceneManager.ActiveScene.Name != "Slot1"; i++)
        {
            slow.RunFrames(1);
            if (UI_LoadScene.instance is { } ui) progress.Add(ui.progressUI!.Value);
        }
        slow.RunFrames(2);
        Assert.Contains("S1_LodTime_OT", Events);
        Assert.Contains(progress, p => p > 0.2f && p < 0.8f);
        // Each reading is paired with the next; equal neighbours pass, since progress may stand
        // still for a frame.
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.First <= p.Second), "the progress went back");
    }

    [Fact]
    public void A_game_that_is_not_open_yet_says_stay_tuned_and_a_locked_one_shakes_its_lock()
    {
        LobbyStart.StayInLobby();
        OpenLobby();
        Host.RunSeconds(1);
        var book = Tile("Book");
        book.SceneOpened = false;
        // Init runs again so that the tile takes up the changed SceneOpened and shows its lock.
        book.Init();
        Assert.True(book.LockedFlag!.ActiveSelf);
        book.ClickDown();
        Assert.Equal(LanguageManager.GetString(LobbyStr.StayTuned_Text), ToastText);
        // The press itself is reported, but the event for opening a game is not.
        Assert.Contains("Click_BK", Events);
        Assert.DoesNotContain("Click_Open_BK", Events);

        // The next fragment prize opens one locked game; the other only shakes its lock.
        var morvanta = Tile("Morvanta");
        morvanta.ClickDown();
        // Either outcome is accepted, because which locked tile leads to the fragments prize is
        // not fixed here.
        bool toFragments = ToastText == ActivityScreensStandIn.Soon("Fragments");
        Assert.True(toFragments || morvanta.LockShowAni!.Playing);
        Assert.Equal("Lobby", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Keys_press_the_tiles_and_F12_shows_the_tools()
    {
        LobbyStart.StayInLobby();
        OpenLobby();
        Host.RunSeconds(1);
        Host.Key(KeyCode.F12);
        Assert.True(SceneManager.Find(LobbyScene.ToolsPanel)!.ActiveSelf);
        Host.Key(KeyCode.Escape);
        Assert.False(SceneManager.Find(LobbyScene.ToolsPanel)!.ActiveSelf);
        // Digit2 presses the second tile, which in GB is the locked Morvanta, so the lobby stays.
        // Digit1 presses Slot1, which is open.
        Host.Key(KeyCode.Digit2);
        Host.RunSeconds(1);
        Assert.Equal("Lobby", SceneManager.ActiveScene.Name);
        Host.Key(KeyCode.Digit1);
        RunUntil(() => SceneManager.ActiveScene.Name == "Slot1");
    }

    [Fact]
    public void Steady_frames_in_the_lobby_allocate_nothing()
    {
        LobbyStart.StayInLobby();
        OpenLobby();
        // Past the count-ups and the fade, and past the first fixed steps.
        Host.RunSeconds(2);
        // The counter covers the current thread only, which works because the host runs its frames
        // on the caller's thread. A single object allocated in any of the 300 frames fails the
        // test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunFrames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
