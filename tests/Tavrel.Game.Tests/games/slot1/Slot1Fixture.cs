/*
 * Gives each Slot1 test clean game statics before and after it, a host stepping at 60 frames a
 * second and a log capture. Enter registers a scene under a name and loads it at once.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.games.slot1;

/// <summary>Fresh statics, an empty "Slot1" scene and a log capture for every Slot1 test.</summary>
public abstract class Slot1Fixture : IDisposable
{
    protected readonly LogCapture Log;
    protected readonly HeadlessHost Host = new(1f / 60f);

    protected Slot1Fixture()
    {
        LogGuard.Begin();
        GameStatics.ResetForTests();
        EngineLog.ConsoleEnabled = false;
        SystemCountry.Override = "GB";
        Log = new LogCapture();
    }

    protected static void Enter(string name = "Slot1", Action<Scene>? build = null)
    {
        // Without a build action the step adds nothing to the scene.
        SceneManager.Register(name, b => b.Step(s => build?.Invoke(s)));
        SceneManager.LoadScene(name);
    }

    public virtual void Dispose()
    {
        Log.Dispose();
        Tavrel.Tests.CleanLogAttribute.Guarded(GameStatics.ResetForTests);
        GC.SuppressFinalize(this);
    }
}
