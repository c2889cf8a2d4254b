namespace Tavrel.Engine;

/// <summary>
/// The shared random source of the main thread. An int range excludes its upper bound; a float range
/// includes both ends. A draw that must not disturb (or be disturbed by) the others takes a
/// <see cref="RandomSource"/> of its own.
/// </summary>
public static class Rand
{
    static RandomSource source = new();

    public static RandomSource Source
    {
        get { ThreadCheck.Main("Rand"); return source; }
    }

    /// <summary>Restarts the shared source, so a run with the same seed draws the same numbers.</summary>
    public static void Seed(int seed) => Use(new RandomSource(seed));

    public static void Use(RandomSource next)
    {
        ThreadCheck.Main("Rand");
        source = next ?? throw new ArgumentNullException(nameof(next));
    }

    /// <summary>Replaces the source with a <see cref="Random"/>, e.g. a scripted one in tests.</summary>
    public static void Use(Random random) => Use(new SystemRandomSource(random ?? throw new ArgumentNullException(nameof(random))));

    /// <summary>[min, max); returns min when max &lt;= min.</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    /// <summary>[min, max], both ends reachable.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>[0, 1] inclusive.</summary>
    public static float Value => Source.Value;

    sealed class SystemRandomSource(Random random) : RandomSource(0)
    {
        public override int Range(int min, int max) => max <= min ? min : random.Next(min, max);

        public override float Range(float min, float max) => min + (max - min) * (random.Next((1 << 24) + 1) / (float)(1 << 24));
    }
}
