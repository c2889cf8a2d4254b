using System.Numerics;

namespace Tavrel.Engine;

/// <summary>No window: a fixed frame time, no devices, and pointer input scripted by object path.</summary>
public sealed class HeadlessHost : Host
{
    readonly Queue<(int Id, Vector2 Position, bool Down, bool Tap)> script = new();
    readonly NullRenderer renderer = new();
    double elapsed;

    public HeadlessHost(float frameSeconds = 1f / 60f, int width = 540, int height = 960)
    {
        FrameSeconds = frameSeconds;
        Screen.SetSize(width, height);
    }

    public float FrameSeconds { get; set; }

    public int LastDrawCount => renderer.Draws;

    protected override float NextDelta()
    {
        elapsed += FrameSeconds;
        return FrameSeconds;
    }

    /// <summary>The sum of the fixed steps run, so "seconds since start" is exact in tests.</summary>
    protected override double ClockSeconds => elapsed;

    protected override void PollInput()
    {
        if (!script.TryDequeue(out var e)) return;
        if (e.Tap) Input.FeedPointer(e.Id, e.Position, true);
        Input.FeedPointer(e.Id, e.Position, e.Down);
    }

    protected override void DrawFrame()
    {
        renderer.Draws = 0;
        DrawPass.Draw(renderer);
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames covering at least <paramref name="seconds"/> of unscaled time.</summary>
    public void RunSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f);
        RunFrames(Math.Max(1, frames));
    }

    /// <summary>Screen position of the centre of an object found by path.</summary>
    public static Vector2 ScreenPointOf(string path)
    {
        var obj = SceneManager.Find(path) ?? throw new InvalidOperationException($"No object at '{path}'.");
        return ScreenPointOf(obj);
    }

    public static Vector2 ScreenPointOf(SceneObject obj)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        obj.Rect.GetWorldCorners(c);
        return Screen.WorldToScreen((c[0] + c[2]) / 2);
    }

    /// <summary>A press and release at the object's centre over two frames; what lies on top gets it.</summary>
    public void Click(string path, int pointerId = 0) =>
        Click(SceneManager.Find(path) ?? throw new InvalidOperationException($"No object at '{path}'."), pointerId);

    public void Click(SceneObject target, int pointerId = 0)
    {
        var p = ScreenPointOf(target);
        script.Enqueue((pointerId, p, true, false));
        script.Enqueue((pointerId, p, false, false));
        RunFrames(2);
    }

    /// <summary>A press and release at the object's centre inside one frame, as a quick click or a touchpad tap comes.</summary>
    public void Tap(string path, int pointerId = 0) =>
        Tap(SceneManager.Find(path) ?? throw new InvalidOperationException($"No object at '{path}'."), pointerId);

    public void Tap(SceneObject target, int pointerId = 0)
    {
        script.Enqueue((pointerId, ScreenPointOf(target), false, true));
        RunFrames(1);
    }

    public void Press(Vector2 screen, bool down, int pointerId = 0) => script.Enqueue((pointerId, screen, down, false));

    /// <summary>A key pressed and released inside the next frame, which is run.</summary>
    public void Key(KeyCode key)
    {
        Input.FeedKey(key, true);
        Input.FeedKey(key, false);
        RunFrames(1);
    }

    sealed class NullRenderer : IRenderer
    {
        public int Draws;
        public void DrawSprite(Sprite? sprite, in Matrix3x2 world, RectF local, Color tint, in SpriteDrawOptions options) => Draws++;
        public void DrawText(ReadOnlySpan<TextRun> runs, in Matrix3x2 world) => Draws++;
        public void PushClip(RectF worldRect) { }
        public void PopClip() { }
    }
}
