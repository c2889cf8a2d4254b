/*
 * Drives the ads service for two ad types, 1 rewarded and 2 interstitial, and passes its events on
 * as reports of stage, result and text. RequestAd creates a unit and starts a countdown; the
 * Listener takes the service's events to the main thread, checks that they concern the current
 * unit, and reports to the callbacks from AddCallBack. A unit is held from request until it is
 * hidden, fails or times out, and while it is held no other of its type can be requested.
 */
using System.Globalization;
using Tavrel.Engine;
using Tavrel.Game.Services;

/// <summary>
/// The ad client over the ads service: at most one unit per format, and one uniform report (stage, result,
/// text) per service event, always delivered on the main thread.
/// </summary>
public sealed class AdMax : ILAd
{
    /// <summary>Seconds after which a load that has not been answered counts as failed.</summary>
    public const float LoadTimeout = 30f;

    /// <summary>One requested ad unit.</summary>
    public sealed class AdUnit
    {
        readonly LocalAdsProvider sdk;

        public AdUnit(string adUnitId, int adType, LocalAdsProvider sdk)
        {
            AdUnitId = adUnitId;
            AdType = adType;
            this.sdk = sdk;
        }

        public string AdUnitId { get; }
        public int AdType { get; }

        public bool IsReady => AdType switch
        {
            1 => sdk.IsAdReady(AdFormat.Rewarded, AdUnitId),
            2 => sdk.IsAdReady(AdFormat.Interstitial, AdUnitId),
            _ => false,
        };

        public void LoadAd()
        {
            if (AdType is 1 or 2) sdk.LoadAd(Format(AdType), AdUnitId);
        }

        public void ShowAd()
        {
            if (AdType is 1 or 2) sdk.ShowAd(Format(AdType), AdUnitId);
        }
    }

    /// <summary>Turns one format's service events into reports.</summary>
    sealed class Listener
    {
        readonly AdMax client;
        readonly int adType;

        /// <summary>
        /// Kept on the listener and not on the unit, so callbacks stay registered while units come
        /// and go.
        /// </summary>
        public Action<int, int, string>? AdEvents;

        public Listener(AdMax client, int adType)
        {
            this.client = client;
            this.adType = adType;
            var ev = client.sdk.Events(Format(adType));
            // The arguments after the unit id say whether the event ends the unit, then the stage
            // as in AdAction, the result (1 success, 0 failure) and the text. The text is a
            // function, so it is built only once the event has proved to be for the current unit.
            ev.OnAdLoadedEvent += (unit, info) => On(unit, false, 0, 1, () => Revenue(info.Revenue));
            ev.OnAdLoadFailedEvent += (unit, error) => On(unit, true, 0, 0, () => error);
            ev.OnAdDisplayedEvent += (unit, info) => On(unit, false, 1, 1, info.ToString);
            ev.OnAdDisplayFailedEvent += (unit, error, _) => On(unit, true, 1, 0, () => error);
            ev.OnAdClickedEvent += (unit, info) => On(unit, false, -1, 1, info.ToString);
            ev.OnAdHiddenEvent += (unit, info) => On(unit, true, 2, 1, info.ToString);
            // The result carries the reward amount here, not a success code; only the rewarded
            // type subscribes.
            if (adType == 1) ev.OnAdReceivedRewardEvent += (unit, amount, info) => On(unit, false, 3, amount, info.ToString);
        }

        // Runs on the service's thread: everything that follows is handed to the main thread.
        void On(string unit, bool clearsUnit, int stage, int res, Func<string> text) => client.Post(() =>
        {
            // A unit dropped after a time-out, or replaced since, has nothing more to say.
            if (client.Current(adType)?.AdUnitId != unit) return;
            // Either answer to a load, loaded or failed, stops the countdown.
            if (stage == 0) client.StopTimeout(adType);
            // The unit goes before the report does: AdCenter answers a close by requesting the
            // next ad, and RequestAd refuses while a unit is held.
            if (clearsUnit)
            {
                if (adType == 1 && stage == 2) EngineLog.Info("Close Reward Ad");
                client.ClearUnit(adType);
            }
            Report(stage, res, text());
        });

        public void Report(int stage, int res, string text) => AdEvents?.Invoke(stage, res, text);
    }

    readonly LocalAdsProvider sdk;
    /// <summary>
    /// Indexed by ad type, so slots 1 and 2 are used and 0 stays empty.
    /// </summary>
    readonly CutDown.TimeDoer?[] timeouts = new CutDown.TimeDoer?[3];
    Listener? adMax_Reward_Listener, adMax_Interstitial_Listener;

