using System.Numerics;

namespace Tavrel.Engine;

/// <summary>
/// The window in pixels and the mapping between it and the reference canvas (1080 by 1920, Y up, origin at
/// its centre), scaled to fit and letterboxed.
/// </summary>
public static class Screen
{
    public static int Width { get; private set; } = (int)(Scene.ReferenceWidth / 2);
    public static int Height { get; private set; } = (int)(Scene.ReferenceHeight / 2);

    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>Pixels per canvas unit.</summary>
    public static float Scale => MathF.Min(Width / Scene.ReferenceWidth, Height / Scene.ReferenceHeight);

    /// <summary>The canvas's area on the window, in pixels.</summary>
    public static RectF Viewport
    {
        get
        {
            float s = Scale, w = Scene.ReferenceWidth * s, h = Scene.ReferenceHeight * s;
            return new RectF((Width - w) / 2, (Height - h) / 2, w, h);
        }
    }

    public static Vector2 WorldToScreen(Vector2 world)
    {
        var v = Viewport;
        float s = Scale;
        return new Vector2(v.X + (world.X + Scene.ReferenceWidth / 2) * s, v.Y + (Scene.ReferenceHeight / 2 - world.Y) * s);
    }

    public static Vector2 ScreenToWorld(Vector2 screen)
    {
        var v = Viewport;
        float s = Scale;
        return new Vector2((screen.X - v.X) / s - Scene.ReferenceWidth / 2, Scene.ReferenceHeight / 2 - (screen.Y - v.Y) / s);
    }

    internal static void ResetForTests() => SetSize((int)(Scene.ReferenceWidth / 2), (int)(Scene.ReferenceHeight / 2));
}
