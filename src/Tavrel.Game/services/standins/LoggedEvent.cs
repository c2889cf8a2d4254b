namespace Tavrel.Game.Services;

/// <summary>An event as the analytics stand-in received it.</summary>
public sealed record LoggedEvent(DateTime Time, string Name, IReadOnlyList<AnalyticsParameter> Parameters);
