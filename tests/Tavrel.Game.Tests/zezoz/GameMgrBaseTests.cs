/*
 * Follows a spin request through `GameMgrBase.CheckAdNeed`, which either runs the spin at once or
 * first puts the gift window and an interstitial in front of it. The tests play the user and the
 * ad service: they press or close `UI_Harvest`, then close the ad or make it fail, and let time
 * pass with `Seconds`. They watch three things that must agree: the spin continues once, the gift
 * is paid only after an ad was shown, and `HasAdNotShow` records an ad still owed. `TempRunTimes`
 * is static and counts requests across managers.
 */
using Tavrel.Engine;
using Zezoz;
using Zezoz.Games;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Tests.zezoz;

[Collection("Game statics")]
public class GameMgrBaseTests : SlotFixture
{
    /// <summary>
    /// `Spins` rises only when the wrapped action is run, so it counts spins that went ahead, not
    /// requests made.
    /// </summary>
    sealed class CountingMgr : GameMgrBase
    {
        public int Spins;
        public override void Go() => CheckAdNeed(() => Spins++);
    }

    static CountingMgr Open(int lifetimeSpins = 20)
    {
        // Has to be set before the component is added, because the first manager copies it into
        // `TempRunTimes`.
        GameData.GameUseSpinTimes = lifetimeSpins;
        Enter("Slot1");
        return new SceneObject("GameMgr", SceneManager.ActiveScene.Root).AddComponent<CountingMgr>();
    }

    static bool HarvestShown => UI_Harvest.instance is { UIState: true };

    [Fact]
    public void The_manager_registers_for_its_scene_and_the_first_one_seeds_the_counter()
    {
        var mgr = Open(20);
        Assert.Same(mgr, GameServices<IGameMgr>.Get(SceneID.S1));
        Assert.Equal(20, GameMgrBase.TempRunTimes);
        GameData.GameUseSpinTimes = 99;
        new SceneObject("Second", SceneManager.ActiveScene.Root).AddComponent<CountingMgr>();
        // The second manager leaves the counter at 20 although the lifetime count is 99 by now;
        // only the first one seeds it.
        Assert.Equal(20, GameMgrBase.TempRunTimes);
        SceneObject.Destroy(mgr.Owner);
        Assert.NotSame(mgr, GameServices<IGameMgr>.Get(SceneID.S1));
    }

    [Fact]
    public void With_twenty_lifetime_spins_the_first_request_is_due_and_the_next_due_one_is_the_eighth()
    {
        var mgr = Open(20);
        Ads.InterstitialResult = SlotServices.NotShown;
        var due = new List<int>();
        for (int request = 1; request <= 15; request++)
        {
            int before = Ads.Interstitials;
            mgr.Go();
            if (HarvestShown)
            {
                // Closing the window without claiming still leads to the ad request, which arrives
                // within the half second run next. The count is therefore compared after that
                // wait.
                UI_Harvest.instance!.Close();
                Seconds(0.5f);
            }
            if (Ads.Interstitials > before) due.Add(request);
            // A shown ad clears the debt; here none shows, so make the next one regular again.
            GameData.HasAdNotShow = false;
        }
        // Due requests are seven apart. The others go straight to the spin, and all 15 spins take
        // place.
        Assert.Equal(new[] { 1, 8, 15 }, due);
        Assert.Equal(15, mgr.Spins);
    }

    [Fact]
    public void A_due_request_with_a_no_ad_card_uses_the_card_and_shows_no_gift()
    {
        var mgr = Open(20);
        // One card is spent per due request, so 2 becomes 1, and the spin runs inside the same
        // `Go` call.
        GameData.NoAdTimeTimes = 2;
        mgr.Go();
        Assert.Equal(1, mgr.Spins);
        Assert.Equal(1, GameData.NoAdTimeTimes);
        Assert.False(HarvestShown);
        Assert.Equal(0, Ads.Interstitials);
        Assert.Contains("JumpRewardAd", Events);
        Assert.True(UI_Tip.instance is { UIState: true });
    }

