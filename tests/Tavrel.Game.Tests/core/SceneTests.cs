/*
 * Checks how the active scene's name becomes a SceneID and GameName, how the last scene is
 * remembered in the preferences, and how GameAsset loads scenes. Tests either enter a scene
 * directly or register a builder with SceneManager and load it by name, which must happen in that
 * order. The change event, the progress reports and the log lines are the evidence of what a load
 * did.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.core;

[Collection("Game statics")]
public class SceneTests : CoreReset
{
    [Theory]
    [InlineData("Lobby", SceneID.Lob, GameName.Lobby)]
    [InlineData("Book", SceneID.BK, GameName.Book)]
    [InlineData("Morvanta", SceneID.MVT, GameName.Morvanta)]
    [InlineData("Slot1", SceneID.S1, GameName.Slot1)]
    [InlineData("Brisvane", SceneID.Brisv, GameName.Brisvane)]
    public void A_game_scene_is_known_by_its_name(string scene, SceneID id, GameName game)
    {
        Enter(scene);
        Assert.Equal(id, GameScene.SceneID);
        Assert.Equal(game, GameScene.GameName);
        Assert.Equal(id, GameScene.LastSceneID);
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// Matching is exact: a different case fails, and so does a number, which an ordinary enum
    /// parse would accept.
    /// </summary>
    [Theory]
    [InlineData("Boot")]
    [InlineData("lobby")]
    [InlineData("2")]
    public void A_scene_named_by_no_game_name_is_None_with_one_error_line(string scene)
    {
        LogGuard.Expect("is no GameName");
        Enter(scene);
        Assert.Equal(GameName.None, GameScene.GameName);
        // Reading GameName stays silent; the single error line appears only once SceneID is read.
        Assert.Empty(Log.Errors);
        Assert.Equal(SceneID.None, GameScene.SceneID);
        Assert.Single(Log.Errors);
    }

    [Fact]
    public void The_last_scene_is_stored_and_survives_a_restart()
    {
        LogGuard.Expect("is no SceneID");
        var store = new MemoryPreferenceStore();
        Prefs.Use(store);
        Enter("Slot1");
        GameScene.LastSceneID = SceneID.S1;

        // A reset followed by attaching the same store stands for a restart: the statics are gone
        // and only the stored value remains. The store has to be attached again after the reset.
        GameStatics.ResetForTests();
        Prefs.Use(store);
        Enter("Lobby");
        Assert.Equal(SceneID.S1, GameScene.LastSceneID);
        Assert.Equal((int)SceneID.S1, Prefs.GetInt("GameScene.LastSceneID"));

        // The fresh capture counts only the errors from here on. 77 matches no SceneID, so the
        // property logs one error and answers with the current scene, Lobby.
        using var log = new LogCapture();
        Prefs.SetInt("GameScene.LastSceneID", 77);
        Assert.Equal(SceneID.Lob, GameScene.LastSceneID);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_load_raises_the_change_event_first_with_the_left_game_name()
    {
        LogGuard.Expect("no scene named 'Nowhere'");
        Enter("Boot");
        SceneManager.Register("Lobby", b => b.Step(_ => { }));
        var seen = new List<string>();
        GameAsset.OnSceneChangeBefor += (left, target) => seen.Add($"{left}>{target}@{SceneManager.ActiveScene.Name}");
        GameAsset.LoadScene("Lobby");
        GameAsset.LoadScene("Nowhere");
        // The left side is None because Boot is no GameName, and Boot is still active when the
        // event fires. The failed load of Nowhere raises no event and leaves Lobby active.
        Assert.Equal(new[] { "None>Lobby@Boot" }, seen);
        Assert.Equal("Lobby", SceneManager.ActiveScene.Name);
        Assert.Contains(Log.Errors, e => e.Contains("Nowhere"));
    }

    [Fact]
    public void An_async_load_reports_progress_from_inside_the_call_and_completes_in_the_new_scene()
    {
        Enter("Boot");
        SceneManager.Register("Lobby", b => b.Step(_ => { }).Step(_ => { }).Step(_ => { }));
        var progress = new List<float>();
        string? completedIn = null;
        int changes = 0;
        GameAsset.OnSceneChangeBefor += (_, _) => changes++;

        GameAsset.LoadSceneAsync("Lobby", progress.Add, () => completedIn = SceneManager.ActiveScene.Name);
        // Before any frame runs, the event has fired and progress 0 has been reported; the rest
        // needs the frames below.
        Assert.Equal(1, changes);
        Assert.Equal(new[] { 0f }, progress);

        Host.RunFrames(10);
        Assert.Equal("Lobby", completedIn);
        Assert.True(progress.Count >= 3);
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.First <= p.Second));
        Assert.All(progress, p => Assert.InRange(p, 0f, 1f));
        // Finishing the load must not raise the change event a second time.
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_scene_change_through_the_loader_keeps_the_kept_objects()
    {
        Enter("Lobby");
        SceneManager.Register("Book", b => b.Step(_ => { }));
        var loader = GameAsset.Instance;
        var countdowns = CutDown.Instance;
        GameAsset.LoadScene("Book");
        Assert.Same(loader, GameAsset.Instance);
        Assert.Same(countdowns, CutDown.Instance);
    }
}
