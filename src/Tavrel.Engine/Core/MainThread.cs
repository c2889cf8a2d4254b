using System.Collections.Concurrent;

namespace Tavrel.Engine;

/// <summary>
/// Hands results of worker threads to the main thread; drained at the start of each frame. The host that
/// runs the frames claims the thread it was made on.
/// </summary>
public static class MainThread
{
    static readonly ConcurrentQueue<(int Generation, Action Action)> queue = new();
    static int mainThreadId = Environment.CurrentManagedThreadId;

    // Each test reset starts a generation; work started under an older one (a worker a finished test left
    // running) posts into nothing. The generation flows with the work, as execution context does.
    static int generation;
    static readonly AsyncLocal<int> flowGeneration = new();

    public static bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue((flowGeneration.Value, action));
    }

    public static int Pending => queue.Count;

    /// <summary>Runs what was queued before this call; work queued while draining waits for the next frame.</summary>
    internal static void Drain()
    {
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var item); i++)
        {
            if (item.Generation != 0 && item.Generation != Volatile.Read(ref generation)) continue;
            Guard.Run(item.Action, "main-thread callback");
        }
    }

    public static void ClaimCurrentThread() => mainThreadId = Environment.CurrentManagedThreadId;

    internal static void ResetForTests()
    {
        int g = Interlocked.Increment(ref generation);
        flowGeneration.Value = g;
        queue.Clear();
        ClaimCurrentThread();
    }
}
