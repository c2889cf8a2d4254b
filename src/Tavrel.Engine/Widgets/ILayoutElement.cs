namespace Tavrel.Engine;

/// <summary>A component that knows the size its object would like, in canvas units.</summary>
public interface ILayoutElement
{
    float PreferredWidth { get; }
    float PreferredHeight { get; }
}
