/*
 * Drives the timed offer on the badge through its cycle: hidden, shown, then either expired or
 * taken and used up, and hidden again. Start scripts the kinds to be drawn, replaces the reward ad
 * with one that pays at once, builds the scene and then creates the DoubleActive. Tests step
 * simulated time and read the badge objects and the offer's properties, with Take playing the two
 * clicks that accept an offer.
 */
using Tavrel.Engine;
using Tavrel.Game.Scenes;
using Zezoz;
using Zezoz.Games.Slot1;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Tests.games.slot1;

[Collection("Game statics")]
public sealed class DoubleActiveTests : Slot1Fixture
{
    SceneObject badge = null!;
    DoubleActive offer = null!;
    int adsAsked;

    void Start(params int[] kinds)
    {
        // Must be set before the offer exists, so that its kinds are drawn from the script.
        Rand.Use(new ScriptedSource(kinds));
        SlotServices.ShowRewardAd = (reward, _, _) =>
        {
            adsAsked++;
            reward?.Invoke();
            return SlotServices.Rewarded;
        };
        Enter(build: s =>
        {
            UISeat.Create(s.Root, UI_Harvest.Template()).Owner.Rect.Stretch();
            badge = Slot1Badge.Build(s.Root, 0, 0);
        });
        // Comes after Enter, because the build callback is what assigns badge.
        offer = new DoubleActive(badge);
    }

    void Take()
    {
        Host.Click(badge);
        // The frames between the clicks give the prize screen time to open before its button is
        // pressed.
        Host.RunFrames(30);
        Host.Click(UI_Harvest.instance!.AdReciveBtn!.Owner);
        Host.RunFrames(30);
    }

    string Clock => badge.Find("TimeBG/Time")!.GetComponent<Label>()!.Text;

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void The_first_offer_shows_thirty_seconds_after_the_scene_with_the_kind_drawn_last(int spinsBefore)
    {
        Start(0, 1, 2, 3, 2, 1, 0, 3, 2);
        for (int i = 0; i < spinsBefore; i++)
        {
            Host.RunSeconds(2f);
            offer.CheckAndDo();
        }
        // Lands at 29.9 seconds in both cases: with 7 spins, 14 seconds have passed and 15.9 are
        // added.
        Host.RunSeconds(30f - 2f * spinsBefore - 0.1f);
        Assert.False(badge.ActiveSelf);
        Host.RunSeconds(0.2f);
        Assert.True(badge.ActiveSelf);
        int[] drawn = { 0, 1, 2, 3, 2, 1, 0, 3, 2 };
        // Each check before the offer shows draws a new kind but leaves the timer alone. Seven
        // checks after the first draw make eight draws, so drawn[7] = 3 is shown.
        Assert.Equal(drawn[spinsBefore], offer.ActiveType);
    }

    [Fact]
    public void An_offer_left_alone_counts_down_hides_at_sixty_seconds_and_the_next_comes_thirty_later()
    {
        Start(2, 3);
        Host.RunSeconds(30.05f);
        Assert.Equal("59", Clock);
        Host.RunSeconds(58.96f);
        Assert.Equal("1", Clock);
        Assert.True(badge.ActiveSelf);
        Host.RunSeconds(1f);
        Assert.False(badge.ActiveSelf);
        Assert.Equal("0", Clock);
        // The next kind is drawn as soon as the old offer hides, thirty seconds before it can be
        // seen.
        Assert.Equal(3, offer.ActiveType);
        Host.RunSeconds(29.8f);
        Assert.False(badge.ActiveSelf);
        Host.RunSeconds(0.3f);
        Assert.True(badge.ActiveSelf);
        Assert.True(badge.Find("Offset/Bonus")!.ActiveSelf);
    }

    [Fact]
    public void A_taken_coin_offer_doubles_for_five_uses_then_the_cycle_starts_again()
    {
        Start(1, 0);
        Host.RunSeconds(31f);
        Assert.Equal(DoubleActive.Coin, offer.ActiveType);
        Take();
        Assert.True(offer.Reciveded);
        Assert.Equal(2f, offer.CoinRate);
        Assert.False(badge.Find("TimeBG")!.ActiveSelf);
        for (int use = 1; use <= 5; use++)
        {
            // The check comes before the use is counted, so the fifth use is still doubled and
            // only the sixth check ends the offer.
            offer.CheckAndDo();
            Assert.Equal(2f, offer.CoinRate);
            offer.CurrUseTimes += 1;
        }
        Assert.Equal(1f, badge.Find("Progress")!.GetComponent<ProgressUI>()!.Value);
        // Taken offers do not expire.
        Host.RunSeconds(100f);
        Assert.True(badge.ActiveSelf);

        offer.CheckAndDo();
        Assert.False(badge.ActiveSelf);
        Assert.Equal(1f, offer.CoinRate);
        Host.RunSeconds(29.9f);
        Assert.False(badge.ActiveSelf);
        Host.RunSeconds(0.2f);
        Assert.True(badge.ActiveSelf);
    }

    [Fact]
    public void A_taken_wild_offer_lasts_one_use_and_further_taps_on_it_do_nothing()
    {
        Start(2, 0);
        Host.RunSeconds(31f);
        Take();
        Assert.Equal(1, adsAsked);
        Host.Click(badge);
        Host.RunFrames(30);
        Assert.False(UI_Harvest.instance!.UIState);
        Assert.Equal(1, adsAsked);

        offer.CheckAndDo();
        offer.CurrUseTimes += 1;
        Assert.True(badge.ActiveSelf);
        offer.CheckAndDo();
        Assert.False(badge.ActiveSelf);
    }

    [Fact]
    public void Uses_counted_before_an_offer_is_taken_are_ignored()
    {
        Start(0);
        Host.RunSeconds(31f);
        offer.CurrUseTimes += 1;
        offer.CurrUseTimes += 1;
        // The offer is on screen but not taken, so the setter drops both additions and the bar
        // stays empty.
        Assert.Equal(0, offer.CurrUseTimes);
        Assert.Equal(0f, badge.Find("Progress")!.GetComponent<ProgressUI>()!.Value);
    }
}
