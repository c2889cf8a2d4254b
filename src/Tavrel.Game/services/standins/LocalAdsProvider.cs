using Tavrel.Engine;

namespace Tavrel.Game.Services;

/// <summary>
/// The ads service of this desktop build. It becomes ready a while after it is started, loads each ad after a
/// set delay (or fails it by rule), and shows a loaded ad as a full-window <see cref="AdScreen"/>. Its delays
/// run on the unscaled frame clock; its events are raised on a worker thread, as a real service's may be.
/// </summary>
public sealed class LocalAdsProvider
{
    const string Network = "Local";

    static LocalAdsProvider? instance;
    static int generation;

    static LocalAdsProvider() => GameStatics.OnResetForTests(() =>
    {
        Interlocked.Increment(ref generation);
        instance = null;
    });

    public static LocalAdsProvider Instance => instance ??= new LocalAdsProvider(ServiceSettings.Current);

    readonly int gen;
    readonly List<Scheduled> schedule = new();
    // By format, then unit. Entries are objects, so these collections run on the runtime's precompiled shared code
    // rather than on code compiled for a key or value type of ours at its first use in a frame.
    readonly Dictionary<string, UnitState> rewardedUnits = new(), interstitialUnits = new();
    string? sdkKey;
    bool ticking;
    int loadCount, showCount, loadToken;

    public LocalAdsProvider(ServiceSettings settings)
    {
        Settings = settings;
        gen = Volatile.Read(ref generation);
    }

    public ServiceSettings Settings { get; set; }

    /// <summary>False once the game's statics have been reset: late events of this instance are dropped.</summary>
    public bool IsCurrent => gen == Volatile.Read(ref generation);

    public LocalAdEvents Rewarded { get; } = new();
    public LocalAdEvents Interstitial { get; } = new();

    /// <summary>Raised on a worker thread once the service is ready.</summary>
    public event Action? OnSdkInitializedEvent;

    public bool IsInitialized { get; private set; }

    /// <summary>Fixed revenue figures for loaded ads; unset, each load draws one, as bids would.</summary>
    public double? RewardedRevenue { get; set; }
    public double? InterstitialRevenue { get; set; }

    /// <summary>Loads that are never answered (a service that hangs).</summary>
    public bool LoadsNeverAnswer { get; set; }

    public int LoadRequests => loadCount;

    public LocalAdEvents Events(AdFormat format) => format == AdFormat.Rewarded ? Rewarded : Interstitial;

    public void SetSdkKey(string key) => sdkKey = key;

    public void InitializeSdk()
    {
        if (!ServiceSettings.IsSdkKey(sdkKey))
        {
            EngineLog.Error("Local ads provider: the SDK key is missing or malformed; ads stay off");
            return;
        }
        At(Settings.InitDelay, () =>
        {
            IsInitialized = true;
            Hop(() => OnSdkInitializedEvent?.Invoke());
        });
    }

    public void LoadAd(AdFormat format, string adUnitId)
    {
        if (!IsInitialized || string.IsNullOrEmpty(adUnitId)) return;
        var unit = Unit(format, adUnitId);
        unit.Ready = false;
        int token = ++loadToken;
        unit.Loading = token;
        bool fail = Fails(Settings.FailLoadEvery, ++loadCount);
        if (LoadsNeverAnswer) return;
        At(Settings.LoadDelay, () =>
        {
            // A newer load of the same unit replaces this one.
            if (unit.Loading != token) return;
            unit.Loading = 0;
            var events = Events(format);
            if (fail)
            {
                Hop(() => events.LoadFailed(adUnitId, "No fill"));
                return;
            }
            unit.Ready = true;
            unit.Revenue = Revenue(format);
            var info = Info(format, adUnitId, unit.Revenue);
            Hop(() => events.Loaded(adUnitId, info));
        });
    }

    public bool IsAdReady(AdFormat format, string adUnitId) => IsInitialized && Known(format, adUnitId) is { Ready: true };

    public void ShowAd(AdFormat format, string adUnitId)
    {
        var events = Events(format);
        var unit = Known(format, adUnitId);
        var info = Info(format, adUnitId, unit?.Revenue ?? 0);
        bool wasReady = IsInitialized && unit is { Ready: true };
        if (wasReady) unit!.Ready = false;
        if (!wasReady)
        {
            Hop(() => events.DisplayFailed(adUnitId, "Ad not ready", info));
            return;
        }
        if (AdScreen.Showing is not null)
        {
            Hop(() => events.DisplayFailed(adUnitId, "Another ad is on screen", info));
            return;
        }
        if (Fails(Settings.FailShowEvery, ++showCount))
        {
            Hop(() => events.DisplayFailed(adUnitId, "Display failed", info));
            return;
        }
        bool rewarded = format == AdFormat.Rewarded;
        AdScreen.Open(rewarded, rewarded ? Settings.RewardSeconds : Settings.InterstitialCloseSeconds,
            onClick: () => Hop(() => events.Clicked(adUnitId, info)),
            onReward: () => Hop(() => events.Rewarded(adUnitId, 1, info)),
            onClose: () => Hop(() => events.Hidden(adUnitId, info)));
        Hop(() => events.Displayed(adUnitId, info));
    }

    Dictionary<string, UnitState> Units(AdFormat format) => format == AdFormat.Rewarded ? rewardedUnits : interstitialUnits;

    UnitState? Known(AdFormat format, string adUnitId) =>
        adUnitId is not null && Units(format).TryGetValue(adUnitId, out var unit) ? unit : null;

    UnitState Unit(AdFormat format, string adUnitId)
    {
        var units = Units(format);
        if (!units.TryGetValue(adUnitId, out var unit)) units[adUnitId] = unit = new UnitState();
        return unit;
    }

    AdInfo Info(AdFormat format, string unit, double revenue = 0) => new(format, unit, Network, revenue);

    double Revenue(AdFormat format) => format == AdFormat.Rewarded
        ? RewardedRevenue ?? Math.Round(Rand.Range(0.006f, 0.018f), 4)
        : InterstitialRevenue ?? Math.Round(Rand.Range(0.005f, 0.016f), 4);

    static bool Fails(int every, int count) => every == 1 || (every > 1 && count % every == 0);

    void At(float delay, Action run)
    {
        if (!ticking)
        {
            ticking = true;
            Runtime.PreUpdate += Tick;
        }
        schedule.Add(new Scheduled(GameTime.UnscaledTime + MathF.Max(0, delay), run));
    }

    void Tick()
    {
        if (!IsCurrent)
        {
            Runtime.PreUpdate -= Tick;
            return;
        }
        float now = GameTime.UnscaledTime + 1e-4f;
        for (int i = 0; i < schedule.Count;)
        {
            var due = schedule[i];
            if (due.At > now) { i++; continue; }
            schedule.RemoveAt(i);
            Guard.Run(due.Run, "local ads provider");
        }
    }

    // Events leave on a worker thread; waiting for it keeps their order and makes them reach the main
    // thread's queue before the next frame, so runs are repeatable.
    void Hop(Action raise)
    {
        if (!IsCurrent) return;
        var task = Task.Run(raise);
        try
        {
            if (!task.Wait(TimeSpan.FromSeconds(2))) EngineLog.Warning("Local ads provider: an event handler is slow; going on without it");
        }
        catch (AggregateException ex)
        {
            EngineLog.Exception(ex.InnerException ?? ex, "local ads provider event");
        }
    }

    sealed record Scheduled(float At, Action Run);

    sealed class UnitState
    {
        /// <summary>The token of the load under way, 0 when none is.</summary>
        public int Loading;
        public bool Ready;
        public double Revenue;
    }
}
