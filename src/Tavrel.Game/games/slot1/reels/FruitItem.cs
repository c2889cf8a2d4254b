/*
 * Caches a landed symbol's transform and that of its first child's first child, which stays null
 * when either level is missing, so readers must check it.
 */
using Tavrel.Engine;

namespace Zezoz.Games.Slot1;

/// <summary>A landed cell as the win display sees it.</summary>
public sealed class FruitItem
{
    public readonly SceneObject gameObject;
    public readonly RectTransform rectTransform;
    public readonly RectTransform? lightRectTrans;

    public FruitItem(SceneObject obj)
    {
        gameObject = obj;
        rectTransform = obj.Rect;
        var first = obj.ChildCount > 0 ? obj.GetChild(0) : null;
        lightRectTrans = first is { ChildCount: > 0 } ? first.GetChild(0).Rect : null;
    }
}
