namespace Tavrel.Engine;

/// <summary>A range of floats to draw from, both ends included; a single number is a range of one.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    /// <summary>A random value of the range; 0 for an end that is not a finite number.</summary>
    public float Pick()
    {
        float lo = float.IsFinite(Min) ? Min : 0, hi = float.IsFinite(Max) ? Max : 0;
        return lo == hi ? lo : Rand.Range(lo, hi);
    }
}
