namespace Tavrel.Game.Services;

/// <summary>The two ad formats of the local ads provider.</summary>
public enum AdFormat
{
    Rewarded,
    Interstitial,
}
