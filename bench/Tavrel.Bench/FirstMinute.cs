using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Runtime;
using Tavrel.Engine;

namespace Tavrel.Bench;

/// <summary>
/// The slowest frames of the first minute in a window (or headless), paced at 60 a second, from the first
/// boot frame: the lobby loads and shows alone for 4 s, then each pop-up is opened once for 4 s and closed
/// for 4 s. Each slow frame is split into its steps: input, pre-update (hand-overs, input dispatch), update
/// (starts, updates, routines, tweens, late updates, scene loads), and drawing: the frame's signature, the
/// upkeep before the pass (uploads), the pass, and presenting; with the main thread's compile time and
/// collections, and the biggest step named. With "jit", the methods compiled in the slowest frames are listed.
/// </summary>
public static class FirstMinute
{
    internal static readonly string[] Plan =
        [Zezoz.Lobby.UI.LobbySeats.SettingsPanel, Zezoz.Lobby.UI.LobbyScene.ToolsPanel, Zezoz.Lobby.UI.LobbyScene.ShowcasePanel];

    sealed class Frame
    {
        public double At, Whole, Input, Pre, Update, Signature, Upkeep, Pass, Jit, Gc;
        // The main thread's own processor time in the frame: without the time it waited or was not scheduled.
        public double Cpu;
        public long Allocated;
        // The driver's part: the last batches handed over, its drawing waited for, the swap (of this frame, or, on a
        // software rasteriser, of the one before, at this one's start).
        public double Submit, Raster, Swap;
        public bool Drawn;
        public int Methods, Collections, Uploads;
        // The oldest generation collected in the frame, -1 for none, and how the last one ran.
        public int Generation = -1;
        public string Kind = "";
        public long StartTicks, EndTicks;
        public int CallsFrom, CallsTo;
        public string What = "";
        public double Total => Whole;

        /// <summary>What is left: the end of the pass and the frame's end-of-frame calls.</summary>
        public double Rest => Math.Max(0, Whole - (Input + Pre + Update + Signature + Upkeep + Pass + Submit + Raster + Swap));

        public string Biggest()
        {
            // Compile time and collections lie inside the steps; named when they are most of the frame.
            if (Jit > Total / 2) return "compiling";
            if (Gc > Total / 2) return "collection";
            (double Ms, string Name)[] steps =
                [(Input, "input"), (Pre, "pre-update"), (Update, "update"), (Signature, "signature"), (Upkeep, "upkeep"), (Pass, "draw pass"),
                 (Submit, "submitting"), (Raster, "driver drawing"), (Swap, "swap"), (Rest, "end of frame")];
            return steps.MaxBy(s => s.Ms).Name;
        }
    }

