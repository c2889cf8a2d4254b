/*
 * Calls back into the engine from inside its own passes: loading a scene from Awake, or starting a
 * routine from another one's cleanup. It also destroys and moves objects between frames.
 * LoadsOnAwake registers a scene whose object asks for a further scene as it wakes; Worker is an
 * empty component that carries routines or shows whether its object still counts. The tests read
 * event order, logs and counts to see that the outer pass finished and left a consistent state.
 */
using System.Collections;

namespace Tavrel.Engine.Tests.Core;

/// <summary>Callbacks that load scenes or start routines while the engine is in the middle of a life-cycle pass.</summary>
[Collection("Engine statics")]
public class ReentrancyTests
{
    public ReentrancyTests() => Runtime.ResetForTests();

    sealed class OnAwake : Component
    {
        public Action? Run;
        protected internal override void Awake() => Run?.Invoke();
    }

    /// <summary>
    /// Run is set only after AddComponent returns, so this relies on Awake coming later, once the
    /// step is done. An earlier Awake would find Run null and silently skip the load.
    /// </summary>
    static void LoadsOnAwake(string scene, string next) =>
        SceneManager.Register(scene, b => b.Step(s => new SceneObject("x", s.Root).AddComponent<OnAwake>().Run = () => SceneManager.LoadScene(next)));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_load_asked_for_by_a_new_scene_runs_after_that_scene_is_loaded(bool fromFrame)
    {
        var host = new HeadlessHost();
        LoadsOnAwake("A", "B");
        SceneManager.Register("B", b => b.Step(_ => { }));
        var loaded = new List<string>();
        var unloaded = new List<string>();
        // The suffix makes the comparison of names fail if a scene is announced while another is
        // still the active one.
        SceneManager.SceneLoaded += s => loaded.Add(s.Name + (SceneManager.ActiveScene == s ? "" : " (not active)"));
        SceneManager.SceneUnloaded += s => unloaded.Add(s.Name);

        // The posted call makes its request inside a running frame, the other branch outside any
        // frame; the order of events has to be the same.
        if (fromFrame) { MainThread.Post(() => SceneManager.LoadScene("A")); host.RunFrames(1); }
        else SceneManager.LoadScene("A");

        Assert.Equal(new[] { "A", "B" }, loaded);
        Assert.Equal(new[] { "Empty", "A" }, unloaded);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Scenes_that_load_each_other_on_creation_do_not_overflow_the_stack()
    {
        LogGuard.Expect("loads asked for one after another");
        var host = new HeadlessHost();
        LoadsOnAwake("A", "B");
        LoadsOnAwake("B", "A");
        int loads = 0;
        SceneManager.SceneLoaded += _ => loads++;
        using var log = new LogCapture();

        SceneManager.LoadScene("A");
        // The first load and the allowed chain all run within the one LoadScene call. The chain
        // then breaks off with an error, and the next frame carries it on, as the last assertion
        // shows.
        Assert.Equal(1 + SceneManager.MaxChainedLoads, loads);
        Assert.Contains(log.Errors, e => e.Contains("one after another"));
        host.RunFrames(1);
        Assert.True(loads > 1 + SceneManager.MaxChainedLoads);
    }

    [Fact]
    public void A_scene_definition_that_throws_is_logged_and_refused()
    {
        LogGuard.Expect("defining scene 'Bad'");
        SceneManager.Register("Bad", _ => throw new InvalidOperationException("no such art"));
        using var log = new LogCapture();
        // Both ways of loading report the failure through their return value, not an exception,
        // and the active scene stays in place.
        Assert.False(SceneManager.LoadScene("Bad"));
        Assert.Null(SceneManager.LoadSceneAsync("Bad"));
        Assert.Contains(log.Errors, e => e.Contains("no such art"));
        Assert.Equal("Empty", SceneManager.ActiveScene.Name);
    }

    sealed class Worker : Component { }

    /// <summary>
    /// StartRoutine brings it as far as the wait, inside the try, so stopping it runs the finally.
    /// An iterator that was never stepped would skip it.
    /// </summary>
    static IEnumerator CleansUpWith(Component other, List<string> log)
    {
        try { yield return new WaitSeconds(10); }
        finally { other.StartRoutine(Tail(log)); }
    }

    static IEnumerator Tail(List<string> log)
    {
        log.Add("tail");
        yield return null;
    }

    [Fact]
    public void A_routine_whose_cleanup_starts_another_routine_can_be_stopped_by_destroy()
    {
        var host = new HeadlessHost();
        var survivor = new SceneObject("survivor").AddComponent<Worker>();
        var doomed = new SceneObject("doomed").AddComponent<Worker>();
        var log = new List<string>();
        var r = doomed.StartRoutine(CleansUpWith(survivor, log));

        // Destroying doomed ends its routine, whose finally starts another on survivor while the
        // first is still being stopped. A single "tail" shows that the cleanup ran once.
        SceneObject.Destroy(doomed.Owner);
        host.RunFrames(2);

        Assert.True(r.IsDone);
        Assert.Equal(new[] { "tail" }, log);
    }

    [Fact]
    public void Objects_made_and_destroyed_between_frames_leave_nothing_behind()
    {
        var host = new HeadlessHost();
        var keep = new SceneObject("keep").AddComponent<Worker>();
        for (int i = 0; i < 50; i++) SceneObject.Destroy(new SceneObject("temp").AddComponent<Worker>().Owner);
        host.RunFrames(1);
        Assert.Equal(1, Runtime.ComponentCount);
        for (int i = 0; i < 50; i++) SceneObject.Destroy(new SceneObject("temp").AddComponent<Worker>().Owner);
        // No updates run this time: EndFrame alone has to drop the second fifty.
        Runtime.EndFrame();
        Assert.Equal(1, Runtime.ComponentCount);
        Assert.True(keep.Alive());
    }

    [Fact]
    public void Moving_under_a_destroyed_parent_is_refused_with_a_log_line()
    {
        LogGuard.Expect("cannot move under destroyed");
        var gone = new SceneObject("gone");
        SceneObject.Destroy(gone);
        var o = new SceneObject("o");
        var w = o.AddComponent<Worker>();
        using var log = new LogCapture();
        // No frame has run since gone was destroyed, so the refusal rests on a mark that Destroy
        // sets at once.
        o.SetParent(gone);
        Assert.Same(SceneManager.ActiveScene.Root, o.Parent);
        Assert.True(w.IsActiveAndEnabled);
        Assert.Contains(log.Errors, e => e.Contains("destroyed 'gone'"));
    }
}
