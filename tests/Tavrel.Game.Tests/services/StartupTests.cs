/*
 * Checks the start-up path as a whole: ServicesStartup.Run creates the managers under the
 * persistent scene, HotFixEnter.Main brings up the ad centre and preloads, and StateHooks forwards
 * events to analytics. Much of the work finishes in later frames, so the tests wait with RunUntil
 * before they look. The remaining tests check that bad settings are named in a warning and that
 * keys and unit ids stay out of the log.
 */
using Tavrel.Engine;
using Tavrel.Game.Scenes;
using Tavrel.Game.Services;

namespace Tavrel.Game.Tests.services;

[Collection("Game statics")]
public class StartupTests : ServicesFixture
{
    [Fact]
    public void Start_up_keeps_the_managers_hooks_analytics_and_preloads_both_ads()
    {
        ServicesStartup.Run(ServiceSettings.Current);
        // Both entry points are called twice on purpose: each manager must still exist once, and
        // the provider must see two load requests, one per ad kind, not four.
        ServicesStartup.Run(ServiceSettings.Current);
        Zezoz.HotFixEnter.Main();
        Zezoz.HotFixEnter.Main();
        RunUntil(() => AdCenter.AdLoaded(AdType.Reward) && AdCenter.AdLoaded(AdType.Interstitial) && FireBaseMgr.Inited);

        foreach (var name in new[] { "FireBaseMgr", "MessageMgr", "KochavaMgr", "AppsFlyerMgr", "FaceBookMgr" })
            Assert.Single(SceneManager.PersistentScene.Root.Children, c => c.Name == name);
        StateHooks.SendEvent("Probe");
        RunUntil(() => Sent.Contains("Probe"));
        Assert.Contains("Ad AdCenter 初始化成功。", Log.Infos);
        Assert.Equal(2, Provider.LoadRequests);

        // Changing scene must not take the managers along, since they live in the persistent
        // scene.
        Enter("Slot1");
        Assert.NotNull(FireBaseMgr.instance);
        Assert.True(FireBaseMgr.instance!.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void Refused_settings_are_reported_by_name()
    {
        ServicesStartup.Run(ServiceSettings.Current with { Problems = new[] { "settings.json: AdsSdkKey has an invalid value; the default is used" } });
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("AdsSdkKey", StringComparison.Ordinal));
    }

    [Fact]
    public void Nothing_logged_in_a_full_round_carries_the_key_or_a_unit_id()
    {
        ServicesStartup.Run(ServiceSettings.Current);
        Zezoz.HotFixEnter.Main();
        RunUntil(() => AdCenter.AdLoaded(AdType.Reward) && AdCenter.AdLoaded(AdType.Interstitial));
        // Shows and closes an interstitial, then opens a rewarded ad, so the search below covers
        // log lines from loading, showing and closing.
        AdFastRef.ShowInterstitial(() => { });
        AdScreen.Showing!.Close();
        AdFastRef.ShowRewardAd(() => { }, "test");
        Host.RunFrames(10);

        var s = ServiceSettings.Current;
        foreach (var secret in new[] { s.SdkKey, s.RewardAdUnitId, s.InterstitialAdUnitId })
            Assert.DoesNotContain(Log.Lines, l => l.Text.Contains(secret, StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(s.SdkKey, s.ToString());
    }
}
