using System.Numerics;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Tavrel.Engine;

/// <summary>
/// A resizable portrait window: reads the mouse, touch points and keyboard each frame, draws the scenes
/// letterboxed over a dark ground, and brings up the fonts, the clipboard and the sound device.
/// </summary>
public sealed class WindowHost : Host, IDisposable
{
    static readonly RlColor Letterbox = new(7, 4, 12, 255);
    static readonly RlColor GroundTop = new(34, 14, 56, 255);
    static readonly RlColor GroundBottom = new(12, 5, 22, 255);

    readonly RaylibRenderer renderer = new();
    readonly (KeyCode Code, KeyboardKey Key)[] keyMap = BuildKeyMap();
    readonly KeyCode[] keyCodes;
    readonly bool[] keyHeld = new bool[Enum.GetValues<KeyCode>().Max(static k => (int)k) + 1];
    readonly Dictionary<int, Vector2> touches = new();
    readonly HashSet<int> touchesSeen = new();
    readonly List<int> touchesGone = new();
    readonly FrameSignature signature = new();
    readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    bool open, inDraw, inputSeen;
    Vector2 lastMouse = new(float.NaN);
    ulong drawnSignature;
    long lastFrameTicks, lastDrawTicks = long.MinValue / 2, nextFrameTicks;

    /// <summary>Frames a second the loop paces itself to, sleeping between them; 0 runs as fast as it can (benchmarks).</summary>
    public int TargetFps
    {
        get => targetFps;
        set { targetFps = Math.Max(0, value); nextFrameTicks = clock.ElapsedTicks; }
    }

    int targetFps = 60;

    /// <summary>
    /// A frame that would draw exactly what the window shows is not drawn again (the software rasteriser of a
    /// virtual screen spends most of the program's time on drawing); off, every frame draws (benchmarks of drawing).
    /// </summary>
    public bool SkipUnchangedFrames { get; set; } = true;

    /// <summary>An unchanged window is still drawn this often, in case the system lost what it showed.</summary>
    public static readonly TimeSpan RefreshInterval = TimeSpan.FromSeconds(0.5);

    /// <summary>Frames run since the start that drew nothing, their picture being the one on screen.</summary>
    public int FramesSkipped { get; private set; }

    /// <summary>
    /// When on, the buffers swap only once the driver has finished drawing, waited for on its own, so
    /// <see cref="LastDriverTimes"/> can tell the driver's pixel work from the rest (benchmarks; off, the
    /// swap waits for it as the driver sees fit).
    /// </summary>
    public bool MeasureDriver { get; set; }

    /// <summary>
    /// How the driver's part of the last frame run split, when <see cref="MeasureDriver"/> is on: the batches of
    /// a frame drawn in it handed over, and the presenting done in it (of that frame, or of the one before).
    /// </summary>
    public DriverTimes LastDriverTimes { get; private set; }

    /// <summary>
    /// On a software rasteriser, a drawn frame is handed to the driver at its end and shown at the start of the
    /// next frame: the driver's threads draw its pixels while this one sleeps until the next frame, rather than
    /// this thread waiting for them. A graphics card draws beside the CPU anyway, so there it is shown at once.
    /// </summary>
    public bool PresentNextFrame { get; set; } = true;

    bool presentDue;
    int framesWaited;

    /// <summary>Frames in a row that may leave their picture out while the driver is still drawing the one before.</summary>
    public const int MaxFramesWaited = 3;

    /// <summary>Frames since the start that were due to draw but left it to the next, the driver still drawing the one before.</summary>
    public int FramesLeftForDriver { get; private set; }

    /// <summary>How often changed frames are drawn; the window tells it whether its renderer is a software one.</summary>
    public FramePacing Pacing { get; } = new();

    public WindowHost(int width = 540, int height = 960, string title = "Tavrel", bool audio = true)
        : this(new Opening(width, height, title), audio)
    {
    }

