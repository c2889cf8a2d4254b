using Microsoft.Data.Sqlite;
using Tavrel.Engine;
using Tavrel.Game.Scenes;

namespace Tavrel.Game.Tests.state;

/// <summary>The lobby over a real database whose saving fails and works again, and a balance at its limit.</summary>
[Collection("Game statics")]
public sealed class LobbySavingTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "tavrel-lobby-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost host = new();

    string Db => Path.Combine(folder, "prefs.db");

    public LobbySavingTests()
    {
        GameStatics.ResetForTests();
        EngineLog.ConsoleEnabled = false;
        Directory.CreateDirectory(folder);
        Prefs.Use(SqlitePreferenceStore.Open(Db, EngineLog.Info, EngineLog.Error));
        GameBoot.Start(new GameSettings { Country = "GB" });
        for (var i = 0; i < 600 && SceneManager.ActiveScene.Name != "Lobby"; i++) host.RunFrames(1);
        Assert.Equal("Lobby", SceneManager.ActiveScene.Name);
    }

    public void Dispose()
    {
        GameStatics.ResetForTests();
        Prefs.Use(new MemoryPreferenceStore());
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    static SceneObject Notice => SceneManager.Find(LobbyPlaceholder.SaveNotice)!;

    static string Coins => SceneManager.Find("TopBar/Coins")!.GetComponent<Label>()!.Text;

    [Fact]
    public void WhileSavingFailsANoticeSaysSoOnceAndGoesWhenSavingWorksAgain()
    {
        LogGuard.Expect("could not save");
        using var log = new LogCapture();
        Assert.False(Notice.ActiveSelf);

        Sql("CREATE TRIGGER no_insert BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'refused'); END;" +
            "CREATE TRIGGER no_update BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'refused'); END;");
        host.Click("TopBar/Bonus");
        host.RunFrames(2);
        host.Click("TopBar/Bonus");
        host.RunFrames(2);

        Assert.True(Notice.ActiveSelf);
        Assert.Equal(LobbyPlaceholder.SaveNoticeText, Notice.FindChild("Text")!.GetComponent<Label>()!.Text);
        Assert.Equal("200", Coins);
        Assert.Single(log.Errors, e => e.Contains("could not save", StringComparison.Ordinal));

        Sql("DROP TRIGGER no_insert; DROP TRIGGER no_update;");
        host.RunFrames(6 * 60);
        Assert.False(Notice.ActiveSelf);
        Assert.Equal("200", Coins);
        Assert.Equal("200", OnDisk(GameData.Key_Coins));
    }

    [Fact]
    public void TheBonusStopsAtTheLargestBalanceInsteadOfTurningNegative()
    {
        GameData.Coin = ulong.MaxValue - 50;
        host.Click("TopBar/Bonus");
        host.Click("TopBar/Bonus");
        Assert.Equal(ulong.MaxValue, GameData.Coin);
        Assert.Equal("18,446,744,073,709,551,615", Coins);
        Assert.Equal("18446744073709551615", OnDisk(GameData.Key_Coins));
    }

    void Sql(string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    string? OnDisk(string key)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar() as string;
    }
}
