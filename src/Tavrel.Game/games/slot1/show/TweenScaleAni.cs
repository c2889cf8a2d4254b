/*
 * Interpolates one transform between two scales, forward in FrontSet and in reverse in BackSet.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Zezoz.Games.Slot1;

/// <summary>Scales one cell's symbol with its overlay's frame tween.</summary>
public sealed class TweenScaleAni : TweenAni.ITweener
{
    /// <summary>
    /// The symbol to scale, assigned by UI_ShowPath.StartShow; while it is null, tween steps do
    /// nothing.
    /// </summary>
    public RectTransform? transform;
    public Vector3 StartScale;
    public Vector3 EndScale;

    public TweenScaleAni(Vector3 startScale, Vector3 endScale)
    {
        StartScale = startScale;
        EndScale = endScale;
    }

    public void FrontSet(float frontProcess, bool enterActiveOnRun)
    {
        if (transform is not null) transform.LocalScale = StartScale + (EndScale - StartScale) * frontProcess;
    }

    /// <summary>
    /// With scales 1 and 1.12, a process of 0.25 gives 1.12 - 0.12 * 0.25 = 1.09.
    /// </summary>
    public void BackSet(float frontProcess, bool enterActiveOnRun)
    {
        if (transform is not null) transform.LocalScale = EndScale + (StartScale - EndScale) * frontProcess;
    }
}
