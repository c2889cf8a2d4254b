namespace Tavrel.Engine;

public static class ComponentExtensions
{
    /// <summary>A destroyed component or object reads as absent.</summary>
    public static bool Alive(this Component? c) => c is not null && !c.IsDestroyed;

    public static bool Alive(this SceneObject? o) => o is not null && !o.IsDestroyed;
}
