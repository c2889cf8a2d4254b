namespace Tavrel.Engine;

/// <summary>
/// How often a window draws a changed frame. A software renderer pays for every pixel on the CPU, so while
/// the only change on screen is ambient motion (turning rays, pulses, sparkles) it draws at
/// <see cref="AmbientRate"/> (slow drift looks as smooth at 20 frames a second); for a while after input,
/// while a tween plays and while fast motion asks for it, it draws every frame, as a hardware renderer always does. The frames themselves
/// (input, update) run at the full rate regardless.
/// </summary>
public sealed class FramePacing
{
    /// <summary>After the last input, changed frames are drawn at the full rate this long (a tap's answer, hover, drags).</summary>
    public static readonly TimeSpan InputHold = TimeSpan.FromSeconds(1);

    public FramePacing(int fullRate = 60, int ambientRate = 20)
    {
        FullRate = Math.Max(1, fullRate);
        AmbientRate = Math.Clamp(ambientRate, 1, FullRate);
    }

    public int FullRate { get; }

    public int AmbientRate { get; }

    /// <summary>True when the window draws through a software rasteriser.</summary>
    public bool SoftwareRenderer { get; set; }

    double lastInput = double.NegativeInfinity;
    static bool fastMotion;

    /// <summary>
    /// Asks for the full rate in the current frame: for fast motion no tween drives (reels turning), which a
    /// lower rate would show in steps. Call it each frame the motion plays.
    /// </summary>
    public static void FastMotion() => fastMotion = true;

    /// <summary>True when <see cref="FastMotion"/> was asked for since the last call.</summary>
    public static bool TakeFastMotion()
    {
        bool asked = fastMotion;
        fastMotion = false;
        return asked;
    }

    /// <summary>Notes the frame's activity (at <paramref name="now"/> seconds) and answers the rate changed frames are drawn at.</summary>
    public int RateFor(double now, bool input, bool moving)
    {
        if (input) lastInput = now;
        if (!SoftwareRenderer || moving || now - lastInput < InputHold.TotalSeconds) return FullRate;
        return AmbientRate;
    }

    /// <summary>
    /// True when a changed frame is to be drawn at <paramref name="now"/>, the last one having been drawn at
    /// <paramref name="lastDraw"/>. Half a full-rate frame of slack keeps a loop's jitter from skipping a draw.
    /// </summary>
    public bool DrawDue(double now, double lastDraw, int rate) =>
        rate >= FullRate || now - lastDraw >= 1.0 / rate - 0.5 / FullRate;
}
