/*
 * Called once per drag, before its first OnDrag, when movement exceeds EventSystem.DragThreshold.
 */
namespace Tavrel.Engine;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData data);
}
