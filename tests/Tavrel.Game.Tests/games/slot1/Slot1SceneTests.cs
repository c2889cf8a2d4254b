/*
 * Plays one scripted spin in the Slot1 scene that GameStandIn defines, from the click on StartBtn
 * until the game stops playing. It then checks that the pulsing cells, the line result, the coins
 * paid and the symbols on the reels all agree with the queued grid.
 */
using Tavrel.Engine;
using Tavrel.Game.Scenes;
using Zezoz.Games.Slot1;

namespace Tavrel.Game.Tests.games.slot1;

[Collection("Game statics")]
public sealed class Slot1SceneTests : Slot1Fixture
{
    /// <summary>
    /// Tests the condition before each frame and stops after 1200 frames, which is 20 s of game
    /// time.
    /// </summary>
    void RunUntil(Func<bool> done, int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames && !done(); i++) Host.RunFrames(1);
        Assert.True(done(), "condition not reached");
    }

    [Fact]
    public void A_spin_in_the_Slot1_scene_lands_on_its_grid_shows_its_line_and_pays_its_coins()
    {
        SceneManager.Register("Slot1", b => GameStandIn.Define(b, GameName.Slot1));
        SceneManager.LoadScene("Slot1");
        Host.RunFrames(3);
        var mgr = SceneManager.Find("GameMgr")!.GetComponent<Slot1DemoMgr>()!;
        ulong before = GameData.Coin;

        var grid = Grid.Parse("Ap Or Ch Be Le  Le Le Le Ap Ch  Or Ch Be Le Ap");
        Slot1DemoMgr.Scripted.Enqueue(grid);
        Host.Click("StartBtn");
        Assert.True(mgr.GamePlaying);
        bool lineSeen = false;
        RunUntil(() =>
        {
            // Latched on each frame, because the pulse may be over by the time the spin ends.
            lineSeen |= UI_ShowPath.Instance!.itemsTweener!.Actives.Count(a => a) == 3;
            return !mgr.GamePlaying;
        });
        Assert.True(lineSeen);
        Assert.Equal(1, mgr.SpinsPlayed);
        var line = Assert.Single(mgr.LastResults);
        Assert.Equal((0, Fruit.Lemon, 3), (line.MapIndex, line.Fruit, line.Count));
        Assert.Equal(before + 100, GameData.Coin);
        for (int col = 0; col < 5; col++)
            for (int row = 0; row < 3; row++)
                Assert.Equal((int)grid[row * 5 + col], ScrollMgr.Instance!.GameZezoz[col].CurrFruits[row].Tag);
        Assert.Empty(Log.Errors);
    }
}
