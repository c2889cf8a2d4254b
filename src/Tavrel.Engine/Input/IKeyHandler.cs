namespace Tavrel.Engine;

/// <summary>
/// Takes key presses. Each press of a frame is offered before the frame's updates to the active handlers
/// from the top of the draw order down (kept objects first, children before their parent, later siblings
/// first); the first that returns true uses it, and <see cref="Input.GetKeyDown"/> reads false for it after.
/// </summary>
public interface IKeyHandler
{
    /// <summary>True: the key is used and goes no further.</summary>
    bool OnKeyDown(KeyCode key);
}
