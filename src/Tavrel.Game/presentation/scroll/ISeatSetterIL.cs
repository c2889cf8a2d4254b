/*
 * Passes a strip's item requests to delegates assigned from outside, each through ILCall, which
 * turns an exception into a log line. A failed GetGameObject gives null, for which ScrollLoop
 * substitutes an empty vessel of ItemSize, so the chain keeps its spacing.
 */
namespace VX.Current.UI.Componet;

/// <summary>An <see cref="ISeatSetter"/> made of callbacks; a failing or missing callback is logged.</summary>
public class ISeatSetterIL : ISeatSetter
{
    readonly string name;

    public ISeatSetterIL(string name) => this.name = name ?? "";

    public Func<SeatVessel?>? ILGetGameObject;
    public Action? ILGameObjectUsed;
    public Action<SeatVessel>? ILRecoveryGameObject;

    public SeatVessel? GetGameObject() => ILCall.Get(name, nameof(ILGetGameObject), () => ILGetGameObject!(), null);

    public void GameObjectUsed() => ILCall.Run(name, nameof(ILGameObjectUsed), () => ILGameObjectUsed!());

    public void RecoveryGameObject(SeatVessel seatVessel) =>
        ILCall.Run(name, nameof(ILRecoveryGameObject), () => ILRecoveryGameObject!(seatVessel));
}
