/*
 * Checks that work begun before the lobby exists, synthesising tunes and painting sprites, ends up
 * in the shared stores the lobby reads. Workers do this work in real time, so the tests poll with
 * sleeps and time limits instead of counting frames. The art tests point the static SpriteCache at
 * a temporary folder of their own and reset the statics before deleting it, so that the cache is
 * not left on a folder that is gone.
 */
using Tavrel.Engine;
using Tavrel.Game.Scenes;
using Tavrel.Game.Tests.lobby;

namespace Tavrel.Game.Tests.scenes;

/// <summary>Start-up work the program starts on workers at launch is what the lobby then uses.</summary>
[Collection("Game statics")]
public class StartAheadTests
{
    public StartAheadTests() => GameStatics.ResetForTests();

    [Fact]
    public void The_tunes_started_at_launch_are_the_ones_the_lobby_plays()
    {
        var tunes = LobbyWarmUp.StartTunes();
        // A second call hands back the same task, so the tunes are not synthesised twice.
        Assert.Same(tunes, LobbyWarmUp.StartTunes());
        var host = new HeadlessHost();
        LobbyStart.Boot(host);
        // The lobby does not wait for them; they are synthesised all the same.
        Assert.True(SpinWait.SpinUntil(() => tunes.IsCompletedSuccessfully, 30_000));
        var music = SceneManager.Find("BgmMgr")!.GetComponent<BgmMgr>()!;
        var names = SoundClips.SceneTuneNames("Lobby");
        Assert.Same(SoundClips.Get(names[0]), music.audioClip1);
        Assert.Same(SoundClips.Get(names[1]), music.audioClip2);
        Assert.True(music.audioClip1!.SampleCount > 0);
    }

    [Fact]
    public void The_art_the_lobby_drew_last_time_is_painted_ahead_the_game_s_own_painters_included()
    {
        var folder = Directory.CreateTempSubdirectory("tavrel-art-").FullName;
        try
        {
            SpriteCache.Folder = folder;
            string[] art = ["bg_lobby", "font_gold_7", "country_symbol_ID"];
            SpriteCache.WriteList(LobbyWarmUp.LobbyArtList, SpriteLibrary.ArtVersion, art);
            // Headless (nothing drawn), nothing is painted.
            LobbyWarmUp.StartArt();
            Assert.Equal(0, SpriteLibrary.PendingPaints);

            // The second half starts from fresh statics, so the cache folder has to be set again.
            // The art list written above is still on disk, and with background painting on,
            // StartArt now acts on it.
            GameStatics.ResetForTests();
            SpriteCache.Folder = folder;
            SpriteLibrary.PaintInBackground = true;
            LobbyWarmUp.StartArt();
            for (int i = 0; i < 1000 && SpriteLibrary.PendingPaints > 0; i++) Thread.Sleep(10);
            foreach (var name in art)
            {
                Assert.True(SpriteLibrary.Has(name), name);
                Assert.NotNull(SpriteLibrary.Get(name).Pixels);
            }
        }
        finally
        {
            GameStatics.ResetForTests();
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void On_a_first_start_the_warm_up_waits_for_the_lobby_s_art_and_the_rest_paints_into_the_cache_once_it_stands()
    {
        var folder = Directory.CreateTempSubdirectory("tavrel-art-").FullName;
        try
        {
            SpriteCache.Folder = folder;
            SpriteLibrary.PaintInBackground = true;
            var progress = new List<float>();
            var prepare = LobbyWarmUp.Prepare(progress.Add);
            // The warm-up is an enumerator that moves on when stepped. The pause gives the workers
            // time between steps, and 3,000 steps of 5 ms bound the wait at about 15 seconds.
            for (int i = 0; prepare.MoveNext(); i++)
            {
                Assert.True(i < 3000, "the warm-up never ended");
                Thread.Sleep(5);
            }
            Assert.All(LobbyArt.FirstStart, n => Assert.NotEqual(0, SpriteLibrary.Get(n).Version));
            // Equal to its own sorted copy, the progress never went backwards; repeated values are
            // allowed.
            Assert.Equal(progress.Order(), progress);
            Assert.Equal(0, SpriteLibrary.PendingPaints);

            // The rest waits for the lobby to stand, and is queued from a worker.
            LobbyWarmUp.Loaded();
            // Waiting for the list comes first: until the rest is queued, PendingPaints is 0 and
            // the loop below would end before any painting began.
            Assert.True(SpinWait.SpinUntil(() => LobbyWarmUp.ListWritten.IsCompleted, TimeSpan.FromSeconds(30)), "the rest was never queued");

            for (int i = 0; i < 3000 && SpriteLibrary.PendingPaints > 0; i++) Thread.Sleep(10);
            int cached = Directory.GetFiles(Path.Combine(folder, "sprites"), "*", SearchOption.AllDirectories).Length;
            Assert.True(cached >= SpriteLibrary.Names.Count, $"{cached} of {SpriteLibrary.Names.Count} sprites in the cache");
        }
        finally
        {
            GameStatics.ResetForTests();
            Directory.Delete(folder, true);
        }
    }
}
