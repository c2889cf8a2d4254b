/*
 * Tests the top bar of the lobby and the game scenes: coins, cash, spins, menu layout, navigation,
 * fragment flights and the panels its buttons open. A test first writes stored values through
 * Prefs or GameData, then enters a scene with the inherited EnterBar, and reads the bar's texts,
 * the sent events and the stored keys after running host frames. The order matters, because a
 * pending win is taken in when the scene starts, and later writes to GameData act on the live bar.
 * The state is static, so the class runs in the shared "Game statics" collection.
 */
using System.Globalization;
using Tavrel.Engine;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Tests.lobby;

[Collection("Game statics")]
public sealed class TopLabelTests : LobbyFixture
{
    static string Key => UI_TopLabel.Key_WinCoins_String;

    /// <summary>
    /// Writes the stored text itself and not GameData.Coin, so the balance is in place before a bar
    /// exists to react to it. Invariant digits keep the text the same under any device culture.
    /// </summary>
    static void SetCoins(ulong coins) => Prefs.SetString(GameData.Key_Coins, coins.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// A missing key or "0" adds nothing and logs nothing. Text that is not plain digits is logged
    /// and dropped: "12x", an empty string, a sign, a leading space, and 18446744073709551616,
    /// which is one more than a ulong holds. The last row saturates: 100 on top of ulong.MaxValue -
    /// 50 stops at ulong.MaxValue and does not wrap round to 49.
    /// </summary>
    [Theory]
    [InlineData("1500", 10_000UL, 11_500UL, false)]
    [InlineData(null, 10_000UL, 10_000UL, false)]
    [InlineData("0", 10_000UL, 10_000UL, false)]
    [InlineData("12x", 10_000UL, 10_000UL, true)]
    [InlineData("", 10_000UL, 10_000UL, true)]
    [InlineData("-5", 10_000UL, 10_000UL, true)]
    [InlineData(" 15", 10_000UL, 10_000UL, true)]
    [InlineData("18446744073709551616", 7UL, 7UL, true)]
    [InlineData("100", ulong.MaxValue - 50, ulong.MaxValue, false)]
    public void A_pending_win_is_credited_once_when_a_scene_starts_and_cleared(string? pending, ulong coins, ulong expected, bool bad)
    {
        if (bad) LogGuard.Expect("is not a coin count");
        SetCoins(coins);
        if (pending != null) Prefs.SetString(Key, pending);
        EnterBar("Lobby");
        Assert.Equal("0", Prefs.GetString(Key, "missing"));
        Assert.Equal(expected, GameData.Coin);

        // The key now holds "0", so entering a second scene must leave the balance as it was; a
        // win that stayed stored would be paid again here.
        EnterBar("Slot1");
        Assert.Equal(expected, GameData.Coin);
    }

    [Fact]
    public void The_coin_text_counts_up_from_zero_in_fifty_steps_over_half_a_second()
    {
        SetCoins(10_000);
        Prefs.SetString(Key, "1500");
        EnterBar("Lobby");
        // The first text is taken right after entry and is already step one, 230, not zero.
        var seen = new List<string> { CoinsText };
        float start = GameTime.Time, end = 0;
        // Runs one frame at a time so that no step is missed: a frame that jumped over a text
        // would leave fewer than 50 in the list.
        for (int i = 0; i < 200; i++)
        {
            Host.RunFrames(1);
            if (CoinsText != seen[^1])
            {
                seen.Add(CoinsText);
                end = GameTime.Time;
            }
        }
        Assert.Equal(50, seen.Count);
        // 10,000 plus the pending 1,500 is 11,500, and a fiftieth of that is 230, so text k reads
        // k * 230 up to 11,270 before the final 11,500.
        for (int k = 1; k < 50; k++) Assert.Equal(UI_TopLabel.CoinText((ulong)k * 230), seen[k - 1]);
        Assert.Equal("11,500", seen[^1]);
        Assert.InRange(end - start, 0.49f, 0.51f);
    }

    [Fact]
    public void A_fall_shows_at_once_and_a_second_rise_counts_from_its_own_old_value()
    {
        SetCoins(11_500);
        EnterBar("Lobby");
        Host.RunSeconds(1);
        GameData.Coin = 5_000;
        Assert.Equal("5,000", CoinsText);

        // This rise of 1,000 is cut short after 0.1 s. The next one starts from the stored 6,000,
        // not from the number on show, and its first step is 1,000 / 50 = 20, hence 6,020.
        GameData.Coin = 6_000;
        Host.RunSeconds(0.1f);
        GameData.Coin = 7_000;
        Assert.Equal("6,020", CoinsText);
        Host.RunSeconds(0.6f);
        Assert.Equal("7,000", CoinsText);
    }

    [Theory]
    [InlineData(150f, 450f, "Cash400")]
    [InlineData(450f, 460f, null)]
    [InlineData(0f, 199.99f, null)]
    [InlineData(0f, 2600f, "Cash2500")]
    [InlineData(2600f, 2000f, null)]
    public void A_cash_rise_past_milestones_sends_the_highest_of_them(float before, float after, string? sent)
    {
        GameData.Cash = before;
        EnterBar("Lobby");
        // Drops what entering the scene sent, so that the events read below come from the cash
        // write alone.
        Events.Clear();
        GameData.Cash = after;
        var cash = Events.Where(e => e.StartsWith("Cash", StringComparison.Ordinal)).ToArray();
        if (sent is null) Assert.Empty(cash);
        else Assert.Equal(new[] { sent }, cash);
        // Waits past the half-second count so the text has come to rest on the final amount.
        Host.RunSeconds(0.6f);
        Assert.Equal(UI_TopLabel.CashText(after), Bar.Text_Cash!.Text);
    }

    [Fact]
    public void Every_tenth_spent_spin_adds_a_free_lucky_wheel_spin()
    {
        GameData.GameUseSpinTimes = 8;
        EnterBar("Lobby");
        int Free() => Prefs.GetInt(UI_TopLabel.Key_LuckySpinFreeTimes, 0);
        int Sends() => Events.Count(e => e == "LuckySpinAddTimes");
        // Each entry is taken right after one spin is spent. Starting from 8 used, entry 1 is the
        // tenth spin, entry 2 shows that the eleventh adds nothing, and entry 11 is the twentieth.
        var counts = new List<(int Used, int Free, int Sent)>();
        for (int i = 0; i < 13; i++)
        {
            GameData.SpinTimes = GameData.SpinTimes - 1;
            counts.Add((GameData.GameUseSpinTimes, Free(), Sends()));
        }
        Assert.Equal((10, 1, 1), counts[1]);
        Assert.Equal((11, 1, 1), counts[2]);
        Assert.Equal((20, 2, 2), counts[11]);
        GameData.SpinTimes = 30;
        Assert.Equal(2, Free());
        Assert.Equal("30", Bar.Text_Spin!.Text);
    }

    [Theory]
    [InlineData("Lobby", UI_TopLabel.LobbyMenuHeight, false)]
    [InlineData("Slot1", UI_TopLabel.GameMenuHeight, true)]
    [InlineData("Book", UI_TopLabel.GameMenuHeight, true)]
    public void The_bar_shows_the_game_controls_in_games_only(string scene, float height, bool game)
    {
        EnterBar(scene);
        Host.RunFrames(1);
        Assert.Equal(height, Bar.MenusRect!.SizeDelta.Y);
        Assert.Equal(game, Bar.Explain!.Owner.ActiveSelf);
        Assert.Equal(game, Bar.GoHome!.Owner.ActiveSelf);
        Assert.Equal(game, Bar.Framement!.Owner.ActiveSelf);
        Assert.Equal(game, Bar.progress!.Owner.ActiveSelf);
        Assert.Equal(!game, Bar.SpinAdd!.ActiveSelf);
        // No version record: the cash-out entrances stay hidden.
        Assert.False(Bar.ToPaypal!.Owner.ActiveSelf);
        // Entering a game records it as the last scene; the lobby row leaves this unchecked.
        if (game) Assert.Equal(GameScene.SceneID, GameScene.LastSceneID);
    }

    [Fact]
    public void The_home_button_goes_to_the_lobby_and_remembers_it()
    {
        // The click loads the lobby by name, so a builder for it has to be registered beforehand.
        SceneManager.Register("Lobby", b => b.Step(s => LobbySeats.Place(s.Root)));
        EnterBar("Slot1");
        Host.RunFrames(1);
        Assert.Equal(SceneID.S1, GameScene.LastSceneID);
        Host.Click(Bar.GoHome!.Owner);
        RunUntil(() => SceneManager.ActiveScene.Name == "Lobby");
        Assert.Equal(SceneID.Lob, GameScene.LastSceneID);
        Assert.Contains("BackLobby_S1", Events);
    }

    [Fact]
    public void A_second_fragment_flight_within_its_time_is_dropped_with_its_callback()
    {
        EnterBar("Slot1");
        Host.RunFrames(1);
        var landed = new List<int>();
        UI_TopLabel.ShowFragmentAni(() => landed.Add(1));
        Host.RunSeconds(0.6f);
        // Starts 0.6 s into the first flight. By 1.3 s the first callback has run and this one has
        // not, and the final list still lacks 2 after another 1.3 s, so it was dropped and not
        // queued.
        UI_TopLabel.ShowFragmentAni(() => landed.Add(2));
        Host.RunSeconds(0.7f);
        Assert.Equal(new[] { 1 }, landed);
        UI_TopLabel.ShowFragmentAni(() => landed.Add(3));
        Host.RunSeconds(1.3f);
        Assert.Equal(new[] { 1, 3 }, landed);
    }

    [Fact]
    public void Screens_not_built_yet_say_which_they_are_and_the_help_of_a_stand_in_game_opens()
    {
        var helped = 0;
        // The scene gets its own builder here so that the help callback can count its calls and
        // the panels the buttons open are in place.
        SceneManager.Register("Book", b => b.Step(s =>
        {
            LobbySeats.Place(s.Root, () => helped++);
            Tavrel.Game.Scenes.ToolkitDemo2.PlaceScreensAndSound(s.Root, "Book");
        }));
        SceneManager.LoadScene("Book");
        Host.RunFrames(1);
        Bar.ShowInterAdWithDollar();
        Assert.Equal(ActivityScreensStandIn.Soon("Cash out"), ToastText);
        Host.Click(Bar.FeedBackBtn!.Owner);
        Assert.Equal(ActivityScreensStandIn.Soon("Feedback"), ToastText);
        Host.Click(Bar.Explain!.Owner);
        Assert.Equal(1, helped);
        Host.Click(Bar.Setting!.Owner);
        Assert.True(SceneManager.Find(LobbySeats.SettingsPanel)!.ActiveSelf);
    }
}
