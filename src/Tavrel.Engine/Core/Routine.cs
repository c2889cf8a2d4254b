using System.Collections;

namespace Tavrel.Engine;

/// <summary>A per-frame routine: an iterator stepped by the runtime. Nested iterators run inline.</summary>
public sealed class Routine : Wait
{
    readonly Stack<IEnumerator> stack = new();
    object? waitingOn;
    int waitFrame;

    internal Routine(Component host, IEnumerator body)
    {
        Host = host;
        stack.Push(body);
    }

    public Component Host { get; }
    public bool IsDone { get; private set; }
    public override bool KeepWaiting => !IsDone;

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        foreach (var e in stack) (e as IDisposable)?.Dispose();
        stack.Clear();
    }

    internal bool WantsEndOfFrame => waitingOn is Wait { AtEndOfFrame: true };

    /// <summary>True when the current wait is over.</summary>
    internal bool Ready()
    {
        if (GameTime.FrameCount <= waitFrame && waitingOn is not Wait { AtEndOfFrame: true }) return false;
        return waitingOn switch
        {
            null => true,
            Wait w => !w.KeepWaiting,
            _ => true,
        };
    }

    /// <summary>Advances until the next wait or the end. Errors end this routine only.</summary>
    internal void Step()
    {
        try
        {
            while (!IsDone && stack.Count > 0)
            {
                var top = stack.Peek();
                if (!top.MoveNext())
                {
                    (top as IDisposable)?.Dispose();
                    stack.Pop();
                    continue;
                }
                var yielded = top.Current;
                if (yielded is IEnumerator nested) { stack.Push(nested); continue; }
                waitingOn = yielded;
                waitFrame = GameTime.FrameCount;
                if (yielded is Wait w) w.Begin();
                return;
            }
            IsDone = true;
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, $"routine on {Host}");
            Stop();
        }
    }
}
