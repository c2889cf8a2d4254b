using System.Runtime.InteropServices;

namespace Tavrel.Engine;

/// <summary>Finds out whether the window's OpenGL draws on the CPU.</summary>
public static class SoftwareRasteriser
{
    const int GlRenderer = 0x1F01;

    /// <summary>True when the current OpenGL context renders in software; <paramref name="renderer"/> is its name, when known.</summary>
    public static bool IsCurrent(out string? renderer)
    {
        renderer = CurrentRenderer();
        return IsSoftware(renderer);
    }

    /// <summary>True for the names software OpenGL rasterisers report as their renderer.</summary>
    public static bool IsSoftware(string? renderer) =>
        !string.IsNullOrEmpty(renderer)
        && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("software", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("Basic Render Driver", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase));

    static unsafe string? CurrentRenderer()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var gl)) return null;
        // The library stays loaded: the window's context lives in it.
        if (!NativeLibrary.TryGetExport(gl, "glGetString", out var getString)) return null;
        var text = ((delegate* unmanaged<int, nint>)getString)(GlRenderer);
        return text == 0 ? null : Marshal.PtrToStringUTF8(text);
    }
}
