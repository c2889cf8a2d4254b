using System.Runtime.InteropServices;
using Tavrel.Engine;
using Tavrel.Game.Scenes;

namespace Tavrel.Desktop;

public static class Program
{
    public const int ExitUsage = 2;
    public const int ExitAlreadyRunning = 3;
    /// <summary>The data folder or the saved data in it cannot be used (the message names the path and why).</summary>
    public const int ExitDataFolder = 4;
    public const int ExitNoDisplay = 7;
    public const int ExitScreenshot = 8;
    public const int ExitRestart = 9;

    static Host? running;
    static int stopSignals;

    public static int Main(string[] args)
    {
        // The database library loads on a worker while the options are read.
        DataFolder.WarmUp();
        var o = Options.Parse(args, out var error);
        if (error is not null) { Console.Error.WriteLine(error); return ExitUsage; }
        if (o.ShowHelp) { Console.WriteLine(Options.Usage); return 0; }
        // Without a window the main thread has nothing to do but wait for the store: the libraries the boot scene
        // uses first load on a worker meanwhile. (With one, the window's opening and the art's painting have the cores.)
        if (o.Headless) StartupWarmUp.Begin();
        if (!o.Headless && DisplayProbe.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine($"{noDisplay} Run with --headless to play without a window.");
            return ExitNoDisplay;
        }
        EngineLog.ConsoleLevel = LogLevel.Warning;
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);

