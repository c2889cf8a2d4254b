using Raylib_cs;

namespace Tavrel.Engine;

/// <summary>The window's clipboard; every other effect is logged as the base class does.</summary>
public sealed class RaylibPlatformServices : LoggingPlatformServices
{
    public override string GetClipboard()
    {
        try { return Raylib.GetClipboardText_() ?? ""; }
        catch (Exception ex) { EngineLog.Exception(ex, "reading the clipboard"); return ""; }
    }

    public override void SetClipboard(string text)
    {
        try { Raylib.SetClipboardText(text ?? ""); EngineLog.Info("clipboard set"); }
        catch (Exception ex) { EngineLog.Exception(ex, "writing the clipboard"); }
    }
}