    WindowHost(Opening window, bool audio)
    {
        keyCodes = new KeyCode[keyMap.Max(static m => (int)m.Key) + 1];
        foreach (var (code, key) in keyMap) keyCodes[(int)key] = code;
        this.audio = audio;
        if (window.Thread is null)
        {
            Prepare();
            window.Open();
            Connect(window);
            return;
        }
        opening = window;
        // What the scenes need of the window before it is up: its size, the fonts' sizes, the services, the sound.
        Screen.SetSize(window.Width, window.Height);
        SpriteLibrary.SetDrawScale(Screen.Scale);
        FontLibrary.MeasureBeforeLoad();
        DrawPass.Measurer = new RaylibTextMeasurer();
        Platform.Services = new RaylibPlatformServices();
        if (audio) Audio.Use(RaylibAudioBackend.Create());
        audioStarted = true;
    }

    /// <summary>
    /// Starts opening the window on a thread of its own, so the caller can build its first scene (and the first
    /// frame can update) meanwhile; <see cref="FinishOpening"/>, or the first frame's drawing, waits for it and
    /// takes the window over. A window that cannot open stops the run (<see cref="OpeningFailure"/>).
    /// </summary>
    public static WindowHost BeginOpen(int width = 540, int height = 960, string title = "Tavrel", bool audio = true)
    {
        Prepare();
        var window = new Opening(width, height, title);
        window.Start();
        return new WindowHost(window, audio);
    }

    /// <summary>
    /// Before the window's driver allocates, the native heap's settings are fixed and the driver is told to run
    /// its own thread; the fonts start loading.
    /// </summary>
    static void Prepare()
    {
        MemoryTrim.Install();
        UseDriverThread();
        FontLibrary.BeginLoad();
    }

    /// <summary>The switch a Mesa GL driver reads, when its context is made, to take GL calls on a thread of its own.</summary>
    internal const string DriverThreadSwitch = "mesa_glthread";

