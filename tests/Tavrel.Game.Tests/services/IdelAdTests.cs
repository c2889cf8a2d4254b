/*
 * Checks the ad that IdelAd shows after two minutes without a touch. Each test starts the local ad
 * provider, prepares what it can serve, enters a scene whose top bar drives the idle clock, and
 * then steps simulated seconds. The outcome is read from AdScreen.Showing, the sent event names
 * and the GameData counters. Ads must be ready and provider settings in place before the seconds
 * run, because the attempt falls due inside that run.
 */
using System.Numerics;
using Tavrel.Engine;
using Tavrel.Game.Scenes;
using Tavrel.Game.Services;

namespace Tavrel.Game.Tests.services;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because IdelAd,
/// AdScreen and GameData are static state.
/// </summary>
[Collection("Game statics")]
public class IdelAdTests : ServicesFixture
{
    /// <summary>
    /// Stands in for a running slot game; GamePlaying is the switch the idle-ad test flips.
    /// </summary>
    sealed class Game : IGameMgr
    {
        public bool AutoRun { get; set; }
        public void Go() { }
        public bool GamePlaying { get; set; }
    }

    void EnterWithTicker(string scene)
    {
        // The top bar drives the idle-ad clock in every scene.
        Enter(scene, s => Zezoz.Lobby.UI.UI_TopLabel.Build(s.Root));
        Host.RunFrames(1);
    }

    int IdleShows => Sent.Count(n => n == "IdelAdShow");

    /// <summary>
    /// The touch comes at 60 s, so 119 s later 179 s have passed in all and still nothing shows;
    /// 1.1 s more makes 120.1 s since the touch.
    /// </summary>
    [Fact]
    public void The_idle_interstitial_comes_at_120_s_without_a_touch_and_a_touch_restarts_the_count()
    {
        StartAds();
        Ready(reward: false, interstitial: true);
        EnterWithTicker("Lobby");

        Host.RunSeconds(60);
        Host.Press(new Vector2(10, 10), true);
        Host.RunFrames(2);
        Host.Press(new Vector2(10, 10), false);
        Host.RunSeconds(119);
        Assert.Null(AdScreen.Showing);

        Host.RunSeconds(1.1f);
        Assert.NotNull(AdScreen.Showing);
        Assert.Equal(1, IdleShows);
        Assert.True(IdelAd.Instance.PlayingAd);

        AdScreen.Showing!.Close();
        Host.RunFrames(3);
        Assert.False(IdelAd.Instance.PlayingAd);
        Assert.Equal(0f, IdelAd.Instance.IdelTime, 1);
        Assert.Equal((1, 1), (GameData.TodayViewRewardAdTimes, GameData.ViewRewardAdTimes));
    }

    /// <summary>
    /// The ad is ready throughout, so only GamePlaying can hold it back during the 200 s.
    /// </summary>
    [Fact]
    public void No_idle_ad_while_a_game_is_playing()
    {
        StartAds();
        Ready(reward: false, interstitial: true);
        var game = new Game { GamePlaying = true };
        GameServices<IGameMgr>.Register(SceneID.S1, game);
        EnterWithTicker("Slot1");

        Host.RunSeconds(200);
        Assert.Null(AdScreen.Showing);

        game.GamePlaying = false;
        Host.RunSeconds(120.1f);
        Assert.NotNull(AdScreen.Showing);
    }

    [Fact]
    public void While_nothing_can_be_shown_the_idle_ad_retries_every_few_seconds()
    {
        LogGuard.Expect("加载 插屏广告失败");
        StartAds();
        Provider.Settings = Provider.Settings with { FailLoadEvery = 1 };
        EnterWithTicker("Lobby");

        // Attempts fall at about 120 s and then after each retry interval, five at most in this
        // span; the range of 4 to 5 leaves room for frame rounding.
        Host.RunSeconds(120 + 4 * IdelAd.RetrySeconds + 0.5f);

        int attempts = Sent.Count(n => n == "AdLoading_Inter");
        Assert.InRange(attempts, 4, 5);
        Assert.Equal(0, IdleShows);
    }

    /// <summary>
    /// The card is spent in place of an ad, and the count starts over as if one had been shown.
    /// </summary>
    [Fact]
    public void A_held_no_ad_card_is_used_by_the_idle_attempt()
    {
        StartAds();
        GameData.NoAdTimeTimes = 1;
        EnterWithTicker("Lobby");
        Host.RunSeconds(120.1f);
        Assert.Equal(0, GameData.NoAdTimeTimes);
        Assert.False(IdelAd.Instance.PlayingAd);
        Assert.True(IdelAd.Instance.IdelTime < 1);
    }

    [Fact]
    public void An_idle_rewarded_ad_closed_early_lets_the_timer_run_again()
    {
        StartAds();
        Provider.Settings = Provider.Settings with { RewardSeconds = 5 };
        Ready(reward: true, interstitial: false);
        EnterWithTicker("Lobby");
        Host.RunSeconds(120.1f);
        Assert.True(AdScreen.Showing!.IsRewarded);

        // Skipping before the 5 reward seconds are over must leave both view counters at zero, yet
        // still clear PlayingAd.
        AdScreen.Showing.Skip();
        Host.RunFrames(3);
        Assert.False(IdelAd.Instance.PlayingAd);
        Assert.Equal((0, 0), (GameData.TodayViewRewardAdTimes, GameData.ViewRewardAdTimes));
    }
}
