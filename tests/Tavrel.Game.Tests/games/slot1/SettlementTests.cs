/*
 * Plays scripted spins through the whole game scene and checks that each kind of prize is
 * announced by the right screen and credited exactly once. A test queues its draws first, requests
 * a spin, waits for the tally, handles whatever screen opens and waits until the game is idle
 * before reading the balance. Between tally and credit a coin win is held as the pending win, so
 * the tests watch both amounts. The game's state is static, so the tests run one after another and
 * compare with a balance taken at the start.
 */
using Tavrel.Engine;
using Zezoz.Games.Slot1;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Tests.games.slot1;

[Collection("Game statics")]
public sealed class SettlementTests : Slot1SceneFixture
{
    [Theory]
    [InlineData(4999UL, true, false)]
    [InlineData(5000UL, false, true)]
    [InlineData(0UL, false, false)]
    public void A_win_under_5000_gets_the_banner_from_5000_the_win_screen_and_no_win_neither(ulong coins, bool banner, bool screen)
    {
        ulong before = GameData.Coin;
        Script(Lose, Coins(coins));
        Spin();
        WaitTallied(1);
        Host.RunFrames(1);
        // At this point the win is tallied but still pending; it reaches the balance only as the
        // settlement ends.
        Assert.Equal(coins, GameMgr.PendingWin);
        bool sawBanner = false, sawScreen = false;
        // Watching for 120 frames catches a banner that has come and gone before the loop ends.
        for (int i = 0; i < 120; i++)
        {
            sawBanner |= BannerShown;
            sawScreen |= WinShown;
            Host.RunFrames(1);
        }
        Assert.Equal(banner, sawBanner);
        Assert.Equal(screen, sawScreen);
        if (screen) CloseWinScreen();
        WaitIdle();
        Assert.Equal(before + coins, GameData.Coin);
        Assert.Equal(0UL, GameMgr.PendingWin);
        // The extra five seconds would expose a late second payment.
        Host.RunSeconds(5f);
        Assert.Equal(before + coins, GameData.Coin);
    }

    [Theory]
    [InlineData(false, 500)]
    [InlineData(true, 1000)]
    public void A_cash_prize_pops_up_after_its_highlight_and_pays_once_or_twice_for_the_ad(bool ad, int paidCents)
    {
        float cash = GameData.Cash;
        // The prize is in cents: 500 pays 5.00 when the pop-up is closed, and 1000 cents, or
        // 10.00, when the ad is taken.
        Script(Lose, d => d.RewardDollar = 500);
        Spin();
        WaitTallied(1);
        float waited = RunUntil(() => HarvestShown, 5f, "the cash pop-up");
        Assert.InRange(waited, 1.7f, 1.85f);
        var harvest = UI_Harvest.instance!;
        Host.RunFrames(5);
        Host.Click((ad ? harvest.AdReciveBtn : harvest.CloseBtn)!.Owner);
        // The first cash of a player brings the big-dollar offer up before the banner.
        RunUntil(() => UI_ExDollar.instance is { UIState: true }, 3f, "the big-dollar offer");
        // Cash is still unchanged while the offer is open; the credit is checked after it closes.
        Assert.Equal(cash, GameData.Cash);
        CloseExDollar();
        WaitIdle();
        Assert.Equal(ad ? 1 : 0, RewardedAds);
        Assert.Equal(cash + paidCents / 100f, GameData.Cash, 3);
        Host.RunSeconds(5f);
        Assert.Equal(cash + paidCents / 100f, GameData.Cash, 3);
    }

    [Fact]
    public void Three_winning_lines_show_all_for_two_seconds_then_each_but_the_first_for_a_second_and_a_half()
    {
        Script(ThreeLines);
        Spin();
        WaitTallied(1);
        Assert.Equal(4500UL, Tallies[0].Coins);
        var show = UI_ShowPath.Instance!;
        RunUntil(() => show.Running, 5f, "the line show");
        float start = GameTime.Time;
        // The index stays at -1 while all lines show together, and the first single line is index
        // 1 because index 0 is skipped.
        RunUntil(() => show.LastIndex != -1, 5f, "the first single line");
        Assert.InRange(GameTime.Time - start, 1.95f, 2.1f);
        Assert.Equal(1, show.LastIndex);
        Host.RunSeconds(1.45f);
        Assert.Equal(1, show.LastIndex);
        Host.RunSeconds(0.1f);
        Assert.Equal(2, show.LastIndex);
        // Without auto-spin the show goes on after its end step freed the game.
        Assert.True(Idle);
        Assert.Equal(0UL, GameMgr.PendingWin);
    }

    [Fact]
    public void Five_free_spins_winning_1000_0_6000_0_0_give_two_banners_then_the_win_screen_and_7000_once()
    {
        ulong before = GameData.Coin;
        Script(ThreeScatter);
        // One draw is queued for each of the five free spins, in the order they will be played.
        foreach (ulong c in new ulong[] { 1000, 0, 6000, 0, 0 }) Script(Lose, Coins(c));
        var banners = new List<int>();
        int freeSpins = 0;
        GameMgr.Tallied += _ => { if (Mgr.GameFreeMode) freeSpins++; };
        Spin();
        WaitTallied(1);
        Assert.Equal(5, Tallies[0].GameTimes);
        RunUntil(() => UI_FreeSpin.instance is { UIState: true }, 5f, "the free-spin award");
        bool wasBanner = false;
        RunUntil(() =>
        {
            // Records how many free spins had been tallied when a banner appeared, and only on its
            // rising edge, so a banner shown for many frames counts once.
            if (BannerShown && !wasBanner) banners.Add(freeSpins);
            wasBanner = BannerShown;
            return WinShown;
        }, 60f, "the series' win screen");
        // The 6000 win at the third free spin gets a banner although it is over 5000; within the
        // series the win screen is kept for the total.
        Assert.Equal(new[] { 1, 3 }, banners);
        Assert.Equal(6, Tallies.Count);
        Assert.Equal(7000UL, UI_Win.m_Param.TotalWinBounds);
        Assert.Equal(7000UL, GameMgr.PendingWin);
        Assert.Equal(before, GameData.Coin);
        CloseWinScreen();
        WaitIdle();
        Assert.Equal(before + 7000, GameData.Coin);
        Assert.Equal(0UL, GameMgr.PendingWin);
        Assert.False(Mgr.GameFreeMode);
    }

