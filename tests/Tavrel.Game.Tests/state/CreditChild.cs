using System.Runtime.CompilerServices;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.state;

/// <summary>
/// When this test assembly is started as a program with <see cref="DatabaseVariable"/> set, it credits coins
/// and cash together into that database until it is killed, printing each balance once its set has returned. In the test run
/// itself the variable is unset and nothing happens.
/// </summary>
internal static class CreditChild
{
    public const string DatabaseVariable = "TAVREL_STATE_CREDIT_CHILD_DB";

    [ModuleInitializer]
    internal static void RunWhenAsked()
    {
        var db = Environment.GetEnvironmentVariable(DatabaseVariable);
        if (string.IsNullOrEmpty(db)) return;

        EngineLog.ConsoleEnabled = false;
        Prefs.Use(SqlitePreferenceStore.Open(db));
        Console.Out.WriteLine("OPEN " + GameData.Coin);
        Console.Out.Flush();
        var until = DateTime.UtcNow.AddMinutes(1);
        while (DateTime.UtcNow < until)
        {
            Prefs.Group(() =>
            {
                GameData.Coin = Balance.Add(GameData.Coin, 1000UL);
                GameData.Cash = GameData.Cash + 0.5f;
            });
            Console.Out.WriteLine("COIN " + GameData.Coin);
            Console.Out.Flush();
            Thread.Sleep(2);
        }
        Environment.Exit(3);
    }
}
