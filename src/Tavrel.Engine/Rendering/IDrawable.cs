namespace Tavrel.Engine;

/// <summary>A component that draws itself when its object is active.</summary>
public interface IDrawable
{
    void Draw(IRenderer renderer);
}
