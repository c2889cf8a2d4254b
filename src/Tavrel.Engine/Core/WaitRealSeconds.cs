/*
 * Begin fixes a deadline on the unscaled clock, and KeepWaiting compares against it.
 */
namespace Tavrel.Engine;

/// <summary>Waits for unscaled (real) seconds.</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    /// <summary>
    /// Overwritten by each Begin, so overlapping waits need separate instances.
    /// </summary>
    double due;
    public float Seconds { get; } = seconds;
    internal override void Begin() => due = GameTime.UnscaledTimeAsDouble + Seconds;
    public override bool KeepWaiting => GameTime.UnscaledTimeAsDouble < due;
}