    public AdUnit? RewardedAd { get; private set; }
    public AdUnit? InterstitialAd { get; private set; }

    public AdMax(Action initCallBack) : this(initCallBack, LocalAdsProvider.Instance, ServiceSettings.Current.SdkKey) { }

    public AdMax(Action initCallBack, LocalAdsProvider sdk, string sdkKey) : base(initCallBack)
    {
        this.sdk = sdk;
        // Subscribed before InitializeSdk is called, so the event cannot be raised ahead of the
        // handler.
        sdk.OnSdkInitializedEvent += () => Post(() =>
        {
            EngineLog.Info("AdMax Initialized");
            initCallBack?.Invoke();
        });
        sdk.SetSdkKey(sdkKey);
        sdk.InitializeSdk();
    }

    public override bool Support => true;

    public override bool Initialized => sdk.IsInitialized;

    public override void AddCallBack(int adType, Action<int, int, string> callBack)
    {
        if (adType is not (1 or 2)) return;
        // Adapter creates the listener on first use, so callbacks can be added before any ad is
        // requested.
        Adapter(adType).AdEvents += callBack;
    }

    public override void RemoveCallBack(int adType, Action<int, int, string> callBack)
    {
        // Reads the fields and not Adapter, so removing a callback does not create a listener.
        var l = adType == 1 ? adMax_Reward_Listener : adType == 2 ? adMax_Interstitial_Listener : null;
        if (l is not null) l.AdEvents -= callBack;
    }

    /// <summary>
    /// Does nothing before the service is initialised or while a unit of this type is held. The
    /// unit is stored, the listener created and the countdown started before LoadAd, because the
    /// listener drops events that do not match the stored unit.
    /// </summary>
    public override void RequestAd(int adType, string adUnitId)
    {
        if (!sdk.IsInitialized || adType is not (1 or 2) || Current(adType) is not null) return;
        var unit = new AdUnit(adUnitId, adType, sdk);
        if (adType == 1) RewardedAd = unit; else InterstitialAd = unit;
        Adapter(adType);
        StartTimeout(adType, unit);
        unit.LoadAd();
    }

    public override void DisplayAd(int adType)
    {
        if (!sdk.IsInitialized || adType is not (1 or 2)) return;
        // A unit that is not ready is left alone, and no report follows.
        if (Current(adType) is { IsReady: true } unit) unit.ShowAd();
    }

    public override bool AdLoaded(int adType) =>
        sdk.IsInitialized && adType is 1 or 2 && Current(adType) is { IsReady: true };

    AdUnit? Current(int adType) => adType == 1 ? RewardedAd : adType == 2 ? InterstitialAd : null;

    void ClearUnit(int adType)
    {
        if (adType == 1) RewardedAd = null; else if (adType == 2) InterstitialAd = null;
    }

    /// <summary>
    /// One listener per type for the client's lifetime; a second one would subscribe to the service
    /// again and double the reports.
    /// </summary>
    Listener Adapter(int adType) => adType == 1
        ? adMax_Reward_Listener ??= new Listener(this, 1)
        : adMax_Interstitial_Listener ??= new Listener(this, 2);

    void Post(Action action) => MainThread.Post(() =>
    {
        // Tested when the action runs, not when it is posted, so work queued for a provider that
        // has since stopped being current is dropped.
        if (sdk.IsCurrent) action();
    });

    void StartTimeout(int adType, AdUnit unit)
    {
        var doer = CutDown.Time(() =>
        {
            // Compares the object and not the id, so a countdown left from an earlier unit cannot
            // fail a later one with the same id.
            if (Current(adType) != unit) return;
            // Cleared before the report, as in the listener, so the type can be requested again
            // from the callback. The report has the same stage and result as a failed load.
            ClearUnit(adType);
            Adapter(adType).Report(0, 0, "Load timed out");
        }, LoadTimeout, timeouts[adType]);
        timeouts[adType] = doer;
        doer.SetDestroyOnLoaded(false).Run();
    }

    void StopTimeout(int adType) => timeouts[adType]?.Kill();

    // Written and read back in the invariant culture, so the figure survives any locale.
    static string Revenue(double revenue) => revenue.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Anything but 1 maps to interstitial, so callers make sure that the type is 1 or 2 first.
    /// </summary>
    static AdFormat Format(int adType) => adType == 1 ? AdFormat.Rewarded : AdFormat.Interstitial;
}
