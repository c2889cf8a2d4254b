using Tavrel.Engine;
using Tavrel.Game.Scenes;
using Zezoz;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Tests.zezoz;

/// <summary>
/// Fresh statics, a GB device, recorded analytics events and scripted ads for the slot framework's tests; a
/// scene with the settlement screens' seats.
/// </summary>
public abstract class SlotFixture : IDisposable
{
    public const float Dt = 1f / 50f;

    protected readonly List<string> Events = new();
    protected readonly FakeAds Ads = new();

    protected SlotFixture()
    {
        LogGuard.Begin();
        GameStatics.ResetForTests();
        EngineLog.ConsoleEnabled = false;
        SystemCountry.Override = "GB";
        StateHooks.SendEvent = Events.Add;
        SlotServices.ShowRewardAd = Ads.Reward;
        SlotServices.ShowInterstitial = Ads.Interstitial;
        SlotServices.AdsReady = () => true;
    }

    /// <summary>Loads a scene of that name with the screens' seats (and the bottom bar in game scenes).</summary>
    protected static Scene Enter(string name, Action<Scene>? more = null)
    {
        SceneManager.Register(name, b => b.Step(s =>
        {
            if (name != "Lobby") UISeat.Create(s.Root, UI_InGameBottom.Template(), "Bottom", loadOnAwake: true);
            SlotDemoScene.PlaceSettlementSeats(s.Root, withWin: name != "Lobby");
            TipTemplates.PlaceSeats(s.Root);
            more?.Invoke(s);
        }));
        SceneManager.LoadScene(name);
        return SceneManager.ActiveScene;
    }

    protected static void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.Frame(Dt);
            Runtime.EndFrame();
        }
    }

    protected static void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Dt - 1e-3f));

    public virtual void Dispose()
    {
        Tavrel.Tests.CleanLogAttribute.Guarded(GameStatics.ResetForTests);
        GC.SuppressFinalize(this);
    }

    /// <summary>Ads that answer as the test says: shown or not, and the reward or close run by the test.</summary>
    protected sealed class FakeAds
    {
        public int RewardResult = SlotServices.Rewarded;
        public int InterstitialResult = SlotServices.Interstitial;
        public int Rewards, Interstitials;
        public Action? PendingReward, PendingClose, PendingNotShown;

        public int Reward(Action? reward, string tag, Action? notShown)
        {
            Rewards++;
            if (RewardResult != SlotServices.NotShown) { PendingReward = reward; PendingNotShown = notShown; }
            return RewardResult;
        }

        public int Interstitial(Action? closed, Action? notShown)
        {
            Interstitials++;
            if (InterstitialResult != SlotServices.NotShown) { PendingClose = closed; PendingNotShown = notShown; }
            return InterstitialResult;
        }

        public void Pay() { var r = PendingReward; PendingReward = null; r?.Invoke(); }
        public void Close() { var c = PendingClose; PendingClose = null; c?.Invoke(); }
        public void FailDisplay() { var n = PendingNotShown; PendingNotShown = null; PendingClose = null; n?.Invoke(); }
    }
}
