using Language;
using Tavrel.Engine;
using Tavrel.Game;
using Zezoz.Lobby.UI;

namespace Zezoz.Games;

/// <summary>
/// Base of the games' managers. Every spin request passes its rule: every seventh request of the run (and the
/// next one again after an interruption that showed no ad) is interrupted by an interstitial that pays a small
/// coin gift, or by a no-ad card when the player holds one.
/// </summary>
public abstract class GameMgrBase : Component, IGameMgr
{
    public const string TableName = "GameMgr";

    /// <summary>Spin requests of the run; -1 until the first game manager starts.</summary>
    public static int TempRunTimes = -1;

    static GameMgrBase() => GameStatics.OnResetForTests(() => TempRunTimes = -1);

    public bool AutoRun { get; set; }

    public virtual bool GamePlaying { get; protected set; }

    /// <summary>The scene this manager registered for.</summary>
    public SceneID RegisteredAs { get; private set; } = SceneID.None;

    public abstract void Go();

    protected override void Awake()
    {
        if (TempRunTimes == -1) TempRunTimes = GameData.GameUseSpinTimes;
        OwedCredit.PayLeftover();
        RegisteredAs = SceneOf(Owner);
        if (RegisteredAs != SceneID.None) GameServices<IGameMgr>.Register(RegisteredAs, this);
    }

    /// <summary>Every game scene gets its bottom bar when it starts, whichever scene of the run it is.</summary>
    protected override void Start() => UI_InGameBottom.LoadUI();

    protected override void OnDestroy()
    {
        if (RegisteredAs != SceneID.None) GameServices<IGameMgr>.Unregister(RegisteredAs, this);
    }

    static SceneID SceneOf(SceneObject obj) =>
        Enum.TryParse<GameName>(obj.Scene?.Name, false, out var game) && Enum.IsDefined(game) && game != GameName.None
            ? (SceneID)(int)game
            : SceneID.None;

    /// <summary>Runs <paramref name="next"/> now, or after the ad interruption or a no-ad card.</summary>
    public static void CheckAdNeed(Action next)
    {
        if (next is null) return;
        int old = TempRunTimes;
        TempRunTimes = old + 1;
        if (old == -1)
        {
            next();
            return;
        }

        var table = Config_Define.PlayGameTimesShowAds;
        int n = table.Length == 0 ? 0 : table[GameData.PlayGameTimesShowAdsIndex % table.Length];
        bool due = ((n > 0 && (old + 1) % n == 0) || GameData.HasAdNotShow) && !Config_Define.IsSpinLogic;
        if (!due)
        {
            next();
            return;
        }

        if (GameData.NoAdTimeTimes >= 1)
        {
            GameData.NoAdTimeTimes -= 1;
            UI_Tip.Show(LanguageManager.GetString(LobbyStr.JumpNoAdCard, TableName));
            SlotServices.Send("JumpRewardAd");
            GameData.HasAdNotShow = false;
            next();
            return;
        }

        EngineLog.Info("~~~~~~~~~~~CheckAdNeed");
        var request = new AdRequest(next, (ulong)Rand.Range(1000, 2000));
        UI_Harvest.HarvestAdCoin(request.Gift, request.ShowInterstitial);
    }

    /// <summary>One interrupted request: its continuation and its gift; every way through runs the continuation once.</summary>
    sealed class AdRequest
    {
        readonly Action next;
        public readonly ulong Gift;
        OwedCredit? owed;
        bool offered, closed, finished;

        public AdRequest(Action next, ulong gift)
        {
            this.next = next;
            Gift = gift;
        }

        public void ShowInterstitial()
        {
            if (offered) return;
            offered = true;
            int r = SlotServices.ShowInterstitial(Closed, NotShown);
            EngineLog.Info("~~~~~~~~~~~" + SlotServices.AdTypeName(r));
            if (finished || closed) return;
            if (r != SlotServices.NotShown)
            {
                GameData.HasAdNotShow = false;
                GameData.PlayGameTimesShowAdsIndex += 1;
                SlotServices.Send("Spin" + SlotServices.AdTypeName(r));
                owed ??= OwedCredit.Owe(Gift, 0f);
            }
            else NotShown();
        }

        void Closed()
        {
            if (closed || finished) return;
            closed = true;
            owed ??= OwedCredit.Owe(Gift, 0f);
            UI_Reward.Show(RewardType.CoinTop, Gift, BannerHidden);
        }

        void BannerHidden()
        {
            owed?.Pay();
            Finish();
        }

        // Nothing was shown after all: no gift, and the next request is due again.
        void NotShown()
        {
            if (closed || finished) return;
            GameData.HasAdNotShow = true;
            SlotServices.Send("SpinAdNSBL");
            owed?.Cancel();
            Finish();
        }

        void Finish()
        {
            if (finished) return;
            finished = true;
            next();
        }
    }
}
