namespace Tavrel.Engine;

/// <summary>
/// A small, fast seedable generator (xoshiro128**, seeded through SplitMix64), so a draw can own its source.
/// An int range excludes its upper bound; a float range includes both ends. Not thread-safe: one source per
/// thread.
/// </summary>
public class RandomSource
{
    // 2^24 + 1 evenly spaced points from 0 to 1 inclusive: every float step of [0, 1) near 1, and 1 itself.
    const int FloatSteps = 1 << 24;

    uint s0, s1, s2, s3;

    /// <summary>A source seeded from the system's entropy.</summary>
    public RandomSource() : this((ulong)Random.Shared.NextInt64()) { }

    public RandomSource(int seed) : this((ulong)(uint)seed) { }

    public RandomSource(ulong seed)
    {
        ulong x = seed;
        ulong a = SplitMix(ref x), b = SplitMix(ref x);
        s0 = (uint)a; s1 = (uint)(a >> 32); s2 = (uint)b; s3 = (uint)(b >> 32);
        // The all-zero state would only give zeros.
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    /// <summary>A source in a given state (tests check the generator against known outputs).</summary>
    internal RandomSource(uint a, uint b, uint c, uint d) => (s0, s1, s2, s3) = (a, b, c, d);

    static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>32 random bits.</summary>
    public uint NextUInt()
    {
        uint result = uint.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = uint.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>[min, max); returns min when max &lt;= min.</summary>
    public virtual int Range(int min, int max) => max <= min ? min : (int)(min + (long)Below((uint)((long)max - min)));

    /// <summary>[min, max], both ends reachable.</summary>
    public virtual float Range(float min, float max) => min + (max - min) * (Below(FloatSteps + 1) / (float)FloatSteps);

    /// <summary>[0, 1] inclusive.</summary>
    public float Value => Range(0f, 1f);

    /// <summary>Uniform in [0, n) without bias (multiply and reject, after Lemire).</summary>
    uint Below(uint n)
    {
        ulong m = (ulong)NextUInt() * n;
        uint low = (uint)m;
        if (low < n)
        {
            uint threshold = (0u - n) % n;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * n;
                low = (uint)m;
            }
        }
        return (uint)(m >> 32);
    }
}
