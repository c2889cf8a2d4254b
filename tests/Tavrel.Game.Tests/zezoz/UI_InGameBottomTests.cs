/*
 * Checks the bar at the bottom of a game scene: coin and cash counters that climb to a target over
 * time, the fragment animation, the free games label and the withdraw entrance. Tests call the
 * static methods of UI_InGameBottom, advance simulated frames and read the texts and numbers of
 * the current instance. Enter places the bar in every scene but the Lobby, so the tests use Slot1
 * and let a frame pass before they start.
 */
using Tavrel.Engine;
using Zezoz;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Tests.zezoz;

[Collection("Game statics")]
public class UI_InGameBottomTests : SlotFixture
{
    static UI_InGameBottom Bar => UI_InGameBottom.instance!;

    /// <summary>
    /// Runs 200 frames, which is 4 s, and keeps each new text of the coin counter; a frame that
    /// leaves the text unchanged adds nothing.
    /// </summary>
    static List<string> Watch()
    {
        var seen = new List<string>();
        string last = Bar.CoinText!.Text;
        for (int i = 0; i < 200; i++)
        {
            Frames(1);
            if (Bar.CoinText!.Text != last) seen.Add(last = Bar.CoinText.Text);
        }
        return seen;
    }

    /// <summary>
    /// The step count is the time divided by 0.05 s: 0.5 s gives 10 steps and 1 s gives 20.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 10)]
    [InlineData(1f, 20)]
    public void A_count_up_moves_in_steps_of_a_twentieth_of_a_second_and_ends_exactly_on_the_target(float seconds, int steps)
    {
        Enter("Slot1");
        Frames(1);
        UI_InGameBottom.CoinWinShowSlow(123457UL, seconds);
        Assert.Equal(steps, Bar.timeDoerBounds!.StepCount);
        var seen = Watch();
        Assert.InRange(seen.Count, steps / 2, steps);
        // Sorting by length and then by character puts these separated numbers in numeric order,
        // for instance "9,999" before "10,000", so equality shows that the counter never went
        // back.
        Assert.Equal(seen.OrderBy(t => t.Length).ThenBy(t => t, StringComparer.Ordinal), seen);
        Assert.Equal("123,457", seen[^1]);
        Assert.Equal(123457L, Bar.NowNumber);
    }

    [Fact]
    public void A_time_of_zero_sets_the_value_at_once_and_a_second_count_goes_on_from_the_value_reached()
    {
        Enter("Slot1");
        Frames(1);
        // Zero seconds sets the text without a single frame running.
        UI_InGameBottom.CoinWinShowSlow(1000, 0f);
        Assert.Equal("1,000", Bar.CoinText!.Text);
        UI_InGameBottom.CoinClear();
        UI_InGameBottom.CoinWinShowSlow(10000, 1f);
        Seconds(0.5f);
        long reached = Bar.NowNumber;
        Assert.InRange(reached, 1L, 9999L);
        // Interrupts the first count halfway; the new one must climb from the value reached rather
        // than jump back to 0.
        UI_InGameBottom.CoinWinShowSlow(20000, 0.5f);
        Frames(1);
        Assert.True(Bar.NowNumber >= reached);
        Seconds(0.6f);
        Assert.Equal("20,000", Bar.CoinText!.Text);
    }

    [Fact]
    public void Totals_beyond_the_32_bit_range_count_up_whole()
    {
        Enter("Slot1");
        Frames(1);
        // Above 4,294,967,295, the largest unsigned 32-bit number, so a narrower counter on the
        // way would spoil the result.
        UI_InGameBottom.CoinWinShowSlow(5_000_000_000UL, 0.5f);
        Seconds(0.7f);
        Assert.Equal("5,000,000,000", Bar.CoinText!.Text);
    }

    [Fact]
    public void The_cash_counter_shows_local_money_and_a_break_keeps_the_value_reached()
    {
        Enter("Slot1");
        Frames(1);
        UI_InGameBottom.CashWinShowSlow(2.5f, 0.5f);
        Seconds(0.7f);
        // The counter takes the base amount and shows it times the exchange rate, with two
        // decimals.
        Assert.Equal((2.5f * CurrencySymbol.ExchangeRate).ToString("F2", System.Globalization.CultureInfo.InvariantCulture), Bar.CashText!.Text);
        UI_InGameBottom.CashWinShowSlow(10f, 1f);
        Seconds(0.3f);
        UI_InGameBottom.CashShowSlowBreak();
        float reached = Bar.NowCash;
        Seconds(1f);
        // The break pulls the target down to the value reached, so a further second changes
        // neither.
        Assert.Equal(reached, Bar.NowCash);
        Assert.Equal(reached, Bar.TargetCash);
    }

    [Fact]
    public void A_fragment_fly_asked_for_during_another_still_runs_its_callback_when_that_one_lands()
    {
        Enter("Slot1");
        Frames(1);
        var done = new List<string>();
        UI_InGameBottom.ShowFragmentAni(SpriteLibrary.Get("icon_gem"), () => done.Add("first"));
        Seconds(0.5f);
        UI_InGameBottom.ShowFragmentAni(SpriteLibrary.Get("icon_gem"), () => done.Add("second"));
        Assert.Empty(done);
        // At 1.3 s from the start the first flight has landed and both callbacks have run, in the
        // order of the requests.
        Seconds(0.8f);
        Assert.Equal(new[] { "first", "second" }, done);
    }

    [Fact]
    public void The_free_games_label_shows_its_text_and_hides_again()
    {
        Enter("Slot1");
        Frames(1);
        UI_InGameBottom.SetFreeGame("3/10");
        UI_InGameBottom.ShowFreeGame();
        Assert.True(Bar.FreeGameLabel!.ActiveSelf);
        Assert.Equal("3/10", Bar.FreeGame_Text!.Text);
        UI_InGameBottom.HideFreeGame();
        Assert.False(Bar.FreeGameLabel.ActiveSelf);
    }

    [Fact]
    public void The_withdraw_card_entrance_follows_the_list_count()
    {
        Enter("Slot1");
        Frames(2);
        Assert.False(Bar.EntraceWithdrawBtn!.Owner.ActiveSelf);
        GameData.WithDrawListCount = 2;
        // The entrance reacts to the assignment itself; no frame runs between setting the count
        // and the check.
        Assert.True(Bar.EntraceWithdrawBtn.Owner.ActiveSelf);
        GameData.WithDrawListCount = 0;
        Assert.False(Bar.EntraceWithdrawBtn.Owner.ActiveSelf);
    }
}
