/*
 * Checks that a ClipTable hands a value back through Sweep only once the clip it was added for has
 * been collected, and that values taken out by Remove or Clear do not come back. The collection
 * test makes one clip unreachable by adding it in AddDropped, forces a collection with Collect,
 * then sweeps. The second test needs no collection, because it takes its values out by hand.
 */
using System.Runtime.CompilerServices;

namespace Tavrel.Engine.Tests.Audio;

public class ClipTableTests
{
    sealed class Made(string name)
    {
        public string Name { get; } = name;
    }

    /// <summary>
    /// The second pass reclaims objects that were kept alive only until their finalizers had run.
    /// </summary>
    static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    // In a frame of its own, so the clip is not held by a local of the test.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static Made AddDropped(ClipTable<Made> table, string name)
    {
        var made = new Made(name);
        table.Add(new AudioClip(name, new float[64]), made);
        return made;
    }

    [Fact]
    public void What_was_made_for_a_clip_is_handed_back_once_the_clip_is_collected_and_not_before()
    {
        var table = new ClipTable<Made>();
        var held = new AudioClip("held", new float[64]);
        var forHeld = new Made("held");
        table.Add(held, forHeld);
        var forDropped = AddDropped(table, "dropped");
        Collect();

        var freed = new List<Made>();
        Assert.Equal(1, table.Sweep(freed.Add));
        Assert.Same(forDropped, Assert.Single(freed));
        Assert.Equal(1, table.Count);
        Assert.True(table.TryGetValue(held, out var found));
        Assert.Same(forHeld, found);

        // Nothing twice.
        Assert.Equal(0, table.Sweep(freed.Add));
        // Without this use the runtime may treat the local as dead after its last read, and a
        // collection before the second sweep could free this clip too.
        GC.KeepAlive(held);
    }

    [Fact]
    public void A_value_removed_or_cleared_is_not_handed_back_again()
    {
        var table = new ClipTable<Made>();
        var a = new AudioClip("a", new float[8]);
        var b = new AudioClip("b", new float[8]);
        table.Add(a, new Made("a"));
        table.Add(b, new Made("b"));

        Assert.True(table.Remove(a, out var removed));
        Assert.Equal("a", removed.Name);
        Assert.False(table.Remove(a, out _));
        Assert.False(table.TryGetValue(a, out _));

        var freed = new List<string>();
        table.Clear(m => freed.Add(m.Name));
        Assert.Equal(["b"], freed);
        Assert.Equal(0, table.Count);
        Assert.Equal(0, table.Sweep(m => freed.Add(m.Name)));
        GC.KeepAlive(b);
    }
}
