using System.Numerics;
using Tavrel.Engine;

namespace VX.Current.UI.Componet;

/// <summary>An item of a scroll strip: its scene object (or none) and the size it takes in the chain.</summary>
public class SeatVessel
{
    RectTransform? rect;

    public SeatVessel() { }

    public SeatVessel(SceneObject? gameObject, Vector3 size)
    {
        this.gameObject = gameObject;
        Size = size;
    }

    public int SeatIndex;
    public Vector3 Size;
    public SceneObject? gameObject;
    public RectTransform? lightRectTrans;

    /// <summary>The item's rectangle, looked up on first use.</summary>
    public RectTransform? rectTransform => rect ??= gameObject.Alive() ? gameObject!.Rect : null;
}
