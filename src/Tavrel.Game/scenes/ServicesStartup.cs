using Language;
using Tavrel.Engine;
using Tavrel.Game.Services;

namespace Tavrel.Game.Scenes;

/// <summary>
/// Brings up the platform services at boot: the kept manager objects (analytics, push, attribution), the
/// analytics hook of the player state, and the ad centre with one preloaded ad of each type.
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
        foreach (var problem in settings.Problems) EngineLog.Error("Settings: " + problem);
        if (!LanguageManager.Inited) LanguageManager.Initilaze();

        Kept<FireBaseMgr>();
        Kept<MessageMgr>();
        Kept<KochavaMgr>();
        Kept<AppsFlyerMgr>();
        Kept<FaceBookMgr>();
        StateHooks.SendEvent = FireBaseMgr.Send;

        AdCenter.Init(AdPlatform.AdMax, () =>
        {
            Zezoz.Log.L("Ad AdCenter 初始化成功。");
            AdFastRef.LoadRewardAd(null, "HotFixEnter");
            AdFastRef.LoadInterstitialAd(null, "HotFixEnter");
        });
    }

    static void Kept<T>() where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name, SceneManager.PersistentScene.Root);
        obj.AddComponent<T>();
    }
}