    /// <summary>
    /// Asks a Mesa GL driver to take the frame's GL calls on a thread of its own: under a software rasteriser it
    /// bins each batch's triangles on the calling thread, about a millisecond a frame, which this thread then only
    /// queues. Other drivers ignore it; a value the user set stays.
    /// </summary>
    internal static void UseDriverThread()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // The driver reads the C library's environment, which the runtime's own copy does not reach.
            if (getenv(DriverThreadSwitch) != 0) return;
            setenv(DriverThreadSwitch, "true", 0);
            // Else the driver prints a notice of the switch on the console at every start; a release driver
            // prints nothing else on its own unless MESA_DEBUG is set.
            setenv("MESA_DEBUG", "silent", 0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", CharSet = System.Runtime.InteropServices.CharSet.Ansi)]
    static extern nint getenv(string name);

    [System.Runtime.InteropServices.DllImport("libc", CharSet = System.Runtime.InteropServices.CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);

    readonly bool audio;
    bool audioStarted, disposed;
    Opening? opening;

    /// <summary>The window being opened, and what was learnt on the thread that opened it.</summary>
    sealed class Opening(int width, int height, string title)
    {
        public int Width { get; } = Math.Max(160, width);
        public int Height { get; } = Math.Max(160, height);
        public string Title { get; } = string.IsNullOrEmpty(title) ? "Tavrel" : title;
        public Thread? Thread { get; private set; }
        public Exception? Failure { get; private set; }
        public string? GlRenderer { get; private set; }
        public string? ClickProblem { get; private set; }
        public bool Software { get; private set; }
        bool opened;
        nint window;

        public void Start()
        {
            Thread = new Thread(OpenAndLetGo) { Name = "window opening", IsBackground = true };
            Thread.Start();
        }

        void OpenAndLetGo()
        {
            try
            {
                // Without a way to move the context over, the window opens on the frames' thread instead.
                if (!GlfwContext.Available) return;
                Open();
                window = GlfwContext.Current();
                GlfwContext.MakeCurrent(0);
            }
            catch (Exception ex)
            {
                Failure = ex;
            }
        }

        /// <summary>Waits for the opening thread and makes the window's drawing context the calling thread's.</summary>
        public void TakeOver()
        {
            Thread!.Join();
            if (Failure is { } failure)
            {
                if (failure is InvalidOperationException) throw new InvalidOperationException(failure.Message, failure);
                throw new InvalidOperationException($"The window could not be opened ({failure.Message}).", failure);
            }
            if (opened) GlfwContext.MakeCurrent(window);
            else Open();
        }

        /// <summary>Opens the window on the calling thread, whose drawing context it becomes.</summary>
        public void Open()
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(Width, Height, Title);
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
            opened = true;
            Raylib.SetWindowMinSize(180, 320);
            Raylib.SetExitKey(KeyboardKey.Null);
            // The host paces the frames itself: raylib's wait would run only on frames that draw.
            Raylib.SetTargetFPS(0);
            Software = SoftwareRasteriser.IsCurrent(out var name);
            GlRenderer = name;
            ClickProblem = MouseButtonQueue.Install();
        }
    }

    /// <summary>
    /// Waits for the window begun by <see cref="BeginOpen"/>, makes its drawing context this thread's and
    /// finishes what needs it (fonts); throws <see cref="InvalidOperationException"/> when it could not open.
    /// </summary>
    public void FinishOpening()
    {
        if (opening is not { } window) return;
        opening = null;
        window.TakeOver();
        Connect(window);
    }

    /// <summary>Why the window begun by <see cref="BeginOpen"/> could not open, once a frame found it so; the run then stops.</summary>
    public string? OpeningFailure { get; private set; }

    bool TryFinishOpening()
    {
        try
        {
            FinishOpening();
            return true;
        }
        catch (InvalidOperationException ex)
        {
            OpeningFailure = ex.Message;
            Stop();
            return false;
        }
    }

    /// <summary>The rest of the set-up, on the frames' thread with the window's context current.</summary>
    void Connect(Opening window)
    {
        open = true;
        Pacing.SoftwareRenderer = window.Software;
        EngineLog.Info($"window: OpenGL renderer {window.GlRenderer ?? "unknown"}{(Pacing.SoftwareRenderer ? $", a software rasteriser: ambient motion is drawn {Pacing.AmbientRate} times a second" : "")}");
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        SpriteLibrary.SetDrawScale(Screen.Scale);
        if (window.ClickProblem is { } why) EngineLog.Info($"input: clicks are read once a frame, so a very quick click may be missed ({why})");
        FontLibrary.Load();
        DrawPass.Measurer = new RaylibTextMeasurer();
        Platform.Services = new RaylibPlatformServices();
        if (audio && !audioStarted) Audio.Use(RaylibAudioBackend.Create());
        audioStarted = true;
    }

    /// <summary>Frame (1-based count of frames run) at which to save <see cref="ScreenshotPath"/>; 0: never.</summary>
    public int ScreenshotAtFrame { get; set; }

    public string? ScreenshotPath { get; set; }

    /// <summary>True once the frame's screenshot has been written.</summary>
    public bool ScreenshotSaved { get; private set; }

    public RaylibRenderer Renderer => renderer;

    protected override bool CloseRequested => open && Raylib.WindowShouldClose();

    protected override float NextDelta()
    {
        long now = clock.ElapsedTicks;
        float delta = lastFrameTicks == 0 ? 1f / 60 : (float)((now - lastFrameTicks) / (double)System.Diagnostics.Stopwatch.Frequency);
        lastFrameTicks = now;
        return Math.Clamp(delta, 0f, 0.25f);
    }

    protected override void PollInput()
    {
        // Until the window is up there are no devices to read: the first frame's update runs meanwhile.
        if (opening is not null) return;
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Sprites follow the window's size (painted again on workers when it changes enough).
        if (!Raylib.IsWindowMinimized()) SpriteLibrary.SetDrawScale(Screen.Scale);
        var mouse = Raylib.GetMousePosition();
        bool mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        // Each press and release since the last frame, in order; then where the pointer is now.
        var buttons = MouseButtonQueue.Drain(out bool lost);
        inputSeen = mouseDown || buttons.Length > 0 || mouse != lastMouse;
        lastMouse = mouse;
        foreach (var e in buttons)
            if (e.Button == (int)MouseButton.Left) Input.FeedPointer(0, e.Position, e.Down);
        if (lost) EngineLog.Warning("input: more mouse button events came in one frame than are kept; the last of them were dropped");
        Input.FeedPointer(0, mouse, mouseDown);
        FeedTouches(mouse, mouseDown);
        FeedKeys();
        Span<char> utf16 = stackalloc char[2];
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            inputSeen = true;
            if (c < 32 || c > 0x10FFFF || (c >= 0xD800 && c <= 0xDFFF)) continue;
            int n = new Rune(c).EncodeToUtf16(utf16);
            for (int i = 0; i < n; i++) Input.FeedChar(utf16[i]);
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) { Input.FeedScroll(wheel); inputSeen = true; }
    }

