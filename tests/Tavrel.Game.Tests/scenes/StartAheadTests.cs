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
        Assert.Same(tunes, LobbyWarmUp.StartTunes());
        var host = new HeadlessHost();
        LobbyStart.Boot(host);
        Assert.True(tunes.IsCompletedSuccessfully);
        var music = SceneManager.Find("BgmMgr")!.GetComponent<BgmMgr>()!;
        var names = SoundClips.SceneTuneNames("Lobby");
        Assert.Same(SoundClips.Get(names[0]), music.audioClip1);
        Assert.Same(SoundClips.Get(names[1]), music.audioClip2);
        Assert.NotEmpty(music.audioClip1!.Samples);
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
}
