namespace VX.Current.UI.Componet;

/// <summary>An <see cref="ITargetter"/> made of a callback; a failing callback is logged and means "never stop".</summary>
public class ITargetterIL : ITargetter
{
    readonly string name;

    public ITargetterIL(string name) => this.name = name ?? "";

    public Func<int>? ILTarget;

    public int Target() => ILCall.Get(name, nameof(ILTarget), () => ILTarget!(), -1);
}
