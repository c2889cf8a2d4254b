using System.Diagnostics;
using System.Runtime.InteropServices;
using Tavrel.Engine;

namespace Tavrel.Bench;

/// <summary>
/// The slow end of the lobby's frames in a window, over the same minute as `first-minute` (the lobby alone for
/// 4 s, then each pop-up opened for 4 s and closed for 4 s, paced at 60 a second, a first start). Every lobby
/// frame is split into our part (input and update, then drawing up to the last batches handed to the driver)
/// and the driver's (hand-over, waiting for its drawing, the swap), with the main thread's processor time
/// against its wall time and its context switches (voluntary: it waited; involuntary: it was put aside while
/// it could run), the whole process's processor time in the frame (the rasteriser's threads), its page faults,
/// and what else went on: a collection, uploads, a memory trim, a playing tween. Frames over the threshold
/// are counted by what took their time, listed, and set against the medians of the others.
/// </summary>
public static class FrameTail
{
    sealed class Frame
    {
        public double At, Whole, Update, Draw, Submit, Raster, Swap, Cpu, Process;
        public long Voluntary, Involuntary, Faults, ProcessFaults;
        public bool Drawn, Tween, Painting;
        public int Uploads, Collections, Trims, Index;
        public string What = "";

        // The drawing up to the hand-over: the frame's signature, uploads, the pass, and its end.
        public double Ours => Update + Math.Max(0, Draw - Submit - Raster - Swap);
        public double Off => Math.Max(0, Whole - Cpu);

        public string Cause(double over)
        {
            if (Collections > 0) return "a collection";
            if (Uploads > 0) return "uploads";
            // The main thread could have run but the system ran others: more than half the overrun spent off a core without a wait of its own.
            if (Involuntary > 0 && Off - Raster - Swap > over / 2) return "not scheduled";
            (double Ms, string Name)[] parts = [(Ours, "our code"), (Submit, "hand-over"), (Raster, "driver drawing"), (Swap, "swap")];
            return parts.MaxBy(p => p.Ms).Name;
        }
    }

