using Tavrel.Engine;

/// <summary>
/// The call helper toward the device's native side. A desktop has no such side: each call is written to the log
/// and answered by the desktop stand-ins of the few classes the app uses.
/// </summary>
public sealed class AndroidTool : Component
{
    static AndroidTool? instance;

    public object? currentActivity;

    public static AndroidTool Instance
    {
        get
        {
            return KeptService.Get(ref instance);
        }
    }

    /// <summary>The stand-in for the player's current activity.</summary>
    public static object KorrinActivity => Instance.currentActivity ??= new object();

    public static void StaticMethod(string path, string methodName, params object?[] args) =>
        EngineLog.Info($"native call {path}.{methodName} ({args.Length} arguments): no native side on this machine");

    public static T? StaticFunc<T>(string path, string methodName, params object?[] args)
    {
        StaticMethod(path, methodName, args);
        return default;
    }

    public static void Method(string path, string methodName, params object?[] args) => StaticMethod(path, methodName, args);

    public static T? Func<T>(string path, string methodName, params object?[] args) => StaticFunc<T>(path, methodName, args);

    protected override void Awake() => KeptService.Claim(ref instance, this);

    protected override void OnDestroy()
    {
        currentActivity = null;
        KeptService.Release(ref instance, this);
    }

    internal static void ResetForTests() => instance = null;
}
