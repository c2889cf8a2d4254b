/*
 * Holds no state, so routines can share Instance; AtEndOfFrame, not KeepWaiting, sets it apart.
 */
namespace Tavrel.Engine;

/// <summary>Resumes after this frame's drawing.</summary>
public sealed class WaitEndOfFrame : Wait
{
    public static readonly WaitEndOfFrame Instance = new();
    public override bool KeepWaiting => false;
    internal override bool AtEndOfFrame => true;
}
