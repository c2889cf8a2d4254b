/*
 * Called after pointer up when the release resolves to the click receiver chosen at the press.
 */
namespace Tavrel.Engine;

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}
