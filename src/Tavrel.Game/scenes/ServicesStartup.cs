using Language;
using Tavrel.Engine;
using Tavrel.Game.Services;

namespace Tavrel.Game.Scenes;

/// <summary>
/// Brings up the platform services at boot: their settings, the kept manager objects (analytics, push,
/// attribution) and the analytics hook of the player state. The ad centre starts in the second boot stage.
/// </summary>
public static class ServicesStartup
{
    static bool started;

    static ServicesStartup() => GameStatics.OnResetForTests(() => started = false);

    /// <summary>Once a run; a second boot (the boot scene loaded again) keeps what is running.</summary>
    public static void Run(ServiceSettings settings)
    {
        if (started) return;
        started = true;
        ServiceSettings.Current = settings;
        // The game goes on with defaults, so these are warnings.
        foreach (var problem in settings.Problems) EngineLog.Warning("Settings: " + problem);
        if (!LanguageManager.Inited) LanguageManager.Initilaze();

        Kept<FireBaseMgr>();
        Kept<MessageMgr>();
        Kept<KochavaMgr>();
        Kept<AppsFlyerMgr>();
        Kept<FaceBookMgr>();
        StateHooks.SendEvent = FireBaseMgr.Send;
    }

    static void Kept<T>() where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name, SceneManager.PersistentScene.Root);
        obj.AddComponent<T>();
    }
}
