using System.Numerics;

namespace VX.Current.UI.Componet;

/// <summary>Animates a stopped strip back into alignment through the positioner, then runs the end action.</summary>
public interface IItemReturn
{
    void SetPosition(Vector3 targetPos, Vector3 originPos);

    void SetPositioner(Action<Vector3> Setter);

    void SetEndAction(Action? action);

    void Start();

    void End();
}
