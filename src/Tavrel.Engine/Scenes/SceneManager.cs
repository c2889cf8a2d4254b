namespace Tavrel.Engine;

/// <summary>
/// Scenes by name. A load builds the new scene inactive, then destroys the old scene's objects (with their
/// disable and destruction calls), then activates the new one, so its creation calls come last.
/// </summary>
public static class SceneManager
{
    sealed class Pending(string name, SceneBuilder builder, AsyncLoad? load, long budgetTicks)
    {
        public string Name { get; } = name;
        public SceneBuilder Builder { get; } = builder;
        public AsyncLoad? Load { get; } = load;
        public long BudgetTicks { get; } = budgetTicks;
        public Scene? Scene;
        public int Done, Held;
        public bool Built;
    }

    static readonly Dictionary<string, Action<SceneBuilder>> registry = new(StringComparer.Ordinal);
    static readonly Queue<Pending> pending = new();
    static Scene active = new("Empty", true);
    static Scene persistent = new("Kept", true);
    static Scene? building;
    static readonly Queue<Pending> chained = new();
    static bool busy;

    /// <summary>Loads asked for, one after another, by the calls of the load before; the rest wait for a frame.</summary>
    internal const int MaxChainedLoads = 8;

    public static Scene ActiveScene => active;

    /// <summary>Objects kept across loads live under this scene's root; it draws above the active scene.</summary>
    public static Scene PersistentScene => persistent;

    /// <summary>
    /// How long an asynchronous load may build in one frame: it goes on to its next step (and at the end to the
    /// activation) while less has passed. Zero (the default): one step a frame. Taken when a load starts.
    /// </summary>
    public static TimeSpan FrameBudget
    {
        get => frameBudget;
        set => frameBudget = value > TimeSpan.Zero ? value : TimeSpan.Zero;
    }

    static TimeSpan frameBudget;

    public static event Action<Scene>? SceneUnloaded;
    public static event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Raised when an asynchronous load has run its last build step, in that frame, while the old scene still
    /// shows; the new scene is activated in a later frame.
    /// </summary>
    public static event Action<Scene>? SceneBuilt;

    /// <summary>
    /// Frames a built scene may wait for the art painted ahead for it to reach the renderer (it is uploaded a
    /// little each frame), so its first frame need not upload it.
    /// </summary>
    public const int MaxUploadWaitFrames = 30;

    /// <summary>True while an asynchronous load builds or waits to be activated.</summary>
    public static bool Loading => pending.TryPeek(out var p) && p.Load is not null;

    /// <summary>Where a new object without a parent goes.</summary>
    internal static SceneObject DefaultParent => (building ?? active).Root;

