using Tavrel.Engine;

/// <summary>Starts the app afresh: the program closes its store, starts itself again and quits.</summary>
public sealed class RebootApp : Component
{
    static RebootApp? instance;

    public static RebootApp Instance
    {
        get
        {
            return KeptService.Get(ref instance);
        }
    }

    public static void Reboot()
    {
        EngineLog.Info("RebootApp: restarting");
        Platform.Services.Restart();
    }

    protected override void Awake() => KeptService.Claim(ref instance, this);

    protected override void OnDestroy() => KeptService.Release(ref instance, this);

    internal static void ResetForTests() => instance = null;
}
