/*
 * Supplies ScrollLoop with a speed chosen by the elapsed fraction of RunTime, after installing
 * itself as the loop's source in Awake. ReStart must open each run, since CurrFrameSpeed adds to
 * the speed left by the previous call and measures its step from LastTime.
 */
using System.Numerics;
using Tavrel.Engine;

namespace VX.Current.UI.Componet;

/// <summary>Speed profile whose phases end at fractions of <see cref="RunTime"/>; both axes accelerate.</summary>
public class Speeder : Component, ISpeedGetter
{
    public float RunTime;
    public Vector2 V0;
    public Vector2 extraV0;
    public Vector2 Acc;
    public Vector2 Acc2;
    public Vector2 Ve;
    public bool ControllEndSpeed;
    /// <summary>
    /// The phase fields from here to Acc2AfterTime are end points in ascending order, not lengths:
    /// with RunTime 4, an AccTime of 0.5 ends the acceleration at 2 seconds.
    /// </summary>
    public float V0RunTime;
    public float AccTime;
    public float AccAfterTime;
    public float Acc2Time;
    public float Acc2AfterTime;
    public float VeRunTime;

    public Vector2 CurrSpeed;
    public float LastTime;

    public Vector2 ExtraV0
    {
        get => extraV0;
        set { extraV0 = value; CurrSpeed += value; }
    }

    protected override void Awake()
    {
        if (GetComponent<ScrollLoop>() is { } loop) loop.speedGetter = this;
    }

    public void ReStart()
    {
        LastTime = 0;
        CurrSpeed = V0 + extraV0;
    }

    public Vector2 CurrFrameSpeed(float totalTime)
    {
        float dt = totalTime - LastTime;
        LastTime = totalTime;
        float p = totalTime / RunTime;
        // Written as a negation so that NaN, from 0 / 0 when RunTime is zero, also returns the
        // speed unchanged.
        if (!(p > 0)) return CurrSpeed;
        if (p < V0RunTime) CurrSpeed = V0 + extraV0;
        else if (p >= V0RunTime && p < AccTime) CurrSpeed += Acc * dt;
        else if (p >= AccTime && p < AccAfterTime) { }
        else if (p >= AccAfterTime && p < Acc2Time) CurrSpeed += Acc2 * dt;
        else if (p >= Acc2Time && p < Acc2AfterTime) { }
        else if (p >= Acc2AfterTime && ControllEndSpeed) CurrSpeed = Ve;
        return CurrSpeed;
    }

    /// <summary>Sets the braking acceleration so that a whole run covers <paramref name="L"/>.</summary>
    public void CalculateAcc2(float L)
    {
        float t4 = RunTime * MathF.Max(Acc2Time - AccAfterTime, 0);
        // Without a braking phase the divisor below would be zero, so Acc2 keeps its value.
        if (t4 <= 0) return;
        float t2 = RunTime * MathF.Max(AccTime - V0RunTime, 0);
        float t3 = RunTime * MathF.Max(AccAfterTime - AccTime, 0);
        float t5 = RunTime * MathF.Max(Acc2AfterTime - Acc2Time, 0);
        float gain = Acc.Y * t2;
        float peak = V0.Y + gain;
        // The distance equation solved for the braking acceleration. Its divisor has t4 + t5
        // because the speed change made while braking is carried on through t5.
        float acc2 = (L - RunTime * V0.Y * V0RunTime - (V0.Y * t2 + t2 * gain) - t3 * peak - peak * t5 - t4 * peak) / (t4 * (t4 + t5));
        Acc2 = Acc2 with { Y = acc2 };
    }
}
