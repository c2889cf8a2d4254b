namespace Tavrel.Game.Scenes;

/// <summary>What the desktop program tells the game at start.</summary>
public sealed record GameSettings
{
    public string? Country { get; init; }
    public string? Language { get; init; }
    public string Network { get; init; } = "fake";
    public string Ads { get; init; } = "normal";
    public string DataFolder { get; init; } = "";
    public Services.ServiceSettings Services { get; init; } = new();

    /// <summary>A line shown on screen at start, e.g. that a damaged preference file was kept aside.</summary>
    public string? StartNotice { get; init; }
}