        var data = o.DataFolder;
        var logs = o.LogFolder ?? AppPaths.DefaultLogFolder();
        try
        {
            EngineLog.OpenFile(Path.Combine(logs, "tavrel.log"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot use the log folder {logs}: {ex.Message}");
            return ExitDataFolder;
        }
        foreach (var line in o.SettingsProblems) EngineLog.Warning(line);

        // Fonts and the window library load on workers; the window's opening waits for the lock below.
        if (!o.Headless) FontLibrary.BeginLoad();
        using var folder = DataFolder.Begin(data);
        // After the lock: a copy that is refused keeps no profile of its short run. Begun before the store is
        // waited for, so the profile's methods compile meanwhile.
        if (folder.Problem is null)
        {
            StartupProfile.Begin(SpriteCache.Folder);
            SceneManager.SceneLoaded += EndStartupProfile;
        }
        if (o.Headless)
        {
            // Without a window no tune is heard: a scene's music has its tunes made when it asks for them, and
            // the start-up does not share its cores with their synthesis.
            folder.Finish();
        }
        if (folder.Problem is { } early && (o.Headless || folder.ExitCode == ExitAlreadyRunning))
        {
            TellOnce(early);
            EngineLog.CloseFile();
            return folder.ExitCode;
        }

        if (o.Seed is { } seed) Rand.Seed(seed);
        EngineLog.Info($"Tavrel starting; data in {data}");
        EngineLog.Info($"settings: country {o.Country ?? "from the system"}, language {o.Language ?? "from the system"}, size {o.Width} x {o.Height}, seed {(o.Seed is { } s ? s : "none")}");

        Host host;
        try
        {
            host = o.Headless ? new HeadlessHost(1f / 60f, o.Width, o.Height) : CreateWindow(o);
        }
        catch (InvalidOperationException ex)
        {
            EngineLog.Error($"{ex.Message} Run with --headless to play without a window.");
            Prefs.Use(new MemoryPreferenceStore());
            EngineLog.Info("Tavrel stopped");
            EngineLog.CloseFile();
            return ExitNoDisplay;
        }
        // With a window, the tunes start once the window has begun opening.
        if (!o.Headless) LobbyWarmUp.StartTunes();
        // The store opened while the window did.
        folder.Finish();
        string? notice = null;
        if (folder.Problem is { } problem)
        {
            TellOnce(problem);
            // With a window the player reads it there too, over a game that saves nothing.
            notice = problem + " Nothing you do now can be saved.";
            Prefs.Use(new MemoryPreferenceStore());
        }
        else
        {
            var store = folder.Store!;
            Prefs.Use(store);
            if (store.RecoveredFromDamage)
                notice = $"Your saved data was damaged and has been kept aside as {Path.GetFileName(store.DamagedCopyPath)}. A fresh start was made.";
        }

        host.FrameLimit = o.Frames;
        host.SecondsLimit = o.Seconds;
        int code = 0;
        Interlocked.Exchange(ref running, host);
        if (Volatile.Read(ref stopSignals) > 0) host.Stop();
        try
        {
            if (o.LanguageOnCommandLine) UseLanguageAskedFor(o.Language!);
            GameBoot.Start(new GameSettings
            {
                Country = o.Country,
                Language = o.Language,
                Network = o.Network,
                VersionUrl = o.VersionUrl,
                ApiUrl = o.ApiUrl,
                CanWithdraw = o.CanWithdraw,
                Referrer = o.Referrer,
                ReferrerLinkCode = o.ReferrerLinkCode,
                AndroidId = o.AndroidId,
                VersionCode = o.VersionCode,
                Ads = o.Ads,
                DataFolder = data ?? "",
                Services = o.Services.ToSettings(o.Ads, data ?? ""),
                StartNotice = notice,
            });
            // Behind what the boot scene draws, the lobby's art starts painting now rather than at the scene's first frame.
            LobbyWarmUp.StartArt();
            // A restarted copy does not replay the automation that led to the restart.
            if (!Restarter.IsRestartedCopy) ScriptClicks(o);
            // The window opens on a thread of its own while the boot scene is built and its first frame updates.
            host.Run();
            if (host is WindowHost { OpeningFailure: { } noWindow })
            {
                EngineLog.Error($"{noWindow} Run with --headless to play without a window.");
                return ExitNoDisplay;
            }
            if (Platform.Services is LoggingPlatformServices { QuitRequested: true } p) code = p.ExitCode;
            if (ScreenshotProblem(o, host) is { } shot)
            {
                EngineLog.Error(shot);
                if (code == 0) code = ExitScreenshot;
            }
        }
        finally
        {
            running = null;
            (host as IDisposable)?.Dispose();
            Prefs.Use(new MemoryPreferenceStore());
            EngineLog.Info("Tavrel stopped");
            EngineLog.CloseFile();
        }
        if (folder.Problem != null) return folder.ExitCode;
        if (Platform.Services is LoggingPlatformServices { RestartRequested: true })
        {
            // The store is closed (its log checkpointed) and the lock released before the new copy starts.
            folder.Dispose();
            return Restarter.StartAgain(args) ? code : ExitRestart;
        }
        return code;
    }

    /// <summary>The start-up ends with the lobby's first frame: the profile is written at the start of the next.</summary>
    static void EndStartupProfile(Scene scene)
    {
        if (scene.Name != nameof(GameName.Lobby)) return;
        SceneManager.SceneLoaded -= EndStartupProfile;
        MainThread.Post(static () => StartupProfile.End());
    }

    /// <summary>A language given on the command line replaces the one the game has kept (and is kept in its place).</summary>
    static void UseLanguageAskedFor(string language)
    {
        Language.PlatformLanguage.Override = language;
        Language.PlatformLanguage.Language(Language.SystemLanguage.English, NeedRefresh: true);
    }

    /// <summary>SIGTERM and Ctrl+C end the run after the current frame, closing everything as a window close does.</summary>
    static void OnStopSignal(PosixSignalContext context)
    {
        // A second signal ends the program at once, for a frame that never finishes.
        if (Interlocked.Increment(ref stopSignals) > 1) return;
        context.Cancel = true;
        EngineLog.Info($"{context.Signal} received; stopping");
        Volatile.Read(ref running)?.Stop();
    }

    /// <summary>Why the screenshot asked for was not saved, or null when it was (or none was asked for).</summary>
    static string? ScreenshotProblem(Options o, Host host)
    {
        if (o.Screenshot is null || host is not WindowHost w || w.ScreenshotSaved) return null;
        return w.FramesRun < o.ScreenshotFrame
            ? $"Screenshot not taken: the run ended after {w.FramesRun} frames, before frame {o.ScreenshotFrame} (--screenshot-frame)."
            : $"Screenshot not saved: {o.Screenshot} could not be written.";
    }

    /// <summary>The plain message on the console, and the same line in the log file only.</summary>
    static void TellOnce(string message)
    {
        Console.Error.WriteLine(message);
        var echo = EngineLog.ConsoleEnabled;
        EngineLog.ConsoleEnabled = false;
        try { EngineLog.Error(message); }
        finally { EngineLog.ConsoleEnabled = echo; }
    }

    static Host CreateWindow(Options o)
    {
        var w = WindowHost.BeginOpen(o.Width, o.Height);
        if (o.Screenshot is not null) { w.ScreenshotPath = o.Screenshot; w.ScreenshotAtFrame = o.ScreenshotFrame; }
        return w;
    }

    /// <summary>Clicks the given object paths in order, one a second, for automated runs.</summary>
    static void ScriptClicks(Options o)
    {
        if (o.Clicks.Count == 0) return;
        var driver = new SceneObject("ClickScript");
        driver.KeepAcrossLoads();
        var script = driver.AddComponent<ClickScript>();
        script.Paths.AddRange(o.Clicks);
        script.Holds.AddRange(o.ClickHolds);
        Host.ScriptedInput += ClickScript.Feed;
    }
}
