using Tavrel.Engine;

/// <summary>A size from a zero divisor (a zero ratio, height or sprite side) keeps the old size, with one log line.</summary>
internal static class SizeGuard
{
    public static bool Usable(float width, float height, Component who, ref bool reported)
    {
        if (float.IsFinite(width) && float.IsFinite(height))
        {
            reported = false;
            return true;
        }
        if (!reported)
        {
            reported = true;
            EngineLog.Error($"{who.GetType().Name} on {who.Owner.Path}: size {width} x {height} comes from a zero divisor; old size kept");
        }
        return false;
    }
}
