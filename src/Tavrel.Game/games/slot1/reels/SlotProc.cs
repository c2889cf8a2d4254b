using Tavrel.Engine;
using Zezoz.Logic;

namespace Zezoz.Games.Slot1;

/// <summary>Run time and easing of one Slot1 reel: left to right 0.4 s apart, longer in the long-run range.</summary>
public sealed class SlotProc : ISlotProc
{
    public const int ItemCountEverySecound = 20;
    public const float BaseSlotRunTime = 1.5f;
    public const float DeltaSlotRunTime = 0.4f;
    public const float AddDeltaSlotRunTime = 1.5f;
    public const float StartTime = 0.35f;
    public const float EndTime = 0.35f;

    public readonly int Index;
    public readonly AnimationCurve? Add;
    public readonly AnimationCurve? Normal;
    public readonly AnimationCurve? Minus;
    public float RunTime;
    public float StartTimeWieght;
    public float NormalTimeWieght;
    public float NormalTimeEndWieght;
    public float EndTimeWieght;
    public float NoramlTime;
    public bool AnimationCurveNotNull;

    public SlotProc(int index, AnimationCurve? add, AnimationCurve? normal, AnimationCurve? minus)
    {
        Index = index;
        Add = add;
        Normal = normal;
        Minus = minus;
        AnimationCurveNotNull = EasingFor(AppInfo.Version);
        SetAddResult(false, 0, 0);
    }

    /// <summary>Version 1.0.5 ran its reels linearly; every other version eases them.</summary>
    public static bool EasingFor(string version) => !string.Equals(version, "1.0.5", StringComparison.Ordinal);

    public void SetAddResult(bool needAdd, int startIndex, int length)
    {
        float t = BaseSlotRunTime + DeltaSlotRunTime * Index;
        if (needAdd && Index >= startIndex && Index < startIndex + length) t += AddDeltaSlotRunTime * (Index - startIndex + 1);
        RunTime = t;
        float w = StartTime / t;
        StartTimeWieght = w;
        NormalTimeWieght = 1 - 2 * w;
        NormalTimeEndWieght = 1 - w;
        EndTimeWieght = w;
        NoramlTime = t - (StartTime + EndTime);
    }

    public float GetRunDuration() => RunTime;

    public float SlotChange(float process)
    {
        if (!AnimationCurveNotNull || Add is null || Normal is null || Minus is null) return process;
        float w = StartTimeWieght;
        if (process < w) return Add.Evaluate(process / w) * w;
        if (process < 1 - w) return Normal.Evaluate((process - w) / (1 - 2 * w)) * (1 - 2 * w) + w;
        return Minus.Evaluate((process - (1 - w)) / w) * w + w + (1 - 2 * w);
    }

    /// <summary>A start that pulls back a little and then speeds up to the running pace.</summary>
    public static AnimationCurve DefaultAdd() => new(new Keyframe(0, 0), new Keyframe(0.3f, -0.05f), new Keyframe(1, 1, 1, 1));

    public static AnimationCurve DefaultNormal() => AnimationCurve.Linear(0, 0, 1, 1);

    /// <summary>A stop that runs past its place and settles back.</summary>
    public static AnimationCurve DefaultMinus() => new(new Keyframe(0, 0, 1, 1), new Keyframe(0.72f, 1.06f), new Keyframe(1, 1));
}
