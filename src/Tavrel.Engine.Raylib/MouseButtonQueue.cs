using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tavrel.Engine;

/// <summary>
/// Every mouse button press and release in the order the window system sent them. Raylib keeps only the
/// button state at each poll, so a click whose press and release arrive between two polls (a quick click,
/// a touchpad tap) leaves no trace there; this queue hooks the window system's button callback inside the
/// raylib library and passes each event on to raylib as well.
/// </summary>
internal static unsafe class MouseButtonQueue
{
    public readonly record struct ButtonEvent(int Button, bool Down, Vector2 Position);

    const int Capacity = 256;
    static readonly ButtonEvent[] events = new ButtonEvent[Capacity];
    static int count;
    static bool overflowed;
    static delegate* unmanaged<nint, int, int, int, void> previous;

    /// <summary>True when the hook is in place; otherwise only the state at each poll is known.</summary>
    public static bool Active { get; private set; }

    /// <summary>Hooks the current window's button callback; returns why it could not, or null.</summary>
    public static string? Install()
    {
        count = 0;
        overflowed = false;
        if (Active) return null;
        try
        {
            if (!OperatingSystem.IsLinux()) return "the window system's callbacks are reached on Linux only";
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return "the raylib library was not found";
            var anchor = NativeLibrary.GetExport(lib, "InitWindow");
            var file = MappedFileOf(anchor);
            if (file is null) return "the raylib library's file was not found";
            var symbols = ElfSymbols.Read(file, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            if (symbols is null) return "the raylib library carries no symbol table";
            var bias = anchor - (nint)symbols["InitWindow"];
            var current = (delegate* unmanaged<nint>)(bias + (nint)symbols["glfwGetCurrentContext"]);
            var setCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)
                (bias + (nint)symbols["glfwSetMouseButtonCallback"]);
            var window = current();
            if (window == 0) return "no window is current";
            previous = setCallback(window, &OnButton);
            Active = true;
            return null;
        }
        catch (Exception ex)
        {
            return ex.Message;
        }
    }

    /// <summary>Called by the window host after the window is closed.</summary>
    public static void Uninstall()
    {
        Active = false;
        previous = null;
        count = 0;
    }

    /// <summary>The events queued since the last drain; the span is valid until the next poll.</summary>
    public static ReadOnlySpan<ButtonEvent> Drain(out bool lostSome)
    {
        lostSome = overflowed;
        overflowed = false;
        int n = count;
        count = 0;
        return events.AsSpan(0, n);
    }

    [UnmanagedCallersOnly]
    static void OnButton(nint window, int button, int action, int mods)
    {
        try
        {
            if (previous != null) previous(window, button, action, mods);
            if (action != 0 && action != 1) return;
            if (count == Capacity) { overflowed = true; return; }
            events[count++] = new ButtonEvent(button, action == 1, Raylib.GetMousePosition());
        }
        catch
        {
            // Nothing may escape into the window system's code.
        }
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process.</summary>
    internal static string? MappedFileOf(nint address)
    {
        ulong at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-'), space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var lo)) continue;
            if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var hi)) continue;
            if (at < lo || at >= hi) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..].Trim();
        }
        return null;
    }
}
