/*
 * Drives the pulse and light of the cells flagged in Actives from a single tween. FrontSet and
 * BackSet share Step with the two scales swapped, so the pulse grows and then shrinks. The owner
 * fills the transforms and flags; ResetState puts cells back to rest and Clear also drops their
 * references.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Zezoz.Games.Slot1;

/// <summary>The scale pulse and light sweep of every marked cell, on one tween player.</summary>
public sealed class ItemsTweener : TweenAni.ITweener
{
    public readonly RectTransform?[] transforms;
    public readonly RectTransform?[] lightTransforms;
    public readonly bool[] Actives;
    public Vector3 StartScale;
    public Vector3 EndScale;

    public ItemsTweener(int count, Vector3 startScale, Vector3 endScale)
    {
        transforms = new RectTransform?[count];
        lightTransforms = new RectTransform?[count];
        Actives = new bool[count];
        StartScale = startScale;
        EndScale = endScale;
    }

    public void FrontSet(float frontProcess, bool enterActiveOnRun) => Step(frontProcess, StartScale, EndScale);

    public void BackSet(float frontProcess, bool enterActiveOnRun) => Step(frontProcess, EndScale, StartScale);

    void Step(float p, Vector3 from, Vector3 to)
    {
        for (int i = 0; i < Actives.Length; i++)
        {
            if (!Actives[i]) continue;
            if (transforms[i] is { } t) t.LocalScale = from + (to - from) * p;
            // The light runs from 180 at p = 0 through 0 at p = 0.5 to -180 at p = 1, in the same
            // direction on both halves of the pulse.
            if (lightTransforms[i] is { } l) l.AnchoredPosition = new Vector2(180 - 360 * p, 0);
        }
    }

    public void ResetState()
    {
        // Cells with a transform are restored whether or not they were active, and the light parks
        // at -180, where a sweep ends.
        for (int i = 0; i < Actives.Length; i++)
        {
            if (lightTransforms[i] is { } l) l.AnchoredPosition = new Vector2(-180, 0);
            if (transforms[i] is { } t) t.LocalScale = StartScale;
            Actives[i] = false;
        }
    }

    public void Clear()
    {
        // Must come before the arrays are emptied, since it needs the references to restore the
        // old cells.
        ResetState();
        Array.Clear(transforms);
        Array.Clear(lightTransforms);
    }
}
