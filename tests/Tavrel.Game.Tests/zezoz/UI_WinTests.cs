/*
 * Checks the big win screen from the total handed in to the callback after it closes. Show fills
 * the shared UI_Win.m_Param and opens the screen; small totals and free mode skip it and use the
 * bottom bar. Otherwise the number counts up, then a wheel offers a multiplier for an ad, and the
 * player takes it or declines with CloseStep. Step tells how far the screen has got: 1 at the
 * wheel, 2 after a decline. Tests move through these stages by simulated time, so their waits
 * depend on the length of the count.
 */
using Tavrel.Engine;
using Zezoz;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Tests.zezoz;

[Collection("Game statics")]
public class UI_WinTests : SlotFixture
{
    /// <summary>
    /// Records which win sound was played, so a test can tell that exactly one played and which.
    /// </summary>
    sealed class Sounds : UI_Win.IWinSound
    {
        public readonly List<string> Played = new();
        public void PlayWin() => Played.Add("Win");
        public void PlayBigWin() => Played.Add("Big");
        public void PlayMegaWin() => Played.Add("Mega");
        public void PlaySuperWin() => Played.Add("Super");
        public void PlayEpicWin() => Played.Add("Epic");
    }

    readonly Sounds sounds = new();
    int callbacks;
    float? multiplied;

    /// <summary>
    /// The parameters are a shared static object, so they must be set before ShowUI reads them. The
    /// two delegates count finished wins and catch the multiplier passed back to the game.
    /// </summary>
    void Show(ulong total, bool free = false, int endFree = 0)
    {
        var p = UI_Win.m_Param;
        p.Set(endFree, free, total, () => callbacks++);
        p.ChangeWinBounds = m => multiplied = m;
        UI_Win.ShowUI();
    }

    /// <summary>
    /// Registers the sounds before the scene loads and runs a frame, so both they and the bottom
    /// bar are there when a win is shown.
    /// </summary>
    void EnterGame()
    {
        GameServices<UI_Win.IWinSound>.Register(SceneID.S1, sounds);
        Enter("Slot1");
        Frames(1);
    }

    static UI_Win Win => UI_Win.instance!;

