/*
 * Checks what the program does with the settings file in its data folder: good values are used, a
 * bad one is dropped with a line naming it, and the command line wins over both. Most tests put
 * the file in place first, run the program in a sandbox and then read its exit code, console
 * output and log. The merging of single values is checked in process through Options.Parse.
 */
namespace Tavrel.Desktop.Tests;

public class SettingsFileTests : ProgramFixture
{
    void WriteSettings(string json)
    {
        // The program has not run yet, so its data folder does not exist.
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, Options.SettingsFileName), json);
    }

    /// <summary>The program starts (exit 0), says what it left out, and uses the rest of the file.</summary>
    [Theory]
    [InlineData("""{ "Country": "ID", "Width": "wide", "Network": "carrier-pigeon" }""",
        new[] { "settings.json: Width \"wide\" is not a whole number of pixels; it is left out.", "settings.json: Network \"carrier-pigeon\" is none of off, fake, real", "settings: country ID, language from the system, size 540 x 960" })]
    [InlineData("""{ "Width": 50, "Height": 90000, "Seed": 7 }""",
        new[] { "settings.json: Width 50 is out of range (200 to 8000 pixels)", "settings.json: Height 90000 is out of range", "size 540 x 960, seed 7" })]
    [InlineData("""{ "Country": "zz", "Language": 12, "Width": 700 }""",
        new[] { "settings.json: Country \"zz\" is not a known country code", "settings.json: Language 12 is not a known language", "settings: country from the system, language from the system, size 700 x 960" })]
    [InlineData("""{ "Colour": "red", "Country": "gb" }""",
        new[] { "settings.json: unknown setting \"Colour\" is left out", "settings: country GB," })]
    [InlineData("{ not json", new[] { "could not be read", "no setting in it is used" })]
    [InlineData("[1, 2]", new[] { "holds no { \"Name\": value } object" })]
    public void A_bad_value_is_left_out_with_a_line_naming_it(string json, string[] said)
    {
        WriteSettings(json);
        var (code, output) = ProgramRun.Run(Limit, Sandbox(), Args("--frames", "5"));
        Assert.Equal(0, code);
        // Each row lists a warning first, because said[0] is also looked for on the console. In
        // the second row Width 50 and Height 90000 are both dropped, so the size is the default
        // 540 x 960, while Seed 7 from the same file stays.
        foreach (var s in said) Assert.Contains(s, LogText);
        // The lines about the file are warnings: they reach the console too, the information lines do not.
        Assert.Contains(said[0], output);
        // The warnings start with "settings.json:", so this text matches only the summary line,
        // which belongs in the log alone.
        Assert.DoesNotContain("settings: country", output);
    }

    [Fact]
    public void A_settings_file_that_is_a_folder_is_named_and_passed_over()
    {
        Directory.CreateDirectory(Path.Combine(Data, Options.SettingsFileName));
        var (code, output) = ProgramRun.Run(Limit, Sandbox(), Args("--frames", "5"));
        Assert.Equal(0, code);
        Assert.Contains($"{Options.SettingsFileName} is a folder; it is not read.", output);
        // The folder may be somebody's data, so the program must leave it where it is.
        Assert.True(Directory.Exists(Path.Combine(Data, Options.SettingsFileName)));
    }

    [Fact]
    public void Values_of_the_file_are_used_one_by_one_and_the_command_line_wins()
    {
        // Names and country codes are taken in any case ("country": "id" gives ID), and the
        // language tag becomes the game's own language name.
        WriteSettings("""{ "country": "id", "Width": 12, "Height": 1000, "Ads": "instant", "Network": 3, "Language": "zh-TW" }""");
        var o = Options.Parse(new[] { "--data", Data, "--width", "720" }, out var error);
        Assert.Null(error);
        Assert.Equal(("ID", 720, 1000, "instant", "off", "ChineseTraditional"), (o.Country, o.Width, o.Height, o.Ads, o.Network, o.Language));
        Assert.False(o.LanguageOnCommandLine);
        // The two problems are Width 12 and Network 3. The width is reported even though --width
        // 720 replaces it.
        Assert.Equal(2, o.SettingsProblems.Count);
    }

    [Theory]
    [InlineData("""{ "LogFolder": "" }""")]
    [InlineData("""{ "LogFolder": "  " }""")]
    [InlineData("""{ "LogFolder": null }""")]
    public void An_empty_log_folder_means_the_default_never_the_working_folder(string json)
    {
        WriteSettings(json);
        // The arguments are spelled out without --logs, so that LogFolder in the file is what
        // decides.
        var (code, _) = ProgramRun.Run(Limit, Sandbox(), "--headless", "--data", Data, "--frames", "5");
        Assert.Equal(0, code);
        Assert.True(File.Exists(Path.Combine(Dir, "xdg-state", "tavrel", "tavrel.log")));
        // A blank folder joined to the file name would give plain "tavrel.log", a path relative to
        // the working folder.
        Assert.False(File.Exists(Path.Combine(Dir, "tavrel.log")));
    }

    [Fact]
    public void An_empty_log_folder_on_the_command_line_means_the_default_too()
    {
        // The empty string reaches the child as an argument of its own, so --frames is not taken
        // for the folder.
        var (code, _) = ProgramRun.Run(Limit, Sandbox(), "--headless", "--data", Data, "--logs", "", "--frames", "5");
        Assert.Equal(0, code);
        Assert.True(File.Exists(Path.Combine(Dir, "xdg-state", "tavrel", "tavrel.log")));
        Assert.False(File.Exists(Path.Combine(Dir, "tavrel.log")));
    }
}
