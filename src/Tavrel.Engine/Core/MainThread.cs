using System.Collections.Concurrent;

namespace Tavrel.Engine;

/// <summary>Hands results of worker threads to the main thread; drained at the start of each frame.</summary>
public static class MainThread
{
    static readonly ConcurrentQueue<Action> queue = new();
    static int mainThreadId = Environment.CurrentManagedThreadId;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    public static int Pending => queue.Count;

    /// <summary>Runs what was queued before this call; work queued while draining waits for the next frame.</summary>
    internal static void Drain()
    {
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var action); i++)
            Guard.Run(action, "main-thread callback");
    }

    internal static void ClaimCurrentThread() => mainThreadId = Environment.CurrentManagedThreadId;

    internal static void ResetForTests()
    {
        queue.Clear();
        ClaimCurrentThread();
    }
}
