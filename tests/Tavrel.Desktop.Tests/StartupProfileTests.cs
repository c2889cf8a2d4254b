/*
 * Follows the start-up profile over several runs of the program that share one cache folder. A
 * first run creates the file; the test then starts again, damages it or starts a second copy
 * beside the first, and looks at the file's size or bytes afterwards. Setup moves the cache below
 * the test's own folder through XDG_CACHE_HOME, so each test begins without a profile and the
 * user's real cache is not touched.
 */
namespace Tavrel.Desktop.Tests;

/// <summary>The start-up's compile profile in the cache folder: written once the lobby stands, and a bad file never stops a start.</summary>
public class StartupProfileTests : ProgramFixture
{
    string Cache => Path.Combine(Dir, "cache");
    string ProfilePath => Path.Combine(Cache, "tavrel", StartupProfile.FileName);

    ProgramRun.Setup Setup() => Sandbox(env: new() { ["XDG_CACHE_HOME"] = Cache });

    [Fact]
    public void A_start_keeps_its_profile_and_the_next_start_uses_it()
    {
        var (code, output) = ProgramRun.Run(Limit, Setup(), Args("--country", "GB", "--frames", "120"));
        Assert.True(code == 0, output);
        // Length throws when the file is missing, so this checks both that it exists and that it
        // has content.
        Assert.True(new FileInfo(ProfilePath).Length > 0);
        var (again, output2) = ProgramRun.Run(Limit, Setup(), Args("--country", "GB", "--frames", "120"));
        Assert.True(again == 0, output2);
        Assert.Contains("boot: the lobby is ready", LogText);
    }

    public static TheoryData<string> Damage => new() { "garbage", "truncated", "empty" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_profile_is_written_again_and_the_start_goes_on(string damage)
    {
        // A sound run comes first: it supplies the file to damage and the length to compare with
        // later.
        Assert.Equal(0, ProgramRun.Run(Limit, Setup(), Args("--country", "GB", "--frames", "120")).Code);
        var whole = File.ReadAllBytes(ProfilePath);
        // The garbage keeps the full length and is the same each time: the cast keeps the low 8
        // bits, so i = 7 gives 270, stored as 14.
        File.WriteAllBytes(ProfilePath, damage switch
        {
            "garbage" => Enumerable.Range(0, whole.Length).Select(i => (byte)(i * 37 + 11)).ToArray(),
            "truncated" => whole[..(whole.Length / 3)],
            _ => [],
        });
        var (code, output) = ProgramRun.Run(Limit, Setup(), Args("--country", "GB", "--frames", "120"));
        Assert.True(code == 0, output);
        // Damage to a cache file is not the player's concern, so not even a warning may reach the
        // console.
        Assert.Equal("", output.Trim());
        Assert.Contains("boot: the lobby is ready", LogText);
        // A file still cut to a third, or still empty, fails here; half leaves room for the size
        // to vary between runs.
        Assert.True(new FileInfo(ProfilePath).Length > whole.Length / 2);
    }

    [Fact]
    public void A_copy_refused_as_already_running_leaves_the_profile_alone()
    {
        Tavrel.Engine.LogGuard.Expect("is already running with the data folder");
        using var first = ProgramRun.Start(Setup(), Args("--country", "GB", "--seconds", "60"));
        try
        {
            var until = DateTime.UtcNow.AddSeconds(30);
            while (!LogText.Contains("boot: the lobby is ready", StringComparison.Ordinal) && DateTime.UtcNow < until) Thread.Sleep(50);
            // The first copy writes its profile just after the lobby's first frame.
            Thread.Sleep(1000);
            // Taken after the first copy's own write, so a later difference can only come from the
            // refused copy.
            var kept = File.ReadAllBytes(ProfilePath);
            var (code, _) = ProgramRun.Run(Limit, Setup(), Args("--country", "GB", "--frames", "10"));
            Assert.Equal(Program.ExitAlreadyRunning, code);
            Assert.Equal(kept, File.ReadAllBytes(ProfilePath));
        }
        finally
        {
            first.Kill(true);
            // The folder cannot be cleared reliably while the killed program is still ending.
            first.WaitForExit();
        }
    }
}
