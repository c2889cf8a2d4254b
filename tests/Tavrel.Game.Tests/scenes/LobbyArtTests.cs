/*
 * Keeps the list LobbyArt.FirstStart in step with the lobby by booting against an empty art
 * folder, reading back the list of sprites that were asked for, and comparing the two.
 */
using Tavrel.Engine;
using Tavrel.Game.Scenes;

namespace Tavrel.Game.Tests.scenes;

[Collection("Game statics")]
public class LobbyArtTests
{
    [Fact]
    public void The_first_start_list_holds_every_sprite_the_lobby_asks_for_on_a_first_start()
    {
        GameStatics.ResetForTests();
        var folder = Directory.CreateTempSubdirectory("tavrel-art-").FullName;
        try
        {
            SpriteCache.Folder = folder;
            var host = new HeadlessHost();
            using (var log = new LogCapture())
            {
                GameBoot.Start(new GameSettings { Country = "GB" });
                for (int i = 0; i < 2000 && !log.Contains(LobbyWarmUp.ReadyLine); i++) host.RunFrames(1);
                Assert.True(log.Contains(LobbyWarmUp.ReadyLine));
            }
            // Written on a worker; polled, so the test stays on the thread that runs the frames.
            Assert.True(SpinWait.SpinUntil(() => LobbyWarmUp.ListWritten.IsCompleted, TimeSpan.FromSeconds(30)));
            var asked = SpriteCache.ReadList(LobbyWarmUp.LobbyArtList, SpriteLibrary.ArtVersion)!;
            Assert.NotEmpty(asked);
            // Names without a painter are left out, since the list may hold only names that have
            // one, as the last check requires.
            var painted = asked.Where(SpriteLibrary.Has).Order(StringComparer.Ordinal).ToList();
            var missing = painted.Except(LobbyArt.FirstStart).ToList();
            // The message prints every name as a quoted source line, ready to copy into the list.
            // Entries that were not asked for do not fail the test.
            Assert.True(missing.Count == 0,
                $"missing {string.Join(", ", missing)}; the whole list:\n{string.Join("\n", painted.Select(n => $"        \"{n}\","))}");
            Assert.All(LobbyArt.FirstStart, n => Assert.True(SpriteLibrary.Has(n), $"'{n}' has no painter"));
        }
        finally
        {
            // The reset comes before the delete, because SpriteCache.Folder was pointed at this
            // folder.
            GameStatics.ResetForTests();
            Directory.Delete(folder, true);
        }
    }
}
