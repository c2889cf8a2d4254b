/*
 * Called on the object chosen at the press, wherever the release lands, if still active.
 */
namespace Tavrel.Engine;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}
