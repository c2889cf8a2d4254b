namespace Tavrel.Engine;

/// <summary>
/// Marks a screen that holds the keyboard while it is active (a pop-up, a veil, an overlay): keys the handlers
/// on and inside its object leave stop here and are used, so the screens drawn under it see none of them
/// (a focused text field above the scope still reads them). Escape runs <see cref="OnEscape"/> when one is set (closing the screen, as a rule).
/// </summary>
public sealed class KeyScope : Component, IKeyHandler
{
    public Action? OnEscape { get; set; }

    public bool OnKeyDown(KeyCode key)
    {
        if (key != KeyCode.Escape || OnEscape is not { } close) return false;
        close();
        return true;
    }
}
