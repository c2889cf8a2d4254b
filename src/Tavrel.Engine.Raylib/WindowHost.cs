using System.Numerics;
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
    readonly Dictionary<int, Vector2> touches = new();
    bool open, inDraw;

    /// <summary>Frames a second the loop waits for; 0 runs as fast as it can (benchmarks).</summary>
    public int TargetFps
    {
        get => targetFps;
        set { targetFps = Math.Max(0, value); Raylib.SetTargetFPS(targetFps); }
    }

    int targetFps = 60;

    public WindowHost(int width = 540, int height = 960, string title = "Tavrel", bool audio = true)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        FontLibrary.BeginLoad();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Math.Max(160, width), Math.Max(160, height), string.IsNullOrEmpty(title) ? "Tavrel" : title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
        open = true;
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(targetFps);
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        FontLibrary.Load();
        DrawPass.Measurer = new RaylibTextMeasurer();
        Platform.Services = new RaylibPlatformServices();
        if (audio) Audio.Use(RaylibAudioBackend.Create());
    }

    /// <summary>Frame (1-based count of frames run) at which to save <see cref="ScreenshotPath"/>; 0: never.</summary>
    public int ScreenshotAtFrame { get; set; }

    public string? ScreenshotPath { get; set; }

    public RaylibRenderer Renderer => renderer;

    protected override bool CloseRequested => open && Raylib.WindowShouldClose();

    protected override float NextDelta() => Math.Clamp(Raylib.GetFrameTime(), 0f, 0.25f);

    protected override void PollInput()
    {
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var mouse = Raylib.GetMousePosition();
        bool mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        Input.FeedPointer(0, mouse, mouseDown);
        FeedTouches(mouse, mouseDown);
        foreach (var (code, key) in keyMap) Input.FeedKey(code, Raylib.IsKeyDown(key));
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 32 || c > 0x10FFFF || (c >= 0xD800 && c <= 0xDFFF)) continue;
            foreach (var ch in char.ConvertFromUtf32(c)) Input.FeedChar(ch);
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) Input.FeedScroll(wheel);
    }

    /// <summary>Touch points as pointers 1 and up; the desktop's copy of the mouse as touch 0 is skipped.</summary>
    void FeedTouches(Vector2 mouse, bool mouseDown)
    {
        var seen = new HashSet<int>();
        int count = Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            if (mouseDown && Vector2.DistanceSquared(p, mouse) < 1f) continue;
            int id = Raylib.GetTouchPointId(i) + 1;
            if (id < 1) continue;
            seen.Add(id);
            touches[id] = p;
            Input.FeedPointer(id, p, true);
        }
        foreach (var (id, last) in touches.Where(t => !seen.Contains(t.Key)).ToArray())
        {
            Input.FeedPointer(id, last, false);
            touches.Remove(id);
        }
    }

    protected override void DrawFrame()
    {
        bool due = ScreenshotAtFrame > 0 && FramesRun + 1 == ScreenshotAtFrame && !string.IsNullOrEmpty(ScreenshotPath);
        Render(due ? ScreenshotPath : null);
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

    bool Render(string? capturePath)
    {
        bool saved = false;
        Raylib.BeginDrawing();
        inDraw = true;
        try
        {
            Raylib.ClearBackground(Letterbox);
            var v = Screen.Viewport;
            Raylib.DrawRectangleGradientV((int)v.X, (int)v.Y, (int)MathF.Ceiling(v.Width), (int)MathF.Ceiling(v.Height), GroundTop, GroundBottom);
            renderer.BeginFrame();
            DrawPass.Draw(renderer);
            renderer.EndFrame();
            // Read back before the buffers swap: afterwards the back buffer is undefined.
            if (capturePath is not null) saved = Capture(capturePath);
        }
        finally
        {
            inDraw = false;
            Raylib.EndDrawing();
        }
        return saved;
    }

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
        if (!open) return;
        open = false;
        Guard.Run(Audio.Shutdown, "closing audio");
        Guard.Run(renderer.Dispose, "freeing textures");
        Guard.Run(FontLibrary.Unload, "freeing fonts");
        DrawPass.Measurer = new EstimateTextMeasurer();
        if (Platform.Services is RaylibPlatformServices) Platform.Services = new LoggingPlatformServices();
        Raylib.CloseWindow();
    }
}
