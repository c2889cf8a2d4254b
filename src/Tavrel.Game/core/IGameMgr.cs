namespace Tavrel.Game;

/// <summary>What the shared spin buttons and the idle-ad timer use of the running game's manager.</summary>
public interface IGameMgr
{
    /// <summary>While set, the game spins again after each spin has settled.</summary>
    bool AutoRun { get; set; }

    /// <summary>A spin request; it passes the interstitial rule first.</summary>
    void Go();

    /// <summary>True from the start of a spin until it has been settled.</summary>
    bool GamePlaying { get; }
}
