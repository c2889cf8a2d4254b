/*
 * Starts the program as a child process with chosen options and judges each run by its exit code,
 * its console output and its log file. The fixture base supplies a fresh temp folder and the
 * argument lists, headless or windowed. One test covers options accepted or refused at start-up,
 * one follows the kept language across three runs on the same data folder, and one takes
 * screenshots in a window on the virtual screen.
 */
using Tavrel.Engine;

namespace Tavrel.Desktop.Tests;

/// <summary>
/// xUnit passes in the screen shared by this collection and does not run the collection's tests in
/// parallel with each other.
/// </summary>
[Collection(VirtualScreen.Name)]
public class OptionProgramTests(VirtualScreen screen) : ProgramFixture
{
    [Theory]
    [InlineData(new[] { "--country", "us" }, 0, new[] { "settings: country US," })]
    [InlineData(new[] { "--country", "ZZ" }, 2, new[] { "Unknown country 'ZZ' for --country. Known codes (any case):", " GB ", " US " })]
    [InlineData(new[] { "--country", "../../etc" }, 2, new[] { "Unknown country '../../etc' for --country." })]
    [InlineData(new[] { "--country", "" }, 2, new[] { "Unknown country '' for --country." })]
    [InlineData(new[] { "--language", "es" }, 0, new[] { "language Spanish," })]
    [InlineData(new[] { "--language", "Klingon" }, 2, new[] { "Unknown language 'Klingon' for --language.", "ChineseTraditional", "zh-TW" })]
    [InlineData(new[] { "--screenshot", "shot.png" }, 2, new[] { "--screenshot needs the window; it cannot be taken with --headless." })]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, 2, new[] { "Option '--screenshot' needs a .png file name." })]
    [InlineData(new[] { "--width", "50" }, 2, new[] { "Option '--width' needs a whole number from 200 to 8000." })]
    public void Options_are_checked_before_the_game_starts(string[] option, int expectedCode, string[] said)
    {
        // Args puts --headless first, which is why the shot.png row is refused, and the appended
        // five frames end the run when the option is accepted.
        var (code, output) = ProgramRun.Run(Limit, Sandbox(), Args(option.Append("--frames").Append("5").ToArray()));
        Assert.Equal(expectedCode, code);
        foreach (var s in said) Assert.Contains(s, output + LogText);
        // A refused option starts nothing.
        if (expectedCode != 0) Assert.False(Directory.Exists(Data));
    }

    [Fact]
    public void A_language_on_the_command_line_replaces_the_kept_one_and_is_kept()
    {
        // Opens the store anew for each call and closes it on return, so the test holds no handle
        // on the database while the next run uses it.
        int Stored()
        {
            using var store = SqlitePreferenceStore.Open(Path.Combine(Data, "prefs.db"));
            return store.GetInt("currLanguage", -1);
        }

        Assert.Equal(0, ProgramRun.Run(Limit, Sandbox(), Args("--frames", "5", "--language", "Spanish")).Code);
        Assert.Equal((int)Language.SystemLanguage.Spanish, Stored());

        // Start-up detects the language afresh: the settings file stands for the system's language.
        File.WriteAllText(Path.Combine(Data, Options.SettingsFileName), """{ "Language": "French" }""");
        Assert.Equal(0, ProgramRun.Run(Limit, Sandbox(), Args("--frames", "5")).Code);
        Assert.Equal((int)Language.SystemLanguage.French, Stored());

        // The settings file still says French here, so English shows that the command line wins
        // over the file as well as the stored value.
        Assert.Equal(0, ProgramRun.Run(Limit, Sandbox(), Args("--frames", "5", "--language", "en")).Code);
        Assert.Equal((int)Language.SystemLanguage.English, Stored());
    }

    /// <summary>
    /// Each run lasts 10 frames: frame 5 comes in time, frame 50 does not, and the last path fails
    /// because its parent is a regular file.
    /// </summary>
    [Theory]
    [InlineData("shot.png", 5, 0, "screenshot saved")]
    [InlineData("late.png", 50, 8, "Screenshot not taken: the run ended after 10 frames, before frame 50 (--screenshot-frame).")]
    [InlineData("a-file/shot.png", 5, 8, "could not be written.")]
    public void A_screenshot_that_is_not_saved_says_so_and_fails_the_run(string name, int frame, int expectedCode, string said)
    {
        LogGuard.Expect("Screenshot not", "screenshot: could not write");
        File.WriteAllText(Path.Combine(Dir, "a-file"), "a file where a folder would be");
        var shot = Path.Combine(Dir, name);
        var (code, output) = ProgramRun.Run(Limit, Sandbox(screen),
            WindowArgs("--frames", "10", "--screenshot-frame", frame.ToString(), "--screenshot", shot));
        Assert.True(expectedCode == code, $"exit code {code}: {output}");
        Assert.Contains(said, LogText);
        if (expectedCode == 0)
        {
            // Looks at the first four bytes of the PNG signature, so an empty or differently
            // encoded file fails too.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(shot)[..4]);
            // Information lines and the sound device search stay off the console.
            Assert.Equal("", output.Trim());
        }
        else
        {
            Assert.False(File.Exists(shot));
            Assert.Contains(said, output);
        }
    }
}
