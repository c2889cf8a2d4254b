using BenchmarkDotNet.Attributes;
using Tavrel.Engine;
using Tavrel.Game;
using Tavrel.Game.Scenes;
using Zezoz.Lobby.UI;

namespace Tavrel.Bench;

/// <summary>
/// The busiest frame of a spin in a stand-in game, without a window: five reels running while the win screen
/// counts a total up (a step every frame) with its coin fountain and sparkles, and the bottom bar counting too.
/// The reels and the count are stretched to an hour and set up afresh before each iteration of 2000 frames,
/// so that every measured frame is such a frame.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(2000)]
public class SpinFrameBenchmarks
{
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.ConsoleEnabled = false;
        SystemCountry.Override = "GB";
        host = new HeadlessHost();
        SceneManager.Register("Book", b => GameStandIn.Define(b, GameName.Book));
    }

    [IterationSetup]
    public void Arm()
    {
        SceneManager.LoadScene("Book");
        host.RunFrames(3);

        var mgr = (SlotDemoMgr)GameServices<IGameMgr>.Current!;
        SlotDemoMgr.Scripted.Enqueue(new[] { 0, 1, 2, 3, 4, 4, 4, 4, 4, 4, 7, 0, 1, 3, 4 });
        mgr.Go();
        foreach (var slot in mgr.Slots)
        {
            slot.tweenAni.frontDuration = 3600f;
            slot.tweenAni.ReSetRefrence();
            slot.tweenAni.Play();
        }

        const ulong total = 12_345_678;
        UI_Win.m_Param.Set(0, false, total, null);
        UI_Win.ShowUI();
        var win = UI_Win.instance!;
        var number = win.NumberText!;
        const int steps = 3600 * 60;
        win.AddBoundsTimer = CutDown.Time(() => { }, 3600f, win.AddBoundsTimer)
            .SetStep(steps, k => number.text = SlotArt.Separated((ulong)((k + 1) / (double)steps * total)))
            .Run();
        UI_InGameBottom.CoinWinShowSlow(total, 3600f);
        host.RunFrames(120);
    }

    [Benchmark]
    public void BusiestSpinFrame() => host.Step();
}
