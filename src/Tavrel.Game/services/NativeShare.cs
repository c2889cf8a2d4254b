using Tavrel.Engine;

/// <summary>Shares a text; on a desktop the text goes to the clipboard.</summary>
public static class NativeShare
{
    public static void ShareText(string text)
    {
        Platform.Services.SetClipboard(text ?? "");
        EngineLog.Info("share: the text was copied to the clipboard");
    }
}
