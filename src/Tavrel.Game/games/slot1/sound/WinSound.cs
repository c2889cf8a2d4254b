using Zezoz.Lobby.UI;

namespace Zezoz.Games.Slot1;

/// <summary>The win screen's tiers on the Slot1 clips: the big tier plays the Win clip, the higher ones BigWin.</summary>
public sealed class WinSound : UI_Win.IWinSound
{
    public void PlayWin() => EffectSound.PlayWin(true);
    public void PlayBigWin() => EffectSound.PlayWin(true);
    public void PlayMegaWin() => EffectSound.PlayBigWin(true);
    public void PlaySuperWin() => EffectSound.PlayBigWin(true);
    public void PlayEpicWin() => EffectSound.PlayBigWin(true);
}
