using System.Globalization;
using Tavrel.Engine;
using Tavrel.Game;
using Tavrel.Game.Scenes;
using Tavrel.Game.Tests.games.slot1;
using Zezoz.Games;
using Zezoz.Games.Slot1;

// slot1 <db> <seed>
//   opens the preference store, enters the fruit game and plays it in auto-spin for ever, answering its
//   screens as a player does. Prints "READY" once the scene stands, "WON <coins>" before each win is
//   recorded, and "ERR <text>" for every error line of the log. It runs until it is killed.
if (args.Length != 3 || args[0] != "slot1")
{
    Console.Error.WriteLine("usage: slot1 <db> <seed>");
    return 2;
}

EngineLog.ConsoleEnabled = false;
EngineLog.Written += (level, text) =>
{
    if (level == LogLevel.Error) Console.WriteLine("ERR " + text.ReplaceLineEndings(" "));
};
var store = SqlitePreferenceStore.Open(args[1], null, Console.Error.WriteLine);
Prefs.Use(store);
Rand.Seed(int.Parse(args[2], CultureInfo.InvariantCulture));
SystemCountry.Override = "GB";
var host = new HeadlessHost(1f / 60f);
SceneManager.Register(nameof(GameName.Slot1), b => GameStandIn.Define(b, GameName.Slot1));
SceneManager.Register(nameof(GameName.Lobby), b => b.Step(_ => { }));
GameMgr.Won += coins => Console.WriteLine("WON " + coins.ToString(CultureInfo.InvariantCulture));
SceneManager.LoadScene(nameof(GameName.Slot1));
host.RunFrames(3);
Console.WriteLine("READY");
while (true)
{
    // A prize that opens a game sends the player to the lobby; this player goes straight back.
    if (SceneManager.ActiveScene.Name != nameof(GameName.Slot1))
    {
        SceneManager.LoadScene(nameof(GameName.Slot1));
        host.RunFrames(3);
    }
    if (GameMgr.Instance is { } mgr && (!mgr.AutoRun || !mgr.GamePlaying)) StartButton.GO(true);
    Slot1AutoPlayer.Step();
    host.RunFrames(1);
}
