/*
 * Tests the choice AdFastRef makes when the game asks for an ad: use a no-ad card, show a loaded
 * ad, load one behind a veil, or refuse with a toast. The returned AdType names what was chosen,
 * and None means that nothing is shown yet. The outcome comes through callbacks, so the tests
 * count rewards, not-shown calls and view events while frames run. The country decides some of the
 * paths and has to be set before the ads start. AdCenter keeps the load states underneath, and the
 * fake provider sets timing, revenue and failures.
 */
using Language;
using Tavrel.Engine;
using Tavrel.Game.Services;

namespace Tavrel.Game.Tests.services;

[Collection("Game statics")]
public class AdFastRefTests : ServicesFixture
{
    int reward, notShown, viewEvents;

    /// <summary>
    /// The base constructor has run by now, so nothing it resets can take this handler away again.
    /// </summary>
    public AdFastRefTests() => AdFastRef.ViewRewardAdEvent += () => viewEvents++;

    (int Today, int Total) Views => (GameData.TodayViewRewardAdTimes, GameData.ViewRewardAdTimes);

    void Reward() => reward++;
    void NotShown() => notShown++;

    /// <summary>Lets the shown ad run to its end: a rewarded ad pays and closes, an interstitial is closed.</summary>
    void FinishAd()
    {
        // An empty main-thread queue also ends the wait, for the case that the ad has already come
        // and gone.
        RunUntil(() => AdScreen.Showing is not null || MainThread.Pending == 0);
        if (AdScreen.Showing is { IsRewarded: false } inter) inter.Close();
        RunUntil(() => AdScreen.Showing is null);
        Host.RunFrames(2);
    }

    [Fact]
    public void A_no_ad_card_stands_in_for_the_ad_outside_BR_and_US()
    {
        StartAds();
        Ready(reward: true, interstitial: true);
        // Both ad types are ready, so using up a card here is a choice and not a fallback. The
        // reward runs within the call, one of the two cards goes, and no ad view is counted.
        GameData.NoAdTimeTimes = 2;

        var r = AdFastRef.ShowRewardAd(Reward, "test");

        Assert.Equal(AdType.Any, r);
        Assert.Equal(1, reward);
        Assert.Equal(1, GameData.NoAdTimeTimes);
        Assert.Equal(LanguageManager.GetString(LobbyStr.JumpNoAdCard), ToastText);
        Assert.Contains("JumpRewardAd", Sent);
        Assert.Equal((0, 0), Views);
        Assert.Null(AdScreen.Showing);
    }

    [Theory]
    [InlineData("US")]
    [InlineData("BR")]
    public void In_BR_and_US_an_interstitial_uses_no_card_and_counts_nothing(string country)
    {
        SystemCountry.Override = country;
        StartAds();
        Ready(reward: false, interstitial: true);
        // The card is there to prove that it is left alone: it must still be 1 at the end,
        // although the reward has run.
        GameData.NoAdTimeTimes = 1;

        Assert.Equal(AdType.Interstitial, AdFastRef.ShowInterstitial(Reward));
        FinishAd();

        Assert.Equal(1, reward);
        Assert.Equal(1, GameData.NoAdTimeTimes);
        Assert.Equal((0, 0), Views);
        Assert.Equal(0, viewEvents);
    }

    [Theory]
    [InlineData("US")]
    [InlineData("BR")]
    public void In_BR_and_US_a_reward_request_shows_only_a_rewarded_ad(string country)
    {
        SystemCountry.Override = country;
        StartAds();
        Provider.Settings = Provider.Settings with { RewardSeconds = 5 };
        // An interstitial is ready and a card is held, yet neither may answer the request. It
        // returns None, raises the veil and loads a rewarded ad, which is shown when it arrives.
        Ready(reward: false, interstitial: true);
        GameData.NoAdTimeTimes = 1;

        Assert.Equal(AdType.None, AdFastRef.ShowRewardAd(Reward, "test"));
        Assert.True(VeilShown);
        RunUntil(() => AdScreen.Showing is not null);
        Assert.True(AdScreen.Showing!.IsRewarded);
        FinishAd();
        Assert.Equal(1, reward);
        Assert.Equal(1, GameData.NoAdTimeTimes);
        Assert.Equal((1, 1), Views);
        // The veil is checked after half a second, not right at the end of the ad.
        Host.RunSeconds(0.5f);
        Assert.False(VeilShown);
    }

