/*
 * Follows one rewarded and one interstitial ad from request to close and runs the callers' actions
 * at the fitting stage. Init picks the client and connects its reports to the two callback
 * methods, which move the load state between Normal, Loading and Loaded, send the analytics events
 * and run what LoadAd and ShowAd have stored. Until the client has reported ready, loads and shows
 * do nothing. EndAction and NotShownAction are single fields shared by both ad types, so they
 * belong to the latest show.
 */
using System.Globalization;
using Tavrel.Engine;
using Tavrel.Game;
using Tavrel.Game.Services;
using Zezoz;

/// <summary>
/// The ad centre: per ad type a load state, eCPM, request time and pending load callbacks; the load and show
/// analytics events and show counters; the reload after a close. Main thread only.
/// </summary>
public sealed class AdCenter
{
    public enum LoadState
    {
        Normal = 0,
        Loading = 1,
        Loaded = 2,
    }

    public const string Key_RewardShow = "RewardShow";
    public const string Key_InterShow = "InterShow";

    static AdCenter? instance;

    /// <summary>
    /// Dropping the instance resets load states, times and callbacks with it; the static members
    /// are cleared by hand.
    /// </summary>
    static AdCenter() => GameStatics.OnResetForTests(() =>
    {
        instance = null;
        Initialized = false;
        InitializedCallBack = null;
    });

    public static AdCenter Instance => instance ??= new AdCenter();

    public static bool Initialized { get; private set; }

    public static Action? InitializedCallBack;

    public static bool NeedAdLogic => true;

    ILAd? adClient;
    AdPlatform m_AdPlatform;

    /// <summary>
    /// Set when a load starts; the reports subtract it from the current time to get the load
    /// duration for analytics.
    /// </summary>
    public float RewardReqTime, InterstitialReqTime;
    public LoadState RewardLoadState = LoadState.Normal, InterstitialLoadState = LoadState.Normal;
    /// <summary>
    /// Figures of the last successful load; GetEcpm hands them out only while that type is Loaded.
    /// </summary>
    public double epcm_Reward, epcm_Interstitial;
    /// <summary>
    /// Multicast: callers who ask while a load is running are added here and answered together by
    /// RunLoaded.
    /// </summary>
    public Action<bool>? Reward_LoadedCallBack, Inter_LoadedCallBack;

    /// <summary>What runs when the shown ad has ended with its reward (taken before it runs).</summary>
    public Action? EndAction;

    /// <summary>What runs when the shown ad ended without its reward: display failed, or closed early.</summary>
    public Action? NotShownAction;

    public string RewardAdUnitId = "", InterstitialAdUnitId = "";

    AdCenter() { }

    public ILAd? Client => adClient;

    /// <summary>
    /// Creates the client for the platform and listens to its types 1 (rewarded) and 2
    /// (interstitial). A unit id that fails IsAdUnitId, or any platform other than AdMax, leaves
    /// the id empty, and LoadAd then answers false.
    /// </summary>
    public static void Init(AdPlatform platform, Action action)
    {
        var c = Instance;
        c.m_AdPlatform = platform;
        var settings = ServiceSettings.Current;
        bool adMax = platform == AdPlatform.AdMax;
        c.RewardAdUnitId = adMax && ServiceSettings.IsAdUnitId(settings.RewardAdUnitId) ? settings.RewardAdUnitId : "";
        c.InterstitialAdUnitId = adMax && ServiceSettings.IsAdUnitId(settings.InterstitialAdUnitId) ? settings.InterstitialAdUnitId : "";
        ILAd client = null!;
        void Ready()
        {
            // After a second Init the earlier client may still report ready; it is no longer the
            // stored one and is ignored.
            if (c.adClient != client) return;
            if (client.Support)
            {
                // Set before the callbacks run, because a LoadAd called from them would return at
                // once otherwise.
                Initialized = true;
                action?.Invoke();
                InitializedCallBack?.Invoke();
            }
            else
            {
                Log.E("Ad platform " + c.m_AdPlatform + " does not support ads");
                c.adClient = null;
                Initialized = false;
            }
        }
        client = adMax ? new AdMax(Ready) : new AdMob(Ready);
        c.adClient = client;
        client.AddCallBack(1, AdRewardCallBack);
        client.AddCallBack(2, AdInterstitialCallBack);
    }

    /// <summary>
    /// Asks the client and not the load state, so the answer is whether an ad can be displayed now.
    /// </summary>
    public static bool AdLoaded(AdType type)
    {
        var c = Instance;
        if (!Initialized || c.adClient is null) return false;
        return c.adClient.AdLoaded((int)type);
    }

