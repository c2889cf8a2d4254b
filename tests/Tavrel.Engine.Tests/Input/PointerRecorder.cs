/*
 * Turns pointer callbacks into plain strings, so that a test can compare the order, place and
 * pointer of events with one list. Each handler hands a short event name to Note, which appends an
 * entry such as "Button.down@10,20#0".
 */
namespace Tavrel.Engine.Tests.InputSystem;

/// <summary>Writes every pointer event it gets into a journal, as "name.event@x,y#id".</summary>
public sealed class PointerRecorder : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Journal = new();
    public bool ThrowOnDown;

    void Note(string what, PointerEventData d) => Journal.Add($"{Name}.{what}@{d.Position.X},{d.Position.Y}#{d.PointerId}");

    public void OnPointerDown(PointerEventData d)
    {
        // Noted before the optional throw, so the journal still shows that the press arrived.
        Note("down", d);
        if (ThrowOnDown) throw new InvalidOperationException("boom");
    }

    public void OnPointerUp(PointerEventData d) => Note("up", d);
    public void OnPointerClick(PointerEventData d) => Note("click", d);
    public void OnBeginDrag(PointerEventData d) => Note("begin", d);
    public void OnDrag(PointerEventData d) => Note("drag", d);
    public void OnEndDrag(PointerEventData d) => Note("end", d);
}
