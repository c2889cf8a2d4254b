/// <summary>An ad kind, and the result of the show operations of <see cref="AdFastRef"/>.</summary>
public enum AdType
{
    /// <summary>A no-ad card was used; the reward has already run.</summary>
    Any = -1,
    /// <summary>Nothing is shown now.</summary>
    None = 0,
    Reward = 1,
    Interstitial = 2,
}
