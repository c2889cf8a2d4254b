using System.Runtime.InteropServices;

namespace Tavrel.Engine;

/// <summary>Whether the GL driver has finished drawing what it was handed, asked without waiting for it.</summary>
static unsafe class DriverProgress
{
    const int SyncGpuCommandsComplete = 0x9117, TimeoutExpired = 0x911B;

    static delegate* unmanaged<int, int, nint> fenceSync;
    static delegate* unmanaged<nint, int, ulong, int> clientWaitSync;
    static delegate* unmanaged<nint, void> deleteSync;
    static bool loaded;

    /// <summary>
    /// True when everything handed to the driver so far is drawn; also when the driver cannot tell (no sync
    /// objects), so a caller then waits as it would without asking.
    /// </summary>
    public static bool Drawn()
    {
        Load();
        if (fenceSync is null || clientWaitSync is null || deleteSync is null) return true;
        // A fence after nothing new stands for the last drawing handed over.
        nint fence = fenceSync(SyncGpuCommandsComplete, 0);
        if (fence == 0) return true;
        int state = clientWaitSync(fence, 0, 0);
        deleteSync(fence);
        return state != TimeoutExpired;
    }

    static void Load()
    {
        if (loaded) return;
        loaded = true;
        if (!NativeLibrary.TryLoad(OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1", out var gl)) return;
        if (NativeLibrary.TryGetExport(gl, "glFenceSync", out var f)) fenceSync = (delegate* unmanaged<int, int, nint>)f;
        if (NativeLibrary.TryGetExport(gl, "glClientWaitSync", out var w)) clientWaitSync = (delegate* unmanaged<nint, int, ulong, int>)w;
        if (NativeLibrary.TryGetExport(gl, "glDeleteSync", out var d)) deleteSync = (delegate* unmanaged<nint, void>)d;
    }
}
