/*
 * Compares synthesised clips with a table of recorded figures, so that a change in the synthesis
 * or in the sample storage shows up as a failing clip name. The keys of the table drive the theory
 * through Names, and each case fetches its clip from the catalogue and measures it afresh. A
 * separate test compares the keys with the catalogue, so a clip added without a row fails as well.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.presentation;

/// <summary>
/// Every clip of the catalogue against what its synthesis gave when the clips were kept as floats: the length,
/// the loudness (RMS) and eight samples spread over it, each within a step of 16-bit sound.
/// </summary>
[Collection("Game statics")]
public class SoundClipSamplesTests
{
    /// <summary>
    /// Each row holds the sample count, the RMS over the whole clip and the samples at the middle
    /// of eight equal slices. A deliberate change to a clip's sound needs a new row. Where the
    /// picks are all zero, as for Slot1_FreeGame, they fall on silence, and the RMS is what guards
    /// the audible part.
    /// </summary>
    static readonly Dictionary<string, (int Count, double Rms, float[] Picks)> kept = new()
    {
        ["Bgm_Book_1"] = (864000, 0.11343159963368032, [-0.08620187f, -0.086826f, -0.08620187f, 0.00013071661f, -0.08620187f, -0.086826f, 0.0084384335f, -0.011802863f]),
        ["Bgm_Book_2"] = (814154, 0.1257289097166661, [-0.007627251f, -0.0029556197f, -0.06013487f, -0.007711808f, -0.007711808f, -0.006490198f, -0.06014718f, 0.026148384f]),
        ["Bgm_Lobby_1"] = (729931, 0.11879410284760074, [-0.0019366496f, -0.031222431f, -0.062792994f, -0.050818514f, -0.0037218076f, -0.047339182f, -0.056123503f, -0.058005948f]),
        ["Bgm_Lobby_2"] = (694033, 0.11493487309834799, [0.014235366f, 0.005122942f, 0.042361673f, 0.014235366f, -0.053553205f, 0.005122942f, -0.023418555f, 0.042361673f]),
        ["Bgm_Morvanta_1"] = (682839, 0.12934005419707334, [0.004939282f, 0.03081658f, 0.039315492f, 0.024773423f, -0.004092067f, 0.0081906915f, -0.004092067f, 0.014241725f]),
        ["Bgm_Morvanta_2"] = (717559, 0.11341940691615894, [-0.03542634f, -0.031616613f, 0.013709642f, 0.024789004f, -0.03542634f, -0.015411116f, 0.025190756f, 0.029680094f]),
        ["Bgm_Slot1_1"] = (641455, 0.14303732437185274, [0.021969484f, 0.022505475f, -0.027466701f, 0.01740427f, -0.0051017487f, -0.027466701f, 0.019471513f, 0.019471558f]),
        ["Bgm_Slot1_2"] = (661500, 0.14685291268119413, [0.018310975f, 0.01240576f, 0.0049238005f, -0.0041026166f, 0.018310975f, 0.01240576f, -0.0025394894f, 0.009476016f]),
        ["Chime"] = (52920, 0.14653627985284162, [-0.16015913f, 0.28763303f, -0.039577253f, -0.1478865f, 0.06390714f, -0.020935167f, 0.031611994f, 0f]),
        ["Click"] = (2205, 0.20338083392986708, [-0.051381916f, 0.5577809f, -0.41481674f, 0.07181652f, -0.02206166f, 0.117896445f, -0.060343385f, 0.01242287f]),
        ["Coin"] = (19845, 0.1896865541310779, [0.011988689f, -0.3343959f, 0.2698988f, -0.025754282f, -0.17765206f, 0.10966849f, -0.027478069f, -0.024397273f]),
        ["ReelStop"] = (7056, 0.32189543507005963, [-0.3436036f, -0.36198533f, -0.3856165f, -0.3578329f, 0.23610069f, -0.025827246f, 0.11227022f, -0.04212495f]),
        ["ReelTick"] = (1323, 0.1179511786128621, [-0.29255223f, -0.15612544f, 0.03185124f, -0.058163133f, -0.024634082f, -0.054543175f, 0.014658517f, -0.010209926f]),
        ["RewardSomething"] = (39690, 0.14536420082009224, [-0.17707099f, 0.4169223f, 0.24264672f, -0.034716237f, 0.106229305f, -0.028239653f, 0.007819895f, 0f]),
        ["Slot1_FreeGame"] = (282240, 0.18314826653012, [0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f]),
        ["Slot1_HasBonus"] = (57330, 0.1383538688239247, [-0.1299011f, 0.06431772f, 0.13626578f, -0.11920077f, 0.07629705f, 0.04133336f, 0f, 0f]),
        ["Slot1_OpenBonus"] = (35280, 0.10671716169831247, [0.15810062f, 0.22741851f, 0.07342236f, -0.15059267f, -0.047489777f, 0.006458438f, -0.0005443465f, 0f]),
        ["Slot1_RollSpeedAdd"] = (105840, 0.14634471151274597, [-0.12873617f, -0.21524216f, -0.21978655f, -0.20190762f, -0.20494549f, -0.20905565f, -0.18998872f, -0.20745452f]),
        ["Slot1_SlotRun"] = (44100, 0.098178689473256, [0.05312713f, -0.005264469f, 0.0052230484f, -0.054255906f, -0.12250851f, -0.06302955f, 0.06415833f, 0.12254993f]),
        ["WinBig"] = (70560, 0.1410791153905388, [0.027675122f, 0.050010853f, 0.2636567f, -0.13894278f, -0.09337141f, 0.09254427f, 0f, 0f]),
        ["WinMega"] = (158319, 0.1345829650368864, [-0.09123106f, 0f, 0.0031117748f, -0.22641952f, -0.3914301f, 0.12471074f, 0.2174454f, 0f]),
        ["WinSmall"] = (43218, 0.12396218577930505, [-0.17829448f, -0.010548125f, 0.05083043f, 0.07371788f, -0.013769514f, 0f, 0f, 0f]),
    };

    /// <summary>
    /// One case per row, so a failure names the clip and the others still run.
    /// </summary>
    public static TheoryData<string> Names => new(kept.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void A_clip_sounds_as_it_did(string name)
    {
        GameStatics.ResetForTests();
        var clip = SoundClips.Get(name);
        var (count, rms, picks) = kept[name];
        Assert.Equal(count, clip.SampleCount);
        // The sum is kept in double, because a float total over as many as 864000 small squares
        // would lose the later ones to rounding.
        double sq = 0;
        for (int i = 0; i < clip.SampleCount; i++) sq += (double)clip.SampleAt(i) * clip.SampleAt(i);
        // The divisor is at least 1, so an empty clip gives 0 and not NaN. Four decimals leave
        // room for the rounding to 16 bits.
        Assert.Equal(rms, Math.Sqrt(sq / Math.Max(1, clip.SampleCount)), 4);
        // The index is count * (2k + 1) / 16, the middle of slice k: for Click, with 2205 samples,
        // k = 0 gives 137 and k = 7 gives 2067, so it stays inside the clip. The product is formed
        // in long so that a very long clip cannot overflow it. The allowed band is one and a half
        // 16-bit steps to either side.
        for (int k = 0; k < picks.Length; k++)
            Assert.InRange(clip.SampleAt((int)((long)count * (2 * k + 1) / 16)), picks[k] - 1.5f / AudioClip.Scale, picks[k] + 1.5f / AudioClip.Scale);
    }

    [Fact]
    public void Every_clip_of_the_catalogue_is_checked()
    {
        // Both sides are sorted the same way because their own order does not matter; a name
        // missing on either side breaks the match.
        Assert.Equal(kept.Keys.Order(StringComparer.Ordinal), SoundClips.Names.Order(StringComparer.Ordinal));
    }
}
