/*
 * Sets a rectangle's size by straight interpolation, unclamped, so a progress of 1.1 goes a tenth
 * past the far size.
 */
using System.Numerics;
using Tavrel.Engine;

/// <summary>Changes a rectangle's size delta between two sizes.</summary>
public class RectSizeTweener : Component, TweenAni.ITweener
{
    public Vector2 SizeStart;
    public Vector2 SizeEnd;
    public RectTransform? target;

    protected override void Awake() => target ??= Rect;

    public void FrontSet(float frontProcess, bool enterActiveOnRun)
    {
        if (target is null || target.Object.IsDestroyed) return;
        target.SizeDelta = SizeStart + (SizeEnd - SizeStart) * frontProcess;
    }

    public void BackSet(float frontProcess, bool enterActiveOnRun)
    {
        if (target is null || target.Object.IsDestroyed) return;
        // Back progress also rises from 0 to 1, so 0 gives SizeEnd and 1 gives SizeStart.
        target.SizeDelta = SizeEnd + (SizeStart - SizeEnd) * frontProcess;
    }
}
