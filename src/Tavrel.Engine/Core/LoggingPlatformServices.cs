namespace Tavrel.Engine;

/// <summary>Says what it would have done; the clipboard lives in memory.</summary>
public class LoggingPlatformServices : IPlatformServices
{
    string clipboard = "";

    public bool QuitRequested { get; private set; }
    public int ExitCode { get; private set; }
    public int RestartRequests { get; private set; }
    public int HapticCount { get; private set; }

    public virtual void OpenUrl(string url) => EngineLog.Info($"open url: {url}");
    public virtual string GetClipboard() => clipboard;
    public virtual void SetClipboard(string text) { clipboard = text ?? ""; EngineLog.Info("clipboard set"); }
    /// <summary>The run ends at the end of the frame; the program then starts itself again.</summary>
    public bool RestartRequested => RestartRequests > 0;

    public virtual void Restart() { RestartRequests++; EngineLog.Info("restart requested"); }
    public virtual void Quit(int exitCode = 0) { QuitRequested = true; ExitCode = exitCode; }
    public virtual void Haptic(string kind) { HapticCount++; EngineLog.Info($"haptic: {kind}"); }
}
