using Tavrel.Engine;

/// <summary>
/// Chooses, once at creation, whether the UI root fits the screen's width (0) or height (1): the width
/// when the screen is as narrow as the reference resolution or narrower.
/// </summary>
public class CanvasSizeAdapater : Component
{
    public (int x, int y) CanvasBaseSize = ((int)Scene.ReferenceWidth, (int)Scene.ReferenceHeight);

    /// <summary>The match factor: 0 fits the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; private set; }

    protected override void Awake() => ReSetCanvas();

    public void ReSetCanvas()
    {
        float screen = Screen.Width / (float)Screen.Height;
        float reference = CanvasBaseSize.x / (float)CanvasBaseSize.y;
        MatchWidthOrHeight = screen <= reference ? 0f : 1f;
    }
}
