/*
 * Gathers overrides for the service settings from two sources and lays them over a preset. Take
 * (one command-line option) and ReadSettings (a whole JSON object) write the same nullable fields
 * through the same helpers, so for a value given in both, the later call wins. ToSettings then
 * fills each field still null from the preset.
 */
using System.Text.Json;
using Tavrel.Game.Services;

namespace Tavrel.Desktop;

/// <summary>
/// The options of the ads and analytics stand-ins, from the command line and settings.json. The SDK key and
/// the ad unit ids are checked for their form and never echoed in a message.
/// </summary>
public sealed class ServiceOptions
{
    /// <summary>
    /// Null means "not given", which keeps an explicit 0 apart from an absent value.
    /// </summary>
    float? initDelay, loadDelay, rewardSeconds;
    int? failLoad, failShow;
    bool? analyticsFail;
    string? sdkKey, rewardUnit, interUnit;
    /// <summary>
    /// Filled by ReadSettings only; Take reports a bad value through its result.
    /// </summary>
    readonly List<string> problems = new();

    /// <summary>
    /// Must list the same names as the cases in Take, whose false result does not tell an unknown
    /// option from a bad value.
    /// </summary>
    public static bool Handles(string arg) => arg is "--ads-init-delay" or "--ads-load-delay" or "--ads-fail-load"
        or "--ads-fail-show" or "--ads-reward-seconds" or "--analytics-fail" or "--ads-sdk-key" or "--ads-reward-unit"
        or "--ads-inter-unit";

    /// <summary>Whether a settings-file name (in lower case) is one of these.</summary>
    public static bool Knows(string lowerName) => lowerName is "adsinitdelay" or "adsloaddelay" or "adsrewardseconds"
        or "adsfailload" or "adsfailshow" or "analyticsfail" or "adssdkkey" or "adsrewardunitid" or "adsinterstitialunitid";

    /// <summary>Takes one command-line option; false when its value is missing or malformed.</summary>
    public bool Take(string arg, Func<string?> next)
    {
        // Calls next only for options that carry a value, so "--analytics-fail" does not swallow
        // the argument after it.
        switch (arg)
        {
            case "--analytics-fail": analyticsFail = true; return true;
            case "--ads-init-delay": return Seconds(next(), ref initDelay);
            case "--ads-load-delay": return Seconds(next(), ref loadDelay);
            case "--ads-reward-seconds": return Seconds(next(), ref rewardSeconds);
            case "--ads-fail-load": return Every(next(), ref failLoad);
            case "--ads-fail-show": return Every(next(), ref failShow);
            case "--ads-sdk-key": return Text(next(), ServiceSettings.IsSdkKey, ref sdkKey);
            case "--ads-reward-unit": return Text(next(), ServiceSettings.IsAdUnitId, ref rewardUnit);
            case "--ads-inter-unit": return Text(next(), ServiceSettings.IsAdUnitId, ref interUnit);
            default: return false;
        }
    }

    /// <summary>Reads the same settings from the settings file; a bad value is reported by name and left at its default.</summary>
    public void ReadSettings(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) return;
        foreach (var p in root.EnumerateObject())
        {
            // A number is passed on as its raw text, so 1.5 and "1.5" go through the same parser;
            // other kinds become null.
            string? text = p.Value.ValueKind switch
            {
                JsonValueKind.String => p.Value.GetString(),
                JsonValueKind.Number => p.Value.GetRawText(),
                _ => null,
            };
            // Names match in any letter case, and unknown ones count as fine, since the file may
            // hold settings that belong elsewhere. If a name occurs twice, the last valid value
            // stays.
            bool ok = p.Name.ToLowerInvariant() switch
            {
                "adsinitdelay" => Seconds(text, ref initDelay),
                "adsloaddelay" => Seconds(text, ref loadDelay),
                "adsrewardseconds" => Seconds(text, ref rewardSeconds),
                "adsfailload" => Every(text, ref failLoad),
                "adsfailshow" => Every(text, ref failShow),
                "analyticsfail" => Flag(p.Value, ref analyticsFail),
                "adssdkkey" => Text(text, ServiceSettings.IsSdkKey, ref sdkKey),
                "adsrewardunitid" => Text(text, ServiceSettings.IsAdUnitId, ref rewardUnit),
                "adsinterstitialunitid" => Text(text, ServiceSettings.IsAdUnitId, ref interUnit),
                _ => true,
            };
            if (!ok) problems.Add($"{Options.SettingsFileName}: {p.Name} has an invalid value; the default is used");
        }
    }

    /// <summary>The preset's numbers, with every value given here over them.</summary>
    public ServiceSettings ToSettings(string preset, string dataFolder)
    {
        // An unknown preset name falls back to the plain default settings.
        var s = ServiceSettings.Preset(preset) ?? new ServiceSettings();
        // Only null falls through to the preset: an initDelay of 0 replaces a preset delay of 2,
        // while an unset one keeps the 2. Problems is copied, so a later ReadSettings does not
        // alter settings already handed out.
        return s with
        {
            InitDelay = initDelay ?? s.InitDelay,
            LoadDelay = loadDelay ?? s.LoadDelay,
            RewardSeconds = rewardSeconds ?? s.RewardSeconds,
            FailLoadEvery = failLoad ?? s.FailLoadEvery,
            FailShowEvery = failShow ?? s.FailShowEvery,
            AnalyticsCheckFails = analyticsFail ?? s.AnalyticsCheckFails,
            SdkKey = sdkKey ?? s.SdkKey,
            RewardAdUnitId = rewardUnit ?? s.RewardAdUnitId,
            InterstitialAdUnitId = interUnit ?? s.InterstitialAdUnitId,
            DataFolder = dataFolder,
            Problems = problems.ToArray(),
        };
    }

    /// <summary>
    /// The field is written only after the text parses, so a bad value leaves an earlier good one
    /// in place; Every and Text keep the same rule.
    /// </summary>
    static bool Seconds(string? text, ref float? into)
    {
        if (!ServiceSettings.TrySeconds(text, out var v)) return false;
        into = v;
        return true;
    }

    static bool Every(string? text, ref int? into)
    {
        if (!ServiceSettings.TryEvery(text, out var v)) return false;
        into = v;
        return true;
    }

    static bool Text(string? text, Func<string?, bool> valid, ref string? into)
    {
        if (!valid(text)) return false;
        into = text;
        return true;
    }

    /// <summary>
    /// Looks at the JSON element itself: only a real true or false is accepted, not "true" or 1.
    /// </summary>
    static bool Flag(JsonElement value, ref bool? into)
    {
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
        into = value.GetBoolean();
        return true;
    }
}
