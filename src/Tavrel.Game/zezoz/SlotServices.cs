using Tavrel.Game;

namespace Zezoz;

/// <summary>
/// How the slot framework reaches the ads entry and analytics; tests put fakes here. Results are those of the
/// ads entry: -1 a no-ad card was used, 0 nothing shown, 1 a rewarded ad shows, 2 an interstitial shows. The
/// not-shown action runs when a shown ad fails to display or is closed before its reward.
/// </summary>
public static class SlotServices
{
    public const int CardUsed = -1, NotShown = 0, Rewarded = 1, Interstitial = 2;

    /// <summary>Asks for a rewarded ad: (reward, tag, not shown) → result.</summary>
    public static Func<Action?, string, Action?, int> ShowRewardAd { get; set; } = RewardEntry;

    /// <summary>Asks for an interstitial: (closed, not shown) → result.</summary>
    public static Func<Action?, Action?, int> ShowInterstitial { get; set; } = InterstitialEntry;

    /// <summary>Whether the ads layer wants ads and is ready for them.</summary>
    public static Func<bool> AdsReady { get; set; } = Ready;

    static SlotServices() => GameStatics.OnResetForTests(Reset);

    /// <summary>Sends an analytics event by name.</summary>
    public static void Send(string eventName) => StateHooks.SendEvent(eventName);

    /// <summary>The name of an ad result, as the analytics events spell it.</summary>
    public static string AdTypeName(int result) => result switch
    {
        CardUsed => "Any",
        Rewarded => "Reward",
        Interstitial => "Interstitial",
        _ => "None",
    };

    static int RewardEntry(Action? reward, string tag, Action? notShown) => (int)AdFastRef.ShowRewardAd(reward, tag, notShown);

    static int InterstitialEntry(Action? closed, Action? notShown) => (int)AdFastRef.ShowInterstitial(closed, notShown);

    static bool Ready() => AdCenter.NeedAdLogic && AdCenter.Initialized;

    internal static void Reset()
    {
        ShowRewardAd = RewardEntry;
        ShowInterstitial = InterstitialEntry;
        AdsReady = Ready;
    }
}
