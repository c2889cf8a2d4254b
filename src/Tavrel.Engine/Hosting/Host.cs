using System.Diagnostics;

namespace Tavrel.Engine;

/// <summary>
/// One host contract, two thin hosts: the window host draws and reads devices, the headless host runs on a
/// fixed frame time with scripted input. Both run the same frame.
/// </summary>
public abstract class Host
{
    readonly Stopwatch clock = Stopwatch.StartNew();

    /// <summary>The thread that makes the host runs the frames; scene calls from any other fail in debug builds.</summary>
    protected Host() => MainThread.ClaimCurrentThread();

    /// <summary>Stop after this many frames (0: no limit).</summary>
    public int FrameLimit { get; set; }

    /// <summary>Stop after this many seconds of real time (0: no limit).</summary>
    public double SecondsLimit { get; set; }

    public int FramesRun { get; private set; }

    public bool StopRequested { get; private set; }

    public void Stop() => StopRequested = true;

    /// <summary>Seconds the next frame covers.</summary>
    protected abstract float NextDelta();

    /// <summary>Seconds since the host started by its own clock, read after <see cref="NextDelta"/>.</summary>
    protected virtual double ClockSeconds => clock.Elapsed.TotalSeconds;

    /// <summary>Device input for the frame (window size, pointers, keys); the frame's input is committed after it.</summary>
    protected virtual void PollInput() { }

    protected abstract void DrawFrame();

    /// <summary>True when the platform asks to close (window closed).</summary>
    protected virtual bool CloseRequested => false;

    /// <summary>Extra input for the frame (scripted pointers), fed after the devices.</summary>
    public static event Action? ScriptedInput;

    /// <summary>Runs one frame: input, update, draw, end of frame.</summary>
    public void Step()
    {
        PollInput();
        ScriptedInput?.Invoke();
        Input.CommitFrame();
        float delta = NextDelta();
        GameTime.RealtimeSinceStartup = ClockSeconds;
        Runtime.Frame(delta);
        DrawFrame();
        Runtime.EndFrame();
        MemoryTrim.StartDue();
        FramesRun++;
    }

    /// <summary>Runs frames until a limit, a stop or a close request.</summary>
    public void Run()
    {
        while (!StopRequested && !CloseRequested)
        {
            if (FrameLimit > 0 && FramesRun >= FrameLimit) break;
            if (SecondsLimit > 0 && clock.Elapsed.TotalSeconds >= SecondsLimit) break;
            if (Platform.Services is LoggingPlatformServices { QuitRequested: true } or LoggingPlatformServices { RestartRequested: true }) break;
            Step();
        }
    }
}
