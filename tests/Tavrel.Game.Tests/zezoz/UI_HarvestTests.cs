/*
 * Drives the harvest popup, which shows one reward face at a time and queues requests made
 * meanwhile. A typical test enters a scene, makes static Harvest requests, leaves the face by its
 * receive, ad or close button, waits out the hide and then checks balances, callbacks, events and
 * the next face. Ads never finish by themselves: a test calls Ads.Pay to run the stored reward.
 * The last tests cover OwedCredit, which keeps promised money in Prefs until it is paid. Popup,
 * balances and Prefs are static, hence the shared collection.
 */
using System.Numerics;
using Tavrel.Engine;
using Zezoz;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Tests.zezoz;

[Collection("Game statics")]
public class UI_HarvestTests : SlotFixture
{
    static UI_Harvest Pop => UI_Harvest.instance!;
    /// <summary>
    /// Also false while no popup instance exists, so it can be asked before the first request.
    /// </summary>
    static bool Showing => UI_Harvest.instance is { UIState: true };

    /// <summary>
    /// Raises the click event directly, without going through pointer input or a check of
    /// Interactable here.
    /// </summary>
    static void Take() => Pop.ReciveBtn!.OnClick.Invoke();

    /// <summary>
    /// Runs 20 frames, enough for the hide to end and the next queued face to come up.
    /// </summary>
    static void AfterHide() => Seconds(0.4f);

    [Fact]
    public void Two_coin_requests_made_while_a_cash_face_shows_follow_in_turn_each_right_after_the_hide_before()
    {
        Enter("Slot1");
        var log = new List<(string What, int Frame, string Face)>();
        // Records the frame number of each show and hide, so the test can measure the gap between
        // a hide and the next show as well as their order.
        UI_Harvest.AddOnHasUIHide(_ => log.Add(("hide", GameTime.FrameCount, "")));
        UI_Harvest.AddOnHasUIActive(_ => log.Add(("show", GameTime.FrameCount, Pop.CoinNumber!.Text)));
        UI_Harvest.HarvestCash(1.5f, null, true);
        UI_Harvest.HarvestCoin(100, null);
        UI_Harvest.HarvestCoin(200, null);
        // The cash face is already showing, so just the two coin requests wait.
        Assert.Equal(2, Pop.QueueMession!.Count);
        Take();
        // The cash is in the balance as soon as the button is pressed, before the hide has run.
        Assert.Equal(1.5f, GameData.Cash);
        AfterHide();
        Assert.Equal("+100", Pop.CoinNumber!.Text);
        Take();
        AfterHide();
        Assert.Equal("+200", Pop.CoinNumber!.Text);
        Take();
        AfterHide();
        Assert.Equal(300UL, GameData.Coin);
        Assert.False(Showing);
        Assert.Equal(new[] { "show", "hide", "show", "hide", "show", "hide" }, log.Select(l => l.What));
        // Entries alternate show and hide from index 0, so 2 and 4 are the shows of the two coin
        // faces.
        Assert.Equal(new[] { "+100", "+200" }, new[] { log[2].Face, log[4].Face });
        Assert.InRange(log[2].Frame - log[1].Frame, 0, 1);
        Assert.InRange(log[4].Frame - log[3].Frame, 0, 1);
    }

    [Fact]
    public void A_face_that_follows_a_closed_one_has_its_buttons_enabled()
    {
        Enter("Slot1");
        UI_Harvest.HarvestUnlockNewGame(GameName.Book, null);
        UI_Harvest.HarvestCoin(50, null);
        Pop.Close();
        // Closing locks the receive button during the hide; the next face uses the same button and
        // has to unlock it again.
        Assert.False(Pop.ReciveBtn!.Interactable);
        AfterHide();
        Assert.True(Pop.BgFront_Coin!.ActiveSelf);
        Assert.True(Pop.ReciveBtn!.Interactable);
        Take();
        Assert.Equal(50UL, GameData.Coin);
    }

    [Fact]
    public void A_queued_cash_request_without_automatic_crediting_credits_nothing()
    {
        Enter("Lobby");
        int got = 0;
        UI_Harvest.HarvestCoin(10, null);
        // The last argument turns automatic crediting off: the callback still runs once, but the
        // 20 never reaches the cash balance.
        UI_Harvest.HarvestCash(20f, () => got++, false);
        Take();
        AfterHide();
        Take();
        AfterHide();
        Assert.Equal(1, got);
        Assert.Equal(0f, GameData.Cash);
        Assert.Equal(10UL, GameData.Coin);
    }

