/*
 * Drives an AdMax client against a local ads provider on a simulated clock and checks the numbered
 * stages it reports. StartClient applies the settings, builds the client, hooks a list to each
 * format (1 rewarded, 2 interstitial) and runs frames until the client is ready. The tests then
 * request, wait for the load, display, and compare the list with the expected order of stages.
 * Nothing advances unless frames are run, so each wait goes through RunUntil or Host.
 */
using System.Globalization;
using Tavrel.Engine;
using Tavrel.Game.Services;

namespace Tavrel.Game.Tests.services;

/// <summary>The ad client over the local ads provider, seen through its reports.</summary>
[Collection("Game statics")]
public class AdProviderTests : ServicesFixture
{
    /// <summary>
    /// Main is read inside the callback, at the moment of the report, so the first test can prove
    /// which thread delivered it.
    /// </summary>
    readonly List<(int Stage, int Res, string Text, bool Main)> rewardReports = new();
    readonly List<(int Stage, int Res, string Text, bool Main)> interReports = new();
    AdMax client = null!;
    bool ready;

    /// <summary>
    /// Settings go in before the client is built and replace the current ones only when given. On
    /// return the ready callback has already run, so tests can request ads at once.
    /// </summary>
    void StartClient(ServiceSettings? settings = null)
    {
        if (settings is not null) ServiceSettings.Current = settings;
        Provider.RewardedRevenue = 0.0125;
        client = new AdMax(() => ready = true);
        client.AddCallBack(1, (s, r, t) => rewardReports.Add((s, r, t, MainThread.IsMainThread)));
        client.AddCallBack(2, (s, r, t) => interReports.Add((s, r, t, MainThread.IsMainThread)));
        RunUntil(() => ready);
    }

    [Fact]
    public void Ready_after_the_init_delay_and_reports_only_on_the_main_thread()
    {
        StartClient(ServiceSettings.Current with { InitDelay = 1f });
        // The clock is expected to start at zero for the test: a delay of 1 s must pass in full,
        // and readiness may lag it by 0.1 s at most.
        Assert.InRange(GameTime.UnscaledTime, 1f, 1.1f);
        Assert.True(client.Support && client.Initialized);
        Assert.Contains("AdMax Initialized", Log.Infos);

        client.RequestAd(1, ServiceSettings.DefaultRewardAdUnitId);
        RunUntil(() => client.AdLoaded(1));
        client.DisplayAd(1);
        RunUntil(() => rewardReports.Any(r => r.Stage == 2));
        // In these reports stage 0 is the load result, 1 the showing, 3 the reward and 2 the
        // close, so the reward has to arrive before the close.
        Assert.Equal(new[] { 0, 1, 3, 2 }, rewardReports.Select(r => r.Stage));
        Assert.All(rewardReports, r => Assert.True(r.Main));
        Assert.Equal(0.0125, double.Parse(rewardReports[0].Text, CultureInfo.InvariantCulture));
        Assert.Null(client.RewardedAd);
    }

    [Fact]
    public void One_unit_per_format_until_it_fails_or_closes()
    {
        // FailLoadEvery = 1 makes the first load fail. The second request comes while the first
        // still holds the slot, so the provider's count stays at 1.
        StartClient(ServiceSettings.Current with { FailLoadEvery = 1 });
        client.RequestAd(1, ServiceSettings.DefaultRewardAdUnitId);
        client.RequestAd(1, ServiceSettings.DefaultRewardAdUnitId);
        Assert.Equal(1, Provider.LoadRequests);
        RunUntil(() => rewardReports.Count == 1);
        // A failed load is also stage 0, told apart by Res 0. It empties the slot, which is why
        // the next request reaches the provider and raises the count to 2.
        Assert.Equal((0, 0), (rewardReports[0].Stage, rewardReports[0].Res));
        Assert.Null(client.RewardedAd);

        client.RequestAd(1, ServiceSettings.DefaultRewardAdUnitId);
        Assert.Equal(2, Provider.LoadRequests);
    }

    [Fact]
    public void Display_of_an_ad_that_is_not_ready_does_nothing()
    {
        // The first DisplayAd finds no ad at all, the second finds one still loading. Ten frames
        // are far short of the 5 s load delay, so even the load report is absent.
        StartClient(ServiceSettings.Current with { LoadDelay = 5 });
        client.DisplayAd(2);
        client.RequestAd(2, ServiceSettings.DefaultInterstitialAdUnitId);
        client.DisplayAd(2);
        Host.RunFrames(10);
        Assert.Empty(interReports);
        Assert.Null(AdScreen.Showing);
    }

