using Tavrel.Engine;

namespace Tavrel.Game.Tests.presentation;

/// <summary>Fresh game statics, a captured log and an empty active scene for the toolkit tests.</summary>
public abstract class ToolkitReset : IDisposable
{
    protected readonly LogCapture Log;

    protected ToolkitReset(string scene = "Lobby")
    {
        LogGuard.Begin();
        GameStatics.ResetForTests();
        EngineLog.ConsoleEnabled = false;
        Log = new LogCapture();
        Enter(scene);
    }

    protected static void Enter(string name)
    {
        SceneManager.Register(name, b => b.Step(_ => { }));
        SceneManager.LoadScene(name);
    }

    /// <summary>Runs whole frames of <paramref name="dt"/> seconds.</summary>
    protected static void Frames(int count, float dt = 0.02f)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.Frame(dt);
            Runtime.EndFrame();
        }
    }

    public virtual void Dispose() => Log.Dispose();
}
