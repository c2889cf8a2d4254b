using Tavrel.Engine;

/// <summary>Starts the app afresh: the program closes its store, starts itself again and quits.</summary>
public sealed class RebootApp : Component
{
    static RebootApp? instance;

    public static RebootApp Instance
    {
        get
        {
            if (instance.Alive()) return instance!;
            new SceneObject(nameof(RebootApp), SceneManager.PersistentScene.Root).AddComponent<RebootApp>();
            return instance!;
        }
    }

    public static void Reboot()
    {
        EngineLog.Info("RebootApp: restarting");
        Platform.Services.Restart();
    }

    protected override void Awake()
    {
        if (instance.Alive() && instance != this)
        {
            SceneObject.Destroy(this);
            return;
        }
        instance = this;
        Owner.KeepAcrossLoads();
        Owner.Name = nameof(RebootApp);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetForTests() => instance = null;
}
