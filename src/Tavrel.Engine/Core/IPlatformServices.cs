namespace Tavrel.Engine;

/// <summary>Outward effects the program may not be able to perform everywhere.</summary>
public interface IPlatformServices
{
    void OpenUrl(string url);
    string GetClipboard();
    void SetClipboard(string text);
    /// <summary>Starts the program again and ends this run.</summary>
    void Restart();
    void Quit(int exitCode = 0);
    /// <summary>A short vibration; desktops have none.</summary>
    void Haptic(string kind);
}
