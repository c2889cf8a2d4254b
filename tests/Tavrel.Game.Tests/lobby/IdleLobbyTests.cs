using Tavrel.Engine;
using Tavrel.Game.Scenes;
using Tavrel.Game.Services;

namespace Tavrel.Game.Tests.lobby;

/// <summary>
/// The lobby left alone moves only by its ambient components (rays, pulses, sparkles), never by a tween, so
/// a software-rendered window may draw it at its ambient rate.
/// </summary>
[Collection("Game statics")]
public class IdleLobbyTests
{
    public IdleLobbyTests() => GameStatics.ResetForTests();

    [Fact]
    public void The_idle_lobby_plays_no_tween_and_asks_for_no_fast_motion()
    {
        var host = new HeadlessHost();
        LobbyStart.StayInLobby();
        GameBoot.Start(new GameSettings { Country = "GB", Services = ServiceSettings.Preset("instant")! });
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30) && SceneManager.ActiveScene.Name != "Lobby") host.RunFrames(1);
        Assert.Equal("Lobby", SceneManager.ActiveScene.Name);
        host.RunSeconds(5);

        var playing = new List<int>();
        int fast = 0;
        FramePacing.TakeFastMotion();
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            if (Tweens.PlayingCount > 0) playing.Add(i);
            if (FramePacing.TakeFastMotion()) fast++;
        }
        Assert.True(playing.Count == 0, $"tweens played in {playing.Count} of 120 idle frames");
        Assert.True(fast == 0, $"fast motion asked for in {fast} of 120 idle frames");
    }
}
