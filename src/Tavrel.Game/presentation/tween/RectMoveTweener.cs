/*
 * Slides a rectangle from StartPos to EndPos on forward runs and back again on backward runs,
 * ignoring Z.
 */
using System.Numerics;
using Tavrel.Engine;

/// <summary>Moves a rectangle's anchored position between two points.</summary>
public class RectMoveTweener : Component, TweenAni.ITweener
{
    public RectTransform? target;
    public Vector3 StartPos;
    public Vector3 EndPos;

    protected override void Awake() => target ??= Rect;

    public void FrontSet(float frontProcess, bool enterActiveOnRun)
    {
        if (!Find()) return;
        var s = new Vector2(StartPos.X, StartPos.Y);
        var e = new Vector2(EndPos.X, EndPos.Y);
        // From -520 to -470, progress 0.5 gives -495.
        target!.AnchoredPosition = s + (e - s) * frontProcess;
    }

    public void BackSet(float frontProcess, bool enterActiveOnRun)
    {
        if (!Find()) return;
        var s = new Vector2(StartPos.X, StartPos.Y);
        var e = new Vector2(EndPos.X, EndPos.Y);
        target!.AnchoredPosition = e + (s - e) * frontProcess;
    }

    bool Find()
    {
        // Covers a step that arrives before Awake has set the target; a destroyed target makes
        // both runs do nothing.
        if (target is null && Owner is not null && !IsDestroyed) target = Rect;
        return target is not null && !target.Object.IsDestroyed;
    }
}
