using Tavrel.Engine;
using Tavrel.Game;

/// <summary>Asks for an interstitial after a while without touches while no spin runs.</summary>
public sealed class IdelAd
{
    /// <summary>Seconds between two attempts while nothing can be shown.</summary>
    public const float RetrySeconds = 5f;

    static IdelAd? instance;

    static IdelAd() => GameStatics.OnResetForTests(() => instance = null);

    public static IdelAd Instance => instance ??= new IdelAd();

    public SceneID m_GameID;
    public float IdelTime;
    public bool PlayingAd;
    float retryIn;

    IdelAd() { }

    public static void SetGameID(SceneID id)
    {
        var i = Instance;
        i.m_GameID = id;
        i.IdelTime = 0;
        i.retryIn = 0;
    }

    public static void Update() => Instance.Excute();

    public void Excute()
    {
        if (PlayingAd) return;
        float step = GameTime.FixedDeltaTime;
        if (!Touched() && !GameBusy()) IdelTime += step;
        else
        {
            IdelTime = 0;
            retryIn = 0;
        }
        if (IdelTime < Config_Define.ShowAdIdelTime) return;
        if (retryIn > 0)
        {
            retryIn -= step;
            return;
        }
        var shown = AdFastRef.ShowAd(End, () =>
        {
            PlayingAd = true;
            FireBaseMgr.Send("IdelAdShow");
        }, AdType.Interstitial, "", End);
        if (shown == AdType.None) retryIn = RetrySeconds;
    }

    void End()
    {
        PlayingAd = false;
        IdelTime = 0;
        retryIn = 0;
    }

    // Pointer ids are the mouse (0) and touches from 1; a lookup each avoids allocating every step.
    static bool Touched()
    {
        for (int id = 0; id < 16; id++)
            if (Input.GetMouseButton(id)) return true;
        return false;
    }

    bool GameBusy() => m_GameID is SceneID.BK or SceneID.S1 or SceneID.MVT
        && GameServices<IGameMgr>.Get(m_GameID) is { GamePlaying: true };
}
