/*
 * Tests AdCenter on its own: loading, showing, the counters and events it reports, and what it
 * does with broken settings or odd reports. A test sets the fake provider's delays, failures and
 * revenue, starts the ads, and then lets frames run or feeds a provider report by hand through
 * AdRewardCallBack. Unit ids and the start-up delay must be in ServiceSettings before the start.
 * Load state is kept per ad type and goes from Normal through Loading to Loaded, or back to Normal
 * on failure.
 */
using Tavrel.Engine;
using Tavrel.Game.Services;

namespace Tavrel.Game.Tests.services;

[Collection("Game statics")]
public class AdCenterTests : ServicesFixture
{
    /// <summary>
    /// Seconds are cut off, not rounded: 12.9 is reported as 12. From 13 on the suffix is TO.
    /// </summary>
    [Theory]
    [InlineData(12.9f, "RewardReqSuc_12")]
    [InlineData(13f, "RewardReqSuc_TO")]
    [InlineData(0f, "RewardReqSuc_0")]
    public void Load_seconds_are_reported_whole_or_as_time_out(float delay, string expected)
    {
        StartAds();
        Provider.Settings = Provider.Settings with { LoadDelay = delay };
        Provider.RewardedRevenue = 0.0125;
        AdCenter.LoadAd(AdType.Reward, null);
        Assert.Equal(AdCenter.LoadState.Loading, AdCenter.GetAdLoadState(AdType.Reward));
        RunUntil(() => AdCenter.GetAdLoadState(AdType.Reward) == AdCenter.LoadState.Loaded, 1200);
        // The first event comes from the start-up and not from this load, so it is skipped.
        Assert.Equal(new[] { "RewardReq", "RewardReqSuc", expected }, Sent.Skip(1));
        Assert.Equal(0.0125, AdCenter.GetEcpm(AdType.Reward));
    }

    [Fact]
    public void A_failed_load_tells_every_waiting_callback_and_leaves_the_type_idle()
    {
        LogGuard.Expect("加载 插屏广告失败");
        StartAds();
        Provider.Settings = Provider.Settings with { FailLoadEvery = 1 };
        var answers = new List<bool>();
        AdCenter.LoadAd(AdType.Interstitial, answers.Add);
        // The second call joins the load already under way: both callbacks are answered, yet a
        // single InterReq is sent.
        AdCenter.LoadAd(AdType.Interstitial, answers.Add);
        RunUntil(() => answers.Count == 2);
        Assert.Equal(new[] { false, false }, answers);
        Assert.Equal(AdCenter.LoadState.Normal, AdCenter.GetAdLoadState(AdType.Interstitial));
        Assert.Equal(new[] { "InterReq", "InterReqFaild", "InterReqFaild_0" }, Sent.Skip(1));
        // With no ad loaded the eCPM reads -1, which keeps it apart from a loaded ad that is worth
        // 0.
        Assert.Equal(-1, AdCenter.GetEcpm(AdType.Interstitial));
    }

