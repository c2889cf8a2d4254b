using Tavrel.Engine;

namespace Tavrel.Game.Tests.state;

/// <summary>
/// Fresh statics, an empty in-memory store, a clock that moves only when told and a country that has no
/// special rules, for every test; everything is reset again afterwards.
/// </summary>
public abstract class StateFixture : IDisposable
{
    protected static readonly DateTime Start = new(2024, 5, 10, 12, 0, 0);

    protected readonly ManualClock clock = new(Start);
    protected readonly List<string> sentEvents = new();

    protected StateFixture()
    {
        LogGuard.Begin();
        GameStatics.ResetForTests();
        Clock.Source = clock;
        SystemCountry.Override = "GB";
        StateHooks.SendEvent = sentEvents.Add;
    }

    protected static int Today => TrueTime.Helper.GetNowDay();

    public virtual void Dispose()
    {
        Tavrel.Tests.CleanLogAttribute.Guarded(GameStatics.ResetForTests);
        GC.SuppressFinalize(this);
    }
}
