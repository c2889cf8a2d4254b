/*
 * Decides which ad a request gets and hands it to AdCenter. ShowAd tries a no-ad card, then the
 * ads that are ready, then a load; ShowRewardAd and ShowInterstitial take stricter paths in the
 * rewarded-only countries. VeilAndLoad covers a rewarded load with a waiting screen and shows the
 * ad if it comes in time. The wait timer and the scene that raised the veil are static, so there
 * is one wait at a time.
 */
using Language;
using Tavrel.Engine;
using Tavrel.Game;
using Zezoz.Lobby.UI;

/// <summary>
/// The one entry for showing ads: a no-ad card, or the ready ad (the better-paying one when both are), or a
/// load with a veil of at most 10 seconds. An ad shown here counts as watched when it has ended.
/// </summary>
public static class AdFastRef
{
    public const float LoadAdWaitSeconds = 10f;

    public static Action? ViewRewardAdEvent;

    public static CutDown.TimeDoer? LoadAdWaitTimer;

    /// <summary>
    /// The scene that raised the veil; its unloading ends the wait.
    /// </summary>
    static Scene? veilScene;
    static bool hooked;

    static AdFastRef() => GameStatics.OnResetForTests(() =>
    {
        ViewRewardAdEvent = null;
        LoadAdWaitTimer = null;
        veilScene = null;
        hooked = false;
    });

    /// <summary>
    /// Returns the type handed to AdCenter, Any when a no-ad card was used, or None when nothing is
    /// shown yet. After None neither callback has run, though a veiled load may still show the ad
    /// later.
    /// </summary>
    public static AdType ShowAd(Action? Recive, Action? showBefor, AdType adType, string TagName, Action? notShown = null)
    {
        var end = ViewWrapper(Recive);
        if (!AdCenter.Initialized)
        {
            UI_Tip.Show("Ad not init");
            return AdType.None;
        }
        bool r = AdCenter.AdLoaded(AdType.Reward);
        bool i = AdCenter.AdLoaded(AdType.Interstitial);
        // Checked before the ads, so a card is spent even when one is ready. Recive runs without
        // the wrapper here, and the view counters stay as they are.
        if (GameData.NoAdTimeTimes >= 1)
        {
            GameData.NoAdTimeTimes -= 1;
            UI_Tip.Show(LanguageManager.GetString(LobbyStr.JumpNoAdCard));
            FireBaseMgr.Send("JumpRewardAd");
            Recive?.Invoke();
            return AdType.Any;
        }
        if (r && !i)
        {
            showBefor?.Invoke();
            // Requests the other type as well, so that both may be ready next time; LoadAd ignores
            // this while one is loading.
            AdCenter.LoadAd(AdType.Interstitial, null);
            AdCenter.ShowAd(AdType.Reward, end, notShown);
            return AdType.Reward;
        }
        if (!r && i)
        {
            showBefor?.Invoke();
            AdCenter.LoadAd(AdType.Reward, null);
            AdCenter.ShowAd(AdType.Interstitial, end, notShown);
            return AdType.Interstitial;
        }
        if (r && i)
        {
            showBefor?.Invoke();
            // A tie goes to the interstitial: 2.0 against 2.0 shows it, 1.5 against 2.0 shows the
            // rewarded ad.
            if (AdCenter.GetEcpm(AdType.Interstitial) >= AdCenter.GetEcpm(AdType.Reward))
            {
                AdCenter.ShowAd(AdType.Interstitial, end, notShown);
                return AdType.Interstitial;
            }
            AdCenter.ShowAd(AdType.Reward, end, notShown);
            return AdType.Reward;
        }

        // Only a rewarded request with no rewarded load under way raises the veil. Otherwise, also
        // when that load is already running, an interstitial is fetched in the background if none
        // is loading.
        if (adType == AdType.Reward && AdCenter.GetAdLoadState(AdType.Reward) == AdCenter.LoadState.Normal)
        {
            FireBaseMgr.Send("AdLoading_Reward");
            VeilAndLoad(showBefor, end, notShown);
        }
        else if (AdCenter.GetAdLoadState(AdType.Interstitial) == AdCenter.LoadState.Normal)
        {
            FireBaseMgr.Send("AdLoading_Inter");
            AdCenter.LoadAd(AdType.Interstitial, null);
        }
        return AdType.None;
    }

    public static AdType ShowRewardAd(Action? Recive, string TagName, Action? notShown = null)
    {
        if (RewardedOnlyCountry) return DoShowRewardAd(Recive, TagName, notShown);
        return ShowAd(Recive, null, AdType.Reward, TagName, notShown);
    }

