namespace Tavrel.Engine;

/// <summary>
/// The frame loop. One frame: time advances, main-thread callbacks run, input is dispatched, fixed steps
/// catch up, pending Start calls, Update, routines, tweens, LateUpdate, scene loads. The host then draws
/// and calls <see cref="EndFrame"/>, which resumes routines waiting for the end of the frame.
/// </summary>
public static class Runtime
{
    static readonly List<Component> components = new();
    static readonly List<Component> added = new();
    static float fixedAccumulator;

    static Runtime() => Tweens.ErrorLog = EngineLog.Error;

    /// <summary>Most fixed steps run in one frame; the rest of a long stall is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 10;

    public static bool InFrame { get; private set; }

    // Handlers are kept in arrays replaced on change, so raising them each frame allocates nothing.
    static Action[] preUpdate = [], postUpdate = [];

    /// <summary>Runs after main-thread callbacks and before Update (input dispatch, audio streaming).</summary>
    public static event Action? PreUpdate
    {
        add => preUpdate = Added(preUpdate, value);
        remove => preUpdate = Removed(preUpdate, value);
    }

    /// <summary>Runs after LateUpdate and scene loads.</summary>
    public static event Action? PostUpdate
    {
        add => postUpdate = Added(postUpdate, value);
        remove => postUpdate = Removed(postUpdate, value);
    }

    static Action[] Added(Action[] list, Action? handler) => handler is null ? list : [.. list, handler];

    static Action[] Removed(Action[] list, Action? handler)
    {
        int i = handler is null ? -1 : Array.LastIndexOf(list, handler);
        return i < 0 ? list : [.. list.AsSpan(0, i), .. list.AsSpan(i + 1)];
    }

    public static int ComponentCount => components.Count + added.Count;

    public static void Frame(float unscaledDelta)
    {
        InFrame = true;
        try
        {
            GameTime.Advance(unscaledDelta);
            MainThread.Drain();
            Raise(preUpdate, "pre-update");
            RunStarts();

            fixedAccumulator += GameTime.DeltaTime;
            int steps = 0;
            while (GameTime.FixedDeltaTime > 0 && fixedAccumulator >= GameTime.FixedDeltaTime - 1e-6f)
            {
                fixedAccumulator -= GameTime.FixedDeltaTime;
                if (++steps > MaxFixedStepsPerFrame) { fixedAccumulator = 0; break; }
                CallStarted(static x => x.FixedUpdate(), "FixedUpdate");
            }

            // Components made by fixed steps start before their first update too.
            RunStarts();
            CallStarted(static x => x.Update(), "Update");
            Routines.Tick(endOfFrame: false);
            Guard.Run(() => Tweens.Update(GameTime.DeltaTime), "tweens");
            CallStarted(static x => x.LateUpdate(), "LateUpdate");
        }
        finally
        {
            InFrame = false;
        }
        SceneManager.Tick();
        Raise(postUpdate, "post-update");
    }

    /// <summary>Called by the host after drawing.</summary>
    public static void EndFrame()
    {
        Routines.Tick(endOfFrame: true);
        components.RemoveAll(static c => c.destroyed);
        // Objects made and destroyed between frames never reach the main list.
        added.RemoveAll(static c => c.destroyed);
    }

