using System.Collections;
using Tavrel.Engine;
using Tavrel.Game.presentation;

namespace Zezoz.Lobby.UI;

/// <summary>
/// Once the lobby has stood a while, asks for the country table's art a few sprites a frame, so that it is painted
/// on workers and uploaded a little at a time. The table is made, all at once, when the showcase first opens; it
/// then finds its art ready instead of uploading all of it in its first frames. Without a window nothing is painted,
/// so nothing is asked for.
/// </summary>
public sealed class CountryArtAhead : Component
{
    /// <summary>Seconds the lobby stands before the first ask: the start-up's own painting is over by then.</summary>
    public float After = 3f;

    protected override void Start()
    {
        if (SpriteLibrary.PaintInBackground) StartRoutine(Ask());
    }

    IEnumerator Ask()
    {
        yield return new WaitRealSeconds(After);
        foreach (var country in CountrySymbolArt.Countries)
        {
            SpriteLibrary.Get(CountrySymbolArt.SymbolName(country));
            SpriteLibrary.Get(CountrySymbolArt.FlagName(country));
            yield return null;
        }
    }
}
