namespace Tavrel.Engine;

/// <summary>The sound backend in use: silent until the window host brings up a device.</summary>
public static class Audio
{
    static IAudioBackend backend = new SilentAudioBackend();

    static Audio() => Runtime.OnResetForTests(Reset);

    public static IAudioBackend Backend => backend;

    /// <summary>Switches backends; voices of the old one stop.</summary>
    public static void Use(IAudioBackend next)
    {
        if (next is null)
        {
            EngineLog.Error("Audio.Use: no backend given; keeping the current one");
            return;
        }
        if (ReferenceEquals(next, backend)) return;
        var old = backend;
        backend = next;
        Guard.Run(old.Dispose, "closing the old audio backend");
    }

    /// <summary>Closes the device and goes back to silence (on exit).</summary>
    public static void Shutdown() => Use(new SilentAudioBackend());

    static void Reset() => Shutdown();
}
