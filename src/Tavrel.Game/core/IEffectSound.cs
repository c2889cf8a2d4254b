namespace Tavrel.Game;

/// <summary>What the shared click sound and the win screen use of the running game's effect player.</summary>
public interface IEffectSound
{
    void PlayClickSound();

    /// <summary>Non-zero plays the roll-speed sound, 0 stops it; a game whose player takes no argument ignores it.</summary>
    void PlayRollSpeedAdd(int statu);
}
