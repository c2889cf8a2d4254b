namespace Tavrel.Engine;

/// <summary>Collects the steps that build a scene; an asynchronous load runs one step a frame, or several within <see cref="SceneManager.FrameBudget"/>.</summary>
public sealed class SceneBuilder
{
    internal readonly List<Action<Scene>> Steps = new();

    public SceneBuilder Step(Action<Scene> step)
    {
        Steps.Add(step ?? throw new ArgumentNullException(nameof(step)));
        return this;
    }
}
