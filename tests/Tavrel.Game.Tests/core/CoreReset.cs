using Tavrel.Engine;

namespace Tavrel.Game.Tests.core;

/// <summary>Every core test starts from fresh statics and an empty active scene named as asked.</summary>
public abstract class CoreReset : IDisposable
{
    protected readonly LogCapture Log;
    protected readonly HeadlessHost Host = new(1f / 60f);

    protected CoreReset()
    {
        LogGuard.Begin();
        GameStatics.ResetForTests();
        EngineLog.ConsoleEnabled = false;
        Log = new LogCapture();
    }

    /// <summary>Registers an empty scene (plus <paramref name="build"/>) and loads it at once.</summary>
    protected static void Enter(string name, Action<Scene>? build = null)
    {
        SceneManager.Register(name, b => b.Step(s => build?.Invoke(s)));
        SceneManager.LoadScene(name);
    }

    public virtual void Dispose() => Log.Dispose();
}
