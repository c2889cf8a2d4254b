/*
 * Builds the settings of one run in three layers: property defaults, then settings.json in the
 * data folder, then the command line, so a later layer overwrites an earlier one. Parse drives
 * this: it finds the data folder, has LoadSettingsFile pass the file's properties to ReadSetting,
 * then walks the arguments in order. Both sources share the same checks for countries, languages,
 * addresses and mode names. They differ on bad input: a bad argument stops parsing with an error,
 * while a bad file value adds a line to SettingsProblems and reading goes on. Program.Main checks
 * the error first, then ShowHelp, and then uses the rest.
 */
using System.Globalization;
using System.Text.Json;
using Language;

namespace Tavrel.Desktop;

/// <summary>Settings of one run: from the settings file in the data folder, then the command line.</summary>
public sealed class Options
{
    /// <summary>
    /// Both bounds are inclusive and hold for width and height alike, whether given on the command
    /// line or in the settings file.
    /// </summary>
    public const int MinSize = 200;
    public const int MaxSize = 8000;
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>
    /// Parse fills in the default folder when no --data is given, but an empty --data value stays
    /// empty here. LogFolder below works differently: it stays null until Program.Main puts the
    /// default log folder in its place.
    /// </summary>
    public string? DataFolder { get; set; }
    public string? LogFolder { get; set; }
    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;
    /// <summary>
    /// Null leaves the random generator unseeded, as Program.Main calls Rand.Seed just when a value
    /// is present. That keeps 0 and negative numbers usable as seeds.
    /// </summary>
    public int? Seed { get; set; }
    /// <summary>
    /// 0 means no limit was asked for. The command line refuses 0 for this and for Seconds, and the
    /// settings file has no entry for either.
    /// </summary>
    public int Frames { get; set; }
    public double Seconds { get; set; }
    /// <summary>
    /// Null means the system decides. A value set by Parse has passed KnownCountry, so it carries
    /// the spelling of the Country enum and not the one the user typed; Language is treated the
    /// same way through KnownLanguage.
    /// </summary>
    public string? Country { get; set; }
    public string? Language { get; set; }
    public string Network { get; set; } = "off";

    /// <summary>The version service and the web API; https only.</summary>
    public string VersionUrl { get; set; } = NetSettings.DefaultVersionBaseUrl;
    public string ApiUrl { get; set; } = NetSettings.DefaultApiBaseUrl;

    /// <summary>What the fake version service answers.</summary>
    public bool CanWithdraw { get; set; } = true;

    /// <summary>What the store's install referrer answers, and its connection code (0: connected).</summary>
    public string? Referrer { get; set; }
    public int ReferrerLinkCode { get; set; }
    public string AndroidId { get; set; } = "";
    public int VersionCode { get; set; } = NetSettings.DefaultVersionCode;
    public string Ads { get; set; } = "normal";

    /// <summary>The numbers, key and unit ids of the ads and analytics stand-ins (over the --ads preset).</summary>
    public ServiceOptions Services { get; } = new();

    public bool Headless { get; set; }
    public string? Screenshot { get; set; }
    /// <summary>
    /// Takes effect together with Screenshot: the window is given this frame number when a
    /// screenshot file is named, and it is ignored otherwise.
    /// </summary>
    public int ScreenshotFrame { get; set; } = 120;

    /// <summary>Object paths clicked one after another by the automated runs, a second apart.</summary>
    public List<string> Clicks { get; set; } = new();

    /// <summary>Seconds each scripted press is held, in the order of <see cref="Clicks"/>: 0 for a click.</summary>
    public List<float> ClickHolds { get; } = new();

    /// <summary>
    /// Parsing goes on after --help, and Program.Main looks at the error first, so "--help --bogus"
    /// reports the unknown option instead of printing the help.
    /// </summary>
    public bool ShowHelp { get; private set; }

