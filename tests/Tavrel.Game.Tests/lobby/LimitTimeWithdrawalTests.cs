/*
 * Checks the limited-time withdrawal screen: when spins open it, its 48-hour window, the progress
 * each ad adds and the daily ad limit. Most tests write the saved start time, progress or ad count
 * first and then call Open, because the screen takes up that state when it is shown. Rewards are
 * granted either through the captured ad callback or by calling Recived directly. Progress is a
 * fraction of $1,000, so 0.03 reads as $30.
 */
using System.Globalization;
using Language;
using Tavrel.Engine;
using TrueTime;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Tests.lobby;

[Collection("Game statics")]
public sealed class LimitTimeWithdrawalTests : LobbyFixture
{
    static UI_LimitTimeWithdrawal Screen => UI_LimitTimeWithdrawal.instance!;

    /// <summary>
    /// Builds a saved value as the day number, an underscore and the value; a value under another
    /// day's number counts as nothing.
    /// </summary>
    static string Today(string value) => Helper.GetNowDay().ToString(CultureInfo.InvariantCulture) + "_" + value;

    void Open()
    {
        EnterBar("Slot1");
        Host.RunFrames(1);
        Assert.True(UIOption.ActiveUI(nameof(UI_LimitTimeWithdrawal), null));
        Host.RunSeconds(0.4f);
    }

    [Theory]
    [InlineData(false, new[] { false, false, false, true, false, false })]
    [InlineData(true, new[] { false, false, false, false, false, false })]
    public void The_fourth_counted_spin_of_the_day_opens_it_once_while_cash_out_shows(bool hidden, bool[] opened)
    {
        StateHooks.VersionRecordCashHide = () => hidden;
        EnterBar("Slot1");
        var seen = new List<bool>();
        for (int spin = 1; spin <= 6; spin++)
        {
            // Only a change from closed to open is recorded, and a missing instance counts as
            // closed. The screen stays open after spin 4, so spins 5 and 6 record false.
            bool was = UI_LimitTimeWithdrawal.instance is { UIState: true };
            UI_LimitTimeWithdrawal.OnTodaySpin(spin);
            seen.Add(!was && UI_LimitTimeWithdrawal.instance is { UIState: true });
        }
        Assert.Equal(opened, seen);
    }

    [Fact]
    public void The_first_ad_starts_a_48_hour_window_that_counts_down_in_days_hours_minutes_and_seconds()
    {
        Open();
        Assert.Equal(SceneManager.ActiveScene.Root.Rect.Size, Screen.Rect.Size);
        // No ad has been watched, so no window has started and there is no time to show.
        Assert.Equal("", Screen.TimeText!.Text);
        Assert.Equal("$0/$1,000", Screen.progressText!.Text);
        Assert.Equal("$1,000", Screen.spriteText!.text);

        Host.Click(Screen.ReciveBtn!.Owner);
        var (tag, reward) = Assert.Single(RewardAds);
        Assert.Equal(nameof(UI_LimitTimeWithdrawal), tag);
        reward!();
        // The text is one second below the time left: 172800 seconds remain at the start, and
        // 172799 is 1 day, 23:59:59.
        Assert.Equal("01:23:59:59", Screen.TimeText.Text);
        Assert.Equal(Helper.GetNowSecondLong().ToString(CultureInfo.InvariantCulture), Prefs.GetString(UI_LimitTimeWithdrawal.Key_StartTime));
        Assert.Equal("$30/$1,000", Screen.progressText.Text);
        Host.RunSeconds(1.02f);
        Assert.Equal("01:23:59:58", Screen.TimeText.Text);
        Assert.Contains("LTW_Recive_Suc", Events);
    }

    /// <summary>
    /// At 172799 seconds one second is left, shown as zero while the window still runs; at 172800
    /// it is over and StartTime is 0. After 3600 seconds 169200 remain, less one for display: 1
    /// day, 22:59:59.
    /// </summary>
    [Theory]
    [InlineData(172799, "00:00:00:00", true)]
    [InlineData(172800, "", false)]
    [InlineData(3600, "01:22:59:59", true)]
    public void A_window_lives_until_48_hours_after_its_start(int agoSeconds, string time, bool running)
    {
        Prefs.SetString(UI_LimitTimeWithdrawal.Key_StartTime, (Helper.GetNowSecondLong() - agoSeconds).ToString(CultureInfo.InvariantCulture));
        Open();
        Assert.Equal(time, Screen.TimeText!.Text);
        Assert.Equal(running, Screen.StartTime != 0);
    }

