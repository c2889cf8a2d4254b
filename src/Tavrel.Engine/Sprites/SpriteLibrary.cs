using System.Runtime.CompilerServices;
using StbImageSharp;

namespace Tavrel.Engine;

/// <summary>
/// Sprites by name, painted in code on first use and kept (in memory, and on disk through
/// <see cref="SpriteCache"/>). Unknown names get a tile coloured from the name with its initials, so a
/// missing painter shows on screen instead of failing. With <see cref="PaintInBackground"/> on, a sprite
/// starts painting on a worker as soon as it is asked for, and a scene's art can be painted before it loads.
/// </summary>
public static class SpriteLibrary
{
    public const int DefaultMaxBytes = 16 * 1024 * 1024;
    public const int DefaultMaxPixels = 4096 * 4096;
    const int MaxSide = 4096;

    sealed record Entry(int Width, int Height, Action<PixelCanvas> Paint, SpriteLabel? Label, SliceBorder? Border);

    static readonly object gate = new();
    static readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);
    static readonly ConditionalWeakTable<Sprite, Box> borders = new();
    static readonly List<string> builtIn = new();
    static readonly string[] builtInNames;

    sealed record Box(SliceBorder Border);

    static HashSet<string>? recording;
    static string artVersion = "1";
    static int pending;

    /// <summary>
    /// Part of every cached file's key, with the painter code's build: change it when art changes in a way
    /// the code's build does not show (changing it drops the painted sprites held in memory too).
    /// </summary>
    public static string ArtVersion
    {
        get { lock (gate) return artVersion; }
        set
        {
            lock (gate)
            {
                if (artVersion == value) return;
                artVersion = value ?? "";
                cache.Clear();
            }
        }
    }

    static float paintScale = 1f;

    /// <summary>
    /// Pixels per canvas unit sprites are painted at: 1 (their registered size) until a window sets its own
    /// through <see cref="SetDrawScale"/>.
    /// </summary>
    public static float PaintScale => Volatile.Read(ref paintScale);

    /// <summary>The painting scale for a window's pixels per canvas unit: rounded up to an eighth, from an eighth to 1.</summary>
    public static float StepFor(float pixelsPerUnit) =>
        !float.IsFinite(pixelsPerUnit) || pixelsPerUnit >= 1 ? 1f : Math.Max(1, (int)MathF.Ceiling(pixelsPerUnit * 8 - 1e-3f)) / 8f;

    /// <summary>
    /// Paints sprites for a window showing this many pixels per canvas unit. When that changes the painting
    /// scale, the sprites painted so far are painted again on workers and swapped in as they are ready.
    /// </summary>
    public static void SetDrawScale(float pixelsPerUnit)
    {
        float step = StepFor(pixelsPerUnit);
        if (step == Volatile.Read(ref paintScale)) return;
        Sprite[] painted;
        lock (gate)
        {
            Volatile.Write(ref paintScale, step);
            painted = cache.Values.ToArray();
        }
        foreach (var sprite in painted) sprite.Rescale();
    }

    /// <summary>Set by a renderer that needs pixels: sprites then paint on workers as soon as they are asked for.</summary>
    public static bool PaintInBackground { get; set; }

    /// <summary>
    /// Set by a renderer: turns a sprite's painted pixels (RGBA, width, height) into its own form for uploading, on the
    /// worker that painted them, so its drawing thread only hands that over. Kept with the pixels and dropped with them.
    /// </summary>
    public static Func<byte[], int, int, object?>? Prepare { get; set; }

    /// <summary>Sprites painted on workers, for a renderer to upload ahead of their first draw.</summary>
    public static readonly System.Collections.Concurrent.ConcurrentQueue<Sprite> PaintedAhead = new();

    /// <summary>Sprites being painted on workers now.</summary>
    public static int PendingPaints => Volatile.Read(ref pending);

    static readonly System.Collections.Concurrent.ConcurrentQueue<Action> jobs = new();
    // Art painted for the cache only: the workers take it when nothing is wanted on screen.
    static readonly System.Collections.Concurrent.ConcurrentQueue<Action> laterJobs = new();
    static int workers;

    /// <summary>Painters at work at once: half the cores, so the window's thread and the rasteriser keep theirs.</summary>
    internal static readonly int MaxWorkers = Math.Max(1, Environment.ProcessorCount / 2);

    /// <summary>Runs a painting job on a worker thread; <see cref="PendingPaints"/> counts it until it ends.</summary>
    internal static void QueuePaint(Action job, bool later = false)
    {
        Interlocked.Increment(ref pending);
        (later ? laterJobs : jobs).Enqueue(job);
        StartWorker();
    }

    /// <summary>
    /// Painters at work at once on art for the cache only: a few, so that painting behind a shown scene leaves the
    /// rasteriser its cores.
    /// </summary>
    internal static readonly int MaxCacheWorkers = Math.Max(1, MaxWorkers / 3);
    static int cacheWorkers;

    static void StartWorker()
    {
        while (true)
        {
            int w = Volatile.Read(ref workers);
            if (w >= MaxWorkers || (jobs.IsEmpty && (laterJobs.IsEmpty || Volatile.Read(ref cacheWorkers) >= MaxCacheWorkers))) return;
            if (Interlocked.CompareExchange(ref workers, w + 1, w) != w) continue;
            ThreadPool.UnsafeQueueUserWorkItem(static _ => Drain(), null);
            return;
        }
    }

    static void Drain()
    {
        while (true)
        {
            if (jobs.TryDequeue(out var job)) Run(job);
            else if (TakeCacheJob(out job))
            {
                try { Run(job); }
                finally { Interlocked.Decrement(ref cacheWorkers); }
            }
            else break;
        }
        Interlocked.Decrement(ref workers);
        // A job queued between the last look and leaving.
        StartWorker();
    }

    static bool TakeCacheJob([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Action? job)
    {
        job = null;
        if (laterJobs.IsEmpty) return false;
        if (Interlocked.Increment(ref cacheWorkers) <= MaxCacheWorkers && laterJobs.TryDequeue(out job)) return true;
        Interlocked.Decrement(ref cacheWorkers);
        return false;
    }

    static void Run(Action job)
    {
        try { job(); }
        catch (Exception ex) { EngineLog.Exception(ex, "painting a sprite"); }
        finally { Interlocked.Decrement(ref pending); }
    }

    /// <summary>Starts noting every name asked for (made or not), until <see cref="StopRecording"/>.</summary>
    public static void StartRecording()
    {
        lock (gate) recording = new HashSet<string>(StringComparer.Ordinal);
    }

    /// <summary>The names asked for since <see cref="StartRecording"/>, in no particular order.</summary>
    public static IReadOnlyList<string> StopRecording()
    {
        lock (gate)
        {
            var list = recording?.ToList() ?? new List<string>();
            recording = null;
            return list;
        }
    }

    /// <summary>
    /// Starts painting the named sprites on workers for a scene to come (names without a painter are skipped); a
    /// renderer uploads them before they are drawn.
    /// </summary>
    public static void PaintAhead(IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            if (!Has(name)) continue;
            var sprite = Get(name);
            sprite.WantedAhead = true;
            sprite.PaintAhead();
        }
    }

    /// <summary>
    /// Paints the named sprites on workers into the disk cache only, keeping no pixels: for art that may be
    /// drawn soon, when which of it is not known. Sprites already in the cache cost a file check.
    /// </summary>
    public static void PaintToCache(IEnumerable<string> names)
    {
        if (SpriteCache.Folder is null) return;
        foreach (var name in names)
        {
            Entry? entry;
            lock (gate)
            {
                if (cache.ContainsKey(name) || !entries.TryGetValue(name, out entry)) continue;
            }
            var (n, e) = (name, entry);
            QueuePaint(() =>
            {
                float scale = PaintScale;
                if (!SpriteCache.Has(n, KeyOf(n, e, scale), scale)) Paint(n, e, scale);
            }, later: true);
        }
    }

    /// <summary>Every name with a painter.</summary>
    public static IReadOnlyList<string> Names
    {
        get { lock (gate) return entries.Keys.ToList(); }
    }

    static SpriteLibrary()
    {
        BuiltInArt.RegisterAll();
        builtInNames = builtIn.ToArray();
        Runtime.OnResetForTests(ResetForTests);
    }

    /// <summary>Every sprite painted by the engine itself.</summary>
    public static IReadOnlyList<string> BuiltInNames => builtInNames;

    /// <summary>Adds or replaces a painter; the sprite is painted the first time its pixels are needed.</summary>
    public static void Register(string name, int w, int h, Action<PixelCanvas> paint, SpriteLabel? label = null) =>
        Add(name, w, h, paint, label, null);

    internal static void RegisterBuiltIn(string name, int w, int h, Action<PixelCanvas> paint, SpriteLabel? label = null, SliceBorder? border = null)
    {
        if (Add(name, w, h, paint, label, border)) builtIn.Add(name);
    }

    static bool Add(string name, int w, int h, Action<PixelCanvas> paint, SpriteLabel? label, SliceBorder? border)
    {
        if (string.IsNullOrEmpty(name) || paint is null)
        {
            EngineLog.Error("SpriteLibrary.Register: a sprite needs a name and a painter");
            return false;
        }
        var entry = new Entry(Math.Clamp(w, 1, MaxSide), Math.Clamp(h, 1, MaxSide), paint, label, border);
        lock (gate)
        {
            entries[name] = entry;
            cache.Remove(name);
        }
        return true;
    }

    public static bool Has(string name)
    {
        lock (gate) return name is not null && entries.ContainsKey(name);
    }

    /// <summary>
    /// The sprite for a name, the same object on every call. It is noted as used by the scene being built or
    /// shown; one whose texture a renderer let go starts coming back from the cache on a worker, so a scene built
    /// with it finds it ready.
    /// </summary>
    public static Sprite Get(string name)
    {
        name ??= "";
        Entry? entry = null;
        Sprite? hit;
        lock (gate)
        {
            recording?.Add(name);
            if (!cache.TryGetValue(name, out hit)) entries.TryGetValue(name, out entry);
        }
        if (hit is not null)
        {
            hit.AskedIn = SceneStamp();
            if (hit.Evicted && PaintInBackground) hit.PaintAhead();
            return hit;
        }
        if (entry is null)
        {
            EngineLog.Info($"sprite '{name}' has no painter; drawing a placeholder tile");
            entry = Placeholder(name);
        }
        var sprite = Make(name, entry);
        sprite.AskedIn = SceneStamp();
        lock (gate)
        {
            if (cache.TryGetValue(name, out var raced)) return raced;
            cache[name] = sprite;
        }
        if (PaintInBackground) sprite.PaintAhead();
        return sprite;
    }

    /// <summary>The scene being built, else the one shown, as <see cref="Sprite.AskedIn"/> notes it.</summary>
    internal static int SceneStamp() => StampOf(SceneManager.DefaultParent.Scene);

    internal static int StampOf(Scene? scene) => scene is null ? 0 : RuntimeHelpers.GetHashCode(scene) | 1;

    static Sprite Make(string name, Entry e)
    {
        var sprite = new Sprite(name, e.Width, e.Height, null, e.Label) { Painter = scale => Paint(name, e, scale) };
        if (e.Border is { } b) borders.AddOrUpdate(sprite, new Box(b));
        return sprite;
    }

    static ulong KeyOf(string name, Entry e, float scale) => SpriteCache.KeyOf(name, e.Width, e.Height, scale, VersionOf(e));

    static byte[] Paint(string name, Entry e, float scale)
    {
        ulong key = KeyOf(name, e, scale);
        int w = PixelCanvas.PixelSize(e.Width, scale), h = PixelCanvas.PixelSize(e.Height, scale);
        if (SpriteCache.Read(name, key, scale, w, h) is { } kept) return kept;
        var canvas = new PixelCanvas(e.Width, e.Height, scale);
        try { e.Paint(canvas); }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, $"painting sprite '{name}'");
            return canvas.ToRgba();
        }
        var rgba = canvas.ToRgba();
        canvas.Release();
        SpriteCache.Write(name, key, scale, w, h, rgba);
        return rgba;
    }

    /// <summary>The art version and the build of the painter's code, so a changed painter never reads old pixels.</summary>
    static string VersionOf(Entry e) =>
        $"{ArtVersion}/{e.Paint.Method.Module.ModuleVersionId:N}/{e.Paint.Method.DeclaringType?.FullName}.{e.Paint.Method.Name}/{e.Label}/{e.Border}";

    internal static SliceBorder? BorderOf(Sprite sprite) => borders.TryGetValue(sprite, out var b) ? b.Border : null;

    // ---- placeholders ----

    static Entry Placeholder(string name)
    {
        uint h = Hash(name);
        var baseColor = Hsv((h % 360) / 360f, 0.55f, 0.78f);
        var label = new SpriteLabel(Initials(name), Color.White, 52, new Color(0, 0, 0, 0.6f));
        return new Entry(128, 128, c => BuiltInArt.Tile(c, baseColor), label, null);
    }

    /// <summary>FNV-1a: stable across runs, unlike string hash codes.</summary>
    internal static uint Hash(string s)
    {
        uint h = 2166136261;
        foreach (char ch in s) { h ^= ch; h *= 16777619; }
        return h;
    }

    /// <summary>Up to two letters: the first of each word ("reel_frame" → "RF", "BigWin" → "BW").</summary>
    internal static string Initials(string name)
    {
        var sb = new System.Text.StringBuilder(2);
        char prev = ' ';
        foreach (char ch in name)
        {
            bool wordStart = char.IsLetterOrDigit(ch) && (!char.IsLetterOrDigit(prev) || (char.IsUpper(ch) && char.IsLower(prev)));
            if (wordStart) sb.Append(char.ToUpperInvariant(ch));
            if (sb.Length == 2) break;
            prev = ch;
        }
        return sb.Length == 0 ? "?" : sb.ToString();
    }

    internal static Color Hsv(float h, float s, float v)
    {
        float c = v * s, x = c * (1 - MathF.Abs(h * 6 % 2 - 1)), m = v - c;
        (float r, float g, float b) = (int)(h * 6) switch
        {
            0 => (c, x, 0f), 1 => (x, c, 0f), 2 => (0f, c, x), 3 => (0f, x, c), 4 => (x, 0f, c), _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m);
    }

    // ---- decoded images ----

    /// <summary>
    /// Decodes PNG or JPEG bytes (anything else is refused by its first bytes) into a sprite, or null with an
    /// error line. Refuses inputs over <paramref name="maxBytes"/> and images over <paramref name="maxPixels"/>
    /// before decoding them.
    /// </summary>
    public static Sprite? FromImageBytes(byte[] bytes, int maxBytes = DefaultMaxBytes, int maxPixels = DefaultMaxPixels)
    {
        if (bytes is null || bytes.Length == 0) return Fail("no bytes");
        if (bytes.Length > maxBytes) return Fail($"{bytes.Length} bytes is over the limit of {maxBytes}");
        if (!IsPng(bytes) && !IsJpeg(bytes)) return Fail("not a PNG or JPEG image");
        if (IsJpeg(bytes) && !JpegSegmentsFit(bytes)) return Fail("the JPEG header is cut short or damaged");
        try
        {
            using (var probe = new MemoryStream(bytes, writable: false))
            {
                var info = ImageInfo.FromStream(probe);
                if (info is not { } i || i.Width <= 0 || i.Height <= 0) return Fail("unreadable image header");
                if ((long)i.Width * i.Height > maxPixels || i.Width > MaxSide || i.Height > MaxSide)
                    return Fail($"{i.Width}x{i.Height} is over the limit of {maxPixels} pixels");
            }
            var img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (img?.Data is null || img.Width <= 0 || img.Height <= 0 || img.Data.Length != img.Width * img.Height * 4)
                return Fail("the decoder returned no picture");
            return new Sprite($"image {img.Width}x{img.Height}", img.Width, img.Height, img.Data);
        }
        catch (Exception ex)
        {
            return Fail($"{ex.GetType().Name}: {ex.Message}");
        }
    }

    static Sprite? Fail(string why)
    {
        EngineLog.Error($"image bytes not decoded: {why}");
        return null;
    }

    static bool IsPng(byte[] b) =>
        b.Length >= 8 && b[0] == 0x89 && b[1] == 0x50 && b[2] == 0x4E && b[3] == 0x47 && b[4] == 0x0D && b[5] == 0x0A && b[6] == 0x1A && b[7] == 0x0A;

    static bool IsJpeg(byte[] b) => b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF;

    /// <summary>
    /// Walks the JPEG markers up to the first scan: each segment must fit in the bytes and a frame header must
    /// come first. The decoder can spin forever on a header cut short, so such bytes never reach it.
    /// </summary>
    internal static bool JpegSegmentsFit(byte[] b)
    {
        int i = 2;
        bool frame = false;
        while (true)
        {
            if (i >= b.Length || b[i] != 0xFF) return false;
            while (i < b.Length && b[i] == 0xFF) i++;
            if (i >= b.Length) return false;
            int marker = b[i++];
            if (marker == 0x01 || marker is >= 0xD0 and <= 0xD7) continue;
            if (marker == 0xD9 || marker == 0x00) return false;
            if (i + 2 > b.Length) return false;
            int len = (b[i] << 8) | b[i + 1];
            if (len < 2 || i + len > b.Length) return false;
            if (marker is >= 0xC0 and <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC) frame = true;
            if (marker == 0xDA) return frame && i + len < b.Length;
            i += len;
        }
    }

    static void ResetForTests()
    {
        lock (gate)
        {
            cache.Clear();
            recording = null;
            artVersion = "1";
            paintScale = 1f;
        }
        SpriteCache.Folder = null;
        PaintInBackground = false;
        Prepare = null;
        PaintedAhead.Clear();
    }
}