    [Fact]
    public void Only_the_first_cash_x2_close_of_the_app_life_shows_an_interstitial_and_each_close_credits_the_single_amount()
    {
        Enter("Slot1");
        int normal = 0, doubled = 0;
        // The first callback belongs to the doubled reward and the second to the plain close,
        // which pays the single amount.
        UI_Harvest.HarvestCashX2(2f, () => doubled++, () => normal++, true);
        Assert.True(Pop.CloseBtn!.Owner.ActiveSelf);
        Pop.Close();
        AfterHide();
        Assert.Equal(1, Ads.Interstitials);
        Assert.Equal(2f, GameData.Cash);
        Assert.Equal(1, UI_Harvest.X2Times);

        UI_Harvest.HarvestCashX2(2f, () => doubled++, () => normal++, true);
        Pop.Close();
        AfterHide();
        // The second close pays another 2, making 4, but the interstitial count stays at 1.
        Assert.Equal(1, Ads.Interstitials);
        Assert.Equal(4f, GameData.Cash);
        Assert.Equal((2, 0), (normal, doubled));
        Assert.Equal(2, Events.Count(e => e == "DoubleCashClose"));
    }

    [Fact]
    public void The_cash_x2_reward_pays_double_once_and_its_hide_does_not_pay_the_close_as_well()
    {
        Enter("Slot1");
        int normal = 0, doubled = 0;
        UI_Harvest.HarvestCashX2(3f, () => doubled++, () => normal++, true);
        Pop.AdReciveBtn!.OnClick.Invoke();
        // Runs the reward stored by the ad button: 2 x 3 = 6 is credited. The hide that follows
        // must not add the single 3 or run the close callback.
        Ads.Pay();
        AfterHide();
        Assert.Equal(6f, GameData.Cash);
        Assert.Equal((0, 1), (normal, doubled));
        Assert.Equal(0, UI_Harvest.X2Times);
        Assert.Contains("DoubleCashRecSuc", Events);
    }

    /// <summary>
    /// Targets lie at 1000 and 2000: 999 heads for 1000, 1000 itself already heads for 2000, and
    /// from 2000 on the progress and its companion label are hidden.
    /// </summary>
    [Theory]
    [InlineData(999f, true, "1,000.00")]
    [InlineData(1000f, true, "2000")]
    [InlineData(1999.5f, true, "2000")]
    [InlineData(2000f, false, "")]
    public void The_cash_x2_face_shows_the_way_to_the_next_target(float balance, bool shown, string target)
    {
        Enter("Slot1");
        GameData.Cash = balance;
        UI_Harvest.HarvestCashX2(1f, null, null, false);
        Assert.Equal(shown, Pop.Progress!.Owner.ActiveSelf);
        Assert.Equal(shown, Pop.CollectAnother!.Owner.ActiveSelf);
        // Strips separators and decimals from the expected target, so "1,000.00" is compared as
        // "/1000" at the end of the text.
        if (shown) Assert.EndsWith("/" + target.Replace(",", "").Replace(".00", ""), Pop.ProgressText!.Text);
    }

