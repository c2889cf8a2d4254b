using Tavrel.Engine;

namespace Tavrel.Game.Scenes;

/// <summary>Points the platform services at what the program's settings name.</summary>
public static class NetworkSetup
{
    public const string RequestsLog = "requests.log";

    public static void Apply(GameSettings settings)
    {
        ServiceSettings.VersionBaseUrl = settings.VersionUrl.TrimEnd('/');
        ServiceSettings.ApiBaseUrl = settings.ApiUrl.EndsWith('/') ? settings.ApiUrl : settings.ApiUrl + "/";
        if (settings.Referrer is { } referrer) ServiceSettings.ReferrerText = referrer;
        ServiceSettings.ReferrerLinkCode = settings.ReferrerLinkCode;
        ServiceSettings.AndroidId = settings.AndroidId;
        ServiceSettings.VersionCode = settings.VersionCode;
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
            default:
                WebTransport.UseOff();
                break;
        }
        EngineLog.Info("network: " + WebTransport.Mode);
    }
}
