/*
 * Checks in-process how command-line arguments, the settings file and environment values turn into
 * options, without starting the program. Most tests call the parser with a temp folder as the data
 * folder and then read the error text or the resulting options; the rest call the country,
 * language and data folder lookups directly. A test that needs a settings file must write it into
 * that folder before parsing.
 */
using Tavrel.Desktop;

namespace Tavrel.Desktop.Tests;

public class OptionsTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tavrel-opt-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Theory]
    [InlineData(new[] { "--width", "800", "--height", "1200" }, null)]
    [InlineData(new[] { "--width", "12" }, "--width")]
    [InlineData(new[] { "--width" }, "--width")]
    [InlineData(new[] { "--network", "wifi" }, "--network")]
    [InlineData(new[] { "--bogus" }, "--bogus")]
    [InlineData(new[] { "--seconds", "-1" }, "--seconds")]
    public void Bad_values_name_the_option(string[] args, string? named)
    {
        // The data folder goes last, so in the row with a bare --width the next argument is
        // --data, and the error must still name --width.
        var o = Options.Parse(args.Concat(new[] { "--data", dir }).ToArray(), out var error);
        if (named is null)
        {
            Assert.Null(error);
            Assert.Equal((800, 1200), (o.Width, o.Height));
        }
        else
        {
            Assert.NotNull(error);
            Assert.Contains(named, error);
        }
    }

    /// <summary>
    /// A press is an object path, a colon and the seconds to hold. Holds of 0.2 and 1.5 pass, while
    /// 0, 61, a word, a missing time and an empty path are refused.
    /// </summary>
    [Theory]
    [InlineData("StartBtn:1.5", true)]
    [InlineData("UISeat - Win/UI_Win(Clone)/Offset/CloseBtn:0.2", true)]
    [InlineData("StartBtn", false)]
    [InlineData("StartBtn:0", false)]
    [InlineData("StartBtn:61", false)]
    [InlineData("StartBtn:soon", false)]
    [InlineData(":1", false)]
    public void A_press_names_its_object_and_how_long_it_is_held_in_turn_with_the_clicks(string press, bool ok)
    {
        // The press stands between two clicks to show that both options feed one ordered list.
        var o = Options.Parse(new[] { "--data", dir, "--click", "Tiles/Slot1", "--press", press, "--click", "Home" }, out var error);
        if (!ok)
        {
            Assert.Contains("--press", error);
            return;
        }
        Assert.Null(error);
        // Only the last colon separates path from time, so "StartBtn:1.5" gives "StartBtn" and
        // 1.5, and the expected holds are 0, 1.5 and 0.
        int colon = press.LastIndexOf(':');
        Assert.Equal(new[] { "Tiles/Slot1", press[..colon], "Home" }, o.Clicks);
        Assert.Equal(new[] { 0f, float.Parse(press[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture), 0f }, o.ClickHolds);
    }

    [Fact]
    public void Settings_file_is_read_and_the_command_line_wins()
    {
        File.WriteAllText(Path.Combine(dir, Options.SettingsFileName), """{ "Country": "ID", "Network": "fake", "Width": 700 }""");
        var o = Options.Parse(new[] { "--data", dir, "--country", "BR" }, out var error);
        Assert.Null(error);
        Assert.Equal("BR", o.Country);
        Assert.Equal("fake", o.Network);
        Assert.Equal(700, o.Width);
    }

    /// <summary>
    /// Text that is not JSON and valid JSON with unusable values end alike: no error, network "off"
    /// and width 540.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "Network": "carrier-pigeon", "Width": -5 }""")]
    public void A_damaged_settings_file_keeps_the_defaults(string text)
    {
        File.WriteAllText(Path.Combine(dir, Options.SettingsFileName), text);
        var o = Options.Parse(new[] { "--data", dir }, out var error);
        Assert.Null(error);
        Assert.Equal("off", o.Network);
        Assert.Equal(540, o.Width);
    }

    /// <summary>
    /// Null means refused. A match returns the known spelling whatever the input's case, so "av"
    /// gives "Av", and spaces around a code are ignored.
    /// </summary>
    [Theory]
    [InlineData("us", "US")]
    [InlineData(" gb ", "GB")]
    [InlineData("av", "Av")]
    [InlineData("None", null)]
    [InlineData("228", null)]
    [InlineData("US,GB", null)]
    [InlineData("../../etc", null)]
    public void Country_codes_are_known_in_any_case_and_nothing_else_passes(string text, string? expected) =>
        Assert.Equal(expected, Options.KnownCountry(text));

    /// <summary>
    /// Enum.TryParse would accept a number such as "10" or a comma-separated list, so those rows
    /// make sure neither passes as a language. Tags match with a hyphen or an underscore.
    /// </summary>
    [Theory]
    [InlineData("spanish", "Spanish")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("pt_BR", "Portuguese")]
    [InlineData("Unknown", null)]
    [InlineData("None", null)]
    [InlineData("10", null)]
    [InlineData("English, Arabic", null)]
    [InlineData("xx", null)]
    public void Languages_are_names_or_tags(string text, string? expected) =>
        Assert.Equal(expected, Options.KnownLanguage(text));

    /// <summary>
    /// XDG_DATA_HOME counts only when it is an absolute path; when unset or relative, the folder
    /// falls back to .local/share under HOME.
    /// </summary>
    [Theory]
    [InlineData("/x/data", "/home/u", "/x/data/tavrel")]
    [InlineData(null, "/home/u", "/home/u/.local/share/tavrel")]
    [InlineData("relative/path", "/home/u", "/home/u/.local/share/tavrel")]
    public void Data_folder_follows_the_xdg_rules(string? xdg, string home, string expected)
    {
        // The lookup is passed in as a function, so the test leaves the real process environment
        // alone.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, AppPaths.DefaultDataFolder(k => env.GetValueOrDefault(k)));
    }

    /// <summary>
    /// The rows cover plain http, a missing scheme, a user name and password inside an https
    /// address, and a file address; each gets the same message.
    /// </summary>
    [Theory]
    [InlineData("--version-url", "http://v.example")]
    [InlineData("--version-url", "v.example")]
    [InlineData("--api-url", "https://user:pw@a.example/Api/")]
    [InlineData("--api-url", "file:///etc/Api/")]
    public void Service_addresses_must_be_https(string option, string value)
    {
        Options.Parse(new[] { "--data", dir, option, value }, out var error);
        Assert.Equal($"Option '{option}' needs an https address. Try --help.", error);
    }

    [Fact]
    public void Service_settings_come_from_the_file_and_bad_ones_are_left_out()
    {
        File.WriteAllText(Path.Combine(dir, Options.SettingsFileName), """
            { "VersionUrl": "https://v.example", "ApiUrl": "http://plain.example/Api/", "CanWithdraw": false,
              "Referrer": "\"utm_source=google-play\"", "ReferrerLinkCode": 2, "AndroidId": "a1b2; rm", "VersionCode": 131 }
            """);
        var o = Options.Parse(new[] { "--data", dir }, out var error);
        Assert.Null(error);
        // The http ApiUrl falls back to its default and the AndroidId containing "; " becomes
        // empty, while the other values are kept, including the quotes inside Referrer.
        Assert.Equal(("https://v.example", Tavrel.Game.Scenes.GameSettings.Default.ApiUrl, false, "\"utm_source=google-play\"", 2, "", 131),
            (o.VersionUrl, o.ApiUrl, o.CanWithdraw, o.Referrer, o.ReferrerLinkCode, o.AndroidId, o.VersionCode));
        // The two problems match the two rejected values; they are collected here while the parse
        // error stays null.
        Assert.Equal(2, o.SettingsProblems.Count);
    }
}