    [Fact]
    public void With_only_an_interstitial_ready_a_reward_request_shows_it_and_counts_the_view()
    {
        StartAds();
        Ready(reward: false, interstitial: true);
        int before = 0;

        // The before action has run by the time the call returns, while the reward waits for the
        // ad to finish. The call also starts loading the rewarded ad that was missing.
        var r = AdFastRef.ShowAd(Reward, () => before++, AdType.Reward, "test");

        Assert.Equal(AdType.Interstitial, r);
        Assert.Equal(1, before);
        Assert.Equal(AdCenter.LoadState.Loading, AdCenter.GetAdLoadState(AdType.Reward));
        Assert.Equal(0, reward);
        FinishAd();
        Assert.Equal(1, reward);
        // An interstitial standing in for a rewarded ad counts as a rewarded view, unlike one
        // requested as an interstitial.
        Assert.Equal((1, 1), Views);
        Assert.Equal(1, viewEvents);
    }

    [Theory]
    [InlineData(0.01, 0.01, AdType.Interstitial)]
    [InlineData(0.01, 0.02, AdType.Interstitial)]
    [InlineData(0.02, 0.01, AdType.Reward)]
    public void With_both_ready_the_better_paying_ad_is_shown_ties_going_to_the_interstitial(double rewardEcpm, double interEcpm, AdType expected)
    {
        StartAds();
        // Revenue has to be set before the loads, because the eCPM compared later is the one
        // reported with each load.
        Provider.RewardedRevenue = rewardEcpm;
        Provider.InterstitialRevenue = interEcpm;
        Ready(reward: true, interstitial: true);
        int loads = Provider.LoadRequests;

        Assert.Equal(expected, AdFastRef.ShowRewardAd(Reward, "test"));
        Assert.Equal(loads, Provider.LoadRequests);
    }

    [Theory]
    [InlineData(9f, true)]
    [InlineData(11f, false)]
    public void Nothing_ready_gives_the_veil_and_the_ad_is_shown_only_if_it_loads_within_10_s(float loadSeconds, bool shown)
    {
        StartAds();
        Provider.Settings = Provider.Settings with { LoadDelay = loadSeconds, RewardSeconds = 5 };

        Assert.Equal(AdType.None, AdFastRef.ShowRewardAd(Reward, "test"));
        Assert.True(VeilShown);
        Assert.Contains("AdLoading_Reward", Sent);

        // The check falls at 9.5 or 11.5 seconds, half a second after the load ends and on either
        // side of the 10 second limit.
        Host.RunSeconds(loadSeconds + 0.5f);
        Assert.Equal(shown, AdScreen.Showing is not null);
        if (shown)
        {
            FinishAd();
            Assert.Equal(1, reward);
            Host.RunSeconds(0.5f);
            Assert.False(VeilShown);
            return;
        }
        Assert.False(VeilShown);
        // The ad that came at 11 seconds was too late for its request but is kept, so the next
        // request shows it at once.
        Assert.Equal(AdCenter.LoadState.Loaded, AdCenter.GetAdLoadState(AdType.Reward));
        Assert.Equal(AdType.Reward, AdFastRef.ShowRewardAd(Reward, "test"));
    }

    [Fact]
    public void A_reward_request_while_the_rewarded_ad_loads_starts_an_interstitial_load_without_veil()
    {
        StartAds();
        Provider.Settings = Provider.Settings with { LoadDelay = 5 };
        // This load is already running when the request comes, which sets the case apart from the
        // one where nothing is loading and the veil goes up.
        AdCenter.LoadAd(AdType.Reward, null);

        Assert.Equal(AdType.None, AdFastRef.ShowRewardAd(Reward, "test"));

        Assert.False(VeilShown);
        Assert.Contains("AdLoading_Inter", Sent);
        Assert.Equal(AdCenter.LoadState.Loading, AdCenter.GetAdLoadState(AdType.Interstitial));
    }

