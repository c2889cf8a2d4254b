namespace Tavrel.Engine;

/// <summary>Resumes at the first frame its condition holds, checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public override bool KeepWaiting => !condition();
}
