/*
 * Checks which games `Config_SceneUnlocked` treats as open, from the country's default game and
 * from flags kept in `Prefs`. `StateFixture` gives each test an empty store and the country GB, so
 * Slot1 is the default unless a test overrides the country before the first query.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.state;

[Collection("Game statics")]
public sealed class SceneUnlockedTests : StateFixture
{
    [Theory]
    [InlineData("US", GameName.Book)]
    [InlineData("ID", GameName.Morvanta)]
    [InlineData("TH", GameName.Morvanta)]
    [InlineData("GB", GameName.Slot1)]
    [InlineData("BR", GameName.Slot1)]
    [InlineData("nonsense", GameName.Slot1)]
    public void AFreshInstallHasExactlyTheCountrysDefaultGameOpen(string country, GameName expected)
    {
        LogGuard.Expect("CountryCode Parse Error");
        SystemCountry.Override = country;
        Assert.Equal(expected, Config_SceneUnlocked.DefualtGame());
        GameName[] games = [GameName.Book, GameName.Morvanta, GameName.Slot1];
        // Comparing the filtered list with a single element proves both that the expected game is
        // open and that the other two are closed.
        Assert.Equal([expected], games.Where(Config_SceneUnlocked.CheckSceneUnlocked));
    }

    [Theory]
    [InlineData(GameName.None)]
    [InlineData(GameName.Lobby)]
    [InlineData(GameName.Brisvane)]
    public void NamesOutsideTheListAreNeverPlayable(GameName game)
    {
        Config_SceneUnlocked.SetSceneUnlocked(game);
        Assert.False(Config_SceneUnlocked.CheckSceneUnlocked(game));
        Assert.False(Prefs.HasKey("Key_SceneUnlocked_" + game));
    }

    [Fact]
    public void AnUnlockLastsAcrossRunsAndTheDefaultStaysFirstInTheList()
    {
        Config_SceneUnlocked.SetSceneUnlocked(GameName.Book);
        Assert.Equal(1, Prefs.GetInt("Key_SceneUnlocked_Book"));

        // Drops the in-memory state but leaves `Prefs` alone, so the next check has to find Book
        // through its stored flag.
        Config_SceneUnlocked.ResetForTests();
        Assert.True(Config_SceneUnlocked.CheckSceneUnlocked(GameName.Book));
        Assert.False(Config_SceneUnlocked.CheckSceneUnlocked(GameName.Morvanta));
        Assert.Equal(GameName.Slot1, Config_SceneUnlocked.DefualtGame());
    }

    [Fact]
    public void EveryReadLogsTheStoredFlag()
    {
        using var log = new LogCapture();
        Config_SceneUnlocked.CheckSceneUnlocked(GameName.Slot1);
        Assert.True(log.Contains("Ckeck Scene Unlocked : Slot1"));
        // The stored flag is 0 although Slot1 is the open default here, so a default game is open
        // without a saved unlock.
        Assert.True(log.Contains("SceneUnlocked : Slot1 : 0"));
    }
}