    [Fact]
    public void A_rewarded_ad_skipped_before_its_reward_reports_close_without_reward()
    {
        StartClient(ServiceSettings.Current with { RewardSeconds = 5 });
        client.RequestAd(1, ServiceSettings.DefaultRewardAdUnitId);
        RunUntil(() => client.AdLoaded(1));
        client.DisplayAd(1);
        // Two seconds of the five needed have passed when Skip is called, so stage 3 is missing
        // and the reports go straight from 1 to 2.
        Host.RunSeconds(2);
        AdScreen.Showing!.Skip();
        RunUntil(() => rewardReports.Any(r => r.Stage == 2));
        Assert.Equal(new[] { 0, 1, 2 }, rewardReports.Select(r => r.Stage));
        Assert.Contains("Close Reward Ad", Log.Infos);
    }

    [Fact]
    public void The_ad_screen_pauses_the_game_and_takes_Escape()
    {
        StartClient(ServiceSettings.Current with { InterstitialCloseSeconds = 3 });
        // A scale other than 1 shows that closing puts back the value found at opening and doesn't
        // just reset it to normal speed.
        GameTime.TimeScale = 0.5f;
        client.RequestAd(2, ServiceSettings.DefaultInterstitialAdUnitId);
        RunUntil(() => client.AdLoaded(2));
        client.DisplayAd(2);
        var screen = AdScreen.Showing!;
        Assert.Equal(0f, GameTime.TimeScale);

        Host.Click(screen.Owner);
        Host.RunSeconds(1);
        // At about 1 s of the required 3 the key must not close the screen. It is released again
        // so that the later Escape counts as a new press.
        Input.FeedKey(KeyCode.Escape, true);
        Host.RunFrames(1);
        Input.FeedKey(KeyCode.Escape, false);
        Assert.NotNull(AdScreen.Showing);

        // 1 s plus 2.1 s makes 3.1 s, just past the 3 s after which the interstitial may be
        // closed.
        Host.RunSeconds(2.1f);
        Assert.True(screen.CanClose);
        Input.FeedKey(KeyCode.Escape, true);
        Host.RunFrames(1);
        Input.FeedKey(KeyCode.Escape, false);
        RunUntil(() => interReports.Any(r => r.Stage == 2));
        Assert.Null(AdScreen.Showing);
        Assert.Equal(0.5f, GameTime.TimeScale);
        Assert.Equal(new[] { 0, 1, -1, 2 }, interReports.Select(r => r.Stage));
    }

    [Fact]
    public void A_load_that_never_answers_fails_after_the_time_out()
    {
        StartClient();
        Provider.LoadsNeverAnswer = true;
        client.RequestAd(2, ServiceSettings.DefaultInterstitialAdUnitId);
        // One second before the limit nothing may be reported; the further 1.1 s ends 0.1 s past
        // it. The time-out then looks like any failed load, stage 0 with Res 0, and frees the
        // slot.
        Host.RunSeconds(AdMax.LoadTimeout - 1);
        Assert.Empty(interReports);
        Host.RunSeconds(1.1f);
        Assert.Equal((0, 0, "Load timed out"), (interReports.Single().Stage, interReports.Single().Res, interReports.Single().Text));
        Assert.Null(client.InterstitialAd);
    }

    [Fact]
    public void Revenue_text_is_the_same_in_any_culture()
    {
        // German formatting would write 0,0125 with a comma. The old culture is restored in
        // finally because later code on the same thread would otherwise inherit it.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            StartClient();
            client.RequestAd(1, ServiceSettings.DefaultRewardAdUnitId);
            RunUntil(() => rewardReports.Count == 1);
            Assert.Equal("0.0125", rewardReports[0].Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void The_ad_info_text_never_carries_the_unit_id()
    {
        StartClient();
        client.RequestAd(2, ServiceSettings.DefaultInterstitialAdUnitId);
        RunUntil(() => client.AdLoaded(2));
        client.DisplayAd(2);
        // The two reports are the load at index 0 and the showing at index 1, and the second one
        // carries the ad info text.
        RunUntil(() => interReports.Count == 2);
        Assert.DoesNotContain(ServiceSettings.DefaultInterstitialAdUnitId, interReports[1].Text);
    }

    [Fact]
    public void The_client_without_ads_never_becomes_ready()
    {
        // Both callbacks set the same flag, so the last assertion also catches a late call from
        // the first client.
        bool called = false;
        var mob = new AdMob(() => called = true);
        Host.RunSeconds(2);
        Assert.False(called || mob.Support || mob.Initialized || mob.AdLoaded(1));

        AdCenter.Init(AdPlatform.AdMob, () => called = true);
        Host.RunSeconds(2);
        Assert.False(AdCenter.Initialized || called);
    }
}
