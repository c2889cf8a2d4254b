using Tavrel.Engine;
using Tavrel.Game.Scenes;

namespace Tavrel.Desktop;

public static class Program
{
    public const int ExitUsage = 2;
    public const int ExitAlreadyRunning = 3;
    /// <summary>The data folder or the saved data in it cannot be used (the message names the path and why).</summary>
    public const int ExitDataFolder = 4;

    public static int Main(string[] args)
    {
        var o = Options.Parse(args, out var error);
        if (error is not null) { Console.Error.WriteLine(error); return ExitUsage; }
        if (o.ShowHelp) { Console.WriteLine(Options.Usage); return 0; }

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
        if (o.SettingsError is not null) EngineLog.Error(o.SettingsError);

        using var folder = DataFolder.Open(data);
        string? notice = null;
        if (folder.Problem is { } problem)
        {
            TellOnce(problem);
            // With a window the player reads it there too, over a game that saves nothing; else that is all.
            if (o.Headless || folder.ExitCode == ExitAlreadyRunning)
            {
                EngineLog.CloseFile();
                return folder.ExitCode;
            }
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

        if (o.Seed is { } seed) Rand.Seed(seed);
        EngineLog.Info($"Tavrel starting; data in {data}");

        Host host = o.Headless ? new HeadlessHost(1f / 60f, o.Width, o.Height) : CreateWindow(o);
        host.FrameLimit = o.Frames;
        host.SecondsLimit = o.Seconds;
        try
        {
            GameBoot.Start(new GameSettings
            {
                Country = o.Country,
                Language = o.Language,
                Network = o.Network,
                Ads = o.Ads,
                DataFolder = data ?? "",
                StartNotice = notice,
            });
            ScriptClicks(o);
            host.Run();
        }
        finally
        {
            (host as IDisposable)?.Dispose();
            Prefs.Use(new MemoryPreferenceStore());
            EngineLog.Info("Tavrel stopped");
            EngineLog.CloseFile();
        }
        if (folder.Problem != null) return folder.ExitCode;
        return Platform.Services is LoggingPlatformServices { QuitRequested: true } p ? p.ExitCode : 0;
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
        var w = new WindowHost(o.Width, o.Height);
        if (o.Screenshot is not null) { w.ScreenshotPath = o.Screenshot; w.ScreenshotAtFrame = o.ScreenshotFrame; }
        return w;
    }

    /// <summary>Clicks the given object paths in order, one a second, for automated runs.</summary>
    static void ScriptClicks(Options o)
    {
        if (o.Clicks.Count == 0) return;
        var driver = new SceneObject("ClickScript");
        driver.KeepAcrossLoads();
        driver.AddComponent<ClickScript>().Paths.AddRange(o.Clicks);
        Host.ScriptedInput += ClickScript.Feed;
    }
}
