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
    readonly List<(float Due, Action Run)> schedule = new();
    readonly Dictionary<(AdFormat, string), int> loading = new();
    readonly HashSet<(AdFormat, string)> ready = new();
    readonly Dictionary<(AdFormat, string), double> revenues = new();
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
        var key = (format, adUnitId);
        ready.Remove(key);
        int token = ++loadToken;
        loading[key] = token;
        bool fail = Fails(Settings.FailLoadEvery, ++loadCount);
        if (LoadsNeverAnswer) return;
        At(Settings.LoadDelay, () =>
        {
            // A newer load of the same unit replaces this one.
            if (!loading.TryGetValue(key, out var t) || t != token) return;
            loading.Remove(key);
            var events = Events(format);
            if (fail)
            {
                Hop(() => events.LoadFailed(adUnitId, "No fill"));
                return;
            }
            ready.Add(key);
            revenues[key] = Revenue(format);
            var info = Info(format, adUnitId, revenues[key]);
            Hop(() => events.Loaded(adUnitId, info));
        });
    }

    public bool IsAdReady(AdFormat format, string adUnitId) => IsInitialized && ready.Contains((format, adUnitId));

    public void ShowAd(AdFormat format, string adUnitId)
    {
        var events = Events(format);
        var info = Info(format, adUnitId, revenues.GetValueOrDefault((format, adUnitId)));
        if (!IsInitialized || !ready.Remove((format, adUnitId)))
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
        schedule.Add((GameTime.UnscaledTime + MathF.Max(0, delay), run));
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
            var (due, run) = schedule[i];
            if (due > now) { i++; continue; }
            schedule.RemoveAt(i);
            Guard.Run(run, "local ads provider");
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
}
