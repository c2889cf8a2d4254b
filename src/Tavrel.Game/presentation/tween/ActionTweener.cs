using Tavrel.Engine;
using Tavrel.Game.presentation;

/// <summary>A tweener that raises an event at every step of either run.</summary>
public class ActionTweener : Component, TweenAni.ITweener
{
    public sealed class ActionEvent : ListenerList { }

    public ActionEvent? onFront;
    public ActionEvent? onBack;

    public ActionEvent OnFront => onFront ??= new ActionEvent();
    public ActionEvent OnBack => onBack ??= new ActionEvent();

    public void FrontSet(float frontProcess, bool enterActiveOnRun) => onFront?.Invoke();

    public void BackSet(float frontProcess, bool enterActiveOnRun) => onBack?.Invoke();
}