    /// <summary>
    /// Starts a load when the type is Normal; while it is Loading the callback only joins the
    /// running load. Before initialisation, or when the ad is already Loaded, the callback is
    /// neither kept nor run, so callers check AdLoaded first.
    /// </summary>
    public static void LoadAd(AdType type, Action<bool>? loadedCallBack)
    {
        if (!Initialized) return;
        var c = Instance;
        bool inter = type == AdType.Interstitial;
        if (!inter && type != AdType.Reward) return;
        var state = inter ? c.InterstitialLoadState : c.RewardLoadState;
        if (state != LoadState.Loaded && loadedCallBack is not null)
        {
            if (inter) c.Inter_LoadedCallBack += loadedCallBack; else c.Reward_LoadedCallBack += loadedCallBack;
        }
        if (state != LoadState.Normal) return;

        var unit = inter ? c.InterstitialAdUnitId : c.RewardAdUnitId;
        if (string.IsNullOrEmpty(unit))
        {
            // The callback ran once here; it must not wait for a load that never comes.
            if (inter) c.Inter_LoadedCallBack = null; else c.Reward_LoadedCallBack = null;
            loadedCallBack?.Invoke(false);
            Log.E(inter ? "InterstitialAdUnitId is null" : "RewardAdUnitId is null");
            return;
        }
        float now = Now;
        if (inter)
        {
            // State and time are set before RequestAd, so a report finds them in place and a
            // repeated call starts no second request.
            c.InterstitialLoadState = LoadState.Loading;
            Log.L("开始加载 插屏广告");
            c.InterstitialReqTime = now;
            FireBaseMgr.Send(Ad_EventReport.InterReq);
        }
        else
        {
            c.RewardLoadState = LoadState.Loading;
            Log.L("开始加载 激励广告");
            c.RewardReqTime = now;
            FireBaseMgr.Send(Ad_EventReport.RewardReq);
        }
        c.adClient?.RequestAd((int)type, unit);
    }

    /// <summary>
    /// Gives -1 for a type that is not loaded, which is below the 0 that an unreadable revenue text
    /// yields.
    /// </summary>
    public static double GetEcpm(AdType type)
    {
        var c = Instance;
        if (!Initialized) return -1;
        return type switch
        {
            AdType.Reward when c.RewardLoadState == LoadState.Loaded => c.epcm_Reward,
            AdType.Interstitial when c.InterstitialLoadState == LoadState.Loaded => c.epcm_Interstitial,
            _ => -1,
        };
    }

    public static void ShowAd(AdType type, Action endAction) => ShowAd(type, endAction, null);

    /// <summary>
    /// Stores both actions, counts the show and has the client display the ad; a later report runs
    /// one of the actions. When no ad is ready it returns and neither action is kept or run.
    /// </summary>
    public static void ShowAd(AdType type, Action? endAction, Action? notShown)
    {
        if (!AdLoaded(type)) return;
        var c = Instance;
        c.EndAction = endAction;
        c.NotShownAction = notShown;
        Log.L("播放广告  ： " + type);
        string name = type == AdType.Interstitial ? Ad_EventReport.InterShow : Ad_EventReport.RewardShow;
        FireBaseMgr.Send(name);
        // The running total is stored under the event's own name: a stored 4 becomes 5, and 5 goes
        // to ValueClamp for the suffix of the second event. It stops at int.MaxValue.
        int count = Prefs.GetInt(name, 0);
        if (count < int.MaxValue) count++;
        Prefs.SetInt(name, count);
        FireBaseMgr.Send(name + "_" + ValueClamp.SendAdShowTimes(count));
        c.adClient!.DisplayAd((int)type);
    }

    public static LoadState GetAdLoadState(AdType type)
    {
        if (!Initialized) return LoadState.Normal;
        var c = Instance;
        return type switch
        {
            AdType.Reward => c.RewardLoadState,
            AdType.Interstitial => c.InterstitialLoadState,
            _ => LoadState.Normal,
        };
    }

