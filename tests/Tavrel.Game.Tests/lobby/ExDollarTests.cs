/*
 * Drives the UI_ExDollar cash offer through ShowFloat and checks when it opens, what a claim pays
 * and how often the game is told to go on. Each test sets its saved values first, then Open loads
 * a scene, and clicks and frames run through the headless host. Next is the callback handed to
 * ShowFloat, so the continued counter shows whether a path goes on once, twice or not at all. Ads
 * come back as captured callbacks that a test calls by hand.
 */
using Tavrel.Engine;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Tests.lobby;

[Collection("Game statics")]
public sealed class ExDollarTests : LobbyFixture
{
    int continued;

    void Next() => continued++;

    static UI_ExDollar Pop => UI_ExDollar.instance!;

    /// <summary>
    /// The balance is set before the scene loads, and one frame runs afterwards so that the scene
    /// stands before Pop is read.
    /// </summary>
    void Open(float cash)
    {
        GameData.Cash = cash;
        EnterBar("Slot1");
        Host.RunFrames(1);
    }

    // Takes the harvest pop-up's cash face and lets the reward banner hide by itself.
    void TakeHarvest()
    {
        Host.RunSeconds(0.6f);
        var harvest = UI_Harvest.instance!;
        Assert.True(harvest.UIState);
        Host.Click(harvest.ReciveBtn!.Owner);
        Host.RunSeconds(3f);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(300f, 1)]
    [InlineData(500f, 2)]
    [InlineData(800f, 3)]
    [InlineData(1999f, 3)]
    public void The_pop_up_comes_every_so_many_calls_by_the_cash_balance(float cash, int every)
    {
        Open(cash);
        // With 800 dollars every is 3: calls 1 and 2 go on at once, call 3 opens the pop-up, and
        // continued stays at 2.
        for (int call = 1; call < every; call++)
        {
            UI_ExDollar.ShowFloat(Next);
            Assert.False(Pop.UIState);
            Assert.Equal(call, continued);
        }
        UI_ExDollar.ShowFloat(Next);
        Assert.True(Pop.UIState);
        Assert.Equal(every - 1, continued);
        Assert.True(UI_ExDollar.CurrDollar > 0);
    }

    [Fact]
    public void From_2000_dollars_nothing_is_offered_and_the_game_goes_on_at_once()
    {
        Open(2000f);
        // Eight calls pass the longest interval tested above, 3, more than twice.
        for (int i = 0; i < 8; i++) UI_ExDollar.ShowFloat(Next);
        Assert.False(Pop.UIState);
        Assert.Equal(8, continued);
    }

    [Fact]
    public void The_first_claim_is_free_and_pays_once_after_the_banner_then_claims_need_an_ad()
    {
        Open(0f);
        UI_ExDollar.ShowFloat(Next);
        // It covers the whole window.
        Assert.Equal(SceneManager.ActiveScene.Root.Rect.Size, Pop.Rect.Size);
        Assert.True(Pop.NoAdReciveBtn!.Owner.ActiveSelf);
        Assert.False(Pop.ReciveBtn!.Owner.ActiveSelf);
        Assert.Equal("$60.00", Pop.Number!.Text);
        Assert.Equal("Collect 1,000.00 more to withdraw.", Pop.CollectAnother!.Text);

        Host.RunSeconds(0.5f);
        Host.Click(Pop.NoAdReciveBtn.Owner);
        Assert.False(Pop.UIState);
        TakeHarvest();
        Assert.Equal(60f, GameData.Cash);
        Assert.Equal(1, continued);
        Assert.Single(Interstitials);
        Assert.Equal(1, UI_ExDollar.ReciveTimes);

        UI_ExDollar.ShowFloat(Next);
        Assert.True(Pop.UIState);
        Assert.False(Pop.NoAdReciveBtn.Owner.ActiveSelf);
        Assert.True(Pop.ReciveBtn.Owner.ActiveSelf);
        Assert.Equal("60.00/1000", Pop.ProgressText!.Text);
    }

    [Fact]
    public void A_close_while_the_ad_loads_goes_on_once_and_the_late_reward_pays_without_going_on_again()
    {
        // One claim already taken means the free button is gone and this claim has to go through
        // an ad.
        Prefs.SetInt(UI_ExDollar.Key_ReciveTimes, 1);
        Prefs.SetInt(UI_ExDollar.Key_ShowTimes, 5);
        Open(1000f);
        // At 1000 dollars the third call opens the pop-up, so the first two account for continued
        // being 2.
        for (int i = 0; i < 3; i++) UI_ExDollar.ShowFloat(Next);
        Assert.True(Pop.UIState);
        Assert.Equal(2, continued);
        float prize = UI_ExDollar.CurrDollar;
        // From 1000 dollars the target is 2000, written without separators.
        Assert.Equal("1000.00/2000", Pop.ProgressText!.Text);

        Host.RunSeconds(0.5f);
        Host.Click(Pop.ReciveBtn!.Owner);
        var (tag, reward) = Assert.Single(RewardAds);
        Assert.Equal(nameof(UI_ExDollar), tag);
        Assert.DoesNotContain("ExDollar_NSBL", Events);

        Host.Click(Pop.CloseBtn!.Owner);
        Assert.False(Pop.UIState);
        Assert.Equal(3, continued);

        // The ad's reward arrives after the close has already gone on, so only the cash may
        // change.
        reward!();
        TakeHarvest();
        Assert.Equal(1000f + prize, GameData.Cash);
        Assert.Equal(3, continued);
        // The same callback runs twice; the three seconds leave time for a second payment to show
        // up in the balance.
        reward();
        Host.RunSeconds(3f);
        Assert.Equal(1000f + prize, GameData.Cash);
        Assert.Equal(3, continued);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 0)]
    public void The_first_close_ever_shows_an_interstitial_later_ones_by_the_close_count(int shownBefore, int expected)
    {
        // The case number includes the pop-up about to open, so 1 stores 0 and 4 stores 3.
        Prefs.SetInt(UI_ExDollar.Key_ShowTimes, shownBefore - 1);
        // Both cases start from the same close count, so the show count alone decides the
        // different outcomes.
        Prefs.SetInt(GameData.Key_UnionUICloseTimes, 1);
        Open(0f);
        UI_ExDollar.ShowFloat(Next);
        Host.RunSeconds(0.5f);
        Host.Click(Pop.CloseBtn!.Owner);
        Assert.Equal(expected, Interstitials.Count);
        Assert.Equal(1, continued);
        Assert.Contains("ExDollar_Close", Events);
    }
}
