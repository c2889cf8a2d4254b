using System.Runtime.InteropServices;

namespace Tavrel.Engine;

/// <summary>
/// Hands memory back after a burst of work (start-up, a scene's art painted and uploaded): once
/// <see cref="BurstBytes"/> have been allocated since the last trim and the game has then been quiet for
/// <see cref="QuietSeconds"/> (no sprite being painted or waiting for upload, and next to no allocation), one
/// full compacting collection returns the managed heap's free space, glibc's malloc_trim the native heap's
/// (where the GL driver keeps its buffers), and a software rasteriser's shader compiler its idle code pages. Without it the garbage of a burst stays resident for the whole run,
/// as steady frames allocate nothing and so never start a collection. For the same reason a quiet game that
/// allocates a little (pop-ups opened and closed) gets a light trim now and then: a young collection and malloc_trim.
/// </summary>
public static class MemoryTrim
{
    public const long BurstBytes = 16L << 20;

    /// <summary>Allocation within the quiet time that still counts as quiet.</summary>
    public const long QuietBytes = 256L << 10;

    public const double QuietSeconds = 1.5;

    /// <summary>Least time between two trims.</summary>
    public const double MinIntervalSeconds = 10;

    static readonly Action tick = Tick;
    static bool installed, nativeTrim = OperatingSystem.IsLinux();
    static long trimmedAt, quietFromBytes, settledAt;
    static double quietFrom, settledTime, lastTrim = double.NegativeInfinity;
    static int running, trims, lightTrims;
    static volatile bool requested;

    static MemoryTrim() => Runtime.OnResetForTests(Reset);

    /// <summary>
    /// Asks for a trim at the next quiet moment, without waiting for a burst of allocation: for native memory
    /// let go in bulk (a left scene's textures).
    /// </summary>
    public static void Request() => requested = true;

    /// <summary>Trims done so far.</summary>
    public static int Trims => Volatile.Read(ref trims);

    /// <summary>Native blocks from this size up get mappings of their own, unmapped when freed.</summary>
    public const int LargeBlockBytes = 128 << 10;

    /// <summary>
    /// Free memory a native heap keeps at its top; more is handed back at once. A drawn frame's scratch (some MB
    /// under a software rasteriser) fits, so frames do not grow and shrink the heap.
    /// </summary>
    public const int TopBytes = 4 << 20;

    /// <summary>
    /// Starts watching, once a frame (after LateUpdate), and fixes glibc's thresholds at
    /// <see cref="LargeBlockBytes"/> and <see cref="TopBytes"/>: left to itself glibc raises them each time a large
    /// block is freed (to 32 and 64 MB after the font atlases' scratch buffers), after which freed textures and
    /// atlases stay in the heaps and the worker threads' heaps keep their free tops for the whole run, as
    /// malloc_trim does not shrink those. Called before the window opens.
    /// </summary>
    public static void Install()
    {
        if (installed) return;
        installed = true;
        if (nativeTrim) FixMallocThresholds();
        StartTrimmer();
        Begin(GC.GetTotalAllocatedBytes(), GameTime.UnscaledTimeAsDouble);
        Runtime.PostUpdate += tick;
    }

    static void Tick()
    {
        bool busy = SpriteLibrary.PendingPaints > 0 || !SpriteLibrary.PaintedAhead.IsEmpty || Volatile.Read(ref running) != 0;
        long allocated = GC.GetTotalAllocatedBytes();
        double now = GameTime.UnscaledTimeAsDouble;
        if (Due(allocated, busy, now)) due = Trim.Full;
        else if (Settles(allocated, now)) due = Trim.Light;
        else return;
        Volatile.Write(ref running, 1);
    }

    enum Trim { None, Full, Light, Compact }

    static Trim due;

