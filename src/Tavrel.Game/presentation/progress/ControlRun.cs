using Tavrel.Engine;
using VX.Current.UI.Componet;

/// <summary>Starts its scroll strip afresh each time its object is enabled.</summary>
public class ControlRun : Component
{
    public ScrollLoop? scrollLoop;

    protected override void OnEnable()
    {
        if (!scrollLoop.Alive()) return;
        scrollLoop!.Init();
        scrollLoop.Run(null);
    }
}