    public static void Run(double seconds = 60, bool listJit = false, bool headless = false, bool presentAtOnce = false, bool listAllocations = false, string? cacheFolder = null)
    {
        GameLobby.Reset();
        // A first start: an empty cache folder (the test reset turns the cache off); a second start: a folder
        // given and kept, which a run before filled.
        var cache = cacheFolder is null ? Directory.CreateTempSubdirectory("tavrel-bench-cache-").FullName : Directory.CreateDirectory(cacheFolder).FullName;
        SpriteCache.Folder = cache;
        using var jit = listJit ? new JitListener() : null;
        using var gcs = new GcListener(listAllocations);
        Host host = headless ? new HeadlessHost() : new WindowHost(540, 960, audio: true) { TargetFps = 0, MeasureDriver = true, PresentNextFrame = !presentAtOnce };
        var window = host as WindowHost;
        var frames = new List<Frame>();
        var clock = Stopwatch.StartNew();
        long t0Ticks = Stopwatch.GetTimestamp();
        long tScripted = 0, tPre = 0, tPost = 0;
        var probes = new DrawProbes();
        void OnScripted() => tScripted = Stopwatch.GetTimestamp();
        void OnPre() => tPre = Stopwatch.GetTimestamp();
        void OnPost() => tPost = Stopwatch.GetTimestamp();
        Host.ScriptedInput += OnScripted;
        calls.Clear();
        // Every update call of every frame would be too many to keep: only the ones that took a while.
        long shortCall = Stopwatch.Frequency / 20_000;
        Runtime.CallTimer = (c, what, from, to) =>
        {
            if (to - from >= shortCall || !what.EndsWith("Update", StringComparison.Ordinal)) calls.Add((c.GetType().Name, what, from, to));
        };
        try
        {
            Tavrel.Game.Scenes.GameBoot.Start(new Tavrel.Game.Scenes.GameSettings { Country = "GB" });
            // Last in the lists, so they mark the ends of the steps.
            Runtime.PreUpdate += OnPre;
            Runtime.PostUpdate += OnPost;
            double lobbyAt = -1;
            double next = 0;
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                double at = clock.Elapsed.TotalSeconds;
                string what = SceneManager.ActiveScene.Name;
                if (lobbyAt >= 0)
                {
                    string popup = PopupAt(at - lobbyAt);
                    Show(popup);
                    what = popup == "None" ? "Lobby" : popup;
                }
                double jit0 = JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;
                long methods0 = JitInfo.GetCompiledMethodCount(currentThread: true);
                int gc0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
                double pause0 = GC.GetTotalPauseDuration().TotalMilliseconds;
                tScripted = tPre = tPost = 0;
                probes.Place();
                int uploads0 = window?.Renderer.UploadCount ?? 0;
                int skipped0 = window?.FramesSkipped ?? 0;
                int calls0 = calls.Count;
                double cpu0 = ThreadCpuMs();
                long allocated0 = GC.GetTotalAllocatedBytes(precise: false);
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                long t1 = Stopwatch.GetTimestamp();
                double cpu = ThreadCpuMs() - cpu0;
                long allocated = GC.GetTotalAllocatedBytes(precise: false) - allocated0;
                // The frame in which the lobby became the active scene is its first.
                if (lobbyAt < 0 && SceneManager.ActiveScene.Name == "Lobby") { lobbyAt = at; what = "Lobby"; }
                var marks = probes.Marks(tPost);
                bool drawn = window is not null && window.FramesSkipped == skipped0;
                var driver = window?.LastDriverTimes ?? default;
                // Shown at the start of the next frame, before its signature pass.
                double late = window is { PresentNextFrame: true, Pacing.SoftwareRenderer: true } ? driver.Raster + driver.Swap : 0;
                long pre = Math.Max(tScripted, t0), update = Math.Max(tPre, pre), post = Math.Max(tPost, update);
                long sigFrom = Math.Max(marks.SigFrom, post), sigTo = Math.Max(marks.SigTo, sigFrom);
                long passFrom = Math.Max(marks.From, sigTo), passTo = Math.Max(marks.To, passFrom);
                frames.Add(new Frame
                {
                    Cpu = cpu, Allocated = allocated, At = at, What = what, StartTicks = t0, EndTicks = t1, CallsFrom = calls0, CallsTo = calls.Count,
                    Input = Ms(t0, pre), Pre = Ms(pre, update), Update = Ms(update, post),
                    Whole = Ms(t0, t1), Signature = Math.Max(0, Ms(post, sigTo) - late), Upkeep = Ms(sigTo, passFrom), Pass = Ms(passFrom, passTo),
                    Jit = JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds - jit0,
                    Methods = (int)(JitInfo.GetCompiledMethodCount(currentThread: true) - methods0),
                    Collections = GC.CollectionCount(0) - gc0,
                    Generation = GC.CollectionCount(2) > gen2 ? 2 : GC.CollectionCount(1) > gen1 ? 1 : GC.CollectionCount(0) > gc0 ? 0 : -1,
                    Uploads = (window?.Renderer.UploadCount ?? 0) - uploads0,
                    Drawn = drawn, Submit = driver.Submit, Raster = driver.Raster, Swap = driver.Swap,
                    Gc = GC.GetTotalPauseDuration().TotalMilliseconds - pause0,
                    Kind = GC.CollectionCount(0) > gc0 ? KindOf(GC.GetGCMemoryInfo(GCKind.Any)) : "",
                });
                next += 1 / 60.0;
                var wait = next - clock.Elapsed.TotalSeconds;
                if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
                else next = clock.Elapsed.TotalSeconds;
            }
            Report(seconds, host, frames, lobbyAt, jit);
            gcs.Print(frames.Where(f => lobbyAt >= 0 && f.At >= lobbyAt).Select(f => (f.StartTicks, f.EndTicks, f.At, f.What)).ToList(), lobbyAt, t0Ticks);
        }
        finally
        {
            Runtime.CallTimer = null;
            Runtime.PreUpdate -= OnPre;
            Runtime.PostUpdate -= OnPost;
            Host.ScriptedInput -= OnScripted;
            (host as IDisposable)?.Dispose();
            if (cacheFolder is null) Directory.Delete(cache, true);
        }
    }

    static void Report(double seconds, Host host, List<Frame> frames, double lobbyAt, JitListener? jit)
    {
        var window = host as WindowHost;
        bool headless = window is null;
        Console.WriteLine($"first {seconds:F0} s {(headless ? "headless" : "in a window")}: {frames.Count} frames; lobby from {lobbyAt:F2} s; ReadyToRun {(IsReadyToRun() ? "yes" : "no")}");
        if (window is null) { }
        else if (window.Pacing.SoftwareRenderer)
            Console.WriteLine("  every changed frame is drawn (the game itself draws ambient motion less often on a software rasteriser); the driver's part is split into"
                + " subm (the frame's last batches handed over), rast (waiting for the driver's drawing: on a software rasteriser its pixel work, which a graphics card"
                + $" does beside the CPU) and swap (the copy to the display); {(window.PresentNextFrame ? "a frame is shown at the start of the next, so its rast and swap are the ones left of the frame before, which the driver drew while the loop waited" : "each frame is shown at its end")}");
        else Console.WriteLine("  every changed frame is drawn; the driver's part: subm (the last batches handed over), rast (waiting for the graphics card), swap");
        Console.WriteLine($"  {"",-6} {"ms",6} {"at s",6} | {"input",5} {"pre",5} {"upd",5} | {"sig",5} {"keep",5} {"pass",5} | {"subm",5} {"rast",5} {"swap",5} | {"jit",5} {"meth",4} {"gc",2} {"gc ms",5} {"up",3}  biggest");
        var lobby = frames.Where(f => lobbyAt >= 0 && f.At >= lobbyAt).ToList();
        var slowest = lobby.OrderByDescending(f => f.Total).Take(5).ToList();
        foreach (var f in slowest) Print("lobby", f);
        // The first frame of the lobby and of each pop-up, which pay for whatever was not done ahead.
        foreach (var name in Plan.Prepend("Lobby"))
            if (lobby.FirstOrDefault(f => f.What == name) is { } first && !slowest.Contains(first)) Print("first", first);
        // The lobby's next frames run the Start calls and the first routines' steps.
        foreach (var f in lobby.Skip(1).Take(3))
            if (!slowest.Contains(f)) Print("next", f);
        var boot = frames.Where(f => lobbyAt < 0 || f.At < lobbyAt).ToList();
        foreach (var f in boot.OrderByDescending(f => f.Total).Take(3)) Print("boot", f);
        if (lobby.Count == 0) return;
        var sorted = lobby.Select(f => f.Total).Order().ToList();
        Console.WriteLine($"  lobby frame median {sorted[sorted.Count / 2]:F2} ms, 99th {sorted[(int)(sorted.Count * 0.99)]:F2} ms");
        var drawn = lobby.Where(f => f.Drawn).ToList();
        if (drawn.Count > 0)
        {
            Console.WriteLine($"  drawn lobby frames ({drawn.Count}), medians: input to the end of the pass {Median(drawn, Cpu):F2} ms (pass {Median(drawn, f => f.Pass):F2}),"
                + $" subm {Median(drawn, f => f.Submit):F2}, rast {Median(drawn, f => f.Raster):F2}, swap {Median(drawn, f => f.Swap):F2}; whole {Median(drawn, f => f.Total):F2} ms");
            var ours = lobby.OrderByDescending(Ours).First();
            Console.WriteLine($"  slowest without the driver's drawing (rast left out): {Ours(ours):F1} ms at {ours.At:F2} s ({ours.What}, {ours.Biggest()})");
        }
        var collected = lobby.Where(f => f.Collections > 0 || f.Gc > 0.5).ToList();
        Console.WriteLine($"  lobby frames with a collection: {collected.Count}{(collected.Count > 0 ? ": " + string.Join(", ", collected.Take(8).Select(f => $"{f.At:F2} s {f.Gc:F1} ms{(f.Generation >= 0 ? $" gen {f.Generation} {f.Kind}" : "")}")) : "")}");
        var cpu = lobby.OrderByDescending(Cpu).First();
        Console.WriteLine($"  slowest without presenting (input to the end of the pass): {Cpu(cpu):F1} ms at {cpu.At:F2} s ({cpu.What})");
        foreach (var name in Plan.Prepend("Lobby"))
        {
            var shown = lobby.Where(f => f.What == name).ToList();
            if (shown.Count == 0) continue;
            var first = shown.Take(3).Select(f => f.Total.ToString("F1"));
            Console.WriteLine($"  {name,-14} first frames {string.Join(" / ", first)} ms (main thread's processor time {shown[0].Cpu:F1} ms, {shown[0].Allocated / 1024} KiB allocated by all threads), slowest {shown.Max(f => f.Total):F1} ms, without the driver's drawing {shown.Max(Ours):F1} ms, without presenting {shown.Max(Cpu):F1} ms");
        }
        // The slowest three, the lobby's first two (whose time is most often ours) and every other lobby frame that compiled.
        jit?.Print(slowest.Take(3).Concat(lobby.Take(2)).Concat(lobby.Where(f => f.Methods > 0)).Distinct().OrderBy(f => f.At).Select(f => (f.StartTicks, f.EndTicks, $"{f.What} at {f.At:F2} s")));
    }

    static string KindOf(GCMemoryInfo info) =>
        $"({(info.Concurrent ? "background" : "blocking")}{(info.Compacted ? ", compacting" : "")}, {info.PromotedBytes / 1024 / 1024} MiB kept)";

    static double Median(List<Frame> frames, Func<Frame, double> of)
    {
        var v = frames.Select(of).Order().ToList();
        return v[v.Count / 2];
    }

    static double Cpu(Frame f) => f.Input + f.Pre + f.Update + f.Signature + f.Pass;

    static double Ours(Frame f) => f.Total - f.Raster;

    static void Print(string kind, Frame f)
    {
        Console.WriteLine($"  {kind,-6} {f.Total,6:F1} {f.At,6:F2} | {f.Input,5:F1} {f.Pre,5:F1} {f.Update,5:F1} | {f.Signature,5:F1} {f.Upkeep,5:F1} {f.Pass,5:F1} | {f.Submit,5:F1} {f.Raster,5:F1} {f.Swap,5:F1} | {f.Jit,5:F1} {f.Methods,4} {f.Collections,2} {f.Gc,5:F1} {f.Uploads,3}  {f.Biggest()} ({f.What})");
        if (f.Update >= 1) Console.WriteLine($"         components: {CallsOf(f)}");
    }

    // Each component call of the run: its type, the call, its start and end.
    static readonly List<(string Type, string What, long From, long To)> calls = new(1 << 16);

    /// <summary>The frame's component calls by time of their own (calls made inside another are taken out of it), the largest first.</summary>
    static string CallsOf(Frame f)
    {
        var inFrame = calls.Skip(f.CallsFrom).Take(f.CallsTo - f.CallsFrom).OrderBy(c => c.From).ThenByDescending(c => c.To).ToList();
        var own = new Dictionary<string, double>();
        var open = new Stack<(string Key, long To)>();
        double total = 0;
        foreach (var c in inFrame)
        {
            while (open.Count > 0 && open.Peek().To <= c.From) open.Pop();
            string key = $"{c.Type}.{c.What}";
            double ms = Ms(c.From, c.To);
            own[key] = own.GetValueOrDefault(key) + ms;
            if (open.Count > 0) own[open.Peek().Key] -= ms;
            else total += ms;
            open.Push((key, c.To));
        }
        var top = own.OrderByDescending(kv => kv.Value).Take(8).Select(kv => $"{kv.Key} {kv.Value:F2}");
        return $"{total:F2} ms in {inFrame.Count} calls: {string.Join(", ", top)}";
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, [System.Runtime.InteropServices.Out] long[] time);

    static readonly long[] cpuTime = new long[2];

    // The main thread's processor time (clock 3, CLOCK_THREAD_CPUTIME_ID): seconds and nanoseconds.
    static double ThreadCpuMs() => OperatingSystem.IsLinux() && ClockGetTime(3, cpuTime) == 0 ? cpuTime[0] * 1e3 + cpuTime[1] / 1e6 : 0;

    static double Ms(long from, long to) => to <= from ? 0 : (to - from) * 1000.0 / Stopwatch.Frequency;

    // Code compiled ahead of time sits in the file's managed native header.
    static bool IsReadyToRun()
    {
        using var pe = new System.Reflection.PortableExecutable.PEReader(File.OpenRead(typeof(Tavrel.Game.Scenes.UiKit).Assembly.Location));
        return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
    }

    /// <summary>The pop-up open this long after the lobby's first frame ("None" for none): each opened for 4 s, then closed for 4 s.</summary>
    internal static string PopupAt(double sinceLobby)
    {
        int slot = (int)(sinceLobby / 4) - 1;
        return slot >= 0 && slot % 2 == 0 && slot / 2 < Plan.Length ? Plan[slot / 2] : "None";
    }

    /// <summary>Opens the named pop-up of <see cref="Plan"/> and closes the others.</summary>
    internal static void Show(string popup)
    {
        foreach (var name in Plan)
            if (SceneManager.Find(name) is { } panel && panel.ActiveSelf != (name == popup)) panel.SetActive(name == popup);
    }

    /// <summary>
    /// Two drawables that draw nothing and note the time: one first in the active scene's pass, one last in
    /// the kept objects', so each pass of the frame lies between them (the signature's and the renderer's
    /// are told apart by their renderer).
    /// </summary>
    sealed class DrawProbes
    {
        long sigFrom, sigTo, from, to;
        Scene? scene;
        SceneObject? last;

        public void Place()
        {
            sigFrom = sigTo = from = to = 0;
            var active = SceneManager.ActiveScene;
            if (scene != active)
            {
                scene = active;
                active.Root.AddComponent<Probe>().Mark = (sig, t) => { if (sig) sigFrom = t; else from = t; };
            }
            if (!last.Alive())
            {
                last = new SceneObject("BenchProbe", SceneManager.PersistentScene.Root);
                last.AddComponent<Probe>().Mark = (sig, t) => { if (sig) sigTo = t; else to = t; };
            }
            last!.SetAsLastSibling();
        }

        /// <summary>The marks of the frame; a pass that was not marked (no window, or a skipped frame) is empty.</summary>
        public (long SigFrom, long SigTo, long From, long To) Marks(long afterUpdate)
        {
            long sf = sigFrom > afterUpdate ? sigFrom : 0, st = sigTo > sf ? sigTo : sf;
            long f = from > st ? from : 0, t = to > f ? to : f;
            return (sf, st, f, t);
        }
    }

    sealed class Probe : Component, IDrawable
    {
        public Action<bool, long>? Mark;

        public void Draw(IRenderer renderer) => Mark?.Invoke(renderer is FrameSignature, Stopwatch.GetTimestamp());
    }

    /// <summary>
    /// The collector's own events: each collection's number, generation, kind, reason and the thread that
    /// started it, and each pause (from the threads' suspension to their restart), so a pause is placed
    /// against the frames it fell into.
    /// </summary>
    sealed class GcListener(bool samples) : RuntimeListener
    {
        readonly List<(long Ticks, string Name, long Thread, int Count, int Depth, int Reason, int Type)> events = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            // The collector's keyword (0x1) at the informational level: starts, ends, suspensions, no allocation samples.
            // With samples, also the verbose level's sample of what is allocated, one every 100 KB.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, samples ? EventLevel.Verbose : EventLevel.Informational, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (TakeAllocation(e)) return;
            if (e.EventName is "GCHeapStats_V2" && e.Payload is not null && e.PayloadNames is not null)
            {
                // What the last collection kept: promoted bytes over the generations it looked at.
                long kept = 0;
                foreach (var f in (string[])["TotalPromotedSize0", "TotalPromotedSize1", "TotalPromotedSize2", "TotalPromotedSize3", "TotalPromotedSize4"])
                    if (e.PayloadNames.IndexOf(f) is >= 0 and var k) kept += Convert.ToInt64(e.Payload[k]);
                lock (events) keptBy[lastEnded] = kept;
                return;
            }
            if (e.EventName is not ({ } name and ("GCStart_V2" or "GCEnd_V1" or "GCSuspendEEBegin_V1" or "GCSuspendEEEnd_V1" or "GCRestartEEEnd_V1")) || e.PayloadNames is null || e.Payload is null) return;
            int Field(string f) => e.PayloadNames.IndexOf(f) is >= 0 and var i ? Convert.ToInt32(e.Payload[i]) : -1;
            lock (events)
            {
                events.Add((Ticks(e), name, e.OSThreadId, Field("Count"), Field("Depth"), Field("Reason"), Field("Type")));
                if (name == "GCEnd_V1") lastEnded = Field("Count");
            }
        }

        readonly Dictionary<int, long> keptBy = new();
        int lastEnded = -1;

        static readonly string[] Reasons =
            ["small allocation", "induced", "low memory", "empty", "large allocation", "out of small-object space", "out of large-object space",
             "induced, not forced", "stress", "low memory, blocking", "induced, compacting", "low memory (host)", "provisional full", "low memory (host, blocking)",
             "background tuning, small objects", "background tuning, large objects", "background stepping", "induced, aggressive"];

        static readonly string[] Types = ["blocking", "background", "foreground during a background"];

        public void Print(List<(long From, long To, double At, string What)> lobbyFrames, double lobbyAt, long startTicks)
        {
            Thread.Sleep(700);
            List<(long Ticks, string Name, long Thread, int Count, int Depth, int Reason, int Type)> all;
            lock (events) all = events.OrderBy(e => e.Ticks).ToList();
            double Sec(long t) => (t - startTicks) / (double)Stopwatch.Frequency;
            // Each pause: its start, end and the collection running when it began.
            var pauses = new List<(long From, long To, int Count, long Stopped)>();
            long suspended = 0, stopped = 0;
            int current = -1;
            foreach (var e in all)
            {
                if (e.Name == "GCStart_V2") current = e.Count;
                else if (e.Name == "GCSuspendEEBegin_V1") suspended = stopped = e.Ticks;
                else if (e.Name == "GCSuspendEEEnd_V1") stopped = e.Ticks;
                else if (e.Name == "GCRestartEEEnd_V1" && suspended > 0) { pauses.Add((suspended, e.Ticks, e.Count >= 0 ? e.Count : current, stopped)); suspended = 0; }
            }
            var starts = all.Where(e => e.Name == "GCStart_V2").ToList();
            long lobbyTicks = startTicks + (long)(lobbyAt * Stopwatch.Frequency);
            var inLobby = starts.Where(s => lobbyAt >= 0 && s.Ticks >= lobbyTicks).ToList();
            Console.WriteLine($"  collections from the lobby's first frame: {inLobby.Count} (of {starts.Count} in the run)");
            // Pauses that overlap a lobby frame by more than a millisecond.
            var hurt = pauses.Select(p => (p, Inside: lobbyFrames.Select(f => Ms(Math.Max(p.From, f.From), Math.Min(p.To, f.To))).DefaultIfEmpty(0).Max()))
                .Where(x => x.Inside > 1).ToList();
            Console.WriteLine($"  collection pauses over 1 ms inside lobby frames: {hurt.Count}{(hurt.Count > 0 ? $", the longest {hurt.Max(x => x.Inside):F1} ms" : "")}");
            foreach (var s in inLobby.Take(20))
            {
                // A blocking collection starts inside its pause; a background one has pauses of its own later.
                var own = pauses.Where(p => p.From <= s.Ticks && p.To >= s.Ticks || p.From > s.Ticks && p.Count == s.Count).ToList();
                string where = string.Join("; ", own.Select(p =>
                {
                    double ms = Ms(p.From, p.To);
                    string stop = $" (stopping the threads {Ms(p.From, p.Stopped):F2})";
                    var hit = lobbyFrames.Where(f => f.From < p.To && f.To > p.From).ToList();
                    if (hit.Count == 0) return $"pause {ms:F2} ms{stop} between frames";
                    var f = hit[0];
                    double into = (p.From - f.From) * 1000.0 / Stopwatch.Frequency;
                    double inside = Ms(Math.Max(p.From, f.From), Math.Min(p.To, f.To));
                    return $"pause {ms:F2} ms{stop}, {inside:F2} of it in the frame at {f.At:F2} s ({(into >= 0 ? $"{into:F2} ms after its start" : $"began {-into:F2} ms before it")})";
                }));
                long end = all.FirstOrDefault(e => e.Name == "GCEnd_V1" && e.Count == s.Count).Ticks;
                if (end > s.Ticks) where += $"; collecting {Ms(s.Ticks, end):F2} ms";
                lock (events) if (keptBy.TryGetValue(s.Count, out long kept)) where += $", {kept / 1024.0 / 1024:F1} MiB kept";
                string reason = s.Reason >= 0 && s.Reason < Reasons.Length ? Reasons[s.Reason] : s.Reason.ToString();
                string type = s.Type >= 0 && s.Type < Types.Length ? Types[s.Type] : s.Type.ToString();
                Console.WriteLine($"    #{s.Count} at {Sec(s.Ticks):F3} s: gen {s.Depth}, {type}, {reason}, on {(s.Thread == mainThread ? "the main thread" : "a worker")}; {(where.Length > 0 ? where : "no pause seen")}");
                if (!samples) continue;
                long previous = starts.LastOrDefault(p => p.Count < s.Count).Ticks;
                List<(long Ticks, string Type, bool Large, long Thread)> before;
                lock (allocations) before = allocations.Where(a => a.Ticks > previous && a.Ticks <= s.Ticks).ToList();
                Console.WriteLine("      allocated since the collection before, a sample every 100 KB: " + string.Join(", ", before.GroupBy(a => (a.Type, a.Large, Main: a.Thread == mainThread))
                    .OrderByDescending(g => g.Count()).Take(6).Select(g => $"{g.Key.Type}{(g.Key.Large ? " (large)" : "")}{(g.Key.Main ? "" : " (a worker)")} x{g.Count()}")));
            }
        }
    }

    /// <summary>Methods the runtime compiles on the main thread, with the time each was started, from its own event stream.</summary>
    /// <summary>
    /// A listener on the runtime's own events: the main thread's system id (the events carry it, not the managed
    /// one), an event's time on the stopwatch's clock, and the collector's samples of what is allocated.
    /// </summary>
    abstract class RuntimeListener : EventListener
    {
        protected readonly List<(long Ticks, string Type, bool Large, long Thread)> allocations = new();
        protected readonly long mainThread = long.TryParse(Path.GetFileName(new FileInfo("/proc/thread-self").LinkTarget ?? ""), out var tid) ? tid : -1;
        readonly long offset = Stopwatch.GetTimestamp() - DateTime.UtcNow.Ticks * Stopwatch.Frequency / TimeSpan.TicksPerSecond;

        protected long Ticks(EventWrittenEventArgs e) => e.TimeStamp.ToUniversalTime().Ticks * Stopwatch.Frequency / TimeSpan.TicksPerSecond + offset;

        /// <summary>Keeps an allocation sample (one every 100 KB); false for any other event.</summary>
        protected bool TakeAllocation(EventWrittenEventArgs e)
        {
            if (e.EventName is not ("GCAllocationTick_V4" or "GCAllocationTick_V3") || e.Payload is null || e.PayloadNames is null) return false;
            string type = e.Payload[e.PayloadNames.IndexOf("TypeName")] as string ?? "?";
            bool large = e.PayloadNames.IndexOf("AllocationKind") is >= 0 and var k && Convert.ToInt32(e.Payload[k]) == 1;
            lock (allocations) allocations.Add((Ticks(e), type, large, e.OSThreadId));
            return true;
        }
    }

    sealed class JitListener : RuntimeListener
    {
        readonly List<(long Ticks, string Name)> methods = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            // Compiling (0x10), and with it the collector's samples of what is allocated, one every 100 KB (0x1).
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x11);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.Payload is null || e.PayloadNames is null || TakeAllocation(e)) return;
            if (e.EventName != "MethodJittingStarted_V1") return;
            if (mainThread >= 0 && e.OSThreadId != mainThread) return;
            string ns = e.Payload[e.PayloadNames.IndexOf("MethodNamespace")] as string ?? "";
            string name = e.Payload[e.PayloadNames.IndexOf("MethodName")] as string ?? "";
            // A stub is told apart by what it is for.
            if (name.StartsWith("IL_STUB", StringComparison.Ordinal) && e.PayloadNames.IndexOf("MethodSignature") is >= 0 and var sig) name += "(" + e.Payload[sig] + ")";
            lock (methods) methods.Add((Ticks(e), ns + "." + name));
        }

        public void Print(IEnumerable<(long From, long To, string What)> frames)
        {
            Thread.Sleep(500);
            lock (methods)
                foreach (var (from, to, what) in frames)
                {
                    var inFrame = methods.Where(m => m.Ticks >= from && m.Ticks <= to).Select(m => m.Name).ToList();
                    List<(long Ticks, string Type, bool Large, long Thread)> allocated;
                    lock (allocations) allocated = allocations.Where(a => a.Ticks >= from && a.Ticks <= to).ToList();
                    if (allocated.Count > 0)
                        Console.WriteLine($"  allocated in {what}, a sample every 100 KB: " + string.Join(", ", allocated.GroupBy(a => (a.Type, Main: a.Thread == mainThread)).OrderByDescending(g => g.Count())
                            .Take(10).Select(g => $"{g.Key.Type}{(g.Key.Main ? "" : " (a worker)")} x{g.Count()}")));
                    Console.WriteLine($"  compiled in {what}: {inFrame.Count}");
                    foreach (var g in inFrame.GroupBy(Area).OrderByDescending(g => g.Count()).Take(15))
                        Console.WriteLine($"    {g.Count(),4}  {g.Key}  (e.g. {string.Join(", ", g.Take(3).Select(Short))})");
                }
        }

        static string Area(string method)
        {
            int paren = method.IndexOf('(');
            var head = paren < 0 ? method : method[..paren];
            var parts = head.Split('.');
            return parts.Length > 2 ? string.Join('.', parts.Take(parts.Length - 1)) : head;
        }

        static string Short(string method)
        {
            var parts = method.Split('.');
            return parts.Length >= 2 ? parts[^2] + "." + parts[^1] : method;
        }
    }
}
