using System.Numerics;

namespace VX.Current.UI.Componet;

/// <summary>An <see cref="ISpeedGetter"/> made of callbacks; a failing callback is logged and gives no speed.</summary>
public class ISpeedGetterIL : ISpeedGetter
{
    readonly string name;

    public ISpeedGetterIL(string name) => this.name = name ?? "";

    public Func<float, Vector2>? ILCurrFrameSpeed;
    public Action? ILReStart;

    public Vector2 CurrFrameSpeed(float totalTime) =>
        ILCall.Get(name, nameof(ILCurrFrameSpeed), () => ILCurrFrameSpeed!(totalTime), Vector2.Zero);

    public void ReStart() => ILCall.Run(name, nameof(ILReStart), () => ILReStart!());
}
