using Tavrel.Game;

namespace Zezoz.Lobby.UI;

/// <summary>How the lobby's screens ask for ads: through the ads entry, unless a test puts its own answer in.</summary>
public static class LobbyAds
{
    /// <summary>(reward, placement) → what was shown.</summary>
    public static Func<Action?, string, AdType> ShowRewardAd { get; set; } = Reward;

    /// <summary>(closed) → what was shown.</summary>
    public static Func<Action?, AdType> ShowInterstitial { get; set; } = Interstitial;

    /// <summary>Whether the ad centre wants ads and is ready for them.</summary>
    public static Func<bool> Ready { get; set; } = ReadyNow;

    static LobbyAds() => GameStatics.OnResetForTests(() =>
    {
        ShowRewardAd = Reward;
        ShowInterstitial = Interstitial;
        Ready = ReadyNow;
    });

    static AdType Reward(Action? reward, string tag) => AdFastRef.ShowRewardAd(reward, tag);

    static AdType Interstitial(Action? closed) => AdFastRef.ShowInterstitial(closed);

    static bool ReadyNow() => AdCenter.NeedAdLogic && AdCenter.Initialized;
}
