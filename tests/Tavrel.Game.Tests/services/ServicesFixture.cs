using Language;
using Tavrel.Engine;
using Tavrel.Game.Services;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Tests.services;

/// <summary>
/// Fresh statics, an instant ads and analytics stand-in, a scene with the toast and veil seats, and a check
/// that the test wrote no error line it did not declare.
/// </summary>
public abstract class ServicesFixture : IDisposable
{
    protected const float Frame = 1f / 60f;
    protected readonly HeadlessHost Host = new(Frame);
    protected readonly LogCapture Log;

    protected ServicesFixture()
    {
        GameStatics.ResetForTests();
        EngineLog.ConsoleEnabled = false;
        LogGuard.Begin();
        Log = new LogCapture();
        SystemCountry.Override = "GB";
        ServiceSettings.Current = ServiceSettings.Preset("instant")!;
        LanguageManager.Initilaze();
        Enter("Lobby");
    }

    protected static LocalAdsProvider Provider => LocalAdsProvider.Instance;

    /// <summary>Registers a scene with the toast and veil seats (plus <paramref name="build"/>) and loads it.</summary>
    protected static void Enter(string name, Action<Scene>? build = null)
    {
        SceneManager.Register(name, b => b.Step(s =>
        {
            build?.Invoke(s);
            TipTemplates.PlaceSeats(s.Root);
        }));
        SceneManager.LoadScene(name);
    }

    /// <summary>
    /// Steps frames until <paramref name="done"/>, giving worker threads real time between frames; a busy
    /// machine gets a few real seconds beyond <paramref name="maxFrames"/>.
    /// </summary>
    protected void RunUntil(Func<bool> done, int maxFrames = 600)
    {
        var real = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; !done() && (i < maxFrames || real.Elapsed < TimeSpan.FromSeconds(5)); i++)
        {
            Host.RunFrames(1);
            if (MainThread.Pending == 0 && !done()) Thread.Sleep(1);
        }
        Assert.True(done(), "condition not reached");
    }

    /// <summary>The analytics manager, ready, so every event goes straight to the stand-in.</summary>
    protected void StartAnalytics()
    {
        new SceneObject(nameof(FireBaseMgr), SceneManager.PersistentScene.Root).AddComponent<FireBaseMgr>();
        RunUntil(() => FireBaseMgr.Inited);
    }

    /// <summary>Analytics ready, then the ad centre on the local provider, ready.</summary>
    protected void StartAds(bool preload = false)
    {
        StartAnalytics();
        AdCenter.Init(AdPlatform.AdMax, () =>
        {
            if (!preload) return;
            AdFastRef.LoadRewardAd(null, "test");
            AdFastRef.LoadInterstitialAd(null, "test");
        });
        RunUntil(() => AdCenter.Initialized);
    }

    /// <summary>Loads one ad of each kind named and waits until the ad centre has them.</summary>
    protected void Ready(bool reward, bool interstitial)
    {
        if (reward) AdCenter.LoadAd(AdType.Reward, null);
        if (interstitial) AdCenter.LoadAd(AdType.Interstitial, null);
        RunUntil(() => (!reward || AdCenter.AdLoaded(AdType.Reward)) && (!interstitial || AdCenter.AdLoaded(AdType.Interstitial))
            && (!reward || AdCenter.GetAdLoadState(AdType.Reward) == AdCenter.LoadState.Loaded)
            && (!interstitial || AdCenter.GetAdLoadState(AdType.Interstitial) == AdCenter.LoadState.Loaded));
    }

    protected static List<string> Sent => LocalAnalytics.Instance.Events.Select(e => e.Name).ToList();

    protected static string? ToastText =>
        UI_Tip.instance is { UIState: true } tip && tip.MsgText.Alive() ? tip.MsgText!.Text : null;

    protected static bool VeilShown => UI_Loading.instance is { UIState: true };

    public virtual void Dispose()
    {
        var unexpected = LogGuard.End();
        Log.Dispose();
        GameStatics.ResetForTests();
        GC.SuppressFinalize(this);
        Assert.Empty(unexpected);
    }
}
