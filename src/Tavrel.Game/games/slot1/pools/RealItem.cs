using Tavrel.Engine;
using Zezoz.Global;

namespace Zezoz.Games.Slot1.Pools;

/// <summary>A landed symbol: its picture, the mask picture on its first child and the light sweep inside that.</summary>
public sealed class RealItem : ILVesselBase
{
    public Image? ShowFruit;
    public Image? MaskFruit;
    public RectTransform? rectTransform;
    public RectTransform? lightRectTrans;

    public SceneObject? gameObject => Owner;

    public override void SetValue(SceneObject obj)
    {
        base.SetValue(obj);
        if (obj is null) return;
        ShowFruit = obj.GetComponent<Image>();
        rectTransform = obj.Rect;
        var first = obj.ChildCount > 0 ? obj.GetChild(0) : null;
        MaskFruit = first?.GetComponent<Image>();
        lightRectTrans = first is { ChildCount: > 0 } ? first.GetChild(0).Rect : null;
    }
}
