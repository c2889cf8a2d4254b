/*
 * Gives ScrollLoop a speed that passes through start, acceleration, cruise, braking and end
 * phases. Awake installs the component as the loop's speed source, ReStart turns the phase lengths
 * into cumulative ends, and CurrFrameSpeed picks the phase by time. The end of braking,
 * m_Acc2Time, is not set by ReStart but by a subclass's CalculateAcc2, which therefore has to run
 * before braking is due.
 */
using System.Numerics;
using Tavrel.Engine;

namespace VX.Current.UI.Componet;

/// <summary>
/// Speed profile with phase ends in cumulative seconds; only y accelerates, integrated from 0 at the start
/// of each accelerating phase's run so a step reports its mean speed.
/// </summary>
public abstract class PhasedSpeeder : Component, ISpeedGetter
{
    public Vector2 V0;
    public Vector2 extraV0;
    public Vector2 Acc;
    public Vector2 Acc2;
    public Vector2 EndSpeed;
    public float V0RunTime;
    public float AccTime;
    public float AccAfterTime;
    public float Acc2Time;
    public float LOffset;
    public bool ControllEndSpeed;

    public Vector2 CurrSpeed;
    public float LastTime;

    public float m_CurrSpeed;
    public float m_V0RunTime;
    public float m_AccTime;
    public float m_AccAfterTime;
    public float m_Acc2Time;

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
        // Reset here but not between phases, so braking goes on from the speed that the
        // acceleration reached.
        m_CurrSpeed = 0;
        m_V0RunTime = V0RunTime;
        m_AccTime = V0RunTime + AccTime;
        m_AccAfterTime = m_AccTime + AccAfterTime;
    }

    public Vector2 CurrFrameSpeed(float totalTime)
    {
        float t = totalTime;
        float dt = t - LastTime;
        LastTime = t;
        if (t >= 0 && t < m_V0RunTime)
        {
            CurrSpeed = V0 + extraV0;
        }
        else if (t >= m_V0RunTime && t < m_AccTime)
        {
            Accelerate(Acc.Y, dt);
        }
        else if (t >= m_AccTime && t < m_AccAfterTime)
        {
        }
        else if (t >= m_AccAfterTime && t < m_Acc2Time)
        {
            Accelerate(Acc2.Y, dt);
            // Braking a downward run raises y towards zero: with EndSpeed.Y at -50, a speed of -40
            // is replaced by EndSpeed, x included.
            if (ControllEndSpeed && CurrSpeed.Y > EndSpeed.Y) CurrSpeed = EndSpeed;
        }
        else if (ControllEndSpeed)
        {
            CurrSpeed = EndSpeed;
        }
        return CurrSpeed;
    }

    /// <summary>
    /// Midpoint step: with acc -100 and dt 0.1 the first call after ReStart reports -5 and stores
    /// -10, and the next reports -15, so speed times dt adds up to the exact distance.
    /// </summary>
    void Accelerate(float acc, float dt)
    {
        CurrSpeed = CurrSpeed with { Y = m_CurrSpeed + acc * dt / 2f };
        m_CurrSpeed += acc * dt;
    }

    /// <summary>Logs and answers false for a divisor that would make the braking phase meaningless.</summary>
    protected bool Usable(float divisor, string what)
    {
        if (divisor != 0 && float.IsFinite(divisor)) return true;
        EngineLog.Error($"{GetType().Name}.CalculateAcc2: {what} is {divisor}; braking phase left unchanged");
        return false;
    }
}