    [Fact]
    public void Show_counters_count_to_30_then_report_M()
    {
        StartAds();
        // Starting from 29, the first show is number 30 and reported as such; the second is 31 and
        // sends M, while the stored counter goes on counting.
        Prefs.SetInt(AdCenter.Key_RewardShow, 29);
        for (int i = 0; i < 2; i++)
        {
            Ready(reward: true, interstitial: false);
            AdCenter.ShowAd(AdType.Reward, () => { });
            // Closing the ad starts a reload, and the next round needs that reload finished.
            RunUntil(() => AdScreen.Showing is null && AdCenter.GetAdLoadState(AdType.Reward) == AdCenter.LoadState.Loaded);
        }
        Assert.Equal(31, Prefs.GetInt(AdCenter.Key_RewardShow));
        Assert.Equal(new[] { "RewardShow_30", "RewardShow_M" }, Sent.Where(n => n.StartsWith("RewardShow_", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(AdType.Reward, "RewardAdUnitId is null")]
    [InlineData(AdType.Interstitial, "InterstitialAdUnitId is null")]
    public void An_empty_unit_id_answers_false_at_once_and_loads_nothing(AdType type, string error)
    {
        LogGuard.Expect(error);
        ServiceSettings.Current = ServiceSettings.Current with { RewardAdUnitId = "", InterstitialAdUnitId = "" };
        StartAds();
        var answers = new List<bool>();
        AdCenter.LoadAd(type, answers.Add);
        // No frame has run since the call, so the answer must come from within LoadAd itself.
        Assert.Equal(new[] { false }, answers);
        Assert.Equal(AdCenter.LoadState.Normal, AdCenter.GetAdLoadState(type));
        Assert.Equal(0, Provider.LoadRequests);
        Assert.Contains(error, Log.Errors);
    }

    [Fact]
    public void A_malformed_unit_id_from_the_settings_is_treated_as_none()
    {
        LogGuard.Expect("RewardAdUnitId is null");
        // Text that does not have the form of a unit id ends in the same error as an empty one,
        // and no request reaches the provider.
        ServiceSettings.Current = ServiceSettings.Current with { RewardAdUnitId = "../../etc" };
        StartAds();
        AdCenter.LoadAd(AdType.Reward, null);
        Assert.Equal(0, Provider.LoadRequests);
    }

    [Theory]
    [InlineData("not a number")]
    [InlineData("")]
    [InlineData("NaN")]
    public void Unreadable_revenue_gives_eCPM_0_and_the_ad_stays_usable(string text)
    {
        StartAds();
        AdCenter.LoadAd(AdType.Reward, null);
        bool answered = false;
        AdCenter.LoadAd(AdType.Reward, ok => answered = ok);
        // The report is fed in by hand before any frame runs, so it reaches the pending load ahead
        // of the provider's own answer.
        AdCenter.AdRewardCallBack((int)AdAction.Load, (int)AdRes.Suc, text);
        Assert.True(answered);
        Assert.Equal(AdCenter.LoadState.Loaded, AdCenter.GetAdLoadState(AdType.Reward));
        Assert.Equal(0, AdCenter.GetEcpm(AdType.Reward));
    }

    [Fact]
    public void A_duplicate_reward_report_pays_once()
    {
        StartAds();
        Ready(reward: true, interstitial: false);
        int paid = 0, notShown = 0;
        AdCenter.ShowAd(AdType.Reward, () => paid++, () => notShown++);
        // The first report pays, the second finds nothing left to pay, and the close after a paid
        // reward must not run the not-shown action.
        AdCenter.AdRewardCallBack((int)AdAction.Reward, 1, "");
        AdCenter.AdRewardCallBack((int)AdAction.Reward, 1, "");
        AdCenter.AdRewardCallBack((int)AdAction.Close, 1, "");
        Assert.Equal((1, 0), (paid, notShown));
        Assert.Null(AdCenter.Instance.EndAction);
    }

    [Fact]
    public void A_display_failure_runs_the_not_shown_action_and_does_not_reload()
    {
        StartAds();
        Ready(reward: false, interstitial: true);
        // Set after the ad is ready, so the load succeeds and the display alone fails.
        Provider.Settings = Provider.Settings with { FailShowEvery = 1 };
        int paid = 0, notShown = 0;
        int loads = Provider.LoadRequests;
        AdCenter.ShowAd(AdType.Interstitial, () => paid++, () => notShown++);
        RunUntil(() => notShown > 0);
        // A few more frames give an unwanted reload or a second callback the chance to appear
        // before the checks.
        Host.RunFrames(5);
        Assert.Equal((0, 1), (paid, notShown));
        Assert.Equal(AdCenter.LoadState.Normal, AdCenter.GetAdLoadState(AdType.Interstitial));
        Assert.Equal(loads, Provider.LoadRequests);
    }

    [Fact]
    public void A_closed_ad_reloads_its_type()
    {
        StartAds();
        Ready(reward: false, interstitial: true);
        int closed = 0;
        AdCenter.ShowAd(AdType.Interstitial, () => closed++);
        AdScreen.Showing!.Close();
        RunUntil(() => closed == 1);
        // The reload has already begun by the time the closing action has run, so callers need not
        // ask for it.
        Assert.Equal(AdCenter.LoadState.Loading, AdCenter.GetAdLoadState(AdType.Interstitial));
        RunUntil(() => AdCenter.GetAdLoadState(AdType.Interstitial) == AdCenter.LoadState.Loaded);
    }

    [Fact]
    public void Before_the_centre_is_ready_loads_are_dropped()
    {
        // With a start-up of 5 seconds the load request comes too early. It is neither queued nor
        // answered: after 6 seconds the centre is ready, and the callback has still not been
        // called, not even with false.
        ServiceSettings.Current = ServiceSettings.Current with { InitDelay = 5 };
        StartAnalytics();
        AdCenter.Init(AdPlatform.AdMax, () => { });
        bool called = false;
        AdCenter.LoadAd(AdType.Reward, _ => called = true);
        Assert.False(AdCenter.AdLoaded(AdType.Reward));
        Assert.Equal(AdCenter.LoadState.Normal, AdCenter.GetAdLoadState(AdType.Reward));
        Host.RunSeconds(6);
        Assert.True(AdCenter.Initialized);
        Assert.False(called);
    }
}
