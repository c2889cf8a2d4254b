using System.Collections;

namespace Tavrel.Engine;

/// <summary>A per-frame routine: an iterator stepped by the runtime. Nested iterators run inline.</summary>
public sealed class Routine : Wait
{
    readonly Stack<IEnumerator> stack = new();
    object? waitingOn;
    int waitFrame;
    bool stepping;

    internal Routine(Component host, IEnumerator body)
    {
        Host = host;
        stack.Push(body);
    }

    public Component Host { get; }
    public bool IsDone { get; private set; }
    public override bool KeepWaiting => !IsDone;

    /// <summary>
    /// Ends the routine and runs its pending finally blocks. Safe from anywhere, the routine's own body, a
    /// callback it runs or one of its finally blocks included: a routine stopped while it steps is
    /// disposed once the step returns.
    /// </summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        waitingOn = null;
        if (!stepping) DisposeStack();
    }

    // A finally block may stop this routine again or start others; each runs once and its errors are logged.
    void DisposeStack()
    {
        while (stack.TryPop(out var e))
        {
            if (e is not IDisposable d) continue;
            try { d.Dispose(); }
            catch (Exception ex) { EngineLog.Exception(ex, $"routine cleanup on {Host}"); }
        }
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
        if (IsDone || stepping) return;
        stepping = true;
        try
        {
            while (!IsDone && stack.TryPeek(out var top))
            {
                bool more = top.MoveNext();
                if (IsDone) break;
                if (!more)
                {
                    stack.Pop();
                    (top as IDisposable)?.Dispose();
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
            IsDone = true;
        }
        finally
        {
            stepping = false;
            if (IsDone) DisposeStack();
        }
    }
}
