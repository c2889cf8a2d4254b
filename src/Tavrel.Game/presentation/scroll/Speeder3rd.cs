/*
 * Solves for the braking time that brings the strip from peak speed to rest over the remaining
 * distance.
 */
namespace VX.Current.UI.Componet;

/// <summary>Phased profile whose braking phase length follows from the distance to cover.</summary>
public class Speeder3rd : PhasedSpeeder
{
    public void CalculateAcc2(float L)
    {
        float a = AccTime * Acc.Y;
        float peak = V0.Y + a;
        if (!Usable(peak, "the peak speed")) return;
        float d = LOffset + L - (V0.Y + extraV0.Y) * V0RunTime - (V0.Y * AccTime + AccTime * a / 2f) - AccAfterTime * peak;
        // Braking to zero averages half the peak: with d at -200 and a peak of -100 it takes 4
        // seconds, and Acc2.Y becomes 25.
        float acc2Time = 2f * d / peak;
        if (!Usable(acc2Time, "the braking time")) return;
        Acc2Time = acc2Time;
        Acc2 = Acc2 with { Y = -peak / Acc2Time };
        m_Acc2Time = V0RunTime + AccTime + AccAfterTime + Acc2Time;
    }
}
