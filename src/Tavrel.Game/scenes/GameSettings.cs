namespace Tavrel.Game.Scenes;

/// <summary>What the desktop program tells the game at start.</summary>
public sealed record GameSettings
{
    public static readonly GameSettings Default = new();

    public string? Country { get; init; }
    public string? Language { get; init; }
    public string Network { get; init; } = "off";
    public string VersionUrl { get; init; } = NetSettings.DefaultVersionBaseUrl;
    public string ApiUrl { get; init; } = NetSettings.DefaultApiBaseUrl;
    public bool CanWithdraw { get; init; } = true;
    public string? Referrer { get; init; }
    public int ReferrerLinkCode { get; init; }
    public string AndroidId { get; init; } = "";
    public int VersionCode { get; init; } = NetSettings.DefaultVersionCode;
    public string Ads { get; init; } = "normal";
    public string DataFolder { get; init; } = "";
    public Services.ServiceSettings Services { get; init; } = new();

    /// <summary>A line shown on screen at start, e.g. that a damaged preference file was kept aside.</summary>
    public string? StartNotice { get; init; }
}
