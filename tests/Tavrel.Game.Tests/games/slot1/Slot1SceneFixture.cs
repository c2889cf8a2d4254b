using Tavrel.Engine;
using Tavrel.Game.Scenes;
using Zezoz;
using Zezoz.Games;
using Zezoz.Games.Slot1;
using Zezoz.Lobby.UI;
using static Zezoz.Games.Slot1.Fruit;

namespace Tavrel.Game.Tests.games.slot1;

/// <summary>The whole fruit game scene in the headless host, with scripted grids and totals.</summary>
public abstract class Slot1SceneFixture : Slot1Fixture
{
    /// <summary>No line, no special symbol.</summary>
    public static readonly Fruit[] Lose =
    [
        Bar, Seven, Bell, Cherry, Lemon,
        Apple, Orange, Grapes, Watermalon, Bell,
        Seven, Bar, Cherry, Lemon, Apple,
    ];

    /// <summary>Seven on line 0 (1500), Bar on line 1 (2000), Bell on line 2 (1000).</summary>
    public static readonly Fruit[] ThreeLines =
    [
        Bar, Bar, Bar, Apple, Lemon,
        Seven, Seven, Seven, Apple, Orange,
        Bell, Bell, Bell, Orange, Lemon,
    ];

    /// <summary>Three Scatter: 5 free spins.</summary>
    public static readonly Fruit[] ThreeScatter =
    [
        Scatter, Seven, Bell, Cherry, Lemon,
        Apple, Scatter, Grapes, Watermalon, Bell,
        Seven, Bar, Scatter, Lemon, Apple,
    ];

    /// <summary>Three Bonus: a pick of 3 boxes.</summary>
    public static readonly Fruit[] ThreeBonus =
    [
        Bonus, Seven, Bell, Cherry, Lemon,
        Apple, Bonus, Grapes, Watermalon, Bell,
        Seven, Bar, Bonus, Lemon, Apple,
    ];

    protected GameMgr Mgr = null!;
    protected readonly List<GameMgr.Data> Tallies = new();
    protected int RewardedAds;

    protected Slot1SceneFixture()
    {
        SlotServices.ShowRewardAd = (reward, _, _) =>
        {
            RewardedAds++;
            reward?.Invoke();
            return SlotServices.Rewarded;
        };
        StateHooks.VersionRecordCashHide = () => false;
        Enter("Slot1", s => Slot1Scene.Build(s));
        Host.RunFrames(5);
        Mgr = GameMgr.Instance!;
        // No spin of these tests is the seventh: the interstitial rule has tests of its own.
        GameMgr.Tallied += d =>
        {
            GameMgrBase.TempRunTimes = 1;
            Tallies.Add(new GameMgr.Data { Coins = d.Coins, GameTimes = d.GameTimes, RewardBox = d.RewardBox, RewardDollar = d.RewardDollar });
        };
        GameMgrBase.TempRunTimes = 1;
    }

    protected static void Script(Fruit[] grid, Action<GameMgr.Data>? tally = null)
    {
        GameMgr.Scripted.Enqueue(grid);
        GameMgr.ScriptedTally.Enqueue(tally ?? (_ => { }));
    }

    protected static Action<GameMgr.Data> Coins(ulong coins) => d => d.Coins = coins;

    protected void Spin(bool auto = false) => StartButton.GO(auto);

    /// <summary>Runs frames until the condition holds; fails after the given game seconds.</summary>
    protected float RunUntil(Func<bool> done, float seconds = 20f, string what = "the condition")
    {
        float start = GameTime.Time;
        while (!done())
        {
            Assert.True(GameTime.Time - start < seconds, $"{what} did not come within {seconds} s");
            Host.RunFrames(1);
        }
        return GameTime.Time - start;
    }

    protected void WaitTallied(int count) => RunUntil(() => Tallies.Count >= count, 10f, $"tally {count}");

    protected static bool WinShown => UI_Win.instance is { UIState: true };
    protected static bool BannerShown => UI_Reward.instance is { UIState: true };
    protected static bool HarvestShown => UI_Harvest.instance is { UIState: true };

    /// <summary>Closes the win screen the way a player does: skip the count-up, decline the wheel, close.</summary>
    protected void CloseWinScreen()
    {
        RunUntil(() => WinShown, 10f, "the win screen");
        RunUntil(() =>
        {
            if (GameTime.FrameCount % 45 == 0) UI_Win.instance!.EscapeKey();
            return !WinShown;
        }, 20f, "the closed win screen");
    }

    protected bool Idle => !Mgr.GamePlaying && Mgr.SpinButton!.Interactable;

    protected void WaitIdle(float seconds = 20f) => RunUntil(() => Idle, seconds, "the idle game");

    /// <summary>Answers every screen as a player does until the game is idle.</summary>
    protected void PlayToIdle(float seconds = 60f) => RunUntil(() =>
    {
        Slot1AutoPlayer.Step();
        return Idle;
    }, seconds, "the settled game");

    /// <summary>Closes the big-dollar screen when it has come up.</summary>
    protected void CloseExDollar()
    {
        if (UI_ExDollar.instance is { UIState: true } ex) ex.CloseFunc();
    }

    public override void Dispose()
    {
        StateHooks.VersionRecordCashHide = () => null;
        base.Dispose();
    }
}