    /// <summary>
    /// Starts a trim found due in this frame, at the end of the frame: a window calls it once its frame is drawn,
    /// before it sleeps until the next, so the collection's pause falls into that sleep. A full trim's compaction
    /// starts the same way at the end of a later frame, once its sweep is done.
    /// </summary>
    public static void StartDue()
    {
        if (compactDue)
        {
            compactDue = false;
            queued = Trim.Compact;
        }
        else if (due != Trim.None)
        {
            queued = due;
            due = Trim.None;
        }
        else return;
        Volatile.Write(ref startedAt, System.Diagnostics.Stopwatch.GetTimestamp());
        // A thread of its own, already waiting: a pool worker may be busy painting, or be started late, and the
        // collection's pause would then fall into the next frame.
        wake.Release();
    }

    static readonly SemaphoreSlim wake = new(0);
    static volatile Trim queued;
    static volatile bool compactDue;
    static long startedAt;

    /// <summary>The frame's last steps after <see cref="StartDue"/> (the host's end of frame, the way into its sleep), left to run before the pause.</summary>
    const double LeadSeconds = 0.0003;
    static Thread? trimmer;

    static void StartTrimmer()
    {
        if (trimmer is not null) return;
        trimmer = new Thread(() =>
        {
            while (true)
            {
                wake.Wait();
                long lead = (long)(LeadSeconds * System.Diagnostics.Stopwatch.Frequency);
                while (System.Diagnostics.Stopwatch.GetTimestamp() - Volatile.Read(ref startedAt) < lead) Thread.Yield();
                if (queued == Trim.Full) Sweep();
                else Run(light: queued == Trim.Light);
            }
        }) { IsBackground = true, Name = "Memory trim" };
        trimmer.Start();
    }

    /// <summary>Longest wait for the sweep's background collection.</summary>
    const int SweepTimeoutMs = 3000;

