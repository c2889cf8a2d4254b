using System.Numerics;

namespace VX.Current.UI.Componet;

/// <summary>Speed of a strip for the time since its run started.</summary>
public interface ISpeedGetter
{
    /// <summary>Units per second at <paramref name="totalTime"/> seconds into the run.</summary>
    Vector2 CurrFrameSpeed(float totalTime);

    void ReStart();
}