    [Fact]
    public void A_veil_load_that_fails_says_so_and_pays_nothing()
    {
        LogGuard.Expect("加载 激励广告失败");
        StartAds();
        Provider.Settings = Provider.Settings with { LoadDelay = 1, FailLoadEvery = 1 };
        AdFastRef.ShowRewardAd(Reward, "test");
        // The load fails after 1 second; checking at 1.2 catches the toast soon after it appears.
        Host.RunSeconds(1.2f);
        Assert.Equal(LanguageManager.GetString(LobbyStr.NoAdWaitPlease), ToastText);
        Assert.False(AdFastRef.Waiting);
        Assert.Equal(0, reward);
    }

    [Fact]
    public void The_veil_wait_ends_with_its_scene()
    {
        StartAds();
        Provider.Settings = Provider.Settings with { LoadDelay = 3 };
        AdFastRef.ShowRewardAd(Reward, "test");
        Assert.True(AdFastRef.Waiting);
        Enter("Slot1");
        // The load needs 3 seconds and finishes in the new scene. The ad stays loaded for later,
        // but the ended wait no longer shows it.
        Host.RunSeconds(4);
        Assert.False(AdFastRef.Waiting);
        Assert.Null(AdScreen.Showing);
        Assert.Equal(AdCenter.LoadState.Loaded, AdCenter.GetAdLoadState(AdType.Reward));
    }

    [Fact]
    public void Every_31st_rewarded_show_and_later_sends_M()
    {
        StartAds();
        // With 30 shows stored, the next one is number 31 and past the last count reported by
        // number.
        Prefs.SetInt(AdCenter.Key_RewardShow, 30);
        Ready(reward: true, interstitial: false);
        Assert.Equal(AdType.Reward, AdFastRef.ShowRewardAd(Reward, "test"));
        Assert.Contains("RewardShow_M", Sent);
    }

    [Fact]
    public void A_display_failure_runs_not_shown_and_counts_no_view()
    {
        StartAds();
        Ready(reward: false, interstitial: true);
        Provider.Settings = Provider.Settings with { FailShowEvery = 1 };

        // The returned type says which ad was tried, not that it appeared: the failure arrives in
        // a later frame and runs NotShown in place of the reward.
        Assert.Equal(AdType.Interstitial, AdFastRef.ShowInterstitial(Reward, NotShown));
        Host.RunFrames(3);

        Assert.Equal((0, 1), (reward, notShown));
        Assert.Equal((0, 0), Views);
    }

    [Fact]
    public void A_rewarded_ad_skipped_before_its_reward_runs_not_shown_once()
    {
        StartAds();
        Provider.Settings = Provider.Settings with { RewardSeconds = 5 };
        Ready(reward: true, interstitial: false);

        Assert.Equal(AdType.Reward, AdFastRef.ShowRewardAd(Reward, "test", NotShown));
        // One second into an ad that pays after five, the skip comes too early for the reward.
        Host.RunSeconds(1);
        AdScreen.Showing!.Skip();
        Host.RunFrames(3);

        Assert.Equal((0, 1), (reward, notShown));
        Assert.Equal((0, 0), Views);
    }

    /// <summary>
    /// The ads are not started here. The request is refused with a toast whose text depends on the
    /// country, and the reward is not run.
    /// </summary>
    [Theory]
    [InlineData("GB", "Ad not init")]
    [InlineData("US", "Ad init failed")]
    public void Before_the_ads_are_ready_a_reward_request_shows_a_toast(string country, string toast)
    {
        SystemCountry.Override = country;
        Assert.Equal(AdType.None, AdFastRef.ShowRewardAd(Reward, "test"));
        Assert.Equal(toast, ToastText);
        Assert.Equal(0, reward);
    }

    [Fact]
    public void Preloading_a_ready_type_does_nothing()
    {
        StartAds();
        Ready(reward: true, interstitial: false);
        bool called = false;
        int loads = Provider.LoadRequests;
        // The callback is not called for an ad that is already loaded, so a caller cannot rely on
        // it as a signal that one is ready.
        AdFastRef.LoadRewardAd(_ => called = true, "test");
        Assert.False(called);
        Assert.Equal(loads, Provider.LoadRequests);
    }

    [Fact]
    public void Start_up_preloads_one_ad_of_each_type_once_ready()
    {
        StartAds(preload: true);
        RunUntil(() => AdCenter.AdLoaded(AdType.Reward) && AdCenter.AdLoaded(AdType.Interstitial));
        // One request per type, so neither preload was repeated while both were loading.
        Assert.Equal(2, Provider.LoadRequests);
    }
}
