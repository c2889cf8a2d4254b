using Tavrel.Engine;
using Tavrel.Game.Scenes;
using Tavrel.Game.Services;
using Tavrel.Game.Tests.lobby;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Tests.scenes;

/// <summary>
/// A steady frame of the lobby, alone and with each pop-up open, allocates nothing: garbage made every frame
/// would have the collector stall the window now and then.
/// </summary>
[Collection("Game statics")]
public class SteadyFrameTests
{
    // The pop-ups by the path of the button that opens them (or the key) and the path of what opens; the one
    // place to change when the lobby changes.
    const string None = "", ToolsKey = "F12";
    public static readonly TheoryData<string, string> PopUps = new()
    {
        { None, None },
        { LobbyStart.Settings, LobbySeats.SettingsPanel },
        { ToolsKey, LobbyScene.ToolsPanel },
    };

    const int Warmup = 180, Measured = 120;

    public SteadyFrameTests() => GameStatics.ResetForTests();

    [Theory]
    [MemberData(nameof(PopUps))]
    public void A_steady_lobby_frame_allocates_nothing(string opener, string panel)
    {
        var host = OpenLobby();
        if (opener == ToolsKey) host.Key(KeyCode.F12);
        else if (opener == ShowcaseButton) { host.Key(KeyCode.F12); host.Click(ShowcaseButton); }
        else if (opener != None) host.Click(opener);
        if (opener != None)
        {
            Assert.True(SceneManager.Find(panel)?.ActiveInHierarchy, $"{panel} did not open");
        }
        host.RunFrames(Warmup);

        var allocating = new List<string>();
        for (int i = 0; i < Measured; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0) allocating.Add($"frame {i}: {bytes} B");
        }
        Assert.True(allocating.Count == 0, $"{allocating.Count} of {Measured} steady frames allocated: {string.Join(", ", allocating.Take(10))}");
    }

    const string ShowcaseButton = LobbyScene.ToolsPanel + "/Tools/Showcase";

    [Fact]
    public void A_steady_frame_with_the_showcase_open_allocates_nothing() =>
        A_steady_lobby_frame_allocates_nothing(ShowcaseButton, LobbyScene.ShowcasePanel);

    /// <summary>
    /// The lobby with the services' start-up behind it: the stand-ins answer at once, so no late answer from a
    /// worker thread lands in the measured frames.
    /// </summary>
    static HeadlessHost OpenLobby()
    {
        var host = new HeadlessHost();
        LobbyStart.StayInLobby();
        GameBoot.Start(new GameSettings { Country = "GB", Services = ServiceSettings.Preset("instant")! });
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30) && !(SceneManager.ActiveScene.Name == "Lobby" && FireBaseMgr.Inited && FireBaseMgr.QueuedCount == 0))
            host.RunFrames(1);
        Assert.Equal("Lobby", SceneManager.ActiveScene.Name);
        Assert.True(FireBaseMgr.Inited, "analytics did not start");
        return host;
    }
}