    [Fact]
    public void A_series_won_with_5000_coins_pays_the_wheel_multiplied_total_at_its_first_free_spin()
    {
        ulong before = GameData.Coin;
        Script(ThreeScatter, Coins(5000));
        for (int i = 0; i < 5; i++) Script(Lose);
        Spin();
        RunUntil(() => WinShown, 15f, "the win screen");
        // The wheel's factor, as the win screen reports it.
        UI_Win.m_Param.ChangeWinBounds!(2f);
        Assert.Equal(10000UL, GameMgr.PendingWin);
        CloseWinScreen();
        // The first tally is the spin that won the series, so the second belongs to the first free
        // spin, by which time the doubled win must already be paid.
        RunUntil(() => Tallies.Count >= 2, 20f, "the first free spin");
        Assert.Equal(before + 10000, GameData.Coin);
        RunUntil(() => WinShown || Idle, 60f, "the end of the series");
        WaitIdle();
        Assert.Equal(before + 10000, GameData.Coin);
    }

    [Fact]
    public void Each_box_pays_1000_to_1999_and_the_bonus_credits_its_total_once()
    {
        ulong before = GameData.Coin;
        Script(ThreeBonus);
        Spin();
        WaitTallied(1);
        Assert.Equal(3, Tallies[0].RewardBox);
        // RunUntil returns the time waited, so the comparison serves only to do the waiting inside
        // the expression when the bonus does not exist yet.
        var bonus = UI_Bonus.instance ?? (RunUntil(() => UI_Bonus.instance is not null, 5f, "the bonus") >= 0 ? UI_Bonus.instance! : null!);
        RunUntil(() => bonus.UIState && bonus.BoxSelects.Count == UI_Bonus.Boxes, 5f, "the boxes");
        Host.RunSeconds(1f);
        var amounts = new List<int>();
        // Four boxes are clicked although the spin granted three, so the last click must open
        // nothing.
        foreach (var box in bonus.BoxSelects.Take(4))
        {
            Host.Click(box.Select!);
            Host.RunFrames(2);
        }
        foreach (var box in bonus.BoxSelects.Where(b => b.Opened))
            amounts.Add(int.Parse(box.GoldText!.text, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(3, amounts.Count);
        Assert.All(amounts, a => Assert.InRange(a, 1000, 1999));
        RunUntil(() => bonus.EndNode!.ActiveSelf, 5f, "the total panel");
        Host.Click(bonus.EndGoldGet!.Owner);
        WaitIdle();
        Assert.Equal(before + (ulong)amounts.Sum(), GameData.Coin);
        Host.RunSeconds(3f);
        Assert.Equal(before + (ulong)amounts.Sum(), GameData.Coin);
    }

    [Fact]
    public void A_taken_coin_offer_doubles_a_win_screen_win_but_not_a_banner_win()
    {
        Mgr.doubleActive!.ActiveType = DoubleActive.Coin;
        // The offer is not there at once; the wait lets it appear before it is clicked.
        Host.RunSeconds(31f);
        Host.Click(Mgr.DoubleActiveShower!);
        Host.RunFrames(20);
        Host.Click(UI_Harvest.instance!.AdReciveBtn!.Owner);
        Host.RunFrames(20);
        Assert.Equal(2f, Mgr.doubleActive.CoinRate);

        ulong before = GameData.Coin;
        Script(Lose, Coins(6000));
        Spin();
        RunUntil(() => WinShown, 10f, "the win screen");
        Assert.Equal(12000UL, UI_Win.m_Param.TotalWinBounds);
        CloseWinScreen();
        WaitIdle();
        Assert.Equal(before + 12000, GameData.Coin);

        Script(Lose, Coins(3000));
        Spin();
        WaitIdle();
        // The second win adds its plain 3000 to the 12000, since a banner win is not doubled, yet
        // the next check shows that both spins used up a turn of the offer.
        Assert.Equal(before + 15000, GameData.Coin);
        Assert.Equal(2, Mgr.doubleActive.CurrUseTimes);
    }

    [Fact]
    public void The_fourth_counted_spin_of_the_day_opens_the_limited_time_withdrawal_and_the_fifth_does_not()
    {
        for (int n = 1; n <= 5; n++)
        {
            Script(Lose);
            Spin();
            WaitIdle();
            bool open = UI_LimitTimeWithdrawal.instance is { UIState: true };
            Assert.Equal(n == 4, open);
            Assert.Equal(n, Mgr.TodayRunTimes);
            // The screen is closed again so that the fifth spin would reveal a second opening.
            if (open) UI_LimitTimeWithdrawal.instance!.HideUI();
        }
        Assert.Equal(5, Prefs.GetInt("GameStart_S1"));
    }

    [Fact]
    public void A_request_while_the_reels_turn_is_ignored()
    {
        Script(Lose);
        // The second draw is queued so that a wrongly accepted request would have something to
        // play and would show up as a second tally.
        Script(Lose);
        Spin();
        Host.RunSeconds(0.5f);
        Spin();
        WaitIdle();
        Assert.Single(Tallies);
    }
}
