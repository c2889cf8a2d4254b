/*
 * Covers the two ends of a run: a start that finds no usable display, and a stop asked for by a
 * signal. The display tests steer the child through DISPLAY and WAYLAND_DISPLAY, while the window
 * run uses the screen shared by the collection. The signal test waits for the log to show that the
 * program is up, sends the signal, then checks exit code, log and database files.
 */
namespace Tavrel.Desktop.Tests;

[Collection(VirtualScreen.Name)]
public class StartAndStopTests(VirtualScreen screen) : ProgramFixture
{
    static string FreeDisplay()
    {
        // A socket or a lock file alone marks a number as taken. Nothing is reserved: the number
        // only has to have no server behind it when the child starts.
        for (int n = 4321; ; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return $":{n}";
    }

    [Theory]
    [InlineData(null, null, "No display: DISPLAY is not set, so no window can open.")]
    [InlineData("free", null, "' does not answer")]
    [InlineData("no-gl", null, "' has no OpenGL (its GLX extension is missing), which the window needs.")]
    [InlineData(null, "wayland-0", "This Wayland session ('wayland-0') runs no X server for the window")]
    public void Without_a_display_it_says_so_and_suggests_headless(string? display, string? wayland, string said)
    {
        using var noGl = display == "no-gl" ? VirtualScreen.With("-extension", "GLX") : null;
        // "free" and "no-gl" are markers turned into real display names here. A null value takes
        // the variable out of the child's environment, so the tester's own display is not
        // inherited.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display switch { "free" => FreeDisplay(), "no-gl" => noGl!.Display, _ => display }, ["WAYLAND_DISPLAY"] = wayland };
        var (code, output) = ProgramRun.Run(Limit, Sandbox(env: env), WindowArgs("--frames", "5"));
        Assert.Equal(Program.ExitNoDisplay, code);
        Assert.Contains(said, output);
        Assert.Contains("Run with --headless to play without a window.", output);
        Assert.DoesNotContain("GLFW", output);
        // The display is checked before anything is written, so a failed start leaves no data
        // folder.
        Assert.False(Directory.Exists(Data));
    }

    [Fact]
    public void A_headless_run_prints_nothing_when_all_is_well()
    {
        var (code, output) = ProgramRun.Run(Limit, Sandbox(), Args("--frames", "60"));
        Assert.Equal(0, code);
        Assert.Equal("", output.Trim());
        // The log line proves that the run did log, and that only the console was quiet.
        Assert.Contains("Tavrel starting", LogText);
    }

    [Theory]
    [InlineData(ProgramRun.SIGTERM, false)]
    [InlineData(ProgramRun.SIGINT, false)]
    [InlineData(ProgramRun.SIGTERM, true)]
    public void A_stop_signal_closes_the_store_and_logs_the_stop(int signal, bool window)
    {
        // A shell starts background jobs with Ctrl+C ignored, and the child inherits that; nothing to test then.
        if (signal == ProgramRun.SIGINT && ProgramRun.Ignored(signal)) return;
        var setup = window ? Sandbox(screen) : Sandbox();
        using (var run = ProgramRun.Start(setup, window ? WindowArgs("--seconds", "60") : Args("--seconds", "60")))
        {
            // Stops waiting as soon as the child ends, so an early crash is reported below without
            // using up the 30 seconds.
            var until = DateTime.UtcNow.AddSeconds(30);
            while (!LogText.Contains("settings:") && !run.HasExited && DateTime.UtcNow < until) Thread.Sleep(100);
            Thread.Sleep(300);
            Assert.False(run.HasExited, "the program ended before the signal");
            ProgramRun.Signal(run, signal);
            if (!run.WaitForExit(TimeSpan.FromSeconds(20))) { run.Kill(true); Assert.Fail("the program did not stop on the signal"); }
            // The signal must be handled: a process that dies of SIGTERM would show 128 + 15 = 143
            // here.
            Assert.Equal(0, run.ExitCode);
        }
        var log = LogText;
        Assert.Contains(signal == ProgramRun.SIGTERM ? "SIGTERM received; stopping" : "SIGINT received; stopping", log);
        // The stop line has to be the very last one, so nothing may be logged after it.
        Assert.EndsWith("Tavrel stopped", log.TrimEnd());
        // A closed store leaves no write-ahead log behind (a killed one does).
        Assert.False(File.Exists(Path.Combine(Data, "prefs.db-wal")));
        // The same data folder must open again straight away.
        Assert.Equal(0, ProgramRun.Run(Limit, Sandbox(), Args("--frames", "5")).Code);
    }
}
