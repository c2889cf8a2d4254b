/*
 * Shows the state of the ad service and its counters, and sends the pop-up's buttons to the ad
 * entry. OnEnable, Update and Say call Refresh, which gathers the values, hashes them and rewrites
 * the status text only if the hash changed. Ad outcomes arrive later as toasts through callbacks,
 * while Say shows the immediate answer to the request.
 */
using System.Globalization;
using Language;
using Tavrel.Engine;
using Tavrel.Game.Services;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Scenes;

/// <summary>Keeps the ADS pop-up's status lines current and runs its buttons.</summary>
public sealed class AdsDemoView : Component
{
    public Label? Status;
    public Label? Result;
    /// <summary>
    /// The hash is an int, so it can never equal long.MinValue and the first refresh with a label
    /// writes the text.
    /// </summary>
    long shownKey = long.MinValue;

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        // While an ad owns Escape, the key must not close the pop-up beneath it as well.
        if (Input.GetKeyDown(KeyCode.Escape) && !AdScreen.OwnsEscape) Owner.SetActive(false);
        Refresh();
    }

    public void ShowRewarded()
    {
        // The first callback runs for a reward, the last one when the ad ends without it; r is
        // known before either toast matters.
        var r = AdFastRef.ShowRewardAd(() => UI_Tip.Show("Reward received!"), "AdsDemo",
            () => UI_Tip.Show("No reward: the ad ended early"));
        Say("Rewarded request", r);
    }

    public void ShowInterstitial()
    {
        var r = AdFastRef.ShowInterstitial(() => UI_Tip.Show("Interstitial closed"),
            () => UI_Tip.Show("The interstitial could not be shown"));
        Say("Interstitial request", r);
    }

    public void AddNoAdCard()
    {
        GameData.NoAdTimeTimes += 1;
        UI_Tip.Show("No-ad cards: " + GameData.NoAdTimeTimes.ToString(CultureInfo.InvariantCulture));
    }

    void Say(string what, AdType r)
    {
        if (Result.Alive()) Result!.Text = $"{what}: {r} ({(int)r})";
        Refresh();
    }

    // Rewritten only when a value changed, so an open pop-up costs nothing per frame.
    void Refresh()
    {
        var reward = AdCenter.GetAdLoadState(AdType.Reward);
        var inter = AdCenter.GetAdLoadState(AdType.Interstitial);
        int cards = GameData.NoAdTimeTimes, today = GameData.TodayViewRewardAdTimes, total = GameData.ViewRewardAdTimes;
        int rShown = Prefs.GetInt(AdCenter.Key_RewardShow, 0), iShown = Prefs.GetInt(AdCenter.Key_InterShow, 0);
        long key = HashCode.Combine(AdCenter.Initialized, reward, inter, cards, today, total, rShown, iShown);
        // Leaves before the key is stored when the label is missing, so the text is still written
        // once a label is there.
        if (key == shownKey || !Status.Alive()) return;
        shownKey = key;
        var c = CultureInfo.InvariantCulture;
        Status!.Text = string.Join("\n",
            "Ads service: " + (AdCenter.Initialized ? "ready" : "starting…"),
            "Rewarded: " + reward + "   Interstitial: " + inter,
            "No-ad cards: " + cards.ToString(c),
            "Ads watched: " + today.ToString(c) + " today, " + total.ToString(c) + " in all",
            "Shown: " + rShown.ToString(c) + " rewarded, " + iShown.ToString(c) + " interstitial",
            "Country: " + (SystemCountry.Override ?? "from the system"));
    }
}