    /// <summary>
    /// The cases sit on both sides of each band edge: 0.089 still gets the fixed 0.03, while 0.09
    /// falls into the next band. From 1 upwards the step is zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.03f, 0.03f)]
    [InlineData(0.089f, 0.03f, 0.03f)]
    [InlineData(0.09f, 0.01f, 0.03f)]
    [InlineData(0.79f, 0.01f, 0.03f)]
    [InlineData(0.8f, 0.001f, 0.005f)]
    [InlineData(0.979f, 0.001f, 0.005f)]
    [InlineData(0.98f, 0.0001f, 0.0001f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1.3f, 0f, 0f)]
    public void Each_ad_adds_a_shrinking_step(float progress, float min, float max)
    {
        // A step may fall anywhere within its band's range, so each progress is sampled twenty
        // times.
        for (int i = 0; i < 20; i++) Assert.InRange(UI_LimitTimeWithdrawal.GetProcess(progress), min, max);
    }

    [Fact]
    public void Three_steps_from_zero_stay_below_the_first_band_so_the_fourth_still_adds_its_fixed_step()
    {
        float p = 0f;
        // On paper three steps of 0.03 make exactly 0.09, the edge of the next band. The float sum
        // lands just below it, so the fourth step is still 0.03.
        for (int i = 0; i < 3; i++) p += UI_LimitTimeWithdrawal.GetProcess(p);
        Assert.True(p < 0.09f);
        Assert.Equal(0.03f, UI_LimitTimeWithdrawal.GetProcess(p));
    }

    [Fact]
    public void The_bar_stops_short_of_its_end()
    {
        // The smallest step, 0.0001, would take 0.9999 to the full amount, yet the bar must show
        // 0.99 and $990.
        Prefs.SetString(UI_LimitTimeWithdrawal.Key_CollectionProgress, Today("0.9999"));
        // A window that began 100 seconds ago keeps the saved progress; without a running one the
        // bar would start empty.
        Prefs.SetString(UI_LimitTimeWithdrawal.Key_StartTime, (Helper.GetNowSecondLong() - 100).ToString(CultureInfo.InvariantCulture));
        Open();
        Screen.Recived();
        Assert.Equal(0.99f, Screen.progressUI!.Value);
        Assert.Equal("$990/$1,000", Screen.progressText!.Text);
        Screen.Recived();
        Assert.Equal(0.99f, Screen.progressUI.Value);
    }

    [Fact]
    public void Yesterdays_progress_and_ads_start_again_at_zero()
    {
        var yesterday = (Helper.GetNowDay() - 1).ToString(CultureInfo.InvariantCulture);
        Prefs.SetString(UI_LimitTimeWithdrawal.Key_CollectionProgress, yesterday + "_0.5");
        Prefs.SetString(UI_LimitTimeWithdrawal.Key_ADTimes, yesterday + "_70");
        // A window is running, so only the new day empties the bar.
        Prefs.SetString(UI_LimitTimeWithdrawal.Key_StartTime, (Helper.GetNowSecondLong() - 100).ToString(CultureInfo.InvariantCulture));
        Open();
        Assert.Equal(0f, Screen.progressUI!.Value);
        Assert.Equal(0, UI_LimitTimeWithdrawal.TodayAdTimes);
        // The outdated ad count is removed from the store, not just read as zero.
        Assert.False(Prefs.HasKey(UI_LimitTimeWithdrawal.Key_ADTimes));
    }

    [Fact]
    public void The_seventieth_ad_of_a_day_is_allowed_and_the_next_press_says_come_back_tomorrow()
    {
        // With 69 ads counted today, the next reward makes 70 and uses up the day's allowance.
        Prefs.SetString(UI_LimitTimeWithdrawal.Key_ADTimes, Today("69"));
        Open();
        Screen.Recive();
        Assert.Single(RewardAds)!.Reward!();
        Assert.Equal(70, UI_LimitTimeWithdrawal.TodayAdTimes);
        Screen.Recive();
        // Still a single request in the list: the second press asked for no ad.
        Assert.Single(RewardAds);
        Assert.Equal(LanguageManager.GetString(LobbyStr.ComTomorrow), ToastText);
    }

    [Fact]
    public void Every_third_close_of_a_lobby_pop_up_shows_an_interstitial()
    {
        // One close is already counted, so the first here is the second and shows nothing, and the
        // next is the third.
        Prefs.SetInt(GameData.Key_UserOpUICloseTimes, 1);
        Open();
        Screen.HideUI();
        Assert.Empty(Interstitials);
        UIOption.ActiveUI(nameof(UI_LimitTimeWithdrawal), null);
        Screen.HideUI();
        Assert.Single(Interstitials);
        Assert.Contains("LimitTimeAdShow", Events);
        Assert.Equal(2, Events.Count(e => e == "LTW_Close"));
    }
}
