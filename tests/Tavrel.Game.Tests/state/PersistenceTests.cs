/*
 * Saves player state through the game's own classes into a SQLite file and checks what is there
 * after the program starts again. Restart imitates a new run inside this process by clearing the
 * statics and opening the same file. The kill test goes further: it launches CreditChild as a
 * separate process, reads the balances it prints, kills it while it works and then loads the file
 * it left. The child learns the database path from an environment variable.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.state;

/// <summary>Player state over a real database file, reopened the way a new run of the program opens it.</summary>
[Collection("Game statics")]
public sealed class PersistenceTests : StateFixture
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "tavrel-state-" + Guid.NewGuid().ToString("N"));

    string Db => Path.Combine(folder, "prefs.db");

    public PersistenceTests()
    {
        Directory.CreateDirectory(folder);
        Prefs.Use(SqlitePreferenceStore.Open(Db));
    }

    /// <summary>Everything a new process would start from: fresh statics, the same file opened again.</summary>
    void Restart()
    {
        // The reset also wipes the clock, country and event hook that the fixture put in place, so
        // they are set again before the store is opened.
        GameStatics.ResetForTests();
        Clock.Source = clock;
        SystemCountry.Override = "GB";
        StateHooks.SendEvent = sentEvents.Add;
        Prefs.Use(SqlitePreferenceStore.Open(Db));
    }

    [Fact]
    public void EveryValueSurvivesARestart()
    {
        GameData.Coin = 123456789012UL;
        // Drops from 10 to 9, which adds one to GameUseSpinTimes; the spins themselves read 10
        // again after the restart.
        GameData.SpinTimes = GameData.SpinTimes - 1;
        GameData.Cash = 12.34f;
        GameData.Fragment = 11;
        GameData.FragmentProcess = 0.75f;
        GameData.FortuneCatTimes = 4;
        GameData.EnterGameTimes = 3;
        // Letters outside ASCII here, and a quote, semicolon and dashes in the address, check that
        // text comes back exactly and is not taken as part of a statement.
        GameData.ShippingName = "Zoë 王";
        GameData.ShippingAddr = "1 Road';--";
        GameData.ShippingTel = "+44 1234";
        GameData.TodayFreeSpinTimeIsRevice = 2;
        GameData.TodaySigned = true;
        GameData.SignedDays = 6;
        GameData.TodayViewRewardAdTimes = 17;
        GameData.ExchangeCardProc = 0.3f;
        GameData.WithDrawListCount = 2;
        GameData.ViewRewardAdTimes = 88;
        GameData.UnionUICloseTimes = 5;
        GameData.UserOpUICloseTimes = 7;
        GameData.LuckySpinTimes = 9;
        GameData.NoAdTimeTimes = 1;
        GameData.HasAdNotShow = true;
        GameData.SetFirstEnterGame(GameName.Morvanta);
        Config_SceneUnlocked.SetSceneUnlocked(GameName.Book);
        // Takes the request counter from 1 to 2.
        Config_FragmentRule.RequestAnFragment();
        Config_FragmentRule.RequestExchangeTimes = 4;
        Config_WithdrawCardRule.LastSpinTimes = 1;
        Config_SuperJackpotcs.GameRequstAdd();
        ActivityData.SetFragmentsCount(FragmentsType.Switch, 12);
        UserRegisterVersion.InitUserRegisterVersion();
        InstallReferrer.OnReferrerAnswer("\"utm_source=other\"");

        Restart();

        Assert.Equal(123456789012UL, GameData.Coin);
        Assert.Equal(10, GameData.SpinTimes);
        Assert.Equal(1, GameData.GameUseSpinTimes);
        Assert.Equal(12.34f, GameData.Cash);
        // The single rise from 0 to 12.34 was counted.
        Assert.Equal(1, GameData.GetCahsTimes);
        Assert.Equal(11, GameData.Fragment);
        Assert.Equal(0.75f, GameData.FragmentProcess);
        Assert.Equal(4, GameData.FortuneCatTimes);
        Assert.Equal(3, GameData.EnterGameTimes);
        Assert.Equal(("Zoë 王", "1 Road';--", "+44 1234"), (GameData.ShippingName, GameData.ShippingAddr, GameData.ShippingTel));
        Assert.Equal(2, GameData.TodayFreeSpinTimeIsRevice);
        Assert.True(GameData.TodaySigned);
        Assert.Equal(6, GameData.SignedDays);
        Assert.Equal(17, GameData.TodayViewRewardAdTimes);
        Assert.Equal(0.3f, GameData.ExchangeCardProc);
        Assert.Equal(2, GameData.WithDrawListCount);
        Assert.Equal(88, GameData.ViewRewardAdTimes);
        Assert.Equal(5, GameData.UnionUICloseTimes);
        Assert.Equal(7, GameData.UserOpUICloseTimes);
        Assert.Equal(9, GameData.LuckySpinTimes);
        Assert.Equal(1, GameData.NoAdTimeTimes);
        Assert.True(GameData.HasAdNotShow);
        Assert.False(GameData.IsFirstEnterGame(GameName.Morvanta));
        Assert.True(Config_SceneUnlocked.CheckSceneUnlocked(GameName.Book));
        Assert.Equal(2, Config_FragmentRule.RequestTimes);
        Assert.Equal(4, Config_FragmentRule.RequestExchangeTimes);
        Assert.Equal(1, Config_WithdrawCardRule.LastSpinTimes);
        Assert.Equal(1, Config_SuperJackpotcs.Instance.GameFragmentsTimes);
        Assert.Equal(12, ActivityData.GetFragmentsCount(FragmentsType.Switch));
        // Spins were spent before the version was first recorded.
        Assert.Equal("1.2.7", UserRegisterVersion.RegisterVersion);
        Assert.Equal(LaunchPlatform.Other, InstallReferrer.LaunchPlatform);
        Assert.True(InstallReferrer.HasSendIREvent);
        Assert.False(Config_Define.HideToCashUI);
    }

    [Fact]
    public void ARestartAfterMidnightStartsTheDailyValuesAgain()
    {
        GameData.TodayFreeSpinTimeIsRevice = 2;
        GameData.TodayViewRewardAdTimes = 17;
        clock.Advance(TimeSpan.FromDays(1));

        Restart();

        Assert.Equal(0, GameData.TodayFreeSpinTimeIsRevice);
        Assert.Equal(0, GameData.TodayViewRewardAdTimes);
        Assert.False(GameData.TodaySigned);
    }

    [Fact]
    public void ACreditIsOnDiskBeforeTheSetterReturns()
    {
        _ = GameData.Coin;
        GameData.Coin = 5000;

        // A second connection sees only what the first has committed; the first is never saved or closed.
        using var other = SqlitePreferenceStore.Open(Db);
        Assert.Equal("5000", other.GetString(GameData.Key_Coins));
    }

    [Fact]
    public void AProcessKilledRightAfterACoinCreditLosesNothing()
    {
        // Takes this process off the database file while the child writes to it.
        Prefs.Use(new MemoryPreferenceStore());
        long lastSeen;
        using (var child = StartChild())
        {
            Assert.StartsWith("OPEN", child.StandardOutput.ReadLine());
            lastSeen = 0;
            while (lastSeen < 20000) lastSeen = ParseCoins(child.StandardOutput.ReadLine());
            // The child gets no chance to flush or close, and may be in the middle of a credit.
            child.Kill();
            Assert.True(child.WaitForExit(60000), "the child did not die");
            // Lines still in the pipe were printed after their credit returned, so those count too.
            while (child.StandardOutput.ReadLine() is { } line) lastSeen = ParseCoins(line);
        }

        Restart();
        // The kill can fall between a commit and its printed line, so the file may be one credit
        // of 1000 ahead of the last line, but not behind it.
        Assert.InRange((long)GameData.Coin, lastSeen, lastSeen + 1000);
        // Coins and cash are credited in one group, so they always agree.
        Assert.Equal(GameData.Coin / 1000UL * 0.5f, GameData.Cash);
        // A credit of 1000 coins brings 0.5 cash, which is one counted increase: at 23000 coins
        // the file holds 11.5 cash and a count of 23.
        Assert.Equal((int)(GameData.Coin / 1000UL), GameData.GetCahsTimes);
    }

    Process StartChild()
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
        };
        // The assembly that holds CreditChild is passed to the dotnet host, because a .dll cannot
        // be launched on its own.
        info.ArgumentList.Add(typeof(CreditChild).Assembly.Location);
        info.Environment[CreditChild.DatabaseVariable] = Db;
        return Process.Start(info)!;
    }

    static long ParseCoins(string? line)
    {
        // Null means the pipe has closed, so a child that stops early fails here instead of
        // leaving the caller looping. The 5 below skips "COIN ".
        Assert.NotNull(line);
        Assert.StartsWith("COIN ", line);
        return long.Parse(line.AsSpan(5), CultureInfo.InvariantCulture);
    }

    static string DotnetHost()
    {
        // The test runner may be an executable of its own rather than dotnet, so the current
        // process is used only when its name matches. Next comes DOTNET_HOST_PATH, if set and not
        // empty, and last whichever dotnet the PATH finds.
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }

    /// <summary>
    /// The fixture's own teardown goes first and the folder after it; a file that is still locked
    /// leaves the folder behind without failing the test.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
