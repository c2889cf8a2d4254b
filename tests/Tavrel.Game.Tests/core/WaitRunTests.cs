/*
 * Checks the runner behind WaitFrame and WaitTime, which holds delayed callbacks and runs them as
 * the host steps frames. The constructor enters a Lobby scene, because a runner belongs to a scene
 * and is dropped with it. Frame tests call WaitRun.Init and step one frame before they queue
 * anything, so counting starts with the runner in place.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.core;

[Collection("Game statics")]
public class WaitRunTests : CoreReset
{
    public WaitRunTests() => Enter("Lobby");

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_frame_request_of_N_runs_in_pass_N_plus_1(int n)
    {
        int ranInPass = -1, pass = 0;
        WaitRun.Init();
        Host.RunFrames(1);
        WaitFrame.Wait(() => ranInPass = pass, n);
        // The n + 2 bound ends the loop if the callback never runs, and ranInPass then stays at
        // -1. For n = 1 the callback runs in pass 2.
        for (pass = 1; pass <= n + 2 && ranInPass < 0; pass++) Host.RunFrames(1);
        Assert.Equal(n + 1, ranInPass);
    }

    [Fact]
    public void Zero_waits_run_at_once_and_null_actions_do_nothing()
    {
        int ran = 0;
        WaitTime.Wait(() => ran++, 0f);
        WaitFrame.Wait(() => ran++, 0);
        WaitTime.Wait(null, 1f);
        Assert.Equal(2, ran);
        Assert.Null(WaitRun.Instance);
    }

    [Fact]
    public void A_time_request_runs_once_the_deltas_add_up_to_its_time()
    {
        float at = -1;
        WaitTime.Wait(() => at = GameTime.Time, 0.5f);
        Host.RunSeconds(1f);
        Assert.InRange(at, 0.5f, 0.5f + 2.5f / 60f);
    }

    [Fact]
    public void Requests_made_by_an_action_join_the_next_pass_and_errors_retire_the_request()
    {
        LogGuard.Expect("WaitRun action: InvalidOperationException");
        var order = new List<string>();
        WaitRun.Init();
        Host.RunFrames(1);
        // The inner wait is queued before the throw, so c still runs in a later pass though its
        // parent failed, and a is not tried again.
        WaitFrame.Wait(() => { order.Add("a"); WaitFrame.Wait(() => order.Add("c"), 1); throw new InvalidOperationException("a"); }, 1);
        WaitFrame.Wait(() => order.Add("b"), 1);
        Host.RunFrames(2);
        // Sorted, since a and b share a pass and their order within it is left open.
        Assert.Equal(new[] { "a", "b" }, order.OrderBy(x => x));
        Host.RunFrames(3);
        Assert.Equal(3, order.Count);
        Assert.Equal("c", order[^1]);
        Assert.Single(Log.Errors);
        Assert.Equal(0, WaitRun.Instance!.PendingCount);
    }

    [Fact]
    public void Pending_requests_are_dropped_with_their_scene_and_a_new_scene_gets_a_new_runner()
    {
        SceneManager.Register("Book", b => b.Step(_ => { }));
        int ran = 0;
        WaitTime.Wait(() => ran++, 0.5f);
        var first = WaitRun.Instance;
        GameAsset.LoadScene("Book");
        Host.RunSeconds(1f);
        Assert.Equal(0, ran);
        Assert.Null(WaitRun.Instance);
        Assert.Equal(0, Messager<WaitRun.WaitTimeData>.HandlerCount(WaitRun.KeyTime));

        WaitTime.Wait(() => ran++, 0.1f);
        Assert.NotSame(first, WaitRun.Instance);
        Host.RunSeconds(0.5f);
        Assert.Equal(1, ran);
    }
}
