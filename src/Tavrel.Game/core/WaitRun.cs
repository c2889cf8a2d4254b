/*
 * Counts down deferred actions and runs the due ones from Update. WaitFrame and WaitTime call
 * Init, which makes a runner under the active scene's root if none is alive, and then issue a
 * message that the handlers subscribed in Awake turn into an entry. While a pass runs, IsRunning
 * sends new entries to the enter queues, which the next Update drains first. Finished entries are
 * gathered in the garbage queues and leave the lists after both loops.
 */
using Tavrel.Engine;

/// <summary>
/// The scene's runner of deferred actions, reached through the bus. One pass a frame; requests that
/// arrive during a pass join the next one.
/// </summary>
public sealed class WaitRun : Component
{
    public const string KeyFrame = "EnWaitFrameAction";
    public const string KeyTime = "EnWaitTimeAction";

    public sealed class WaitFrameData
    {
        public Action? Action;
        public int EndLessFrame;
    }

    public sealed class WaitTimeData
    {
        public Action? Action;
        public float LeftTime;
    }

    static WaitRun? instance;

    readonly List<WaitFrameData> nextFrameAction = new();
    readonly List<WaitTimeData> nextTimeAction = new();
    readonly Queue<WaitFrameData> frameEnterQueue = new();
    readonly Queue<WaitTimeData> timeEnterQueue = new();
    readonly Queue<WaitFrameData> frameGarbageQueue = new();
    readonly Queue<WaitTimeData> timeGarbageQueue = new();

    public static WaitRun? Instance => instance.Alive() ? instance : null;

    public bool IsRunning { get; private set; }

    /// <summary>
    /// During a pass, entries that have already run are still counted, since they leave the lists
    /// at its end.
    /// </summary>
    public int PendingCount => nextFrameAction.Count + nextTimeAction.Count + frameEnterQueue.Count + timeEnterQueue.Count;

    public static void Init()
    {
        if (instance.Alive()) return;
        var obj = new SceneObject("WaitRun", SceneManager.ActiveScene.Root);
        // Callers issue their message right after Init, so Awake must have subscribed by the time
        // AddComponent returns.
        instance = obj.AddComponent<WaitRun>();
    }

    protected override void Awake()
    {
        Messager<WaitFrameData>.Add(KeyFrame, EnNextFrameAction, true);
        Messager<WaitTimeData>.Add(KeyTime, EnNextTimeAction, true);
    }

    protected override void OnDestroy()
    {
        Messager<WaitFrameData>.Remove(KeyFrame, EnNextFrameAction, true);
        Messager<WaitTimeData>.Remove(KeyTime, EnNextTimeAction, true);
        nextFrameAction.Clear();
        nextTimeAction.Clear();
        frameEnterQueue.Clear();
        timeEnterQueue.Clear();
        if (instance == this) instance = null;
    }

    public void EnNextFrameAction(WaitFrameData data)
    {
        if (data is null) return;
        if (IsRunning) frameEnterQueue.Enqueue(data); else nextFrameAction.Add(data);
    }

    public void EnNextTimeAction(WaitTimeData data)
    {
        if (data is null) return;
        if (IsRunning) timeEnterQueue.Enqueue(data); else nextTimeAction.Add(data);
    }

    protected override void Update()
    {
        IsRunning = true;
        try
        {
            while (frameEnterQueue.TryDequeue(out var f)) nextFrameAction.Add(f);
            while (timeEnterQueue.TryDequeue(out var t)) nextTimeAction.Add(t);

            foreach (var f in nextFrameAction.ToArray())
            {
                // Tested before the decrement: a wait of 2 goes to 1, then to 0, and runs in the
                // third pass that sees it.
                if (f.EndLessFrame <= 0)
                {
                    Run(f.Action);
                    frameGarbageQueue.Enqueue(f);
                }
                f.EndLessFrame--;
            }
            float dt = GameTime.DeltaTime;
            foreach (var t in nextTimeAction.ToArray())
            {
                // With LeftTime 1 and a steady delta of 0.5, two passes bring it to 0 and the
                // third runs the action.
                if (t.LeftTime <= 0f)
                {
                    Run(t.Action);
                    timeGarbageQueue.Enqueue(t);
                }
                t.LeftTime -= dt;
            }
            while (frameGarbageQueue.TryDequeue(out var f)) nextFrameAction.Remove(f);
            while (timeGarbageQueue.TryDequeue(out var t)) nextTimeAction.Remove(t);
        }
        finally
        {
            IsRunning = false;
        }
    }

    static void Run(Action? action)
    {
        if (action is null) return;
        // An action that throws is logged and still removed, and the others in the pass go on.
        try { action(); }
        catch (Exception ex) { EngineLog.Exception(ex, "WaitRun action"); }
    }

    internal static void ResetForTests() => instance = null;
}