    /// <summary>
    /// A full trim's first half: a background collection frees the burst's garbage while frames run (its pauses
    /// are short), so that the compaction after it, which stops every thread, has only what is kept to move and
    /// less to hand back: about half the pause of compacting at once.
    /// </summary>
    static void Sweep()
    {
        try
        {
            PixelCanvas.DropSpareBuffers();
            int before = GC.CollectionCount(GC.MaxGeneration);
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false, compacting: false);
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (GC.CollectionCount(GC.MaxGeneration) == before && waited.ElapsedMilliseconds < SweepTimeoutMs) Thread.Sleep(2);
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, "handing memory back");
        }
        finally
        {
            compactDue = true;
        }
    }

    /// <summary>
    /// One frame's look: true when a trim is due now (and counts it as done). <paramref name="allocated"/> is
    /// the process's total of allocated bytes, <paramref name="now"/> seconds of unscaled time.
    /// </summary>
    internal static bool Due(long allocated, bool busy, double now)
    {
        if (busy || allocated - quietFromBytes > QuietBytes)
        {
            quietFrom = now;
            quietFromBytes = allocated;
            return false;
        }
        if (now - quietFrom < QuietSeconds || allocated - trimmedAt < BurstBytes && !requested || now - lastTrim < MinIntervalSeconds) return false;
        lastTrim = now;
        requested = false;
        Begin(allocated, now);
        return true;
    }

    /// <summary>Counts bursts from here.</summary>
    internal static void Begin(long allocated, double now)
    {
        trimmedAt = quietFromBytes = settledAt = allocated;
        quietFrom = settledTime = now;
    }

    /// <summary>
    /// Least time between two light trims, or a light one and a full one. Steady frames allocate nothing, but a
    /// pop-up opened and closed leaves some KB of garbage, and the GL driver's and the runtime's threads leave
    /// freed blocks in their native heaps: with no collection ever started, both stay resident and add up.
    /// </summary>
    public const double SettleSeconds = 60;

    /// <summary>Allocation since the last trim that calls for a light one.</summary>
    public const long SettleBytes = 64L << 10;

    /// <summary>Light trims done so far: a young collection (the generations that hold what was allocated since the last trim) and glibc's malloc_trim.</summary>
    public static int LightTrims => Volatile.Read(ref lightTrims);

    /// <summary>
    /// One frame's look, after <see cref="Due"/> found no full trim due: true when a light trim is due now (and
    /// counts it as done), once the game has been quiet for <see cref="QuietSeconds"/>, <see cref="SettleSeconds"/>
    /// after the last trim, and has allocated at least <see cref="SettleBytes"/> since.
    /// </summary>
    internal static bool Settles(long allocated, double now)
    {
        if (now - quietFrom < QuietSeconds || now - settledTime < SettleSeconds || allocated - settledAt < SettleBytes) return false;
        settledAt = allocated;
        settledTime = now;
        return true;
    }

    // A light trim is a young collection (about a millisecond) and the C library's free blocks; a full one, once
    // swept, compacts the whole managed heap and hands its free space back first.
    static void Run(bool light)
    {
        try
        {
            PixelCanvas.DropSpareBuffers();
            if (light) GC.Collect(1, GCCollectionMode.Forced, blocking: true);
            else GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            if (nativeTrim)
            {
                malloc_trim(0);
                if (!light) DropCompilerCode();
            }
            Interlocked.Increment(ref light ? ref lightTrims : ref trims);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: the managed heap is still trimmed.
            nativeTrim = false;
            Interlocked.Increment(ref light ? ref lightTrims : ref trims);
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, "handing memory back");
        }
        finally
        {
            Volatile.Write(ref running, 0);
        }
    }

    /// <summary>
    /// A software GL rasteriser compiles its shaders with LLVM, some 50 MB of code resident once the start-up's
    /// shaders are made and then idle: its code pages are let go (they are clean pages of the library file,
    /// read back from the page cache if a new shader is compiled). Returns the bytes of code mapped.
    /// </summary>
    internal static long DropCompilerCode(string maps = "/proc/self/maps")
    {
        long bytes = 0;
        try
        {
            foreach (var (start, length) in CodeRanges(File.ReadLines(maps), CompilerLibrary))
                if (madvise(start, length, MadviseDontNeed) == 0) bytes += (long)length;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException) { }
        return bytes;
    }

    const string CompilerLibrary = "libLLVM";
    const int MadviseDontNeed = 4;

    /// <summary>The executable, unwritable mappings of a library's file (by the start of its file name), from lines of /proc/PID/maps.</summary>
    internal static IEnumerable<(nint Start, nuint Length)> CodeRanges(IEnumerable<string> mapLines, string library)
    {
        foreach (var line in mapLines)
        {
            // "start-end perms offset dev inode path"
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || parts[1] != "r-xp") continue;
            var path = parts[5].Trim();
            if (!path.StartsWith('/') || !Path.GetFileName(path).StartsWith(library, StringComparison.Ordinal)) continue;
            int dash = parts[0].IndexOf('-');
            if (dash <= 0
                || !ulong.TryParse(parts[0].AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out ulong from)
                || !ulong.TryParse(parts[0].AsSpan(dash + 1), System.Globalization.NumberStyles.HexNumber, null, out ulong to)
                || to <= from) continue;
            yield return ((nint)from, (nuint)(to - from));
        }
    }

    [DllImport("libc", EntryPoint = "madvise")]
    static extern int madvise(nint start, nuint length, int advice);

    static void FixMallocThresholds()
    {
        try
        {
            const int TrimThreshold = -1, MmapThreshold = -3;
            if (mallopt(MmapThreshold, LargeBlockBytes) == 0 || mallopt(TrimThreshold, TopBytes) == 0)
                EngineLog.Info("memory: the native heap's thresholds could not be set");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            nativeTrim = false;
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int mallopt(int param, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int malloc_trim(nuint pad);

    static void Reset()
    {
        if (installed) Runtime.PostUpdate -= tick;
        installed = false;
        requested = false;
        if (due != Trim.None || compactDue) { due = Trim.None; compactDue = false; Volatile.Write(ref running, 0); }
        lastTrim = double.NegativeInfinity;
        Begin(GC.GetTotalAllocatedBytes(), 0);
    }
}
