/*
 * Interpolates each Euler angle as a plain number, so going from 350 to 10 passes 180 halfway
 * instead of taking the short way over 0.
 */
using System.Numerics;
using Tavrel.Engine;

/// <summary>Turns an object's world rotation between two sets of Euler angles, component by component.</summary>
public class RotateTweener : Component, TweenAni.ITweener
{
    public RectTransform? Target;
    /// <summary>
    /// Hides the inherited Start member, so here the name means the angles at front progress 0.
    /// </summary>
    public new Vector3 Start;
    public Vector3 End;

    protected override void Awake() => Target ??= Rect;

    public void FrontSet(float frontProcess, bool enterActiveOnRun)
    {
        if (Target is null || Target.Object.IsDestroyed) return;
        Target.EulerAngles = Start + (End - Start) * frontProcess;
    }

    public void BackSet(float frontProcess, bool enterActiveOnRun)
    {
        if (Target is null || Target.Object.IsDestroyed) return;
        Target.EulerAngles = End + (Start - End) * frontProcess;
    }
}
