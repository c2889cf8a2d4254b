namespace Tavrel.Engine;

/// <summary>Resumes at the first frame its condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : Wait
{
    public override bool KeepWaiting => condition();
}
