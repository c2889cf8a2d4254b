namespace Tavrel.Game.Services;

/// <summary>What the analytics start-up check found.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableMissing,
    UnavailableOther,
}