    /// <summary>
    /// Keys pressed since the last frame come from raylib's queue in order, so a key pressed and released
    /// between two frames still counts; the held state is read after them.
    /// </summary>
    void FeedKeys()
    {
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (k < 0 || k >= keyCodes.Length || keyCodes[k] == KeyCode.None) continue;
            var code = keyCodes[k];
            inputSeen = true;
            // Pressed again while we still thought it held: it was released in between.
            if (keyHeld[(int)code]) Input.FeedKey(code, false);
            Input.FeedKey(code, true);
        }
        foreach (var (code, key) in keyMap)
        {
            bool down = Raylib.IsKeyDown(key);
            keyHeld[(int)code] = down;
            inputSeen |= down;
            Input.FeedKey(code, down);
        }
    }

    /// <summary>Touch points as pointers 1 and up; the desktop's copy of the mouse as touch 0 is skipped.</summary>
    void FeedTouches(Vector2 mouse, bool mouseDown)
    {
        touchesSeen.Clear();
        int count = Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            if (mouseDown && Vector2.DistanceSquared(p, mouse) < 1f) continue;
            int id = Raylib.GetTouchPointId(i) + 1;
            if (id < 1) continue;
            touchesSeen.Add(id);
            inputSeen = true;
            touches[id] = p;
            Input.FeedPointer(id, p, true);
        }
        if (touches.Count == touchesSeen.Count) return;
        touchesGone.Clear();
        foreach (var (id, last) in touches)
        {
            if (touchesSeen.Contains(id)) continue;
            Input.FeedPointer(id, last, false);
            touchesGone.Add(id);
        }
        foreach (var id in touchesGone) touches.Remove(id);
    }

    protected override void DrawFrame()
    {
        if (opening is not null && !TryFinishOpening()) return;
        LastDriverTimes = default;
        bool due = ScreenshotAtFrame > 0 && FramesRun + 1 == ScreenshotAtFrame && !string.IsNullOrEmpty(ScreenshotPath);
        // The driver still drawing the frame handed over last (its threads got too little of the processors
        // meanwhile): it is shown once drawn, and a frame due to draw meanwhile leaves its picture out rather
        // than wait, for a few frames at most.
        bool driverBehind = presentDue && SkipUnchangedFrames && !due && framesWaited < MaxFramesWaited && !DriverProgress.Drawn();
        if (driverBehind) framesWaited++;
        else Present();
        long now = clock.ElapsedTicks;
        ulong sig = SkipUnchangedFrames ? signature.Of() : 0;
        double seconds = now / (double)System.Diagnostics.Stopwatch.Frequency, lastDraw = lastDrawTicks / (double)System.Diagnostics.Stopwatch.Frequency;
        // A loop that does not pace itself (benchmarks) draws every changed frame.
        bool moving = FramePacing.TakeFastMotion() || Tweens.PlayingCount > 0;
        int rate = targetFps <= 0 ? Pacing.FullRate : Pacing.RateFor(seconds, inputSeen, moving);
        // A change that is only ambient motion waits for its turn at the ambient rate; nothing else does.
        bool changed = sig != drawnSignature || renderer.Incomplete;
        bool redraw = due || !SkipUnchangedFrames || (changed && Pacing.DrawDue(seconds, lastDraw, rate))
            || seconds - lastDraw >= RefreshInterval.TotalSeconds;
        if (redraw && driverBehind)
        {
            // Left for the next frame, which draws the newest state.
            renderer.Tidy();
            Raylib.PollInputEvents();
            FramesSkipped++;
            FramesLeftForDriver++;
        }
        else if (redraw)
        {
            if (Render(due ? ScreenshotPath : null)) ScreenshotSaved = true;
            drawnSignature = sig;
            lastDrawTicks = now;
        }
        else
        {
            renderer.Tidy();
            // What drawing would have done besides: read the devices for the next frame.
            Raylib.PollInputEvents();
            FramesSkipped++;
        }
        MemoryTrim.StartDue();
        Pace();
    }

    /// <summary>Sleeps until the next frame is due; a loop that fell behind by more than a frame starts afresh.</summary>
    void Pace()
    {
        if (targetFps <= 0) return;
        long period = System.Diagnostics.Stopwatch.Frequency / targetFps;
        long now = clock.ElapsedTicks;
        nextFrameTicks += period;
        if (nextFrameTicks < now - period) nextFrameTicks = now;
        long wait = nextFrameTicks - now;
        if (wait > 0) Thread.Sleep(TimeSpan.FromTicks(wait * TimeSpan.TicksPerSecond / System.Diagnostics.Stopwatch.Frequency));
    }

    /// <summary>
    /// Saves what the window shows as a PNG. Inside a frame's drawing it captures that frame; otherwise it
    /// draws the scenes once more (no frame runs) and captures that.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (!open) { EngineLog.Error("screenshot: the window is closed"); return false; }
        return inDraw ? Capture(path) : Render(path);
    }

    /// <summary>Frames a screenshot may wait for art still being painted.</summary>
    const int MaxScreenshotWait = 180;
    int screenshotWaits;

    bool Render(string? capturePath)
    {
        // The frame drawn before, if it still waits to be shown: the new one goes into the same buffer.
        Present();
        bool later = PresentNextFrame && Pacing.SoftwareRenderer;
        bool saved = false;
        Raylib.BeginDrawing();
        inDraw = true;
        try
        {
            Raylib.ClearBackground(Letterbox);
            var v = Screen.Viewport;
            renderer.BeginFrame();
            renderer.Underlay(new Rectangle((int)v.X, (int)v.Y, (int)MathF.Ceiling(v.Width), (int)MathF.Ceiling(v.Height)), GroundTop, GroundBottom);
            DrawPass.Draw(renderer);
            long submitted = System.Diagnostics.Stopwatch.GetTimestamp();
            renderer.EndFrame();
            Rlgl.DrawRenderBatchActive();
            if (MeasureDriver) LastDriverTimes = LastDriverTimes with { Submit = Ms(submitted, System.Diagnostics.Stopwatch.GetTimestamp()) };
            // Read back before the buffers swap: afterwards the back buffer is undefined.
            if (capturePath is not null && renderer.Incomplete && screenshotWaits < MaxScreenshotWait)
            {
                // Art on screen still being painted: the picture is taken at the first whole frame.
                screenshotWaits++;
                ScreenshotAtFrame++;
                if (FrameLimit > 0 && FrameLimit < ScreenshotAtFrame) FrameLimit = ScreenshotAtFrame;
            }
            else if (capturePath is not null) saved = Capture(capturePath);
        }
        finally
        {
            inDraw = false;
            if (later)
            {
                // Starts the driver's drawing without waiting for it; the swap comes with the next frame.
                long flush = System.Diagnostics.Stopwatch.GetTimestamp();
                Gl.Flush();
                if (MeasureDriver) LastDriverTimes = LastDriverTimes with { Submit = LastDriverTimes.Submit + Ms(flush, System.Diagnostics.Stopwatch.GetTimestamp()) };
                presentDue = true;
                Raylib.PollInputEvents();
            }
            else
            {
                if (MeasureDriver) Finish();
                long swap = System.Diagnostics.Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                if (MeasureDriver) LastDriverTimes = LastDriverTimes with { Swap = Ms(swap, System.Diagnostics.Stopwatch.GetTimestamp()) };
            }
        }
        return saved;
    }

    /// <summary>Shows the frame drawn last, if it waits for it: waits for the driver to finish it and swaps the buffers.</summary>
    void Present()
    {
        if (!presentDue) return;
        presentDue = false;
        framesWaited = 0;
        if (MeasureDriver) Finish();
        long swap = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.SwapScreenBuffer();
        if (MeasureDriver) LastDriverTimes = LastDriverTimes with { Swap = Ms(swap, System.Diagnostics.Stopwatch.GetTimestamp()) };
    }

    // Waits until the driver has drawn everything handed to it.
    void Finish()
    {
        long from = System.Diagnostics.Stopwatch.GetTimestamp();
        Gl.Finish();
        LastDriverTimes = LastDriverTimes with { Raster = Ms(from, System.Diagnostics.Stopwatch.GetTimestamp()) };
    }

    static double Ms(long from, long to) => (to - from) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    bool Capture(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            EngineLog.Error($"screenshot: '{path}' is not a .png path");
            return false;
        }
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, full);
            Raylib.UnloadImage(img);
            if (ok) EngineLog.Info($"screenshot saved: {full}");
            else EngineLog.Error($"screenshot: could not write {full}");
            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"screenshot: could not write {path}: {ex.Message}");
            return false;
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, "saving a screenshot");
            return false;
        }
    }

    static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        string[] digits = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];
        var map = new List<(KeyCode, KeyboardKey)>();
        foreach (var code in Enum.GetValues<KeyCode>())
        {
            if (code == KeyCode.None) continue;
            var name = code.ToString();
            if (name.StartsWith("Digit", StringComparison.Ordinal) && int.TryParse(name.AsSpan(5), out int d) && d is >= 0 and <= 9) name = digits[d];
            if (Enum.TryParse<KeyboardKey>(name, out var key)) map.Add((code, key));
        }
        return map.ToArray();
    }

    /// <summary>Frees textures, fonts and the sound device and closes the window.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (opening is not null)
        {
            try { FinishOpening(); }
            catch (InvalidOperationException) { }
        }
        if (!open)
        {
            // A window that never opened: only what was started for it before.
            if (audioStarted) Guard.Run(Audio.Shutdown, "closing audio");
            Guard.Run(FontLibrary.Unload, "freeing fonts");
            DrawPass.Measurer = new EstimateTextMeasurer();
            if (Platform.Services is RaylibPlatformServices) Platform.Services = new LoggingPlatformServices();
            return;
        }
        open = false;
        Guard.Run(Audio.Shutdown, "closing audio");
        Guard.Run(renderer.Dispose, "freeing textures");
        Guard.Run(FontLibrary.Unload, "freeing fonts");
        DrawPass.Measurer = new EstimateTextMeasurer();
        if (Platform.Services is RaylibPlatformServices) Platform.Services = new LoggingPlatformServices();
        Raylib.CloseWindow();
        MouseButtonQueue.Uninstall();
    }
}
