using System.Runtime.CompilerServices;

namespace Tavrel.Engine;

/// <summary>
/// Fails a call that touches scenes, components, tweens, preferences or the shared random source from any
/// thread but the one the host claimed. On in debug builds and in tests; worker results go through
/// <see cref="MainThread.Post"/>.
/// </summary>
public static class ThreadCheck
{
#if DEBUG
    public static bool Enabled { get; set; } = true;
#else
    public static bool Enabled { get; set; }
#endif

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Main(string what)
    {
        if (Enabled && !MainThread.IsMainThread) Fail(what);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void Fail(string what) =>
        throw new InvalidOperationException(
            $"{what} was called from thread {Environment.CurrentManagedThreadId}, but it belongs to the main thread; hand the work over with MainThread.Post.");
}
