/*
 * Carries the ad reports of LocalAdsProvider to their listeners. The provider keeps one instance
 * for rewarded ads and one for interstitials, and calls the internal methods, which raise the
 * matching event on the calling thread. It makes those calls inside Task.Run, so handlers must not
 * assume the main thread.
 */
namespace Tavrel.Game.Services;

/// <summary>The events of one ad format of the local ads provider; raised on a worker thread.</summary>
public sealed class LocalAdEvents
{
    public event Action<string, AdInfo>? OnAdLoadedEvent;
    public event Action<string, string>? OnAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnAdDisplayedEvent;
    public event Action<string, string, AdInfo>? OnAdDisplayFailedEvent;
    public event Action<string, AdInfo>? OnAdClickedEvent;
    public event Action<string, AdInfo>? OnAdHiddenEvent;
    public event Action<string, int, AdInfo>? OnAdReceivedRewardEvent;

    /// <summary>
    /// Without a subscriber nothing happens; a handler that throws stops the ones after it.
    /// </summary>
    internal void Loaded(string unit, AdInfo info) => OnAdLoadedEvent?.Invoke(unit, info);
    internal void LoadFailed(string unit, string error) => OnAdLoadFailedEvent?.Invoke(unit, error);
    internal void Displayed(string unit, AdInfo info) => OnAdDisplayedEvent?.Invoke(unit, info);
    internal void DisplayFailed(string unit, string error, AdInfo info) => OnAdDisplayFailedEvent?.Invoke(unit, error, info);
    internal void Clicked(string unit, AdInfo info) => OnAdClickedEvent?.Invoke(unit, info);
    internal void Hidden(string unit, AdInfo info) => OnAdHiddenEvent?.Invoke(unit, info);
    internal void Rewarded(string unit, int amount, AdInfo info) => OnAdReceivedRewardEvent?.Invoke(unit, amount, info);
}