    /// <summary>
    /// Takes the rewarded client's reports. A Reward report runs EndAction and empties both fields,
    /// so the Close after it finds nothing to run; a Close with no Reward before it runs
    /// NotShownAction instead.
    /// </summary>
    public static void AdRewardCallBack(int stage, int res, string msg)
    {
        var c = Instance;
        switch ((AdAction)stage)
        {
            case AdAction.Load when res == (int)AdRes.Suc:
                c.epcm_Reward = ParseEcpm(msg);
                c.RewardLoadState = LoadState.Loaded;
                FireBaseMgr.Send(Ad_EventReport.RewardReqSuc);
                FireBaseMgr.Send(Ad_EventReport.RewardReqSuc + "_" + ValueClamp.SendAdTime(Seconds(c.RewardReqTime)));
                Log.L("加载 激励广告成功  ecpm : " + msg);
                // Comes last, with the state already Loaded, since a waiting callback may show the
                // ad right away.
                RunLoaded(ref c.Reward_LoadedCallBack, true);
                break;
            case AdAction.Load when res == (int)AdRes.Faild:
                c.RewardLoadState = LoadState.Normal;
                FireBaseMgr.Send(Ad_EventReport.RewardReqFaild);
                FireBaseMgr.Send(Ad_EventReport.RewardReqFaild + "_" + ValueClamp.SendAdTime(Seconds(c.RewardReqTime)));
                Log.E("加载 激励广告失败 " + msg);
                RunLoaded(ref c.Reward_LoadedCallBack, false);
                break;
            // A failed display frees the type for another load but does not start one, unlike
            // Close.
            case AdAction.Open when res == (int)AdRes.Faild:
                c.RewardLoadState = LoadState.Normal;
                RunNotShown(c);
                break;
            case AdAction.Close:
                Log.L("关闭激励视频 " + msg);
                c.RewardLoadState = LoadState.Normal;
                // Closed before the reward: nothing is paid, and a caller waiting on it goes on.
                RunNotShown(c);
                // Needs the state set to Normal above, or LoadAd would return early. If the
                // not-shown action has already started a load, this call changes nothing.
                LoadAd(AdType.Reward, null);
                break;
            case AdAction.Reward:
                Log.L("激励视频 奖励获得");
                RunEnd(c);
                break;
            case AdAction.Click:
                Log.L("User Click Ad");
                break;
        }
    }

    /// <summary>
    /// Takes the interstitial client's reports. This type has no reward stage, so Close itself is
    /// the successful end and runs EndAction; only a failed display runs NotShownAction.
    /// </summary>
    public static void AdInterstitialCallBack(int stage, int res, string msg)
    {
        var c = Instance;
        switch ((AdAction)stage)
        {
            case AdAction.Load when res == (int)AdRes.Suc:
                c.epcm_Interstitial = ParseEcpm(msg);
                c.InterstitialLoadState = LoadState.Loaded;
                FireBaseMgr.Send(Ad_EventReport.InterReqSuc);
                FireBaseMgr.Send(Ad_EventReport.InterReqSuc + "_" + ValueClamp.SendAdTime(Seconds(c.InterstitialReqTime)));
                Log.L("加载 插屏广告成功 ecpm : " + msg);
                RunLoaded(ref c.Inter_LoadedCallBack, true);
                break;
            case AdAction.Load when res == (int)AdRes.Faild:
                c.InterstitialLoadState = LoadState.Normal;
                FireBaseMgr.Send(Ad_EventReport.InterReqFaild);
                FireBaseMgr.Send(Ad_EventReport.InterReqFaild + "_" + ValueClamp.SendAdTime(Seconds(c.InterstitialReqTime)));
                Log.E("加载 插屏广告失败 " + msg);
                RunLoaded(ref c.Inter_LoadedCallBack, false);
                break;
            case AdAction.Open when res == (int)AdRes.Faild:
                c.InterstitialLoadState = LoadState.Normal;
                RunNotShown(c);
                break;
            case AdAction.Close:
                Log.L("AdInter Close " + msg);
                c.InterstitialLoadState = LoadState.Normal;
                RunEnd(c);
                // Follows the end action, so an action that has already asked for the next
                // interstitial makes this call a no-op.
                LoadAd(AdType.Interstitial, null);
                break;
            case AdAction.Click:
                Log.L("User Click Ad");
                break;
        }
    }

    // Seconds since app start on the host's frame clock.
    static float Now => GameTime.UnscaledTime;

    /// <summary>
    /// Whole seconds since the given time, cut down and kept within 0 and int.MaxValue: requested
    /// at 12.5 and answered at 15.9 gives 3.
    /// </summary>
    static int Seconds(float since)
    {
        float s = Now - since;
        return s >= int.MaxValue ? int.MaxValue : (int)MathF.Max(0, s);
    }

    static double ParseEcpm(string text)
    {
        // Infinity and NaN are refused too: comparing with NaN is false whichever side it stands
        // on, which would upset the choice of the better-paying ad.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v)) return v;
        EngineLog.Warning("AdCenter: revenue text of a loaded ad is not a number; eCPM 0");
        return 0;
    }

    static void RunLoaded(ref Action<bool>? callbacks, bool ok)
    {
        // The list is taken and emptied first, so a callback that calls LoadAd again queues for
        // the next load and is not wiped out.
        var list = callbacks;
        callbacks = null;
        list?.Invoke(ok);
    }

    static void RunEnd(AdCenter c)
    {
        // Both fields are emptied before the call, because the action may show another ad and
        // store new ones.
        var end = c.EndAction;
        c.EndAction = null;
        c.NotShownAction = null;
        end?.Invoke();
    }

    static void RunNotShown(AdCenter c)
    {
        var notShown = c.NotShownAction;
        // The end action is dropped without running, so a later report cannot pay for this ad.
        c.EndAction = null;
        c.NotShownAction = null;
        notShown?.Invoke();
    }
}