    public static void Run(double seconds = 34, double threshold = 4, bool presentAtOnce = false)
    {
        GameLobby.Reset();
        var cache = Directory.CreateTempSubdirectory("tavrel-bench-cache-").FullName;
        SpriteCache.Folder = cache;
        var host = new WindowHost(540, 960, audio: true) { TargetFps = 0, MeasureDriver = true, PresentNextFrame = !presentAtOnce };
        var frames = new List<Frame>(4096);
        var clock = Stopwatch.StartNew();
        long tPost = 0;
        void OnPost() => tPost = Stopwatch.GetTimestamp();
        try
        {
            // Every half second, each thread's processor time so far, to tell who ran in the slow stretches.
            var samples = new List<(double At, Dictionary<string, double> Ms)>();
            using var sampling = new CancellationTokenSource();
            var sampler = new Thread(() =>
            {
                while (!sampling.IsCancellationRequested)
                {
                    var at = clock.Elapsed.TotalSeconds;
                    var ms = ThreadTimes();
                    lock (samples) samples.Add((at, ms));
                    sampling.Token.WaitHandle.WaitOne(500);
                }
            }) { IsBackground = true, Name = "bench sampler", Priority = ThreadPriority.AboveNormal };
            sampler.Start();
            Tavrel.Game.Scenes.GameBoot.Start(new Tavrel.Game.Scenes.GameSettings { Country = "GB" });
            Runtime.PostUpdate += OnPost;
            double lobbyAt = -1, next = 0;
            var thread = new long[18];
            var self = new long[18];
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                double at = clock.Elapsed.TotalSeconds;
                string what = SceneManager.ActiveScene.Name;
                if (lobbyAt >= 0)
                {
                    string popup = FirstMinute.PopupAt(at - lobbyAt);
                    FirstMinute.Show(popup);
                    what = popup == "None" ? "Lobby" : popup;
                }
                int gc0 = GC.CollectionCount(0), uploads0 = host.Renderer.UploadCount, skipped0 = host.FramesSkipped;
                int trims0 = MemoryTrim.Trims + MemoryTrim.LightTrims;
                Usage(1, thread);
                long vol0 = thread[16], invol0 = thread[17], faults0 = thread[8];
                double cpu0 = CpuMs(thread);
                Usage(0, self);
                double proc0 = CpuMs(self);
                long pfaults0 = self[8] + self[9];
                tPost = 0;
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                long t1 = Stopwatch.GetTimestamp();
                Usage(1, thread);
                Usage(0, self);
                if (lobbyAt < 0 && SceneManager.ActiveScene.Name == "Lobby") { lobbyAt = at; what = "Lobby"; }
                var driver = host.LastDriverTimes;
                long post = Math.Max(tPost, t0);
                frames.Add(new Frame
                {
                    Index = frames.Count, At = at, What = lobbyAt >= 0 ? what : "Boot",
                    Whole = Ms(t0, t1), Update = Ms(t0, post), Draw = Ms(post, t1),
                    Submit = driver.Submit, Raster = driver.Raster, Swap = driver.Swap,
                    Cpu = CpuMs(thread) - cpu0, Process = CpuMs(self) - proc0,
                    Voluntary = thread[16] - vol0, Involuntary = thread[17] - invol0, Faults = thread[8] - faults0, ProcessFaults = self[8] + self[9] - pfaults0,
                    Drawn = host.FramesSkipped == skipped0, Tween = Tweens.PlayingCount > 0, Painting = SpriteLibrary.PendingPaints > 0,
                    Uploads = host.Renderer.UploadCount - uploads0, Collections = GC.CollectionCount(0) - gc0,
                    Trims = MemoryTrim.Trims + MemoryTrim.LightTrims - trims0,
                });
                next += 1 / 60.0;
                var wait = next - clock.Elapsed.TotalSeconds;
                if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
                else next = clock.Elapsed.TotalSeconds;
            }
            sampling.Cancel();
            sampler.Join();
            Report(frames.Where(f => lobbyAt >= 0 && f.At >= lobbyAt).ToList(), threshold, lobbyAt);
            Console.WriteLine($"  frames that left their picture to the next, the driver still drawing the one before: {host.FramesLeftForDriver}");
            ReportThreads(samples, frames, threshold);
        }
        finally
        {
            Runtime.PostUpdate -= OnPost;
            host.Dispose();
            Directory.Delete(cache, true);
        }
    }

    static void Report(List<Frame> lobby, double threshold, double lobbyAt)
    {
        if (lobby.Count == 0) { Console.WriteLine("the lobby did not load"); return; }
        var sorted = lobby.Select(f => f.Whole).Order().ToList();
        var slow = lobby.Where(f => f.Whole > threshold).ToList();
        var rest = lobby.Where(f => f.Whole <= threshold && f.Drawn).ToList();
        Console.WriteLine($"lobby from {lobbyAt:F2} s: {lobby.Count} frames, {lobby.Count(f => f.Drawn)} drawn; median {sorted[sorted.Count / 2]:F2} ms, 99th {sorted[(int)(sorted.Count * 0.99)]:F2} ms,"
            + $" over {threshold:F1} ms: {slow.Count} (of them in the lobby's first second: {slow.Count(f => f.At < lobbyAt + 1)})");
        Console.WriteLine($"  frames over {threshold:F1} ms by whole time:");
        foreach (var g in slow.GroupBy(f => Math.Min(12, (int)Math.Floor(f.Whole))).OrderBy(g => g.Key))
            Console.WriteLine($"    {(g.Key >= 12 ? "12+" : $"{g.Key}-{g.Key + 1}"),6} ms {g.Count(),4} {new string('#', g.Count())}");
        Console.WriteLine($"  by what took their time (over {threshold:F1} ms, the largest part):");
        foreach (var g in slow.GroupBy(f => f.Cause(f.Whole - threshold)).OrderByDescending(g => g.Count()))
            Console.WriteLine($"    {g.Key,-16} {g.Count(),4}");
        string Row(string name, IReadOnlyList<Frame> of) => of.Count == 0 ? $"  {name}: none" :
            $"  {name,-22} {of.Count,5} | whole {Med(of, f => f.Whole),5:F2} ours {Med(of, f => f.Ours),5:F2} (update {Med(of, f => f.Update),5:F2}) subm {Med(of, f => f.Submit),5:F2} rast {Med(of, f => f.Raster),5:F2} swap {Med(of, f => f.Swap),5:F2}"
            + $" | main cpu {Med(of, f => f.Cpu),5:F2} off {Med(of, f => f.Off),5:F2} vol {Med(of, f => f.Voluntary),3:F0} invol {Med(of, f => f.Involuntary),3:F0} | process cpu {Med(of, f => f.Process),5:F2} faults {Med(of, f => f.ProcessFaults),4:F0}";
        Console.WriteLine("  by what was shown: frames / over the threshold / process cpu median, ms");
        foreach (var g in lobby.GroupBy(f => f.What))
            Console.WriteLine($"    {g.Key,-14} {g.Count(),5} {g.Count(f => f.Whole > threshold),5} {Med(g.ToList(), f => f.Process),6:F2}");
        Console.WriteLine($"  while art was still being painted on workers: frames {lobby.Count(f => f.Painting)}, over the threshold {slow.Count(f => f.Painting)}; painting ended at {lobby.LastOrDefault(f => f.Painting)?.At ?? 0:F2} s");
        Console.WriteLine("  medians:");
        Console.WriteLine(Row($"drawn, <= {threshold:F1} ms", rest));
        Console.WriteLine(Row($"over {threshold:F1} ms", slow));
        Console.WriteLine(Row("skipped (not drawn)", lobby.Where(f => !f.Drawn).ToList()));
        Console.WriteLine($"  the slow frames ({Math.Min(slow.Count, 40)} of {slow.Count}, slowest first):");
        Console.WriteLine($"    {"at s",6} {"#",5} {"ms",5} | {"ours",5} {"upd",5} {"subm",5} {"rast",5} {"swap",5} | {"cpu",5} {"off",5} {"vol",3} {"inv",3} {"flt",4} | {"proc",5} {"pflt",5} | drawn tween paint up gc trim  what, cause");
        foreach (var f in slow.OrderByDescending(f => f.Whole).Take(40))
            Console.WriteLine($"    {f.At,6:F2} {f.Index,5} {f.Whole,5:F1} | {f.Ours,5:F2} {f.Update,5:F2} {f.Submit,5:F2} {f.Raster,5:F2} {f.Swap,5:F2} | {f.Cpu,5:F2} {f.Off,5:F2} {f.Voluntary,3} {f.Involuntary,3} {f.Faults,4} | {f.Process,5:F1} {f.ProcessFaults,5} |"
                + $" {(f.Drawn ? "y" : "n"),5} {(f.Tween ? "y" : "n"),5} {(f.Painting ? "y" : "n"),5} {f.Uploads,2} {f.Collections,2} {f.Trims,4}  {f.What}, {f.Cause(f.Whole - threshold)}");
        // Whether slow frames come in a rhythm (a sweep every so many frames) or after a particular frame.
        var gaps = slow.Zip(slow.Skip(1), (a, b) => b.Index - a.Index).ToList();
        if (gaps.Count > 0) Console.WriteLine($"  frames between slow frames: {string.Join(" ", gaps.Take(60))}");
    }

    /// <summary>Each thread's processor time so far, ms, by its name (threads of one name summed) from /proc.</summary>
    static Dictionary<string, double> ThreadTimes()
    {
        var times = new Dictionary<string, double>();
        if (!OperatingSystem.IsLinux()) return times;
        double tick = 1000.0 / 100;
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            try
            {
                string name = File.ReadAllText(Path.Combine(task, "comm")).Trim();
                // The numbered rasteriser threads as one.
                name = System.Text.RegularExpressions.Regex.Replace(name, "-[0-9]+$", "-N");
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                double ms = (double.Parse(fields[11]) + double.Parse(fields[12])) * tick;
                times[name] = times.GetValueOrDefault(name) + ms;
            }
            catch (IOException) { }
        }
        return times;
    }

    // The two seconds of the lobby with the most slow frames, against the two with the fewest: who ran in them.
    static void ReportThreads(List<(double At, Dictionary<string, double> Ms)> samples, List<Frame> frames, double threshold)
    {
        if (samples.Count < 6) return;
        int SlowIn(double from, double to) => frames.Count(f => f.What != "Boot" && f.At >= from && f.At < to && f.Whole > threshold);
        var windows = Enumerable.Range(0, samples.Count - 4).Where(i => samples[i].At > 1.5).Select(i => (From: samples[i], To: samples[i + 4], Slow: SlowIn(samples[i].At, samples[i + 4].At))).ToList();
        if (windows.Count == 0) return;
        foreach (var (label, w) in new[] { ("most", windows.MaxBy(w => w.Slow)), ("fewest", windows.MinBy(w => w.Slow)) })
        {
            double span = w.To.At - w.From.At;
            var used = w.To.Ms.Select(kv => (kv.Key, Ms: kv.Value - w.From.Ms.GetValueOrDefault(kv.Key))).Where(t => t.Ms > 0).OrderByDescending(t => t.Ms).Take(8);
            Console.WriteLine($"  threads' processor time in the stretch with the {label} slow frames ({w.From.At:F1}-{w.To.At:F1} s, {w.Slow} slow): "
                + string.Join(", ", used.Select(t => $"{t.Key} {t.Ms / span / 10:F0} %")));
        }
    }

    static double Med(IReadOnlyList<Frame> frames, Func<Frame, double> of)
    {
        var v = frames.Select(of).Order().ToList();
        return v[v.Count / 2];
    }

    [DllImport("libc", EntryPoint = "getrusage")]
    static extern int GetRusage(int who, [Out] long[] usage);

    // RUSAGE_SELF (0) or RUSAGE_THREAD (1): user and system time as two timevals, then 14 counters
    // (minor faults at 8, major at 9, voluntary switches at 16, involuntary at 17).
    static void Usage(int who, long[] into)
    {
        if (!OperatingSystem.IsLinux() || GetRusage(who, into) != 0) Array.Clear(into);
    }

    static double CpuMs(long[] u) => (u[0] + u[2]) * 1e3 + (u[1] + u[3]) / 1e3;

    static double Ms(long from, long to) => to <= from ? 0 : (to - from) * 1000.0 / Stopwatch.Frequency;
}
