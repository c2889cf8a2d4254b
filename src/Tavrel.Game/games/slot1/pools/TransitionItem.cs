using Tavrel.Engine;
using Zezoz.Global;

namespace Zezoz.Games.Slot1.Pools;

/// <summary>A blurred symbol shown while a reel runs.</summary>
public sealed class TransitionItem : ILVesselBase
{
    public Image? ShowFruit;

    public SceneObject? gameObject => Owner;

    public override void SetValue(SceneObject obj)
    {
        base.SetValue(obj);
        ShowFruit = obj?.GetComponent<Image>();
    }
}
