/*
 * Pins down when life-cycle calls, scene loads, routines, fixed steps and posted work run relative
 * to frames. Probe components write their calls to one static journal, which is compared with an
 * exact expected order. AddProbe names the object and attaches the probe, and HeadlessHost
 * advances frames by hand, so whatever is in the journal before RunFrames ran inside the call
 * itself. The constructor resets the engine and empties the journal, since both are shared between
 * tests.
 */
using System.Collections;

namespace Tavrel.Engine.Tests.Core;

[Collection("Engine statics")]
public class LifecycleTests
{
    public LifecycleTests()
    {
        Runtime.ResetForTests();
        // Emptied after the reset, so that entries the reset may cause are dropped too.
        Probe.Journal.Clear();
    }

    /// <summary>The probe journals under its object's name.</summary>
    static Probe AddProbe(SceneObject o, string name)
    {
        // The name is set first because AddComponent can run Awake at once, and the probe reads
        // the name as it writes.
        o.Name = name;
        return o.AddComponent<Probe>();
    }

    [Fact]
    public void Awake_and_enable_run_inside_add_and_start_runs_before_first_update()
    {
        var host = new HeadlessHost();
        var o = new SceneObject("a");
        AddProbe(o, "a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Probe.Journal);
        host.RunFrames(1);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update" }, Probe.Journal);
    }

    [Fact]
    public void Inactive_object_gets_awake_on_first_activation_and_disable_on_deactivation()
    {
        var o = new SceneObject("a");
        // Off before the probe is added, so AddComponent makes no calls; Awake then comes once,
        // with the first activation.
        o.SetActive(false);
        AddProbe(o, "a");
        Assert.Empty(Probe.Journal);
        o.SetActive(true);
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable" }, Probe.Journal);
    }

    [Fact]
    public void Copy_of_a_template_runs_creation_calls_inside_the_copy_call()
    {
        // The template is built inactive, so its child's probe stays silent until SetActive(true)
        // wakes it.
        var original = Template.Create("item", null, false, root => AddProbe(new SceneObject("child", root), "child"));
        Assert.Empty(Probe.Journal);
        original.SetActive(true);
        Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, Probe.Journal);

        // The original is active by now, so its copy is too and wakes within Instantiate. The
        // child keeps its name in the copy, hence the same entries.
        Probe.Journal.Clear();
        var copy = SceneObject.Instantiate(original);
        Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, Probe.Journal);
        Assert.NotSame(original.FindChild("child")!.GetComponent<Probe>(), copy.FindChild("child")!.GetComponent<Probe>());
        Assert.Equal("item(Clone)", copy.Name);
    }

    [Fact]
    public void Copy_of_inactive_template_stays_inactive()
    {
        var original = Template.Create("item", null, false, root => AddProbe(root, "r"));
        var copy = SceneObject.Instantiate(original);
        Assert.False(copy.ActiveSelf);
        Assert.Empty(Probe.Journal);
    }

    [Fact]
    public void Old_scene_is_destroyed_before_the_new_scene_creation_calls()
    {
        SceneManager.Register("A", b => b.Step(s => AddProbe(new SceneObject("x", s.Root), "old")));
        SceneManager.Register("B", b => b.Step(s => AddProbe(new SceneObject("y", s.Root), "new")));
        SceneManager.SceneUnloaded += s => Probe.Journal.Add("unloaded " + s.Name);
        SceneManager.LoadScene("A");
        // Drops the creation calls of scene A, leaving only what the second load causes.
        Probe.Journal.Clear();
        SceneManager.LoadScene("B");
        Assert.Equal(new[] { "old.OnDisable", "old.OnDestroy", "unloaded A", "new.Awake", "new.OnEnable" }, Probe.Journal);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Async_load_progress_follows_the_steps_and_old_scene_stays_until_activation()
    {
        var host = new HeadlessHost();
        SceneManager.Register("Old", b => b.Step(s => new SceneObject("keep", s.Root)));
        SceneManager.Register("New", b => b.Step(_ => { }).Step(_ => { }).Step(s => AddProbe(new SceneObject("n", s.Root), "n")));
        SceneManager.LoadScene("Old");
        var load = SceneManager.LoadSceneAsync("New")!;
        var seen = new List<float>();
        while (!load.IsDone) { host.RunFrames(1); seen.Add(load.Progress); if (!load.IsDone) Assert.Equal("Old", SceneManager.ActiveScene.Name); }
        // Three steps and the activation make four equal parts, one per frame.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, seen);
        Assert.Equal("New", SceneManager.ActiveScene.Name);
        // The frame that activates the scene does not also start or update its objects.
        Assert.Equal(new[] { "n.Awake", "n.OnEnable" }, Probe.Journal);
    }

    [Fact]
    public void Kept_objects_survive_a_load()
    {
        SceneManager.Register("A", b => b.Step(_ => { }));
        var kept = new SceneObject("kept");
        var p = AddProbe(kept, "k");
        kept.KeepAcrossLoads();
        SceneManager.LoadScene("A");
        Assert.False(kept.IsDestroyed);
        Assert.True(p.IsActiveAndEnabled);
        // AddProbe renamed the object from "kept" to "k".
        Assert.Same(kept, SceneManager.Find("k"));
    }

    [Fact]
    public void Error_in_update_is_logged_and_the_next_frame_runs()
    {
        LogGuard.Expect("InvalidOperationException: boom");
        var host = new HeadlessHost();
        var bad = AddProbe(new SceneObject("bad"), "bad");
        bad.ThrowInUpdate = true;
        var good = AddProbe(new SceneObject("good"), "good");
        using var log = new LogCapture();
        host.RunFrames(3);
        // The probe counts before it throws, so 3 shows that the failing component is still called
        // in later frames.
        Assert.Equal(3, bad.Updates);
        Assert.Equal(3, good.Updates);
        Assert.Equal(3, log.Errors.Count(e => e.Contains("boom")));
    }

    [Fact]
    public void Destroyed_component_reads_as_absent()
    {
        var o = new SceneObject("o");
        var p = AddProbe(o, "p");
        // No frame runs in this test: destruction has to show at once on references still held.
        SceneObject.Destroy(p);
        Assert.False(p.Alive());
        Assert.Null(o.GetComponent<Probe>());
        SceneObject.Destroy(o);
        Assert.False(o.Alive());
        Assert.Null(SceneManager.Find("p"));
    }

    /// <summary>
    /// yield break makes this an iterator that ends without ever suspending.
    /// </summary>
    static IEnumerator NoWait(List<string> log) { log.Add("ran"); yield break; }

    static IEnumerator Waits(List<string> log, float seconds)
    {
        log.Add("begin");
        yield return new WaitSeconds(seconds);
        log.Add("end");
    }

    static IEnumerator Frames(List<int> frames)
    {
        frames.Add(GameTime.FrameCount);
        yield return null;
        frames.Add(GameTime.FrameCount);
        yield return WaitEndOfFrame.Instance;
        frames.Add(GameTime.FrameCount);
    }

    [Fact]
    public void Routine_without_wait_completes_inside_its_start_call()
    {
        var c = AddProbe(new SceneObject("o"), "o");
        var log = new List<string>();
        var r = c.StartRoutine(NoWait(log));
        Assert.True(r.IsDone);
        Assert.Equal(new[] { "ran" }, log);
    }

    [Fact]
    public void One_second_wait_at_half_time_scale_takes_two_unscaled_seconds()
    {
        var host = new HeadlessHost(0.1f);
        GameTime.TimeScale = 0.5f;
        var c = AddProbe(new SceneObject("o"), "o");
        var log = new List<string>();
        var r = c.StartRoutine(Waits(log, 1f));
        while (!r.IsDone) host.RunFrames(1);
        // Each 0.1 s frame adds 0.05 s of scaled time, so 1 s takes 20 frames or 2 s; the upper
        // bound leaves room for one more frame.
        Assert.InRange(GameTime.UnscaledTime, 1.99f, 2.11f);
        Assert.Equal(new[] { "begin", "end" }, log);
    }

    [Fact]
    public void Null_waits_a_frame_and_end_of_frame_resumes_in_the_same_frame()
    {
        var host = new HeadlessHost();
        host.RunFrames(1);
        var c = AddProbe(new SceneObject("o"), "o");
        var frames = new List<int>();
        c.StartRoutine(Frames(frames));
        host.RunFrames(2);
        // The routine starts at once in frame 1, null resumes it in frame 2, and the end-of-frame
        // wait finishes within frame 2. The second frame run above would expose a late resume as
        // 3.
        Assert.Equal(new[] { 1, 2, 2 }, frames);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated()
    {
        var host = new HeadlessHost();
        var o = new SceneObject("o");
        var c = AddProbe(o, "o");
        var log = new List<string>();
        var r = c.StartRoutine(Waits(log, 0.05f));
        o.SetActive(false);
        host.RunFrames(10);
        // IsDone holds for stopped routines as well as finished ones; the missing "end" tells
        // which it was.
        Assert.True(r.IsDone);
        Assert.Equal(new[] { "begin" }, log);
    }

    [Fact]
    public void Fixed_step_catches_up_on_elapsed_time()
    {
        var host = new HeadlessHost(0.05f);
        var f = new SceneObject("f").AddComponent<FixedCounter>();
        host.RunFrames(4);
        // 0.2 s in steps of 0.02 s gives 10. A frame covers 2.5 steps, so the remainder must carry
        // over; dropping it would give 2 a frame, 8 in all.
        Assert.Equal(10, f.Count);
    }

    sealed class FixedCounter : Component
    {
        public int Count;
        protected internal override void FixedUpdate() => Count++;
    }

    [Fact]
    public void Main_thread_queue_runs_worker_results_in_the_next_frame()
    {
        var host = new HeadlessHost();
        int ranOn = -1;
        var t = new Thread(() => MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId));
        // Join makes sure the post has happened, so -1 shows that Post only queued the action.
        t.Start(); t.Join();
        Assert.Equal(-1, ranOn);
        host.RunFrames(1);
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }
}
