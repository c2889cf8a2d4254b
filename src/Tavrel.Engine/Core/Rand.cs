namespace Tavrel.Engine;

/// <summary>Seedable random numbers. An int range excludes its upper bound; a float range includes both ends.</summary>
public static class Rand
{
    static Random random = new();

    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>Replaces the source, e.g. with a scripted one in tests.</summary>
    public static void Use(Random source) => random = source ?? throw new ArgumentNullException(nameof(source));

    /// <summary>[min, max); returns min when max &lt;= min.</summary>
    public static int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>[min, max], both ends reachable.</summary>
    public static float Range(float min, float max)
    {
        // 2^24 + 1 evenly spaced points from 0 to 1 inclusive.
        const int steps = 1 << 24;
        float t = random.Next(steps + 1) / (float)steps;
        return min + (max - min) * t;
    }

    /// <summary>[0, 1] inclusive.</summary>
    public static float Value => Range(0f, 1f);
}
