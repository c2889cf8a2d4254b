using Tavrel.Engine;
using Tavrel.Game.presentation;

/// <summary>Raises its event once, when its object is created.</summary>
public class AwakedEvent : Component
{
    public sealed class EventAwake : ListenerList { }

    public EventAwake? awaked;

    public EventAwake onAwake => awaked ??= new EventAwake();

    protected override void Awake() => awaked?.Invoke();
}