    /// <summary>
    /// Each lower bound belongs to its own tier: 5000, 30000, 50000 and 100000 open tiers 0 to 3,
    /// and 4999 still gets no screen, marked here as -1.
    /// </summary>
    [Theory]
    [InlineData(4999UL, -1, null, null)]
    [InlineData(0UL, -1, null, null)]
    [InlineData(5000UL, 0, "Big", "NorRewdS1")]
    [InlineData(29999UL, 0, "Big", "NorRewdS1")]
    [InlineData(30000UL, 1, "Mega", "MiniRewdS1")]
    [InlineData(49999UL, 1, "Mega", "MiniRewdS1")]
    [InlineData(50000UL, 2, "Super", "MajorRewdS1")]
    [InlineData(99999UL, 2, "Super", "MajorRewdS1")]
    [InlineData(100000UL, 3, "Epic", "GrandRewdS1")]
    public void Each_total_gets_its_tier_title_and_sound_and_small_ones_only_the_bar(ulong total, int tier, string? sound, string? evt)
    {
        EnterGame();
        Show(total);
        if (tier < 0)
        {
            Assert.False(UI_Win.instance is { UIState: true });
            // Without a screen the callback runs at once, while the bar still needs its time to
            // count to the total.
            Assert.Equal(1, callbacks);
            Assert.Empty(sounds.Played);
            Seconds(1.1f);
            Assert.Equal(total.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), UI_InGameBottom.instance!.CoinText!.Text);
            return;
        }
        Assert.True(Win.UIState);
        Assert.Equal(tier, Win.TypeImageSelect!.Index);
        Assert.Equal(new[] { sound }, sounds.Played);
        Assert.Contains(evt!, Events);
        Assert.Contains("Win_Show_S1", Events);
        Assert.Equal(0, callbacks);
    }

    /// <summary>
    /// The time grows by 1.5 s with each digit: four digits take 2.5 s, five take 4.0 s and seven
    /// take 7.0 s.
    /// </summary>
    [Theory]
    [InlineData(5000UL, 2.5f)]
    [InlineData(12345UL, 4.0f)]
    [InlineData(123456UL, 5.5f)]
    [InlineData(1234567UL, 7.0f)]
    public void The_count_up_takes_longer_for_longer_totals_and_ends_on_the_total(ulong total, float seconds)
    {
        EnterGame();
        Show(total);
        // The count starts about 0.5 s after the show. For 5000 this looks at 2.8 s, before the
        // end at 3.0 s, and again at 3.1 s, when the total must stand and the wheel be up.
        Seconds(0.5f + seconds - 0.2f);
        Assert.NotEqual(SlotArt.Separated(total), Win.NumberText!.text);
        Seconds(0.3f);
        Assert.Equal(SlotArt.Separated(total), Win.NumberText!.text);
        Assert.True(Win.TrunTableObj!.ActiveSelf);
    }

    [Fact]
    public void In_free_mode_no_screen_shows_and_the_bar_counts_only_with_free_spins_left()
    {
        EnterGame();
        // The callback runs in both cases, but with no free spins left the bar stays at 0; with 3
        // left it counts to 80,000.
        Show(80000, free: true, endFree: 0);
        Assert.False(UI_Win.instance is { UIState: true });
        Assert.Equal(1, callbacks);
        Seconds(0.6f);
        Assert.Equal("0", UI_InGameBottom.instance!.CoinText!.Text);
        Show(80000, free: true, endFree: 3);
        Seconds(0.6f);
        Assert.Equal("80,000", UI_InGameBottom.instance!.CoinText!.Text);
        Assert.Equal(2, callbacks);
    }

    [Fact]
    public void The_wheel_never_lands_on_the_ten_or_the_eight_and_a_draw_of_a_hundred_lands_on_the_five()
    {
        EnterGame();
        Show(6000);
        var rates = Win.Rates;
        // Quarter steps add up exactly in a float, so the loop really reaches 100 and makes 401
        // draws. Indexes 0 and 5 are the ten and the eight.
        for (float r = 0f; r <= 100f; r += 0.25f)
            Assert.DoesNotContain(UI_Win.Draw(r, rates), new[] { 0, 5 });
        // The upper end needs its own check, as a draw of exactly 100 must still fall on a field,
        // index 4.
        Assert.Equal(4, UI_Win.Draw(100f, rates));
        Assert.Equal(1, UI_Win.Draw(0f, rates));
        Assert.Equal(3, UI_Win.Draw(61f, rates));
    }

    [Fact]
    public void A_skip_click_shows_the_total_and_raises_the_wheel_and_one_after_the_count_does_nothing()
    {
        EnterGame();
        Show(20000);
        Seconds(1f);
        // At 1 s the five-digit count, which ends near 4.5 s, is still running, so the click cuts
        // it short.
        Win.OnPointerClick(new PointerEventData());
        Assert.Equal("20,000", Win.NumberText!.text);
        Assert.True(Win.TrunTableObj!.ActiveSelf);
        Seconds(1f);
        Assert.Equal(1, Win.Step);
        // Once the count is over a click must not move the screen past the wheel, or it would take
        // the offer away.
        Win.OnPointerClick(new PointerEventData());
        Assert.Equal(1, Win.Step);
    }

    [Fact]
    public void Taking_the_wheel_multiplies_through_the_game_and_the_close_then_counts_nothing()
    {
        EnterGame();
        Show(10000);
        // The count of 10,000 ends at about 4.5 s, so after 5 s the screen stands at the wheel.
        Seconds(5f);
        Assert.Equal(1, Win.Step);
        Win.SpinTurn!.OnClick.Invoke();
        Assert.Equal(1, Ads.Rewards);
        // The turn starts with the paid reward; from then on the wheel cannot be clicked again.
        Ads.Pay();
        Assert.False(Win.CanClickRotate);
        Assert.Contains("Win_Double_S1", Events);
        Seconds(Win.DurationTurntable + 0.1f);
        // The multiplier goes back to the game when the wheel stops, and the number then climbs to
        // the product: landing on the five makes 50,000.
        Assert.Equal(Win.Multis[Win.randomIndex], multiplied);
        Seconds(2.2f);
        var expected = (ulong)(Win.Multis[Win.randomIndex] * 10000.0);
        Assert.Equal(SlotArt.Separated(expected), Win.NumberText!.text);
        Seconds(2f);
        Assert.False(Win.UIState);
        Assert.Equal(1, callbacks);
        // A screen left after the wheel was taken does not count as a close, so it brings no
        // interstitial nearer.
        Assert.Equal(0, GameData.UnionUICloseTimes);
        Assert.Equal(0, Ads.Interstitials);
    }

    [Fact]
    public void Closes_without_the_wheel_try_an_interstitial_at_the_first_fourth_and_seventh()
    {
        EnterGame();
        var tried = new List<int>();
        for (int close = 1; close <= 7; close++)
        {
            int before = Ads.Interstitials;
            Show(8000);
            Seconds(4.6f);
            // The first CloseStep declines the wheel and leads to step 2; the second one closes
            // the screen. The 4.6 s before it lie past the end of the four-digit count at 3.0 s.
            Win.CloseStep();
            Assert.Contains("Win_JumpDouble_S1", Events);
            Seconds(0.6f);
            Assert.Equal(2, Win.Step);
            Win.CloseStep();
            Seconds(0.5f);
            Assert.False(Win.UIState);
            // Notes the close at which the ad count rose: the first, and then every third after
            // it.
            if (Ads.Interstitials > before) tried.Add(close);
        }
        Assert.Equal(new[] { 1, 4, 7 }, tried);
        Assert.Equal(7, callbacks);
        Assert.Equal(3, Events.Count(e => e == "Win_Ad"));
    }

    [Fact]
    public void Left_alone_the_screen_waits_at_the_wheel_and_hides_by_itself_after_a_decline()
    {
        EnterGame();
        Show(5000);
        Seconds(10f);
        Assert.True(Win.UIState);
        Assert.True(Win.CloseBtn!.Owner.ActiveSelf);
        Win.CloseStep();
        // After the decline nobody closes the screen; it has to hide by itself within 1.9 s and
        // run the callback once.
        Seconds(0.5f + 1f + 0.4f);
        Assert.False(Win.UIState);
        Assert.Equal(1, callbacks);
    }
}
