/*
 * Copies the program's settings into the static NetSettings and Downloader members, then selects
 * the transport WebTransport uses and logs its mode.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Scenes;

/// <summary>Points the platform services at what the program's settings name.</summary>
public static class NetworkSetup
{
    public const string RequestsLog = "requests.log";

    public static void Apply(GameSettings settings)
    {
        // The version address loses its trailing slashes, while the API address gains one if it
        // has none: "v/" becomes "v" and "api" becomes "api/".
        NetSettings.VersionBaseUrl = settings.VersionUrl.TrimEnd('/');
        NetSettings.ApiBaseUrl = settings.ApiUrl.EndsWith('/') ? settings.ApiUrl : settings.ApiUrl + "/";
        // Null keeps the text already in NetSettings.
        if (settings.Referrer is { } referrer) NetSettings.ReferrerText = referrer;
        NetSettings.ReferrerLinkCode = settings.ReferrerLinkCode;
        NetSettings.AndroidId = settings.AndroidId;
        NetSettings.VersionCode = settings.VersionCode;
        Downloader.FilesRoot = settings.DataFolder;
        switch (settings.Network)
        {
            case "real":
                WebTransport.UseReal();
                break;
            case "fake":
                var log = string.IsNullOrEmpty(settings.DataFolder) ? null : Path.Combine(settings.DataFolder, RequestsLog);
                WebTransport.UseHandler(new FakeServer(settings.CanWithdraw, log));
                break;
            // "off" and any value not matched above, such as "Real" with a capital, end here.
            default:
                WebTransport.UseOff();
                break;
        }
        EngineLog.Info("network: " + WebTransport.Mode);
    }
}
