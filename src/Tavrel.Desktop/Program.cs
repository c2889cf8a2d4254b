using Tavrel.Engine;
using Tavrel.Game.Scenes;

namespace Tavrel.Desktop;

public static class Program
{
    public const int ExitUsage = 2;
    public const int ExitAlreadyRunning = 3;
    public const int ExitDataFolder = 4;

    public static int Main(string[] args)
    {
        var o = Options.Parse(args, out var error);
        if (error is not null) { Console.Error.WriteLine(error); return ExitUsage; }
        if (o.ShowHelp) { Console.WriteLine(Options.Usage); return 0; }

        var data = o.DataFolder!;
        var logs = o.LogFolder ?? AppPaths.DefaultLogFolder();
        try
        {
            Directory.CreateDirectory(data);
            EngineLog.OpenFile(Path.Combine(logs, "tavrel.log"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot use the data folder {data} or log folder {logs}: {ex.Message}");
            return ExitDataFolder;
        }
        if (o.SettingsError is not null) EngineLog.Error(o.SettingsError);

        using var instance = InstanceLock.TryAcquire(data);
        if (instance is null)
        {
            var text = $"Tavrel is already running with the data folder {data}. Close it first.";
            Console.Error.WriteLine(text);
            EngineLog.Error(text);
            return ExitAlreadyRunning;
        }

        var store = SqlitePreferenceStore.Open(Path.Combine(data, "prefs.db"), EngineLog.Info, EngineLog.Error);
        Prefs.Use(store);
        string? notice = store.RecoveredFromDamage
            ? $"Your saved data was damaged and has been kept aside as {Path.GetFileName(store.DamagedCopyPath)}. A fresh start was made."
            : null;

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
                DataFolder = data,
                Services = o.Services.ToSettings(o.Ads, data),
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
        return Platform.Services is LoggingPlatformServices { QuitRequested: true } p ? p.ExitCode : 0;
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
