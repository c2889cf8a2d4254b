using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tavrel.Desktop;

/// <summary>Settings of one run: from the settings file in the data folder, then the command line.</summary>
public sealed class Options
{
    public string? DataFolder { get; set; }
    public string? LogFolder { get; set; }
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public int? Seed { get; set; }
    public int Frames { get; set; }
    public double Seconds { get; set; }
    public string? Country { get; set; }
    public string? Language { get; set; }
    public string Network { get; set; } = "fake";
    public string Ads { get; set; } = "normal";

    /// <summary>The numbers, key and unit ids of the ads and analytics stand-ins (over the --ads preset).</summary>
    [JsonIgnore] public ServiceOptions Services { get; } = new();

    public bool Headless { get; set; }
    public string? Screenshot { get; set; }
    public int ScreenshotFrame { get; set; } = 120;

    /// <summary>Object paths clicked one after another by the automated runs, a second apart.</summary>
    public List<string> Clicks { get; set; } = new();

    [JsonIgnore] public bool ShowHelp { get; private set; }

    public const string SettingsFileName = "settings.json";

    public static readonly string Usage = """
        Usage: tavrel [options]

          --data DIR            data folder (preferences); default $XDG_DATA_HOME/tavrel
          --logs DIR            log folder; default $XDG_STATE_HOME/tavrel
          --width N --height N  window size in pixels (default 540 x 960)
          --seed N              seed of the random numbers (repeatable runs)
          --country CODE        device country, e.g. US, ID, BR
          --language NAME       interface language, e.g. English, Chinese
          --ads PRESET          ads behaviour: normal, fail-load, fail-show or instant
          --ads-init-delay S    seconds until the ads service is ready (normal 1)
          --ads-load-delay S    seconds an ad takes to load (normal 2)
          --ads-fail-load N     fail loads: 0 never, 1 always, N every Nth (normal 0)
          --ads-fail-show N     fail displays: 0 never, 1 always, N every Nth (normal 0)
          --ads-reward-seconds S  seconds a rewarded ad runs before it pays (normal 5)
          --ads-sdk-key KEY     ads SDK key: 86 characters of A-Z a-z 0-9 _ -
          --ads-reward-unit ID  rewarded ad unit id: 16 hex digits (empty: no rewarded ads)
          --ads-inter-unit ID   interstitial ad unit id: 16 hex digits (empty: no interstitials)
          --analytics-fail      the analytics start-up check fails (events stay queued)
          --frames N            quit after N frames
          --seconds S           quit after S seconds
          --screenshot FILE     save a PNG of the window at --screenshot-frame (default 120)
          --screenshot-frame N
          --click PATH          click the object at PATH (repeatable; one a second)
          --headless            run without a window
          --help                this text

        Settings may also be kept in settings.json in the data folder, with the same names
        (e.g. {"Country": "ID", "Width": 720}); the command line wins.
        """;

    /// <summary>Parses the command line; errors name the offending option.</summary>
    public static Options Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new Options();
        // The data folder must be known before the settings file can be read.
        for (int i = 0; i < args.Count - 1; i++)
            if (args[i] == "--data") o.DataFolder = args[i + 1];
        o.DataFolder ??= AppPaths.DefaultDataFolder();
        o.LoadSettingsFile(Path.Combine(o.DataFolder, SettingsFileName));

        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            bool ok = true;
            switch (a)
            {
                case "--help" or "-h": o.ShowHelp = true; break;
                case "--headless": o.Headless = true; break;
                case "--data": ok = Next() is { } d && (o.DataFolder = d) is not null; break;
                case "--logs": ok = Next() is { } l && (o.LogFolder = l) is not null; break;
                case "--width": ok = TryInt(Next(), 200, 8000, out var w) && (o.Width = w) > 0; break;
                case "--height": ok = TryInt(Next(), 200, 8000, out var h) && (o.Height = h) > 0; break;
                case "--seed": ok = TryInt(Next(), int.MinValue, int.MaxValue, out var s); if (ok) o.Seed = s; break;
                case "--frames": ok = TryInt(Next(), 1, int.MaxValue, out var f) && (o.Frames = f) > 0; break;
                case "--seconds": ok = double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var sec) && sec > 0 && (o.Seconds = sec) > 0; break;
                case "--country": ok = Next() is { Length: > 0 } c && (o.Country = c) is not null; break;
                case "--language": ok = Next() is { Length: > 0 } lang && (o.Language = lang) is not null; break;
                case "--network": ok = Next() is "off" or "fake" or "real" && (o.Network = args[i]) is not null; break;
                case "--ads": ok = Next() is "normal" or "fail-load" or "fail-show" or "instant" && (o.Ads = args[i]) is not null; break;
                case var so when ServiceOptions.Handles(so): ok = o.Services.Take(so, Next); break;
                case "--screenshot": ok = Next() is { Length: > 0 } p && (o.Screenshot = p) is not null; break;
                case "--screenshot-frame": ok = TryInt(Next(), 1, int.MaxValue, out var sf) && (o.ScreenshotFrame = sf) > 0; break;
                case "--click": ok = Next() is { Length: > 0 } cp; if (ok) o.Clicks.Add(args[i]); break;
                default: error = $"Unknown option '{a}'. Try --help."; return o;
            }
            if (!ok) { error = $"Option '{a}' needs a valid value. Try --help."; return o; }
        }
        return o;
    }

    static bool TryInt(string? text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    /// <summary>Reads known settings; a damaged file is reported and ignored.</summary>
    void LoadSettingsFile(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            var fromFile = JsonSerializer.Deserialize<Options>(File.ReadAllText(path), JsonOptions);
            if (fromFile is null) return;
            Width = fromFile.Width is >= 200 and <= 8000 ? fromFile.Width : Width;
            Height = fromFile.Height is >= 200 and <= 8000 ? fromFile.Height : Height;
            Seed = fromFile.Seed ?? Seed;
            Country = fromFile.Country ?? Country;
            Language = fromFile.Language ?? Language;
            Network = fromFile.Network is "off" or "fake" or "real" ? fromFile.Network : Network;
            Ads = fromFile.Ads is "normal" or "fail-load" or "fail-show" or "instant" ? fromFile.Ads : Ads;
            LogFolder = fromFile.LogFolder ?? LogFolder;
            Services.ReadSettings(File.ReadAllText(path));
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            SettingsError = $"Settings file {path} could not be read ({ex.Message}); using defaults.";
        }
    }

    [JsonIgnore] public string? SettingsError { get; private set; }

    static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };
}
