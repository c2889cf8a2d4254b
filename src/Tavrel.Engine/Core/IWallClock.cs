namespace Tavrel.Engine;

/// <summary>The device's local clock.</summary>
public interface IWallClock
{
    DateTime Now { get; }
}
