/*
 * Interpolates between two scales and gives the result to one main target, to the targets set by
 * code and to listeners. FrontSet and BackSet differ only in which scale they start from; both
 * pass the finished value to ScaleStep.
 */
using System.Numerics;
using Tavrel.Engine;
using Tavrel.Game.presentation;

/// <summary>Scales a target and any code-set targets between two scales, telling listeners each step.</summary>
public class ScaleTweener : Component, TweenAni.ITweener
{
    public sealed class SetterEvent : ListenerList<Vector3, bool> { }

    public RectTransform? target;
    public List<RectTransform?>? ScriptSetTargets;
    public bool ExcludeThis;
    public Vector3 StartScale = Vector3.One;
    public Vector3 EndScale = Vector3.One;
    public SetterEvent Setters = new();

    protected override void Awake() => FindTarget();

    public void FrontSet(float frontProcess, bool enterActiveOnRun) =>
        ScaleStep(StartScale + (EndScale - StartScale) * frontProcess, enterActiveOnRun);

    public void BackSet(float frontProcess, bool enterActiveOnRun) =>
        ScaleStep(EndScale + (StartScale - EndScale) * frontProcess, enterActiveOnRun);

    public void Set(Vector3 start, Vector3 end)
    {
        StartScale = start;
        EndScale = end;
    }

    public void SetTargetsCount(int count)
    {
        if (count < 0) return;
        ScriptSetTargets = NodeTargets.Resize(ScriptSetTargets, count);
    }

    public void SetTransform(RectTransform? transform, int index)
    {
        // Slots exist only after SetTargetsCount; an index outside them is ignored.
        if (ScriptSetTargets is null || index < 0 || index >= ScriptSetTargets.Count) return;
        ScriptSetTargets[index] = transform;
    }

    void FindTarget()
    {
        // ExcludeThis only stops the fallback to this object's own rectangle; a target that was
        // assigned is still scaled.
        if (!ExcludeThis && target is null && !IsDestroyed) target = Rect;
    }

    void ScaleStep(Vector3 s, bool e)
    {
        // Looked up again on each step, so a step that comes before Awake, or after target was
        // cleared, still finds the rectangle.
        FindTarget();
        if (target is not null && !target.Object.IsDestroyed) target.LocalScale = s;
        if (ScriptSetTargets is not null)
        {
            foreach (var t in ScriptSetTargets)
            {
                if (t is null || t.Object.IsDestroyed) continue;
                t.LocalScale = s;
                // Activation reaches only the code-set targets; the main target just gets its
                // scale.
                if (e) t.Object.SetActive(true);
            }
        }
        Setters.Invoke(s, e);
    }
}
