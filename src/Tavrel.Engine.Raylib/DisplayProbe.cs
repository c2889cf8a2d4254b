using System.Runtime.InteropServices;

namespace Tavrel.Engine;

/// <summary>
/// Finds out whether a window can open before the window library tries: on Linux it crashes when no
/// X server answers or the server has no OpenGL, so the X server named by DISPLAY is asked first.
/// </summary>
public static class DisplayProbe
{
    const string X11 = "libX11.so.6";

    /// <summary>Null when a window can open; otherwise why not, as one sentence for the player.</summary>
    public static string? Problem() =>
        Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static string? Problem(string? display, string? waylandDisplay)
    {
        // The window library opens X11 windows only; elsewhere it finds its display by itself.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(waylandDisplay)
                ? "No display: DISPLAY is not set, so no window can open."
                : $"No display: DISPLAY is not set. This Wayland session ('{waylandDisplay}') runs no X server for the window (XWayland).";
        }
        if (!NativeLibrary.TryLoad(X11, out var lib))
            return $"No display: the X library ({X11}) is not installed, so no window can open.";
        // The library stays loaded: the window library loads it again anyway, and it does not unload cleanly.
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
            return $"No display: the X library ({X11}) lacks XOpenDisplay.";
        NativeLibrary.TryGetExport(lib, "XQueryExtension", out var query);
        return Ask(open, close, query, display) switch
        {
            Answer.None => $"No display: the X display '{display}' does not answer (no X server runs there, or it refuses this user).",
            Answer.NoOpenGl => $"No display: the X display '{display}' has no OpenGL (its GLX extension is missing), which the window needs.",
            _ => null,
        };
    }

    enum Answer { None, NoOpenGl, Ready }

    static unsafe Answer Ask(nint open, nint close, nint query, string display)
    {
        var name = Marshal.StringToCoTaskMemUTF8(display);
        var glx = Marshal.StringToCoTaskMemUTF8("GLX");
        try
        {
            var connection = ((delegate* unmanaged<nint, nint>)open)(name);
            if (connection == 0) return Answer.None;
            int opcode, eventBase, errorBase;
            bool gl = query == 0 || ((delegate* unmanaged<nint, nint, int*, int*, int*, int>)query)(connection, glx, &opcode, &eventBase, &errorBase) != 0;
            ((delegate* unmanaged<nint, int>)close)(connection);
            return gl ? Answer.Ready : Answer.NoOpenGl;
        }
        finally
        {
            Marshal.FreeCoTaskMem(glx);
            Marshal.FreeCoTaskMem(name);
        }
    }
}