    /// <summary>The language was given on the command line: it replaces the one the game has kept.</summary>
    public bool LanguageOnCommandLine { get; private set; }

    /// <summary>What was wrong in the settings file, one line each; the values named were left out.</summary>
    public List<string> SettingsProblems { get; } = new();

    /// <summary>
    /// Serves both as the name Parse joins to the data folder and as the prefix of the messages
    /// about single settings.
    /// </summary>
    public const string SettingsFileName = "settings.json";

    /// <summary>
    /// Matching against these two lists is case-sensitive on the command line and in the settings
    /// file: "fake" is accepted, "Fake" is refused. The error messages are joined from the lists,
    /// so a new entry shows up there by itself.
    /// </summary>
    static readonly string[] Networks = ["off", "fake", "real"];
    static readonly string[] AdModes = ["normal", "fail-load", "fail-show", "instant"];

    /// <summary>
    /// This is a plain raw string with nothing interpolated: the size limits, defaults, mode names
    /// and setting names in it are typed by hand and must be changed along with the constants,
    /// lists and cases they describe.
    /// </summary>
    public static readonly string Usage = """
        Usage: tavrel [options]

          --data DIR            data folder (preferences, settings.json); default $XDG_DATA_HOME/tavrel,
                                else ~/.local/share/tavrel
          --logs DIR            log folder; default $XDG_STATE_HOME/tavrel, else ~/.local/state/tavrel
          --width N --height N  window size in pixels, 200 to 8000 (default 540 x 960)
          --seed N              seed of the game's random draws (which tune plays first, reward and
                                jackpot amounts, particle effects, sound pitches): the same seed gives
                                the same sequence of draws; a run repeats as far as its input and
                                frame timing do
          --country CODE        device country, a two-letter code in any case, e.g. US, id, GB;
                                default: the system locale's region, else US
          --language NAME       interface language: a name (English, Spanish, ChineseTraditional) or a
                                tag (es, zh-TW); default: the system's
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
          --screenshot FILE     save a PNG of the window at frame --screenshot-frame (default 120),
          --screenshot-frame N  or at the first later frame with all its art painted (at most 180
                                later); a screenshot that is not saved ends the run with exit code 8;
                                needs the window (not with --headless)
          --click PATH          click the object at PATH (repeatable; one a second). A path names
                                objects from the scene's top down, separated by '/':
                                UI_Lobby/Offset/Tiles/Slot1 is a game tile, TopBar/Offset/Setting the
                                settings button, TopBar/Offset/GoHome the way back to the lobby
          --press PATH:SECONDS  press the object at PATH and hold it that long (repeatable, in turn
                                with --click), e.g. StartBtn:1.5 holds the spin button into auto-spin
          --network MODE        off (default: every request fails), fake (an answerer inside the game
                                that logs what it was sent to requests.log in the data folder) or real
          --version-url URL     the version service (https)
          --api-url URL         the web API, ending in /Api/ (https)
          --headless            run without a window
          --help                this text

        Keys: 1, 2 and 3 open the games from the lobby; in a game Space taps the spin button (held
        longer than a quarter second it starts auto-spin); Escape closes a pop-up, or leaves a game for
        the lobby.

        Settings may also be kept in settings.json in the data folder: Country, Language, Width,
        Height, Seed, LogFolder, Network, VersionUrl, ApiUrl, CanWithdraw (what the fake version service
        answers), Referrer and ReferrerLinkCode (what the install referrer answers), AndroidId and
        VersionCode (e.g. {"Country": "ID", "Width": 720}); the command line wins.
        A bad value is logged and left out; the rest of the file still counts.
        """;