    public static void Register(string name, Action<SceneBuilder> define)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        registry[name] = define ?? throw new ArgumentNullException(nameof(define));
    }

    public static bool IsRegistered(string name) => registry.ContainsKey(name);

    public static IReadOnlyCollection<string> Names => registry.Keys;

    /// <summary>
    /// Loads a scene. Inside a frame the change happens at the end of that frame's update; outside, at once.
    /// Asked for while other loads wait (an asynchronous one still building), it waits its turn behind them.
    /// </summary>
    public static bool LoadScene(string name)
    {
        var p = Prepare(name, null);
        if (p is null) return false;
        if (Runtime.InFrame || pending.Count > 0) { pending.Enqueue(p); return true; }
        // Asked for by a call of another load: it runs once that load is done, or the two would run interleaved.
        if (busy) { chained.Enqueue(p); return true; }
        Load(p);
        return true;
    }

    /// <summary>Starts a load that builds a step a frame, or as many as <see cref="FrameBudget"/> allows; returns null for an unknown scene.</summary>
    public static AsyncLoad? LoadSceneAsync(string name)
    {
        var load = new AsyncLoad(name);
        var p = Prepare(name, load);
        if (p is null) return null;
        pending.Enqueue(p);
        return load;
    }

    /// <summary>An object by its <see cref="SceneObject.Path"/>: below the active scene's root, then below the kept objects' root.</summary>
    public static SceneObject? Find(string path) => active.Find(path) ?? persistent.Find(path);

    static Pending? Prepare(string name, AsyncLoad? load)
    {
        if (name is null || !registry.TryGetValue(name, out var define))
        {
            EngineLog.Error($"Scene '{name}' is not registered.");
            return null;
        }
        var b = new SceneBuilder();
        try { define(b); }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, $"defining scene '{name}'");
            return null;
        }
        long budget = load is null ? 0 : (long)(frameBudget.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
        return new Pending(name, b, load, budget);
    }

    /// <summary>Called once a frame by the runtime.</summary>
    internal static void Tick()
    {
        // Only what was queued before this tick: scenes that load each other on creation advance one per frame.
        for (int budget = pending.Count; budget > 0 && pending.Count > 0; budget--)
        {
            var p = pending.Peek();
            if (p.Load is null) { pending.Dequeue(); Load(p); continue; }

            p.Scene ??= new Scene(p.Name, false);
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            bool built = false;
            while (p.Done < p.Builder.Steps.Count)
            {
                Busy(() => RunStep(p));
                built = true;
                p.Load.Progress = p.Done / (float)(p.Builder.Steps.Count + 1);
                if (p.Done < p.Builder.Steps.Count && System.Diagnostics.Stopwatch.GetTimestamp() - start >= p.BudgetTicks) return;
            }
            if (!p.Built)
            {
                p.Built = true;
                var handlers = SceneBuilt;
                if (handlers is not null) Guard.Run(() => handlers(p.Scene), "scene built");
            }
            // The activation and the new scene's first drawing get a frame of their own, after the one that built it.
            if (built) return;
            if (SpriteLibrary.PaintInBackground && !SpriteLibrary.PaintedAhead.IsEmpty && p.Held++ < MaxUploadWaitFrames) return;
            pending.Dequeue();
            Busy(() => Activate(p));
            return;
        }
    }

    static void RunAllSteps(Pending p)
    {
        p.Scene ??= new Scene(p.Name, false);
        while (p.Done < p.Builder.Steps.Count) RunStep(p);
    }

    static void RunStep(Pending p)
    {
        var step = p.Builder.Steps[p.Done++];
        var saved = building;
        building = p.Scene;
        try { Guard.Run(() => step(p.Scene!), $"building scene '{p.Name}'"); }
        finally { building = saved; }
    }

    static void Load(Pending p) => Busy(() => { RunAllSteps(p); Activate(p); });

    static void Busy(Action work)
    {
        busy = true;
        try { work(); }
        finally { busy = false; }
        for (int hops = 0; chained.TryDequeue(out var next); hops++)
        {
            if (hops >= MaxChainedLoads)
            {
                EngineLog.Error($"Scene '{next.Name}' is one of more than {MaxChainedLoads} loads asked for one after another; it waits for the next frame.");
                pending.Enqueue(next);
                while (chained.TryDequeue(out var rest)) pending.Enqueue(rest);
                break;
            }
            busy = true;
            try { RunAllSteps(next); Activate(next); }
            finally { busy = false; }
        }
    }

    static void Activate(Pending p)
    {
        var old = active;
        Runtime.DestroyTree(old.Root);
        old.IsLoaded = false;
        var unloaded = SceneUnloaded;
        if (unloaded is not null) Guard.Run(() => unloaded(old), "scene unloaded");

        active = p.Scene!;
        active.IsLoaded = true;
        active.Root.SetActiveFlag(true);
        Runtime.RefreshActive(active.Root);
        var loaded = SceneLoaded;
        if (loaded is not null) Guard.Run(() => loaded(active), "scene loaded");
        p.Load?.Complete();
    }

    internal static void ResetForTests()
    {
        Runtime.DestroyTree(active.Root);
        Runtime.DestroyTree(persistent.Root);
        registry.Clear();
        pending.Clear();
        active = new Scene("Empty", true);
        persistent = new Scene("Kept", true);
        building = null;
        frameBudget = TimeSpan.Zero;
        chained.Clear();
        busy = false;
        SceneUnloaded = null;
        SceneLoaded = null;
        SceneBuilt = null;
    }
}
