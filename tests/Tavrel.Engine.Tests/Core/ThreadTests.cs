/*
 * Checks which thread may use the engine and what becomes of work posted from other threads.
 * OnWorker runs a call on a new thread and hands back its exception; Calls lists engine calls to
 * try that way, several of them on a target object the test has made. Making a HeadlessHost gives
 * the main-thread role to the thread that makes it, and posted work runs when the host runs a
 * frame.
 */
namespace Tavrel.Engine.Tests.Core;

/// <summary>Engine calls from a worker fail at once; worker results reach the game through the main-thread queue.</summary>
[Collection("Engine statics")]
public class ThreadTests
{
    public ThreadTests() => Runtime.ResetForTests();

    /// <summary>
    /// The exception is caught on the worker, where it would otherwise end the process. Join waits
    /// for the thread to finish, so caught is final when it is read.
    /// </summary>
    static Exception? OnWorker(Action call)
    {
        Exception? caught = null;
        var t = new Thread(() =>
        {
            try { call(); }
            catch (Exception ex) { caught = ex; }
        });
        t.Start();
        t.Join();
        return caught;
    }

    sealed class Worker : Component { }

    /// <summary>
    /// The string is the name expected in the error message. The actions run later, on the worker,
    /// where GetChild(0) finds the test's target; reading down to it must not throw, or the message
    /// would name a different call.
    /// </summary>
    public static TheoryData<string, Action> Calls() => new()
    {
        { "SceneObject", () => _ = new SceneObject("from a worker") },
        { "SceneObject.SetActive", () => SceneManager.ActiveScene.Root.GetChild(0).SetActive(false) },
        { "SceneObject.AddComponent", () => SceneManager.ActiveScene.Root.GetChild(0).AddComponent<Worker>() },
        { "SceneObject.Destroy", () => SceneObject.Destroy(SceneManager.ActiveScene.Root.GetChild(0)) },
        { "Component.StartRoutine", () => SceneManager.ActiveScene.Root.GetChild(0).GetComponent<Worker>()!.StartRoutine(Array.Empty<object>().GetEnumerator()) },
        { "Tweens", () => Tweens.To(() => 0f, _ => { }, 1f, 1f) },
        { "Prefs", () => Engine.Prefs.SetInt("k", 1) },
        { "Rand", () => Rand.Range(0, 10) },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_call_from_another_thread_fails_at_once_with_a_clear_error(string what, Action call)
    {
        var target = new SceneObject("target");
        target.AddComponent<Worker>();
        Engine.Prefs.SetInt("k", 0);

        var ex = Assert.IsType<InvalidOperationException>(OnWorker(call));
        Assert.Contains($"{what} was called from thread", ex.Message);
        Assert.Contains("MainThread.Post", ex.Message);
        // Nothing changed.
        Assert.True(target.ActiveSelf);
        Assert.False(target.IsDestroyed);
        Assert.Single(target.Components);
        Assert.Equal(0, Engine.Prefs.GetInt("k"));
        Assert.Equal(1, SceneManager.ActiveScene.Root.ChildCount);
    }

    [Fact]
    public void The_host_claims_the_thread_that_made_it()
    {
        // The worker now holds the role, so the test's own thread is refused until it makes a host
        // itself.
        Assert.Null(OnWorker(() => _ = new HeadlessHost()));
        Assert.False(MainThread.IsMainThread);
        Assert.IsType<InvalidOperationException>(Record.Exception(() => _ = new SceneObject("x")));

        _ = new HeadlessHost();
        Assert.True(MainThread.IsMainThread);
        Assert.Null(Record.Exception(() => _ = new SceneObject("x")));
    }

    [Fact]
    public void Posts_of_work_started_before_a_test_reset_are_dropped()
    {
        var host = new HeadlessHost();
        var ran = new List<string>();
        using var go = new ManualResetEventSlim();
        // This thread starts before the reset but is held back by go and posts after it. The start
        // of the work decides, not the moment of the post.
        var old = new Thread(() => { go.Wait(); MainThread.Post(() => ran.Add("old")); });
        old.Start();

        Runtime.ResetForTests();
        go.Set();
        old.Join();
        var fresh = new Thread(() => MainThread.Post(() => ran.Add("new")));
        fresh.Start();
        // Joining first makes sure the post is in the queue when the frame runs.
        fresh.Join();
        host.RunFrames(1);

        Assert.Equal(new[] { "new" }, ran);
    }
}
