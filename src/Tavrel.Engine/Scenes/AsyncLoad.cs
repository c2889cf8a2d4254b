namespace Tavrel.Engine;

/// <summary>A scene load in progress. Progress follows the builder's steps; it reaches 1 when the scene is active.</summary>
public sealed class AsyncLoad : Wait
{
    internal AsyncLoad(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public override bool KeepWaiting => !IsDone;

    public event Action<AsyncLoad>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        var handlers = Completed;
        Completed = null;
        if (handlers is not null) Guard.Run(() => handlers(this), "scene load completion");
    }
}