    // Components made during a pass wait in 'added', so the list walked here only changes between passes.
    static void CallStarted(Action<Component> call, string what)
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.started && c.IsActiveAndEnabled) Call(c, call, what);
        }
    }

    static void RunStarts()
    {
        Flush();
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.started || !c.awoken || !c.IsActiveAndEnabled) continue;
            c.started = true;
            Call(c, static x => x.Start(), "Start");
        }
    }

    static void Flush()
    {
        if (added.Count == 0) return;
        components.AddRange(added);
        added.Clear();
    }

    static void Raise(Action[] handlers, string where)
    {
        foreach (var h in handlers) Guard.Run(h, where);
    }

    /// <summary>Told when each component call started and ended, in stopwatch ticks (measuring tools only).</summary>
    internal static Action<Component, string, long, long>? CallTimer;

    static void Call(Component c, Action<Component> call, string what)
    {
        var timer = CallTimer;
        long t0 = timer is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
        try { call(c); }
        catch (Exception ex) { EngineLog.Exception(ex, $"{what} of {c}"); }
        timer?.Invoke(c, what, t0, System.Diagnostics.Stopwatch.GetTimestamp());
    }

    // ---- life-cycle plumbing used by SceneObject and Component ----

    internal static void Register(Component c) => added.Add(c);

    /// <summary>Awake (once) and OnEnable for a component whose object is active.</summary>
    internal static void Activate(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            Call(c, static x => x.Awake(), "Awake");
        }
        if (c.Enabled && !c.enableCalled && !c.destroyed && c.Owner.ActiveInHierarchy) CallEnable(c);
    }

    internal static void CallEnable(Component c)
    {
        if (c.enableCalled) return;
        c.enableCalled = true;
        Call(c, static x => x.OnEnable(), "OnEnable");
    }

    internal static void CallDisable(Component c)
    {
        if (!c.enableCalled) return;
        c.enableCalled = false;
        Call(c, static x => x.OnDisable(), "OnDisable");
    }

    /// <summary>Re-reads the hierarchy's active state below <paramref name="obj"/> and runs the calls that follow.</summary>
    internal static void RefreshActive(SceneObject obj)
    {
        bool now = obj.ActiveSelf && !obj.IsDestroyed && (obj.Parent is null || obj.Parent.activeInHierarchy);
        if (now == obj.activeInHierarchy)
        {
            // Nothing changed here, so nothing changes below.
            return;
        }
        obj.activeInHierarchy = now;
        // Callbacks may add or remove components and children: walk copies, taken from a pool.
        var comps = Snapshot(obj.ComponentList);
        try
        {
            if (now) foreach (var c in comps) Activate(c);
            else
            {
                foreach (var c in comps) CallDisable(c);
                Routines.StopAll(obj);
            }
        }
        finally { Return(comps); }
        var children = Snapshot(obj.ChildList);
        try
        {
            foreach (var child in children)
                if (child.Parent == obj) RefreshActive(child);
        }
        finally { Return(children); }
    }

    internal static void DestroyTree(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var comps = Snapshot(obj.ComponentList);
        try
        {
            foreach (var c in comps) CallDisable(c);
            Routines.StopAll(obj);
        }
        finally { Return(comps); }
        // Read again: a disable call may have added components, and they end with the rest.
        comps = Snapshot(obj.ComponentList);
        try
        {
            foreach (var c in comps) Finish(c);
        }
        finally { Return(comps); }
        obj.MarkDestroyed();
        obj.activeInHierarchy = false;
        var children = Snapshot(obj.ChildList);
        try
        {
            foreach (var child in children) DestroyTree(child);
        }
        finally { Return(children); }
        obj.ChildList.Clear();
    }

    static readonly Stack<List<Component>> componentLists = new();
    static readonly Stack<List<SceneObject>> objectLists = new();

    static List<Component> Snapshot(List<Component> components)
    {
        var copy = componentLists.Count > 0 ? componentLists.Pop() : new List<Component>();
        copy.AddRange(components);
        return copy;
    }

    static List<SceneObject> Snapshot(List<SceneObject> objects)
    {
        var copy = objectLists.Count > 0 ? objectLists.Pop() : new List<SceneObject>();
        copy.AddRange(objects);
        return copy;
    }

    static void Return(List<Component> list) { list.Clear(); componentLists.Push(list); }

    static void Return(List<SceneObject> list) { list.Clear(); objectLists.Push(list); }

    internal static void DestroyComponent(Component c)
    {
        CallDisable(c);
        Routines.StopAll(c);
        Finish(c);
    }

    static void Finish(Component c)
    {
        if (c.destroyed) return;
        c.destroyed = true;
        if (c.awoken) Call(c, static x => x.OnDestroy(), "OnDestroy");
    }

    static readonly List<Action> resetHooks = new();

    /// <summary>Lets a subsystem with statics of its own take part in <see cref="ResetForTests"/>.</summary>
    public static void OnResetForTests(Action hook)
    {
        lock (resetHooks) if (!resetHooks.Contains(hook)) resetHooks.Add(hook);
    }

    /// <summary>Clears every engine static so a test starts from nothing.</summary>
    public static void ResetForTests()
    {
        // The sprite library registers its reset when first touched; run it anyway, as it turns the user's
        // sprite cache off, which a test's first sprite must not find on.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(SpriteLibrary).TypeHandle);
        Action[] hooks;
        lock (resetHooks) hooks = resetHooks.ToArray();
        foreach (var h in hooks) h();
        SceneManager.ResetForTests();
        Routines.Clear();
        components.Clear();
        added.Clear();
        fixedAccumulator = 0;
        preUpdate = [];
        postUpdate = [];
        InFrame = false;
        GameTime.ResetForTests();
        Clock.ResetForTests();
        MainThread.ResetForTests();
        ThreadCheck.Enabled = true;
        Tweens.ResetForTests();
        Tweens.ErrorLog = EngineLog.Error;
        EngineLog.ResetForTests();
        Prefs.Use(new MemoryPreferenceStore());
        Screen.ResetForTests();
        Platform.ResetForTests();
        Rand.Seed(12345);
    }
}
