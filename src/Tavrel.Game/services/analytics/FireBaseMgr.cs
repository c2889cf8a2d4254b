/*
 * Sends analytics events through LocalAnalytics, holding them back until its dependency check
 * succeeds. Callers push parameters first and then call Send, which takes all pushed parameters
 * into one Content and either logs it or queues it. Start runs the check, and OnChecked opens the
 * gate and sends "Enter", which also sets the draining of a waiting queue going. The parameter
 * list, the queue and the ready flag are static and have no lock, so calls belong on the main
 * thread.
 */
using System.Collections;
using System.Text;
using Tavrel.Engine;
using Tavrel.Game;
using Tavrel.Game.Services;

/// <summary>
/// The analytics manager. Events raised before the service is ready wait in a queue and go out in order, one
/// a frame, once it is; after that they go out at once.
/// </summary>
public sealed class FireBaseMgr : Component
{
    /// <summary>One queued event.</summary>
    public sealed record Content(string Msg, AnalyticsParameter[]? Parameters)
    {
        public override string ToString()
        {
            if (Parameters is not { Length: > 0 } ps) return Msg;
            var sb = new StringBuilder(Msg).Append("\nParameters:");
            foreach (var p in ps) sb.Append('\n').Append(p.ToString());
            return sb.ToString();
        }
    }

    /// <summary>Most events kept while the service is not ready; beyond it the oldest go.</summary>
    public const int MaxQueued = 1000;

    const string EventPrefix = "Analytics Event :  ";

    public static FireBaseMgr? instance;

    public static bool Inited { get; set; }

    /// <summary>
    /// Parameters pushed since the last Send; the next Send takes them all, whichever caller pushed
    /// them.
    /// </summary>
    static List<AnalyticsParameter>? parameters;
    static Queue<Content>? MsgQueue;
    /// <summary>
    /// Set once the overflow warning is written, so that a full queue warns once and not for each
    /// lost event; cleared when the queue has drained.
    /// </summary>
    static bool dropping;

    /// <summary>The draining routine is running.</summary>
    public bool SendQueueLive;

    static FireBaseMgr() => GameStatics.OnResetForTests(() =>
    {
        instance = null;
        Inited = false;
        parameters = null;
        MsgQueue = null;
        dropping = false;
    });

    /// <summary>Events waiting for the service.</summary>
    public static int QueuedCount => MsgQueue?.Count ?? 0;

    protected override void Awake()
    {
        Inited = false;
        instance = this;
        Owner.KeepAcrossLoads();
    }

    protected override void Start()
    {
        var sdk = LocalAnalytics.Instance;
        // The answer is handed to the main thread, because OnChecked touches the unlocked static
        // state.
        sdk.CheckDependencies(status => MainThread.Post(() =>
        {
            // By the time the answer arrives, the service may have been replaced or this component
            // destroyed; such an answer is ignored.
            if (sdk.IsCurrent && this.Alive()) OnChecked(sdk, status);
        }));
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    static void OnChecked(LocalAnalytics sdk, DependencyStatus status)
    {
        // On failure Inited stays false, so later events keep going to the queue, up to its limit.
        if (status != DependencyStatus.Available)
        {
            EngineLog.Error("Could not resolve all analytics dependencies: " + status);
            return;
        }
        Inited = true;
        EngineLog.Info("分析服务初始化成功");
        sdk.SetAnalyticsCollectionEnabled(true);
        // Needs Inited set first, or it would only be queued. If events are waiting, "Enter" joins
        // behind them and this call starts the draining routine; otherwise it is logged at once.
        Send("Enter");
    }

    public static void PushParam(string paramName, string paramValue) => (parameters ??= new()).Add(new AnalyticsParameter(paramName, paramValue));

    public static void PushParam(string paramName, long paramValue) => (parameters ??= new()).Add(new AnalyticsParameter(paramName, paramValue));

    public static void PushParam(string paramName, double paramValue) => (parameters ??= new()).Add(new AnalyticsParameter(paramName, paramValue));

    public static void Send(string msg)
    {
        var content = Take(msg ?? "");
        if (!Inited)
        {
            Enqueue(content);
            EngineLog.Info("FireBaseMgr Not Inited, Msg Enter Queue");
            return;
        }
        // While older events wait, a new one goes behind them even though the service is ready,
        // which keeps the order. Without a live instance it stays queued until a later Send finds
        // one.
        if (MsgQueue is { Count: > 0 })
        {
            Enqueue(content);
            if (instance.Alive() && !instance!.SendQueueLive) instance.StartRoutine(instance.SendQueue());
            return;
        }
        LogEvent(content, "");
    }

    static Content Take(string msg)
    {
        // Copies the list before clearing it, so a queued event keeps its own parameters while the
        // shared list is refilled.
        AnalyticsParameter[]? ps = parameters is { Count: > 0 } list ? list.ToArray() : null;
        parameters?.Clear();
        return new Content(msg, ps);
    }

    static void Enqueue(Content content)
    {
        var queue = MsgQueue ??= new Queue<Content>();
        // With 1000 events waiting, the oldest is removed before the new one is added, so the
        // count stays at 1000.
        if (queue.Count >= MaxQueued)
        {
            queue.Dequeue();
            if (!dropping)
            {
                dropping = true;
                EngineLog.Warning($"Analytics queue is full ({MaxQueued} events); the oldest are dropped until it drains");
            }
        }
        queue.Enqueue(content);
    }

    static void LogEvent(Content content, string prefix)
    {
        var sdk = LocalAnalytics.Instance;
        if (content.Parameters is { Length: > 0 } ps) sdk.LogEvent(content.Msg, ps);
        else sdk.LogEvent(content.Msg);
        EngineLog.Info(prefix + EventPrefix + content);
    }

    IEnumerator SendQueue()
    {
        if (SendQueueLive) yield break;
        SendQueueLive = true;
        EngineLog.Info("Send Queue");
        while (true)
        {
            // The queue is looked at anew on each pass, so events added during draining are sent
            // by this same routine.
            if (MsgQueue is not { Count: > 0 } queue)
            {
                SendQueueLive = false;
                dropping = false;
                yield break;
            }
            var content = queue.Dequeue();
            if (Inited) LogEvent(content, "SendQueue ");
            yield return null;
        }
    }

    /// <summary>
    /// Clears the flag so that, after a disable, the next Send that finds events waiting can start
    /// a new routine.
    /// </summary>
    protected override void OnDisable() => SendQueueLive = false;
}
