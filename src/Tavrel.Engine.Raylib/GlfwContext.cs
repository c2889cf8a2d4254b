using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tavrel.Engine;

/// <summary>
/// Moves the window's drawing context from the thread that opened the window to another, through the window
/// system's functions inside the raylib library (found in its symbol table, as raylib does not export them).
/// </summary>
internal static unsafe class GlfwContext
{
    static delegate* unmanaged<nint> current;
    static delegate* unmanaged<nint, void> makeCurrent;
    static readonly Lazy<bool> found = new(Find, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>True when the functions were found (Linux, a raylib library with its symbol table); looked for once.</summary>
    public static bool Available => found.Value;

    /// <summary>The window whose context is current on this thread, or 0.</summary>
    public static nint Current() => current();

    /// <summary>Makes the window's context current on this thread (0: none).</summary>
    public static void MakeCurrent(nint window) => makeCurrent(window);

    static bool Find()
    {
        try
        {
            if (!OperatingSystem.IsLinux()) return false;
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return false;
            var anchor = NativeLibrary.GetExport(lib, "InitWindow");
            if (MouseButtonQueue.MappedFileOf(anchor) is not { } file) return false;
            var symbols = ElfSymbols.Read(file, "InitWindow", "glfwGetCurrentContext", "glfwMakeContextCurrent");
            if (symbols is null) return false;
            var bias = anchor - (nint)symbols["InitWindow"];
            current = (delegate* unmanaged<nint>)(bias + (nint)symbols["glfwGetCurrentContext"]);
            makeCurrent = (delegate* unmanaged<nint, void>)(bias + (nint)symbols["glfwMakeContextCurrent"]);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
