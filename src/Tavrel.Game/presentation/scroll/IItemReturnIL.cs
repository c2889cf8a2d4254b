/*
 * Hands each step of the return animation to a delegate assigned from outside. The delegate is
 * invoked inside the lambda given to ILCall.Run, so an unset one throws there, is logged under the
 * given name, and the strip carries on.
 */
using System.Numerics;
using Tavrel.Engine;

namespace VX.Current.UI.Componet;

/// <summary>An <see cref="IItemReturn"/> made of callbacks; a failing or missing callback is logged.</summary>
public class IItemReturnIL : IItemReturn
{
    readonly string name;

    public IItemReturnIL(string name) => this.name = name ?? "";

    public Action<Vector3, Vector3>? ILSetPosition;
    public Action<Action<Vector3>>? ILSetPositioner;
    public Action<Action?>? ILSetEndAction;
    public Action? ILStart;
    public Action? ILEnd;

    public void SetPosition(Vector3 targetPos, Vector3 originPos) =>
        ILCall.Run(name, nameof(ILSetPosition), () => ILSetPosition!(targetPos, originPos));

    public void SetPositioner(Action<Vector3> Setter) =>
        ILCall.Run(name, nameof(ILSetPositioner), () => ILSetPositioner!(Setter));

    /// <summary>
    /// Without this callback the strip's end action goes no further, so whoever started the run is
    /// not told that it ended.
    /// </summary>
    public void SetEndAction(Action? action) =>
        ILCall.Run(name, nameof(ILSetEndAction), () => ILSetEndAction!(action));

    public void Start() => ILCall.Run(name, nameof(ILStart), () => ILStart!());

    public void End() => ILCall.Run(name, nameof(ILEnd), () => ILEnd!());
}
