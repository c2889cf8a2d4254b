using Language;
using Tavrel.Engine;
using Tavrel.Game.Scenes;
using Tavrel.Game.Services;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Tests.lobby;

/// <summary>
/// Fresh statics in a fixed country, events and ad requests caught, scenes made of the top bar and the
/// lobby's seats, and a check that the test wrote no error line it did not declare.
/// </summary>
public abstract class LobbyFixture : IDisposable
{
    protected const float Frame = 1f / 200f;
    protected readonly HeadlessHost Host = new(Frame);
    protected readonly List<string> Events = new();
    protected readonly ManualClock Wall = new(new DateTime(2026, 3, 10, 12, 0, 0));
    readonly IWallClock oldClock = Clock.Source;

    /// <summary>Rewarded ads asked for, by placement, with their reward; answered with <see cref="RewardAnswer"/>.</summary>
    protected readonly List<(string Tag, Action? Reward)> RewardAds = new();
    protected readonly List<Action?> Interstitials = new();
    protected AdType RewardAnswer = AdType.None;

    protected LobbyFixture(string country = "GB")
    {
        GameStatics.ResetForTests();
        EngineLog.ConsoleEnabled = false;
        LogGuard.Begin();
        Clock.Source = Wall;
        SystemCountry.Override = country;
        ServiceSettings.Current = ServiceSettings.Preset("instant")!;
        LanguageManager.Initilaze();
        StateHooks.SendEvent = Events.Add;
        LobbyAds.ShowRewardAd = (reward, tag) => { RewardAds.Add((tag, reward)); return RewardAnswer; };
        LobbyAds.ShowInterstitial = closed => { Interstitials.Add(closed); return AdType.Interstitial; };
        LobbyAds.Ready = () => true;
    }

    /// <summary>Registers <paramref name="name"/> as a scene with the top bar, the lobby's seats and the toast, and loads it.</summary>
    protected static void EnterBar(string name, Action<Scene>? more = null)
    {
        SceneManager.Register(name, b => b.Step(s =>
        {
            LobbySeats.Place(s.Root);
            SlotDemoScene.PlaceSettlementSeats(s.Root, withWin: false);
            more?.Invoke(s);
            TipTemplates.PlaceSeats(s.Root);
        }));
        SceneManager.LoadScene(name);
    }

    protected static UI_TopLabel Bar => UI_TopLabel.instance!;

    protected static string CoinsText => Bar.Text_Coins!.Text;

    protected static string? ToastText =>
        UI_Tip.instance is { UIState: true } tip && tip.MsgText.Alive() ? tip.MsgText!.Text : null;

    protected void RunUntil(Func<bool> done, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames && !done(); i++) Host.RunFrames(1);
        Assert.True(done(), "condition not reached");
    }

    public virtual void Dispose()
    {
        var unexpected = LogGuard.End();
        Clock.Source = oldClock;
        GameStatics.ResetForTests();
        GC.SuppressFinalize(this);
        Assert.Empty(unexpected);
    }
}