    [Fact]
    public void Both_ways_out_of_the_ad_coin_face_run_its_callback_exactly_once()
    {
        Enter("Slot1");
        int calls = 0;
        UI_Harvest.HarvestAdCoin(1500, () => calls++);
        Assert.Equal("+1,500", Pop.CoinNumber!.Text);
        Pop.AdReciveBtn!.OnClick.Invoke();
        // Pressing the ad button and then closing the same face adds one call, not two; below, two
        // closes in a row add one as well.
        Pop.Close();
        AfterHide();
        Assert.Equal(1, calls);

        UI_Harvest.HarvestAdCoin(1500, () => calls++);
        Pop.Close();
        Pop.Close();
        AfterHide();
        Assert.Equal(2, calls);
        // Neither way out touches the coin balance, although the face reads +1,500.
        Assert.Equal(0UL, GameData.Coin);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_new_game_face_unlocks_its_game_both_ways_and_says_which_way(bool play)
    {
        Enter("Slot1");
        // Starts as null so that a callback that never ran differs from an answer of false.
        bool? answer = null;
        UI_Harvest.HarvestUnlockNewGame(GameName.Morvanta, b => answer = b);
        Assert.True(Pop.NewGameMVTTag!.ActiveSelf);
        Assert.False(Pop.NewGameBookTag!.ActiveSelf);
        if (play) Take(); else Pop.Close();
        AfterHide();
        Assert.Equal(play, answer);
        Assert.True(Config_SceneUnlocked.CheckSceneUnlocked(GameName.Morvanta));
    }

    [Fact]
    public void A_spin_grant_kills_the_prepared_roll_reward_countdown_and_a_plain_close_opens_the_roller()
    {
        var opened = new List<string>();
        Enter("Slot1");
        // Registers a recorder of opened screens, so the lists below show whether the roller came
        // up.
        GameServices<IActivityScreens>.Register(SceneID.None, new Screens(opened));
        UI_Harvest.HarvestSpin();
        Assert.True(Pop.BgFront_Spin_Ad!.ActiveSelf);
        int spins = GameData.SpinTimes;
        Pop.AdReciveBtn!.OnClick.Invoke();
        Ads.Pay();
        AfterHide();
        // Gives a countdown that survived the grant time to open the roller; the list must still
        // be empty.
        Seconds(0.5f);
        Assert.Empty(opened);
        Assert.Contains("Spin_RecSuc", Events);
        Assert.Contains("Rec_Spin_Suc_S1", Events);

        UI_Harvest.HarvestSpin();
        // Waits before closing, as the double offer test does, where the close button is seen to
        // be active after the same 1.6 s.
        Seconds(1.6f);
        Pop.Close();
        AfterHide();
        Seconds(0.3f);
        Assert.Equal(new[] { "roll" }, opened);
        Assert.Contains("Spin_Close", Events);
    }

    [Fact]
    public void The_double_offer_counts_its_closes_and_every_third_tries_an_interstitial_while_a_reward_is_no_close()
    {
        Enter("Slot1");
        int rewarded = 0;
        for (int i = 0; i < 3; i++)
        {
            UI_Harvest.HarvestDoubleActive("DOUBLE", "x2 for 10 spins", (Sprite?)null, () => rewarded++);
            Seconds(1.6f);
            Assert.True(Pop.CloseBtn!.Owner.ActiveSelf);
            Pop.Close();
            AfterHide();
            // Closes 1 and 2 leave the ad count at 0; the third raises it to 1.
            Assert.Equal(i == 2 ? 1 : 0, Ads.Interstitials);
        }
        Assert.Equal(3, GameData.UserOpUICloseTimes);
        Assert.Equal(1, Events.Count(e => e == "TotalAdShow"));

        UI_Harvest.HarvestDoubleActive("DOUBLE", "x2", (Sprite?)null, () => rewarded++);
        Pop.AdReciveBtn!.OnClick.Invoke();
        Ads.Pay();
        AfterHide();
        Assert.Equal(1, rewarded);
        // Leaving through the paid reward keeps the close count at 3, so it does not bring the
        // next interstitial nearer.
        Assert.Equal(3, GameData.UserOpUICloseTimes);
        Assert.Contains("X2_Suc_S1", Events);
    }

    [Fact]
    public void A_tag_object_stays_under_the_tag_holder_and_a_picture_request_without_an_icon_is_dropped()
    {
        Enter("Slot1");
        var tag = new SceneObject("Tag", SceneManager.ActiveScene.Root);
        tag.SetActive(false);
        UI_Harvest.HarvestDoubleActive("T", "M", tag, null);
        // The popup takes the caller's object itself, moves it under its holder and activates it,
        // though it was handed over inactive.
        Assert.Same(Pop.RectTrans_DoubleTag!.Object, tag.Parent);
        Assert.True(tag.ActiveSelf);
        Pop.Close();
        AfterHide();

        // With a null icon the request is neither shown nor left in the queue, where it could hold
        // up later ones.
        UI_Harvest.HarvestSprite(null, null, "t", "m", "ok", false, null);
        Assert.False(Showing);
        Assert.Empty(Pop.QueueMession!);
    }

    [Fact]
    public void The_prize_picture_hides_at_once_on_receive_and_the_next_request_follows_a_frame_later()
    {
        Enter("Lobby");
        int got = 0;
        var icon = SpriteLibrary.Get("icon_gem");
        UI_Harvest.HarvestSprite(icon, null, "PRIZE", "+1", "Take", false, new Vector3(2, 2, 2), () => got++);
        UI_Harvest.HarverstOffLine("You were away", "+5,000", () => got++);
        Assert.Equal("Take", Pop.ReciveText!.Text);
        // This face needs no AfterHide: it is gone and its callback has run when the click
        // returns, and the waiting offline face appears one frame later.
        Take();
        Assert.False(Showing);
        Assert.Equal(1, got);
        Frames(1);
        Assert.True(Pop.OffLineObj!.ActiveSelf);
        Assert.Equal("+5,000", Pop.OffLineNumber!.Text);
        Take();
        AfterHide();
        Assert.Equal(2, got);
        // The "+5,000" is only text here; this request credits no coins by itself.
        Assert.Equal(0UL, GameData.Coin);
    }

    [Fact]
    public void Coins_owed_by_a_showing_and_a_queued_face_are_paid_when_the_scene_is_left_and_only_once()
    {
        Enter("Slot1");
        SceneManager.Register("Lobby", b => b.Step(_ => { }));
        UI_Harvest.HarvestCoin(700, null);
        UI_Harvest.HarvestCash(1.25f, null, true);
        // The debt is written to Prefs when the request is made, before anyone presses receive.
        Assert.Equal("700", Prefs.GetString(OwedCredit.KeyCoins));
        // Leaving the scene pays both the showing coin face and the cash face still in the queue.
        GameAsset.LoadScene("Lobby");
        Assert.Equal(700UL, GameData.Coin);
        Assert.Equal(1.25f, GameData.Cash);
        Assert.False(Prefs.HasKey(OwedCredit.KeyCoins));
        Assert.False(Prefs.HasKey(OwedCredit.KeyCash));
        // The keys were removed with the payment, so paying again finds nothing and the balance
        // stays at 700.
        OwedCredit.PayAll();
        Assert.Equal(700UL, GameData.Coin);
    }

    [Fact]
    public void Coins_recorded_by_a_run_that_was_killed_are_paid_at_the_next_start()
    {
        // Writes the record a killed run would leave behind; paying it adds to the existing
        // balance, 5 + 1200 = 1205, and removes the key.
        Prefs.SetString(OwedCredit.KeyCoins, "1200");
        GameData.Coin = 5;
        OwedCredit.PayLeftover();
        Assert.Equal(1205UL, GameData.Coin);
        Assert.False(Prefs.HasKey(OwedCredit.KeyCoins));
    }

    [Fact]
    public void A_credit_never_wraps_the_balance()
    {
        Enter("Slot1");
        // Only 5 below the largest value, so adding 100 has to stop at the maximum instead of
        // wrapping round to a small number.
        GameData.Coin = ulong.MaxValue - 5;
        UI_Harvest.HarvestCoin(100, null);
        Take();
        Assert.Equal(ulong.MaxValue, GameData.Coin);
    }

    /// <summary>
    /// Notes the name of each screen asked for; the flags answer false and the step events do
    /// nothing, so the list holds nothing but openings.
    /// </summary>
    sealed class Screens : IActivityScreens
    {
        readonly List<string> opened;
        public Screens(List<string> opened) => this.opened = opened;
        public void ShowWithDollar() => opened.Add("dollar");
        public void ShowActiveBox(SceneObject entrance) => opened.Add("box");
        public bool ActiveBoxHadReciveded => false;
        public void ShowLuckySpin() => opened.Add("lucky");
        public void ShowSuperJackpot() => opened.Add("jackpot");
        public void ShowSign() => opened.Add("sign");
        public void ShowCollectionExCard() => opened.Add("cards");
        public void ShowRollReward() => opened.Add("roll");
        public bool TwentyDollarCanShow => false;
        public void TwentyDollarAdRecive(Action callBack) => opened.Add("twenty");
        public void AddEvent(int step, Action action) { }
        public void RemoveEvent(int step, Action action) { }
        public void StepEnd(int step) { }
    }
}
