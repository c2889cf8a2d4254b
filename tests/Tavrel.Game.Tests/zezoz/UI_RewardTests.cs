/*
 * Checks the reward banner, which shows one reward at a time, hides by a countdown or a click,
 * then runs the request's callback and goes on to the next one waiting. Tests call UI_Reward.Show,
 * advance frames and watch the banner's state and the order of callbacks. Banner and queue are
 * reached through statics, so the class belongs to the shared collection.
 */
using Tavrel.Engine;
using Zezoz;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Tests.zezoz;

[Collection("Game statics")]
public class UI_RewardTests : SlotFixture
{
    static UI_Reward Banner => UI_Reward.instance!;

    [Fact]
    public void Three_requests_made_while_a_banner_shows_follow_in_order_each_after_the_callback_before()
    {
        Enter("Slot1");
        var order = new List<string>();
        UI_Reward.Show(RewardType.Coin, 100, () => order.Add("a"));
        UI_Reward.Show(RewardType.Cash, 250, () => order.Add("b"));
        UI_Reward.Show(RewardType.Fragment, 3, () => order.Add("c"));
        UI_Reward.Show(RewardType.CoinTop, 7, () => order.Add("d"));
        // The first request is on screen, so three of the four wait.
        Assert.Equal(3, Banner.Pools.Count);

        var shown = new List<RewardType>();
        // Stops after 400 frames, 8 s, so a banner that never hides fails the test instead of
        // hanging it.
        for (int i = 0; i < 400 && order.Count < 4; i++)
        {
            // Adds a type when it differs from the last one seen; this works because no two
            // neighbouring requests share a type.
            if (Banner.UIState && (shown.Count == 0 || shown[^1] != Banner.m_RewardType)) shown.Add(Banner.m_RewardType);
            Frames(1);
        }
        Assert.Equal(new[] { "a", "b", "c", "d" }, order);
        Assert.Equal(new[] { RewardType.Coin, RewardType.Cash, RewardType.Fragment, RewardType.CoinTop }, shown);
        // One event for four banners: only the cash one reports a dollar reward.
        Assert.Equal(new[] { "DollarReward_S1" }, Events.Where(e => e.StartsWith("DollarReward_", StringComparison.Ordinal)));
    }

    [Fact]
    public void Faces_read_their_amounts_as_money_and_coins()
    {
        Enter("Slot1");
        UI_Reward.Show(RewardType.Cash, 1234, null);
        // Cash amounts are given in hundredths, so 1234 reads 12.34, while coin amounts are whole.
        Assert.Equal("+12.34", Banner.RewardNums[(int)RewardType.Cash]!.text);
        Assert.True(Banner.Rewards[(int)RewardType.Cash]!.ActiveSelf);
        Assert.False(Banner.Rewards[(int)RewardType.Coin]!.ActiveSelf);
        Banner.HideEnd();
        UI_Reward.Show(RewardType.Coin, 1234567, null);
        Assert.Equal("+1,234,567", Banner.RewardNums[(int)RewardType.Coin]!.text);
    }

    [Fact]
    public void The_fragment_face_hides_after_1_1_s_and_its_countdown_starts_again_with_the_next_request()
    {
        Enter("Slot1");
        int hidden = 0;
        UI_Reward.Show(RewardType.Fragment, 1, () => hidden++);
        Seconds(1.0f);
        Assert.True(Banner.UIState);
        Seconds(0.5f);
        Assert.False(Banner.UIState);
        Assert.Equal(1, hidden);

        // The second request must again last beyond 1.0 s and be gone by 1.5 s, which shows the
        // countdown restarted from its full length.
        UI_Reward.Show(RewardType.Fragment, 2, () => hidden++);
        Seconds(1.0f);
        Assert.True(Banner.UIState);
        Seconds(0.5f);
        Assert.Equal(2, hidden);
    }

    [Fact]
    public void A_banner_hidden_early_stops_its_countdown_so_it_cannot_cut_the_next_one_short()
    {
        Enter("Slot1");
        int hidden = 0;
        UI_Reward.Show(RewardType.Coin, 10, () => hidden++);
        Seconds(1.2f);
        Banner.OnPointerClick(new PointerEventData());
        Seconds(0.4f);
        Assert.Equal(1, hidden);
        UI_Reward.Show(RewardType.Coin, 20, () => hidden++);
        // The second banner starts 1.6 s after the first. A full coin banner is over within 2.0 s,
        // so a countdown left from the first would strike about 0.4 s into this one, before the
        // check.
        Seconds(0.8f);
        Assert.True(Banner.UIState);
        Assert.Equal(1, hidden);
        Seconds(1.2f);
        Assert.Equal(2, hidden);
    }
}