    /// <summary>The rewarded-only path of Brazil and the United States.</summary>
    public static AdType DoShowRewardAd(Action? Recive, string TagName, Action? notShown = null)
    {
        if (!AdCenter.Initialized)
        {
            UI_Tip.Show("Ad init failed");
            return AdType.None;
        }
        var end = ViewWrapper(Recive);
        if (AdCenter.AdLoaded(AdType.Reward))
        {
            AdCenter.ShowAd(AdType.Reward, end, notShown);
            return AdType.Reward;
        }
        // A rewarded load that is already running is joined: LoadAd adds the veil's callback to
        // it.
        VeilAndLoad(null, end, notShown);
        return AdType.None;
    }

    public static AdType ShowInterstitial(Action? callBack, Action? notShown = null)
    {
        if (!RewardedOnlyCountry) return ShowAd(callBack, null, AdType.Interstitial, "", notShown);
        if (!AdCenter.Initialized) return AdType.None;
        if (AdCenter.AdLoaded(AdType.Interstitial))
        {
            // Passed on without the wrapper, so this path does not raise the view counters.
            AdCenter.ShowAd(AdType.Interstitial, callBack, notShown);
            return AdType.Interstitial;
        }
        AdCenter.LoadAd(AdType.Interstitial, null);
        return AdType.None;
    }

    public static void LoadRewardAd(Action<bool>? callBack, string TagName) => Preload(AdType.Reward, callBack);

    public static void LoadInterstitialAd(Action<bool>? callBack, string TagName) => Preload(AdType.Interstitial, callBack);

    /// <summary>
    /// The callback is passed on only when a load is needed; with an ad ready, or before
    /// initialisation, it is not called.
    /// </summary>
    static void Preload(AdType type, Action<bool>? callBack)
    {
        if (!AdCenter.Initialized)
        {
            UI_Tip.Show("Ad not init");
            return;
        }
        if (AdCenter.AdLoaded(type)) return;
        AdCenter.LoadAd(type, callBack);
    }

    /// <summary>True while a load veil is waiting for its ad.</summary>
    public static bool Waiting => LoadAdWaitTimer is { LiveIs: true };

    static bool RewardedOnlyCountry => SystemCountry.GetCountryCode() is Country.BR or Country.US;

    /// <summary>
    /// Counts before calling, so the event's listeners and Recive see the raised totals.
    /// </summary>
    static Action ViewWrapper(Action? Recive) => () =>
    {
        GameData.TodayViewRewardAdTimes += 1;
        GameData.ViewRewardAdTimes += 1;
        ViewRewardAdEvent?.Invoke();
        Recive?.Invoke();
    };

    static void VeilAndLoad(Action? showBefor, Action end, Action? notShown)
    {
        HookSceneUnload();
        UI_Loading.Show(0);
        veilScene = SceneManager.ActiveScene;
        LoadAdWaitTimer = CutDown.Time(UI_Loading.Close, LoadAdWaitSeconds, LoadAdWaitTimer);
        // Must run before LoadAd, which can answer false at once when the unit id is empty; the
        // callback then finds the wait alive and closes the veil.
        LoadAdWaitTimer.Run();
        AdCenter.LoadAd(AdType.Reward, ok =>
        {
            // Read before Kill ends the wait, because the decision to show the ad further down
            // depends on it.
            bool waiting = Waiting;
            if (waiting)
            {
                LoadAdWaitTimer!.Kill();
                UI_Loading.Close();
            }
            // A failed load is reported even when the wait is already over.
            if (!ok)
            {
                UI_Tip.Show(LanguageManager.GetString(LobbyStr.NoAdWaitPlease));
                return;
            }
            // Past the wait the ad is only kept for the next request.
            if (!waiting) return;
            showBefor?.Invoke();
            AdCenter.ShowAd(AdType.Reward, end, notShown);
        });
    }

    // The countdown is not told of a scene change; the wait ends with the scene that showed the veil.
    static void HookSceneUnload()
    {
        if (hooked) return;
        hooked = true;
        SceneManager.SceneUnloaded += scene =>
        {
            // Other scenes may unload while the veil is up. Once the wait is killed, the load
            // callback sees it as over and does not show the ad in the next scene.
            if (scene != veilScene) return;
            veilScene = null;
            if (Waiting) LoadAdWaitTimer!.Kill();
        };
    }
}
