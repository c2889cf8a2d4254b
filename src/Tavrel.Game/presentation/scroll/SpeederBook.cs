/*
 * Fits the cruise to the distance left by the other phases. Call CalculateAcc2 before ReStart,
 * which copies AccAfterTime into the phase ends.
 */
namespace VX.Current.UI.Componet;

/// <summary>Phased profile whose cruising phase length follows from the distance to cover.</summary>
public class SpeederBook : PhasedSpeeder
{
    public void CalculateAcc2(float L, float sizeItem)
    {
        float a = AccTime * Acc.Y;
        float peak = V0.Y + a;
        if (!Usable(peak, "the peak speed") || !Usable(Acc2Time, "the braking time")) return;
        float c = -peak / Acc2Time;
        Acc2 = Acc2 with { Y = c * 0.25f };
        // With -850 left after the start, acceleration and braking shares, a peak of -100 gives
        // 8.5 seconds.
        AccAfterTime = (LOffset + L - (V0.Y + extraV0.Y) * V0RunTime - (V0.Y * AccTime + AccTime * a / 2f)
                        - (Acc2Time * peak + Acc2Time * Acc2Time * c / 2f)) / peak;
        m_Acc2Time = Acc2Time + V0RunTime + AccTime + AccAfterTime;
    }
}
