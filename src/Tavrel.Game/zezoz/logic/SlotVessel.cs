using Tavrel.Engine;

namespace Zezoz.Logic;

/// <summary>One cell of a reel strip: its object and the symbol id the game put on it.</summary>
public sealed class SlotVessel
{
    public readonly SceneObject gameObject;
    public readonly RectTransform transform;

    /// <summary>The symbol id; the runner never reads it, the games do when they take cells back.</summary>
    public int Tag;

    public SlotVessel(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        gameObject = obj;
        transform = obj.Rect;
    }

    public static implicit operator SlotVessel(SceneObject obj) => new(obj);

    public static implicit operator SceneObject(SlotVessel vessel) => vessel.gameObject;
}
