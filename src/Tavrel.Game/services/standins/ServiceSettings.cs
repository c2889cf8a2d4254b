using System.Globalization;
using System.Text.RegularExpressions;

namespace Tavrel.Game.Services;

/// <summary>
/// How the local ads provider and the analytics stand-in behave, and the ads configuration. The ads
/// presets (normal, fail-load, fail-show, instant) set the numbers; single values given after them win.
/// </summary>
public sealed partial record ServiceSettings
{
    public const string DefaultSdkKey = "tavrelLocalAdsKey_0123456789-abcdefghijklmnopqrstuvwxyz_ABCDEFGHIJKLMNOPQRSTUVWXYZ0123";
    public const string DefaultRewardAdUnitId = "3f1c9a0b7d2e4c61";
    public const string DefaultInterstitialAdUnitId = "a84e2d9f0c6b1375";

    public static readonly string[] Presets = { "normal", "fail-load", "fail-show", "instant" };

    /// <summary>Seconds from the provider's start to its ready report.</summary>
    public float InitDelay { get; init; } = 1f;

    /// <summary>Seconds from a load request to its answer.</summary>
    public float LoadDelay { get; init; } = 2f;

    /// <summary>Which loads fail: 0 none, 1 all, N every Nth.</summary>
    public int FailLoadEvery { get; init; }

    /// <summary>Which displays fail: 0 none, 1 all, N every Nth.</summary>
    public int FailShowEvery { get; init; }

    /// <summary>Seconds a rewarded ad runs before it pays.</summary>
    public float RewardSeconds { get; init; } = 5f;

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float InterstitialCloseSeconds { get; init; } = 3f;

    /// <summary>Seconds the analytics start-up check takes.</summary>
    public float AnalyticsCheckDelay { get; init; } = 0.5f;

    /// <summary>The analytics start-up check reports that its dependencies are missing.</summary>
    public bool AnalyticsCheckFails { get; init; }

    public string SdkKey { get; init; } = DefaultSdkKey;
    public string RewardAdUnitId { get; init; } = DefaultRewardAdUnitId;
    public string InterstitialAdUnitId { get; init; } = DefaultInterstitialAdUnitId;

    /// <summary>The data folder for the analytics file; none keeps events in memory only.</summary>
    public string DataFolder { get; init; } = "";

    /// <summary>Settings that were given but refused (names only: their values may be secret).</summary>
    public IReadOnlyList<string> Problems { get; init; } = Array.Empty<string>();

    /// <summary>The settings of the start-up hook; tests set their own.</summary>
    public static ServiceSettings Current { get; set; } = new();

    static ServiceSettings() => GameStatics.OnResetForTests(() => Current = new ServiceSettings());

    /// <summary>The numbers of a preset over <paramref name="from"/>; null for an unknown name.</summary>
    public static ServiceSettings? Preset(string name, ServiceSettings? from = null)
    {
        var s = from ?? new ServiceSettings();
        return name switch
        {
            "normal" => s with { InitDelay = 1f, LoadDelay = 2f, FailLoadEvery = 0, FailShowEvery = 0, RewardSeconds = 5f, InterstitialCloseSeconds = 3f, AnalyticsCheckDelay = 0.5f },
            "fail-load" => Preset("normal", s)! with { FailLoadEvery = 1 },
            "fail-show" => Preset("normal", s)! with { FailShowEvery = 1 },
            "instant" => s with { InitDelay = 0, LoadDelay = 0, FailLoadEvery = 0, FailShowEvery = 0, RewardSeconds = 0, InterstitialCloseSeconds = 0, AnalyticsCheckDelay = 0 },
            _ => null,
        };
    }

    /// <summary>86 characters of letters, digits, '-' and '_'.</summary>
    public static bool IsSdkKey(string? text) => text is not null && SdkKeyForm().IsMatch(text);

    /// <summary>16 hexadecimal digits; the empty text is allowed and means "no unit".</summary>
    public static bool IsAdUnitId(string? text) => text is not null && (text.Length == 0 || UnitIdForm().IsMatch(text));

    /// <summary>A number of seconds from 0 to one hour.</summary>
    public static bool TrySeconds(string? text, out float seconds) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && float.IsFinite(seconds) && seconds is >= 0 and <= 3600;

    /// <summary>A failure rule: 0 never, 1 always, N every Nth.</summary>
    public static bool TryEvery(string? text, out int every) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out every) && every is >= 0 and <= 1_000_000;

    // Never shows the key or the unit ids: they are configuration that stays out of logs.
    public override string ToString() =>
        FormattableString.Invariant($"ServiceSettings {{ InitDelay = {InitDelay}, LoadDelay = {LoadDelay}, FailLoadEvery = {FailLoadEvery}, FailShowEvery = {FailShowEvery}, RewardSeconds = {RewardSeconds}, AnalyticsCheckFails = {AnalyticsCheckFails} }}");

    [GeneratedRegex("^[A-Za-z0-9_-]{86}$")]
    private static partial Regex SdkKeyForm();

    [GeneratedRegex("^[0-9A-Fa-f]{16}$")]
    private static partial Regex UnitIdForm();
}
