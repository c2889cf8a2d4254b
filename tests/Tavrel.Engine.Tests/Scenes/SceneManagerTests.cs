/*
 * Drives SceneManager with scenes registered as lists of build steps, while HeadlessHost runs
 * frames one by one. Most tests record events or progress values in a list and compare the whole
 * list, so both order and number count. They pin down that an asynchronous load builds its steps
 * over frames within a budget, announces the built scene, and activates it in a later frame, and
 * that another load waits its turn. All of this state is static, so each test starts from a reset.
 */
namespace Tavrel.Engine.Tests.Scenes;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other, which the shared
/// static state requires.
/// </summary>
[Collection("Engine statics")]
public class SceneManagerTests
{
    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so this reset runs before
    /// every one of them.
    /// </summary>
    public SceneManagerTests() => Runtime.ResetForTests();

    sealed class Caller : Component
    {
        public Action? Once;

        protected internal override void Update()
        {
            // Cleared before the call, so the action runs in one Update only, even if it throws,
            // and an action that sets Once again is not wiped out.
            var a = Once;
            Once = null;
            a?.Invoke();
        }
    }

    [Fact]
    public void An_object_is_found_by_its_own_path_in_the_scene_and_among_kept_objects()
    {
        SceneManager.Register("A", b => b.Step(s =>
        {
            var tip = new SceneObject("UI_Tip", s.Root);
            new SceneObject("Mask", new SceneObject("Offset", tip));
        }));
        SceneManager.LoadScene("A");
        var deep = SceneManager.ActiveScene.Find("UI_Tip/Offset/Mask")!;
        var kept = new SceneObject("CutDown");
        // A kept object is the start of its own path, so its child is "CutDown/Inner" and Find
        // must look beyond the active scene.
        kept.KeepAcrossLoads();
        var under = new SceneObject("Inner", kept);

        Assert.Equal("UI_Tip/Offset/Mask", deep.Path);
        Assert.Equal("CutDown/Inner", under.Path);
        foreach (var o in new[] { deep, deep.Parent!, kept, under })
            Assert.Same(o, SceneManager.Find(o.Path));
        Assert.Equal("", SceneManager.ActiveScene.Root.Path);
        Assert.Same(SceneManager.ActiveScene.Root, SceneManager.Find(SceneManager.ActiveScene.Root.Path));
        Assert.Equal("Image on UI_Tip/Offset/Mask", deep.AddComponent<Image>().ToString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_load_asked_for_while_an_asynchronous_one_builds_waits_its_turn(bool fromFrame)
    {
        var host = new HeadlessHost();
        var order = new List<string>();
        SceneManager.Register("Slow", b => b.Step(_ => order.Add("slow 1")).Step(_ => order.Add("slow 2")));
        SceneManager.Register("Next", b => b.Step(_ => order.Add("next")));
        SceneManager.SceneLoaded += s => order.Add("loaded " + s.Name);
        var caller = new SceneObject("caller");
        caller.KeepAcrossLoads();
        var call = caller.AddComponent<Caller>();

        var load = SceneManager.LoadSceneAsync("Slow")!;
        host.RunFrames(1);
        // The request comes either from a component's Update in the middle of a frame or from
        // between frames. In both cases LoadScene returns true although the scene has to wait.
        if (fromFrame) call.Once = () => Assert.True(SceneManager.LoadScene("Next"));
        else Assert.True(SceneManager.LoadScene("Next"));
        host.RunFrames(1);
        Assert.Equal("Empty", SceneManager.ActiveScene.Name);
        Assert.False(load.IsDone);

        host.RunFrames(4);
        // "next" comes after "loaded Slow": the waiting scene does not even start building until
        // the first one is active.
        Assert.Equal(new[] { "slow 1", "slow 2", "loaded Slow", "next", "loaded Next" }, order);
        Assert.True(load.IsDone);
        Assert.Equal("Next", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_load_with_a_frame_budget_builds_steps_until_it_is_spent_and_reports_progress_in_order()
    {
        var host = new HeadlessHost();
        var order = new List<string>();
        SceneManager.FrameBudget = TimeSpan.FromMilliseconds(200);
        AsyncLoad? load = null;
        // Reads load only when a step runs. Steps run inside frames, and by then the assignment
        // from LoadSceneAsync below has happened.
        void Step(string name, int sleepMs = 0) { order.Add($"{name} at {load!.Progress:0.##}"); if (sleepMs > 0) Thread.Sleep(sleepMs); }
        SceneManager.Register("Big", b => b
            .Step(_ => Step("a")).Step(_ => Step("b")).Step(_ => Step("slow", 250))
            .Step(_ => Step("c")).Step(_ => Step("d")));
        SceneManager.SceneLoaded += s => order.Add("loaded " + s.Name);
        load = SceneManager.LoadSceneAsync("Big")!;
        SceneManager.FrameBudget = TimeSpan.Zero; // a load keeps the budget it started with

        var seen = new List<float>();
        // Frame one runs a, b and slow, whose 250 ms sleep overspends the 200 ms budget; frame two
        // runs c and d; frame three activates. Progress counts five steps and the activation as
        // six equal parts, so the frames end at 3/6, 5/6 and 1.
        for (int i = 0; i < 3; i++) { host.RunFrames(1); seen.Add(load.Progress); }

        Assert.Equal(new[] { "a at 0", "b at 0.17", "slow at 0.33", "c at 0.5", "d at 0.67", "loaded Big" }, order);
        // The activation comes in a frame after the build.
        Assert.Equal(new[] { 0.5f, 5 / 6f, 1f }, seen);
        Assert.True(load.IsDone);
    }

    [Fact]
    public void Without_a_frame_budget_a_load_builds_one_step_a_frame_then_activates()
    {
        var host = new HeadlessHost();
        // A negative budget is stored as zero, which means one step a frame.
        SceneManager.FrameBudget = TimeSpan.FromMilliseconds(-5);
        Assert.Equal(TimeSpan.Zero, SceneManager.FrameBudget);
        SceneManager.Register("Three", b => b.Step(_ => { }).Step(_ => { }).Step(_ => { }));
        var load = SceneManager.LoadSceneAsync("Three")!;
        var seen = new List<float>();
        for (int i = 0; i < 4; i++) { host.RunFrames(1); seen.Add(load.Progress); }
        // Three steps and the activation make four parts, and each frame completes one of them.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, seen);
    }
    [Fact]
    public void A_built_scene_is_announced_while_the_old_one_shows_and_activated_in_a_later_frame()
    {
        var host = new HeadlessHost();
        var order = new List<string>();
        SceneManager.FrameBudget = TimeSpan.FromMilliseconds(200);
        SceneManager.Register("Two", b => b.Step(_ => order.Add("step 1")).Step(_ => order.Add("step 2")));
        // Reads the active scene's name at the moment of the event, which shows that the old scene
        // is still in place when the new one is announced.
        SceneManager.SceneBuilt += s => order.Add($"built {s.Name} while {SceneManager.ActiveScene.Name} shows");
        SceneManager.SceneLoaded += s => order.Add($"loaded {s.Name} in frame {GameTime.FrameCount}");
        SceneManager.LoadSceneAsync("Two");

        host.RunFrames(1);
        Assert.Equal(new[] { "step 1", "step 2", "built Two while Empty shows" }, order);
        host.RunFrames(2);
        // Activation falls in frame 2, right after the build, and the third frame must not
        // announce the scene again.
        Assert.Equal(new[] { "step 1", "step 2", "built Two while Empty shows", "loaded Two in frame 2" }, order);
    }

    /// <summary>
    /// In the first row the sprite leaves the queue before the fourth pass, so three frames are
    /// spent waiting and the fourth activates: frames ends at 3 + 1 = 4. In the second row it is
    /// not taken in time, and the load goes ahead once MaxUploadWaitFrames have passed.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(1000, SceneManager.MaxUploadWaitFrames)]
    public void A_built_scene_waits_for_art_painted_ahead_to_be_taken_for_upload_but_not_for_ever(int uploadedAfter, int waited)
    {
        var host = new HeadlessHost();
        SceneManager.Register("Art", b => b.Step(_ => { }));
        var sprite = new Sprite("ahead", 4, 4);
        SpriteLibrary.PaintInBackground = true;
        try
        {
            SpriteLibrary.PaintedAhead.Enqueue(sprite);
            var load = SceneManager.LoadSceneAsync("Art")!;
            // This frame runs the only build step, so the loop below counts just the waiting
            // frames and the one that activates.
            host.RunFrames(1);
            int frames = 0;
            // Capped at twice the longest allowed wait, so a load that never finishes fails the
            // test instead of hanging it.
            for (; !load.IsDone && frames < 2 * SceneManager.MaxUploadWaitFrames; frames++)
            {
                // What a renderer does once a frame: takes what was painted for upload.
                if (frames == uploadedAfter) SpriteLibrary.PaintedAhead.TryDequeue(out _);
                host.RunFrames(1);
            }
            Assert.True(load.IsDone);
            Assert.Equal(waited + 1, frames);
        }
        finally
        {
            // Both are static and outlive the test, so they are put back even after a failure; a
            // sprite left in the queue could hold up a later load.
            SpriteLibrary.PaintInBackground = false;
            SpriteLibrary.PaintedAhead.Clear();
        }
    }
}