    /// <summary>Parses the command line; errors name the offending option.</summary>
    public static Options Parse(IReadOnlyList<string> args, out string? error)
    {
        // An error returns at once with the options read so far. The caller must test error before
        // using the result, which may be half filled.
        error = null;
        var o = new Options();
        // The data folder must be known before the settings file can be read.
        for (int i = 0; i < args.Count - 1; i++)
            if (args[i] == "--data") o.DataFolder = args[i + 1];
        o.DataFolder ??= AppPaths.DefaultDataFolder();
        // An empty data folder is refused when the program opens it; no settings file is read from here for it.
        if (!string.IsNullOrWhiteSpace(o.DataFolder)) o.LoadSettingsFile(Path.Combine(o.DataFolder, SettingsFileName));

        // Runs after the settings file has been read, which is what makes the command line win.
        // Repeated options overwrite one another, except --click and --press, which add to a list.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the following argument and moves the loop's own i past it, so a value is not
            // read again as an option. At the end of the arguments it returns null, which the
            // checks below treat like a bad value. It takes whatever comes next, even text
            // starting with "--".
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            // Stays null while the option is fine. A case that fails sets it to a description of
            // the value wanted, and the check after the switch turns that into the error.
            string? need = null;
            switch (a)
            {
                case "--help" or "-h": o.ShowHelp = true; break;
                case "--headless": o.Headless = true; break;
                case "--data":
                    // The early scan has set this already; the value must still be consumed here,
                    // or the folder name would be taken for an unknown option.
                    if (Next() is { } d) o.DataFolder = d; else need = "a folder";
                    break;
                case "--logs":
                    // Empty means the default folder, never the working directory.
                    if (Next() is { } l) o.LogFolder = string.IsNullOrWhiteSpace(l) ? null : l; else need = "a folder";
                    break;
                case "--width":
                    if (TryInt(Next(), MinSize, MaxSize, out var w)) o.Width = w; else need = $"a whole number from {MinSize} to {MaxSize}";
                    break;
                case "--height":
                    if (TryInt(Next(), MinSize, MaxSize, out var h)) o.Height = h; else need = $"a whole number from {MinSize} to {MaxSize}";
                    break;
                case "--seed":
                    if (TryInt(Next(), int.MinValue, int.MaxValue, out var s)) o.Seed = s; else need = "a whole number";
                    break;
                case "--frames":
                    if (TryInt(Next(), 1, int.MaxValue, out var f)) o.Frames = f; else need = "a whole number of at least 1";
                    break;
                case "--seconds":
                    // A huge number such as 1e999 parses to infinity, which IsFinite refuses; NaN
                    // fails the comparison with 0.
                    if (double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var sec) && sec > 0 && double.IsFinite(sec)) o.Seconds = sec;
                    else need = "a number of seconds above 0";
                    break;
                case "--country":
                {
                    var c = Next();
                    if (c is null) { need = "a country code"; break; }
                    // A wrong code returns its own message with the list of known codes, whereas a
                    // missing value goes through need like the other options.
                    if (KnownCountry(c) is not { } code) { error = $"Unknown country '{c}' for --country. {KnownCountries()}"; return o; }
                    o.Country = code;
                    break;
                }
                case "--language":
                {
                    var lang = Next();
                    if (lang is null) { need = "a language"; break; }
                    if (KnownLanguage(lang) is not { } name) { error = $"Unknown language '{lang}' for --language. {KnownLanguages()}"; return o; }
                    o.Language = name;
                    // Set here and not for a language from the settings file. Program.Main relies
                    // on Language being non-null when this is true, and then replaces the language
                    // the game has kept.
                    o.LanguageOnCommandLine = true;
                    break;
                }
                case "--network":
                    if (Next() is { } n && Networks.Contains(n)) o.Network = n; else need = string.Join(", ", Networks);
                    break;
                case "--version-url":
                    // HttpsUrl gives null for a missing value, a relative address, another scheme,
                    // or an address with a user name before the host, so one check covers them
                    // all.
                    if (HttpsUrl(Next()) is { } vu) o.VersionUrl = vu; else need = "an https address";
                    break;
                case "--api-url":
                    if (HttpsUrl(Next()) is { } au) o.ApiUrl = au; else need = "an https address";
                    break;
                case "--ads":
                    if (Next() is { } ads && AdModes.Contains(ads)) o.Ads = ads; else need = string.Join(", ", AdModes);
                    break;
                case "--screenshot":
                    // The length test refuses a bare ".png", which has an extension but no name.
                    if (Next() is { } p && p.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && p.Length > 4) o.Screenshot = p;
                    else need = "a .png file name";
                    break;
                case "--screenshot-frame":
                    if (TryInt(Next(), 1, int.MaxValue, out var sf)) o.ScreenshotFrame = sf; else need = "a whole number of at least 1";
                    break;
                case "--click":
                    // Clicks and ClickHolds are parallel lists: a path and its hold share an
                    // index, so both must grow together. A plain click adds a hold of 0.
                    if (Next() is { Length: > 0 } cp) { o.Clicks.Add(cp); o.ClickHolds.Add(0f); } else need = "an object path such as TopBar/Offset/Setting";
                    break;
                case "--press":
                    if (TryPress(Next(), out var pp, out var hold)) { o.Clicks.Add(pp); o.ClickHolds.Add(hold); }
                    else need = "PATH:SECONDS, an object path and a hold of more than 0 and at most 60 seconds, such as StartBtn:1.5";
                    break;
                // The options of the ads and analytics services are recognised by ServiceOptions
                // itself. Take receives the Next function instead of a value, so an option without
                // a value, such as --analytics-fail, need not use up the following argument.
                case var so when ServiceOptions.Handles(so):
                    if (!o.Services.Take(so, Next)) need = "a valid value (see --help)";
                    break;
                default: error = $"Unknown option '{a}'. Try --help."; return o;
            }
            if (need is not null) { error = $"Option '{a}' needs {need}. Try --help."; return o; }
        }
        // Checked after the loop because the two options may come in either order.
        if (o.Headless && o.Screenshot is not null)
            error = "--screenshot needs the window; it cannot be taken with --headless.";
        return o;
    }

    /// <summary>The address without a trailing slash when it is an absolute https one; otherwise null.</summary>
    public static string? HttpsUrl(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && string.IsNullOrEmpty(uri.UserInfo)
            ? text!.Trim() : null;

    /// <summary>
    /// Splits at the last colon, so a path may itself contain colons: "StartBtn:1.5" has its colon
    /// at index 8 and gives the path "StartBtn" and 1.5 seconds. Both out values count just when
    /// the result is true, since path may be filled before the seconds fail.
    /// </summary>
    static bool TryPress(string? text, out string path, out float seconds)
    {
        path = "";
        seconds = 0;
        int colon = text?.LastIndexOf(':') ?? -1;
        // -1 means there is no colon or no text at all, and 0 means the path before it is empty.
        if (colon <= 0) return false;
        path = text![..colon];
        return float.TryParse(text[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds)
            && seconds > 0 && seconds <= 60;
    }

    /// <summary>
    /// The invariant culture keeps the result independent of the system's locale. Null, fractions
    /// and numbers too large for an int make TryParse fail; a number that is merely out of range is
    /// still left in value, so callers must go by the result.
    /// </summary>
    static bool TryInt(string? text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    /// <summary>The code as the game names it, for a known country code in any case; otherwise null.</summary>
    public static string? KnownCountry(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var t = text.Trim();
        // Compares names and returns the enum's own spelling. Enum.TryParse would also accept a
        // number such as "3" as a country.
        foreach (var name in Enum.GetNames<global::Country>())
            if (name != nameof(global::Country.None) && name.Equals(t, StringComparison.OrdinalIgnoreCase)) return name;
        return null;
    }

    static string KnownCountries() =>
        "Known codes (any case):\n" + Wrap(Enum.GetNames<global::Country>().Where(n => n != nameof(global::Country.None)).Select(n => n.ToUpperInvariant()).Order());

    /// <summary>The language's name, for a language name in any case or a language tag; otherwise null.</summary>
    public static string? KnownLanguage(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var t = text.Trim();
        // Names are tried before tags. Parsing the name and printing it again gives enum members
        // that share a value one common name; text that matches no name goes to PlatformLanguage
        // as a tag.
        foreach (var name in Enum.GetNames<SystemLanguage>())
            if (name is not (nameof(SystemLanguage.None) or nameof(SystemLanguage.Unknown)) && name.Equals(t, StringComparison.OrdinalIgnoreCase))
                return Enum.Parse<SystemLanguage>(name).ToString();
        return PlatformLanguage.FromTag(t)?.ToString();
    }

    /// <summary>
    /// GetValues repeats a value that several names share, so Distinct keeps such a language from
    /// being listed twice.
    /// </summary>
    static string KnownLanguages() =>
        "Known languages (any case), or a language tag such as es or zh-TW:\n" +
        Wrap(Enum.GetValues<SystemLanguage>().Where(l => l is not (SystemLanguage.None or SystemLanguage.Unknown)).Distinct().Select(l => l.ToString()).Order());

    /// <summary>
    /// Joins the items with spaces into lines indented by two. The length is tested before an item
    /// is added, so a line ends with the item that takes it past 90 characters: two-letter codes
    /// come 30 to a line, 2 + 60 + 29 = 91 characters.
    /// </summary>
    static string Wrap(IEnumerable<string> items)
    {
        var sb = new System.Text.StringBuilder("  ");
        int lineStart = 0;
        foreach (var item in items)
        {
            // lineStart points at the first space of the new indent, so the line's length is 2
            // again. That same 2 tells the branch below that the line is still empty and needs no
            // separating space.
            if (sb.Length - lineStart > 90) { sb.Append("\n  "); lineStart = sb.Length - 2; }
            else if (sb.Length - lineStart > 2) sb.Append(' ');
            sb.Append(item);
        }
        return sb.ToString();
    }

    /// <summary>Reads the known settings one by one; a bad value is left out with a line in <see cref="SettingsProblems"/>.</summary>
    void LoadSettingsFile(string path)
    {
        // File.Exists is false for a folder, so without this test a folder of that name would be
        // passed over silently. A missing file is normal and is not reported.
        if (Directory.Exists(path)) { SettingsProblems.Add($"Settings file {path} is a folder; it is not read."); return; }
        if (!File.Exists(path)) return;
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are allowed because people edit the file by hand. Text
            // that still fails to parse drops the whole file, as no single value can be picked out
            // of it.
            doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            SettingsProblems.Add($"Settings file {path} could not be read ({ex.Message}); no setting in it is used.");
            return;
        }
        // The elements can be read just until the document is disposed, so the reading takes place
        // inside this block.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                SettingsProblems.Add($"Settings file {path} holds no {{ \"Name\": value }} object; no setting in it is used.");
                return;
            }
            // Properties come in file order, duplicates included, so a later valid value replaces
            // an earlier one. The service settings are read afterwards from the same root object.
            foreach (var p in doc.RootElement.EnumerateObject()) ReadSetting(p.Name, p.Value);
            Services.ReadSettings(doc.RootElement);
        }
    }

    void ReadSetting(string name, JsonElement value)
    {
        // A null value counts as not set: the default stays and no problem is noted.
        if (value.ValueKind == JsonValueKind.Null) return;
        void Bad(string why) => SettingsProblems.Add($"{SettingsFileName}: {name} {value.GetRawText()} {why}; it is left out.");
        // Returns null for a value that is not a string. The checks below refuse null, so
        // {"Country": 5} is reported as a bad value and does not throw.
        string? Text() => value.ValueKind == JsonValueKind.String ? value.GetString() : null;

        // Names match in any case; the messages still show the name as written in the file.
        switch (name.ToLowerInvariant())
        {
            // Size reports a bad value itself and returns the default, so what is assigned here is
            // in range either way.
            case "width": Width = Size(value, DefaultWidth, Bad); break;
            case "height": Height = Size(value, DefaultHeight, Bad); break;
            case "seed":
                // The kind is tested first because TryGetInt32 throws on an element that is not a
                // number; for a number such as 1.5 it returns false. GetBoolean further down is
                // guarded in the same way.
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var seed)) Seed = seed; else Bad("is not a whole number");
                break;
            case "country":
                if (KnownCountry(Text()) is { } code) Country = code; else Bad("is not a known country code (see --country in --help)");
                break;
            case "language":
                if (KnownLanguage(Text()) is { } lang) Language = lang; else Bad("is not a known language (see --language in --help)");
                break;
            case "network":
                if (Text() is { } n && Networks.Contains(n)) Network = n; else Bad($"is none of {string.Join(", ", Networks)}");
                break;
            case "ads":
                if (Text() is { } a && AdModes.Contains(a)) Ads = a; else Bad($"is none of {string.Join(", ", AdModes)}");
                break;
            case "versionurl":
                if (HttpsUrl(Text()) is { } vu) VersionUrl = vu; else Bad("is not an https address");
                break;
            case "apiurl":
                if (HttpsUrl(Text()) is { } au) ApiUrl = au; else Bad("is not an https address");
                break;
            case "canwithdraw":
                if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) CanWithdraw = value.GetBoolean(); else Bad("is not true or false");
                break;
            case "referrer":
                // The length pattern also fails on null, so a value that is not a string ends in
                // the same message. An empty text is accepted.
                if (Text() is { Length: <= InstallReferrerClient.MaxReferrerLength } r) Referrer = r;
                else Bad($"is not a text of at most {InstallReferrerClient.MaxReferrerLength} characters");
                break;
            case "referrerlinkcode":
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var lc)) ReferrerLinkCode = lc; else Bad("is not a whole number");
                break;
            case "androidid":
                // An empty text passes as well, since All holds for no characters, and leaves
                // AndroidId at its default.
                if (Text() is { Length: <= 64 } id && id.All(char.IsAsciiLetterOrDigit)) AndroidId = id; else Bad("is not up to 64 letters and digits");
                break;
            case "versioncode":
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var vc) && vc >= 0) VersionCode = vc; else Bad("is not a whole number of at least 0");
                break;
            case "logfolder":
                // Empty means the default folder, never the working directory.
                if (value.ValueKind != JsonValueKind.String) Bad("is not a folder name");
                else LogFolder = string.IsNullOrWhiteSpace(Text()) ? null : Text();
                break;
            case "datafolder":
                // The folder had to be chosen before this file could be found, so a value here
                // would come too late to count.
                SettingsProblems.Add($"{SettingsFileName}: DataFolder is not read from the data folder itself; use --data. It is left out.");
                break;
            // Skipped here because Services.ReadSettings reads these names from the root object;
            // without this case they would be reported as unknown. ServiceOptions is asked with
            // the lower-cased name.
            case var known when ServiceOptions.Knows(known):
                break;
            default:
                SettingsProblems.Add($"{SettingsFileName}: unknown setting \"{name}\" is left out (known: Country, Language, Width, Height, Seed, Network, Ads, LogFolder, VersionUrl, ApiUrl, CanWithdraw, Referrer, ReferrerLinkCode, AndroidId, VersionCode).");
                break;
        }
    }

    /// <summary>
    /// Fractions, numbers too large for an int and non-numbers get one message, sizes out of range
    /// another. With a fallback of 540, 720 gives 720, while 199 is reported and gives 540.
    /// </summary>
    static int Size(JsonElement value, int fallback, Action<string> bad)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var n)) { bad("is not a whole number of pixels"); return fallback; }
        if (n is < MinSize or > MaxSize) { bad($"is out of range ({MinSize} to {MaxSize} pixels)"); return fallback; }
        return n;
    }
}
