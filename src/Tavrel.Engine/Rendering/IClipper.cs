namespace Tavrel.Engine;

/// <summary>A component that limits what its object's descendants draw to a rectangle.</summary>
public interface IClipper
{
    bool ClipEnabled { get; }
    RectF WorldClipRect { get; }
}
