using System.Globalization;
using System.Runtime.CompilerServices;
using Tavrel.Engine;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Tests.lobby;

/// <summary>
/// When this test assembly is started as a program with <see cref="DatabaseVariable"/> set, it plays what the
/// games and the top bar do with a pending win until it is killed: a scene starts and credits what is pending,
/// then a game shows a win of <see cref="Win"/> coins (pending, and counted under <see cref="WonKey"/> in the
/// same group). It prints "WON n" after each win has been written. In the test run itself nothing happens.
/// </summary>
internal static class PendingWinChild
{
    public const string DatabaseVariable = "TAVREL_PENDING_WIN_CHILD_DB";
    public const string WonKey = "Test.WinsShown";
    public const ulong Win = 1500;

    [ModuleInitializer]
    internal static void RunWhenAsked()
    {
        var db = Environment.GetEnvironmentVariable(DatabaseVariable);
        if (string.IsNullOrEmpty(db)) return;

        EngineLog.ConsoleEnabled = false;
        Zezoz.Log.LogEnable = false;
        Prefs.Use(SqlitePreferenceStore.Open(db));
        Console.Out.WriteLine("OPEN " + GameData.Coin.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        var until = DateTime.UtcNow.AddMinutes(1);
        while (DateTime.UtcNow < until)
        {
            UI_TopLabel.CreditPendingWin();
            int won = 0;
            Prefs.Group(() =>
            {
                won = Prefs.GetInt(WonKey) + 1;
                Prefs.SetInt(WonKey, won);
                Prefs.SetString(UI_TopLabel.Key_WinCoins_String, Win.ToString(CultureInfo.InvariantCulture));
            });
            Console.Out.WriteLine("WON " + won.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
        Environment.Exit(3);
    }
}
