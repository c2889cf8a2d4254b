using System.Runtime.InteropServices;

namespace Tavrel.Engine;

/// <summary>The two OpenGL calls raylib does not offer: hand the queued drawing to the driver, and wait for it.</summary>
static unsafe class Gl
{
    static delegate* unmanaged<void> flush, finish;
    static bool loaded;

    public static void Flush()
    {
        Load();
        if (flush is not null) flush();
    }

    public static void Finish()
    {
        Load();
        if (finish is not null) finish();
    }

    static void Load()
    {
        if (loaded) return;
        loaded = true;
        // The library the window's context lives in; it stays loaded.
        if (!NativeLibrary.TryLoad(OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1", out var gl)) return;
        if (NativeLibrary.TryGetExport(gl, "glFlush", out var f)) flush = (delegate* unmanaged<void>)f;
        if (NativeLibrary.TryGetExport(gl, "glFinish", out var g)) finish = (delegate* unmanaged<void>)g;
    }
}