    [Fact]
    public void With_an_ad_the_gift_is_credited_only_after_the_top_coin_banner_hides_and_then_the_spin_goes_on()
    {
        var mgr = Open(20);
        mgr.Go();
        Assert.True(HarvestShown);
        Assert.Equal(0, mgr.Spins);
        var shown = UI_Harvest.instance!.CoinNumber!.Text;
        // The window shows the gift as text with a leading plus and thousands separators, for
        // example +1,234, so both are removed before parsing.
        ulong gift = ulong.Parse(shown.TrimStart('+').Replace(",", ""));
        Assert.InRange(gift, 1000UL, 1999UL);

        UI_Harvest.instance.AdReciveBtn!.OnClick.Invoke();
        Assert.Equal(1, Ads.Interstitials);
        Assert.Contains("SpinInterstitial", Events);
        Seconds(0.5f);
        // Claiming only marks the gift as wanted. Nothing is paid while the ad is open, nor when
        // the banner appears; both the coins and the spin wait until the banner has gone.
        Assert.Equal(0UL, GameData.Coin);

        Ads.Close();
        Assert.True(UI_Reward.instance is { UIState: true, m_RewardType: RewardType.CoinTop });
        Assert.Equal(0UL, GameData.Coin);
        Assert.Equal(0, mgr.Spins);
        Seconds(2.5f);
        Assert.Equal(gift, GameData.Coin);
        Assert.Equal(1, mgr.Spins);
        Assert.False(GameData.HasAdNotShow);
    }

    [Fact]
    public void When_nothing_shows_the_spin_goes_on_at_once_without_a_gift_and_the_next_request_is_due_again()
    {
        var mgr = Open(20);
        Ads.InterstitialResult = SlotServices.NotShown;
        mgr.Go();
        UI_Harvest.instance!.Close();
        Seconds(0.5f);
        Assert.Equal(1, mgr.Spins);
        Assert.True(GameData.HasAdNotShow);
        Assert.Contains("SpinAdNSBL", Events);
        Assert.Equal(0UL, GameData.Coin);

        // By the regular count this second request would not be due until the eighth; the owed ad
        // brings it forward.
        mgr.Go();
        Assert.True(HarvestShown);
    }

    [Fact]
    public void A_shown_ad_that_fails_to_display_lets_the_spin_go_on_without_a_gift_and_keeps_the_ad_owed()
    {
        var mgr = Open(20);
        mgr.Go();
        UI_Harvest.instance!.Close();
        Seconds(0.5f);
        Assert.Equal(0, mgr.Spins);
        Ads.FailDisplay();
        Assert.Equal(1, mgr.Spins);
        Assert.True(GameData.HasAdNotShow);
        // A late close after the failure must not run the spin a second time or pay a gift, and no
        // open credit may be left behind.
        Ads.Close();
        Seconds(3f);
        Assert.Equal(1, mgr.Spins);
        Assert.Equal(0UL, GameData.Coin);
        Assert.Equal(0, OwedCredit.OpenCount);
    }

    [Fact]
    public void A_gift_owed_while_its_banner_shows_is_paid_when_the_scene_is_left()
    {
        var mgr = Open(20);
        mgr.Go();
        var gift = ulong.Parse(UI_Harvest.instance!.CoinNumber!.Text.TrimStart('+').Replace(",", ""));
        UI_Harvest.instance.AdReciveBtn!.OnClick.Invoke();
        Seconds(0.5f);
        Ads.Close();
        // The banner is still up, so the gift is owed but unpaid. Leaving the scene at this moment
        // must settle it, or the coins would be lost with the banner.
        Assert.Equal(0UL, GameData.Coin);
        SceneManager.Register("Lobby", b => b.Step(_ => { }));
        GameAsset.LoadScene("Lobby");
        Assert.Equal(gift, GameData.Coin);
        // The stored debt has to go once it is paid, otherwise it could be credited again later.
        Assert.False(Prefs.HasKey(OwedCredit.KeyCoins));
    }

    [Fact]
    public void With_spin_logic_on_no_request_is_interrupted_but_each_is_counted()
    {
        var mgr = Open(20);
        Config_Define.spinLogicForTests = true;
        // Requests 1 and 8 would be due with the switch off. Here all eight run directly, and the
        // counter still goes from 20 to 28.
        for (int i = 0; i < 8; i++) mgr.Go();
        Assert.Equal(8, mgr.Spins);
        Assert.Equal(28, GameMgrBase.TempRunTimes);
        Assert.Equal(0, Ads.Interstitials);
    }
}
