namespace Tavrel.Game;

/// <summary>The running game's win sounds, one per win tier of the win screen.</summary>
public interface IGameWinSound
{
    void PlayWin();
    void PlayBigWin();
    void PlayMegaWin();
    void PlaySuperWin();
    void PlayEpicWin();
}
