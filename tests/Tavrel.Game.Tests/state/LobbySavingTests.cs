/*
 * Runs the lobby on a headless host against a SQLite file in its own temporary folder. The tests
 * put a pending win in Prefs, reload the lobby so that it is credited, and compare the label on
 * screen and GameData with the file. Sql changes the database from outside the store to make its
 * writes fail, and OnDisk reads through a second connection, so it sees only what has been
 * committed.
 */
using Microsoft.Data.Sqlite;
using Tavrel.Engine;
using Tavrel.Game.Scenes;
using Tavrel.Game.Tests.lobby;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Tests.state;

/// <summary>The lobby over a real database whose saving fails and works again, and a pending win credited at the balance's limit.</summary>
[Collection("Game statics")]
public sealed class LobbySavingTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "tavrel-lobby-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost host = new();

    string Db => Path.Combine(folder, "prefs.db");

    public LobbySavingTests()
    {
        // The order matters: statics are cleared first, and the database must be in use before
        // Boot, or the lobby would start from another store.
        GameStatics.ResetForTests();
        EngineLog.ConsoleEnabled = false;
        Directory.CreateDirectory(folder);
        Prefs.Use(SqlitePreferenceStore.Open(Db, EngineLog.Info, EngineLog.Error));
        LobbyStart.Boot(host);
    }

    public void Dispose()
    {
        GameStatics.ResetForTests();
        // A memory store takes over before the folder is deleted; a file still held open only
        // leaves the folder behind.
        Prefs.Use(new MemoryPreferenceStore());
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    static SceneObject Notice => SceneManager.Find(LobbyScene.SaveNotice)!;

    static string Coins => SceneManager.Find(LobbyStart.Bar + "Coins/Value")!.GetComponent<Label>()!.Text;

    // A game left a win pending; the lobby starting again credits it.
    void ReturnWithPendingWin(string win)
    {
        Prefs.SetString(UI_TopLabel.Key_WinCoins_String, win);
        GameAsset.LoadScene("Lobby");
        host.RunFrames(60);
    }

    [Fact]
    public void WhileSavingFailsANoticeSaysSoOnceAndGoesWhenSavingWorksAgain()
    {
        LogGuard.Expect("could not save");
        using var log = new LogCapture();
        Assert.False(Notice.ActiveSelf);

        // Both triggers are needed, since a save may insert a new key or update an existing one.
        // Reads keep working meanwhile.
        Sql("CREATE TRIGGER no_insert BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'refused'); END;" +
            "CREATE TRIGGER no_update BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'refused'); END;");
        ReturnWithPendingWin("200");

        Assert.True(Notice.ActiveSelf);
        Assert.Equal(SaveNoticeView.Text, Notice.FindChild("Text")!.GetComponent<Label>()!.Text);
        Assert.Equal("200", Coins);
        Assert.Single(log.Errors, e => e.Contains("could not save", StringComparison.Ordinal));

        Sql("DROP TRIGGER no_insert; DROP TRIGGER no_update;");
        // The test writes nothing more; these 360 frames only give the game time to retry the save
        // by itself.
        host.RunFrames(6 * 60);
        Assert.False(Notice.ActiveSelf);
        Assert.Equal("200", Coins);
        Assert.Equal("200", OnDisk(GameData.Key_Coins));
        // The win must be cleared on disk along with the credit, or the next start would pay the
        // 200 again.
        Assert.Equal("0", OnDisk(UI_TopLabel.Key_WinCoins_String));
    }

    [Fact]
    public void APendingWinStopsAtTheLargestBalanceInsteadOfWrapping()
    {
        // Plain ulong addition would wrap here: MaxValue - 50 + 100 comes to 49.
        Prefs.SetString(GameData.Key_Coins, (ulong.MaxValue - 50).ToString(System.Globalization.CultureInfo.InvariantCulture));
        ReturnWithPendingWin("100");
        Assert.Equal(ulong.MaxValue, GameData.Coin);
        Assert.Equal("18,446,744,073,709,551,615", Coins);
        Assert.Equal(ulong.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), OnDisk(GameData.Key_Coins));
    }

    void Sql(string sql)
    {
        // Without pooling, disposing the connection really closes the file, so it does not stand
        // in the way of deleting the folder.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    object? OnDisk(string key)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar();
    }
}
