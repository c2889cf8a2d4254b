/*
 * Tests when the engine trims memory. Due decides on a full trim and Settles on a light one, from
 * the total of bytes allocated so far and the time in seconds; passing both in checks the rules
 * without waiting or allocating. MemoryTrim keeps static state between calls: Begin sets the
 * baseline and later looks build on earlier ones, so the order of calls in a test matters. The
 * last two tests install the trim and let real garbage and frames drive it.
 */
namespace Tavrel.Engine.Tests.Core;

[Collection("Engine statics")]
public class MemoryTrimTests
{
    const long MB = 1L << 20;

    public MemoryTrimTests() => Runtime.ResetForTests();

    [Fact]
    public void A_burst_is_trimmed_once_after_the_game_has_been_quiet_for_a_while()
    {
        long a = 1000 * MB;
        MemoryTrim.Begin(a, 0);
        Assert.False(MemoryTrim.Due(a, busy: false, now: 0));
        a += 40 * MB; // start-up
        // The 40 MB are first seen at 1 s, which starts the quiet time anew. One second of quiet
        // is not enough, 1.6 s is, and another 1000 bytes do not disturb it.
        Assert.False(MemoryTrim.Due(a, false, 1));
        Assert.False(MemoryTrim.Due(a, false, 2));
        Assert.True(MemoryTrim.Due(a + 1000, false, 2.6));
        // Nothing new since: no second trim, however long it stays quiet.
        Assert.False(MemoryTrim.Due(a + 2000, false, 30));
        Assert.False(MemoryTrim.Due(a + 3000, false, 300));
    }

    [Fact]
    public void No_trim_while_sprites_are_painted_or_memory_is_still_being_allocated()
    {
        long a = 1000 * MB;
        MemoryTrim.Begin(a, 0);
        a += 40 * MB;
        // The 40 MB would justify a trim, but the busy looks hold it off.
        for (double t = 0; t < 5; t += 0.1) Assert.False(MemoryTrim.Due(a, busy: true, t));
        // Quiet only from 5 s on.
        Assert.False(MemoryTrim.Due(a, false, 6));
        for (double t = 6; t < 10; t += 0.1)
        {
            a += 64 << 10; // a steady trickle of 640 KB a second is not quiet
            Assert.False(MemoryTrim.Due(a, false, t));
        }
        // The trickle stops at about 10 s, so this is some 1 s of quiet and the next look some 1.6
        // s.
        Assert.False(MemoryTrim.Due(a, false, 11));
        Assert.True(MemoryTrim.Due(a, false, 11.6));
    }

    [Fact]
    public void Small_allocations_never_trim_and_bursts_close_together_wait_for_the_interval()
    {
        long a = 1000 * MB;
        MemoryTrim.Begin(a, 0);
        // 10 MB are too little however long it stays quiet; 30 MB since the baseline are enough.
        Assert.False(MemoryTrim.Due(a + 10 * MB, false, 1));
        Assert.False(MemoryTrim.Due(a + 10 * MB, false, 100));
        Assert.False(MemoryTrim.Due(a + 30 * MB, false, 110));
        Assert.True(MemoryTrim.Due(a + 30 * MB, false, 111.6));
        Assert.False(MemoryTrim.Due(a + 60 * MB, false, 112));
        // Quiet for 9 s, but only 9.4 s after the trim at 111.6. At 122 it is 10.4 s, and the
        // interval has passed.
        Assert.False(MemoryTrim.Due(a + 60 * MB, false, 121));
        Assert.True(MemoryTrim.Due(a + 60 * MB, false, 122));
    }

    [Fact]
    public void A_request_trims_at_the_next_quiet_moment_without_a_burst_and_once()
    {
        long a = 1000 * MB;
        MemoryTrim.Begin(a, 0);
        Assert.False(MemoryTrim.Due(a + MB, false, 20));
        MemoryTrim.Request();
        // The request outlasts a busy look, then needs the same quiet time as a burst.
        Assert.False(MemoryTrim.Due(a + MB, busy: true, 21));
        Assert.False(MemoryTrim.Due(a + MB, false, 22));
        Assert.True(MemoryTrim.Due(a + MB, false, 22.6));
        Assert.False(MemoryTrim.Due(a + MB, false, 30));
        // Soon after a trim it waits for the interval's end.
        MemoryTrim.Request();
        Assert.False(MemoryTrim.Due(a + MB, false, 31));
        // 10 s after the trim at 22.6, which is long enough.
        Assert.True(MemoryTrim.Due(a + MB, false, 32.6));
        Assert.False(MemoryTrim.Due(a + MB, false, 100));
    }

    // A frame's look as the installed trim takes it: a full trim first, else a light one.
    static string Look(long allocated, double now, bool busy = false) =>
        MemoryTrim.Due(allocated, busy, now) ? "full" : MemoryTrim.Settles(allocated, now) ? "light" : "none";

    [Fact]
    public void A_quiet_game_that_allocates_a_little_gets_a_light_trim_now_and_then()
    {
        long a = 1000 * MB;
        // Starts well past the settle interval, so only the amount allocated can hold back the
        // first light trim.
        double t0 = 2 * MemoryTrim.SettleSeconds;
        MemoryTrim.Begin(a, 0);
        // Next to nothing allocated: no trim of either kind, however long it runs.
        Assert.Equal("none", Look(a + 1000, t0));
        // Pop-ups opened and closed: some KB, quiet all along.
        Assert.Equal("light", Look(a += 64 << 10, t0 + 1));
        // The next waits for the interval, then for enough allocation.
        Assert.Equal("none", Look(a += 100 << 10, t0 + MemoryTrim.SettleSeconds));
        // One full interval after the light trim at t0 + 1; the look before came a second too
        // soon.
        Assert.Equal("light", Look(a, t0 + 1 + MemoryTrim.SettleSeconds));
        // The interval is long past, but 10 KB are too little; with 60 more, 70 KB since the last
        // trim are enough.
        Assert.Equal("none", Look(a += 10 << 10, t0 + 3 * MemoryTrim.SettleSeconds));
        Assert.Equal("light", Look(a += 60 << 10, t0 + 3 * MemoryTrim.SettleSeconds + 1));
    }

    [Fact]
    public void A_light_trim_waits_for_quiet_and_a_full_trim_counts_as_one()
    {
        long a = 1000 * MB;
        double t0 = MemoryTrim.SettleSeconds + 10;
        MemoryTrim.Begin(a, 0);
        a += MB;
        Assert.Equal("none", Look(a, t0, busy: true));
        Assert.Equal("none", Look(a, t0 + 1));
        Assert.Equal("light", Look(a, t0 + 1.6));
        // A burst: the full trim, and no light one for the interval after it.
        a += 40 * MB;
        Assert.Equal("none", Look(a, t0 + 10));
        Assert.Equal("full", Look(a, t0 + 11.6));
        Assert.Equal("none", Look(a += MB, t0 + 20));
        // The full trim was at t0 + 11.6: this look falls 0.6 s short of the interval, the next
        // lies 0.4 s beyond it.
        Assert.Equal("none", Look(a, t0 + 11 + MemoryTrim.SettleSeconds));
        Assert.Equal("light", Look(a, t0 + 12 + MemoryTrim.SettleSeconds));
    }

    [Theory]
    [InlineData("7f00a0000000-7f00a6000000 r-xp 00d00000 fe:01 1234  /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", true)]
    [InlineData("7f00a0000000-7f00a6000000 r-xp 00d00000 fe:01 1234  /usr/lib/libLLVM.so.17 (deleted)", true)]
    [InlineData("7f00a6000000-7f00a6800000 r--p 06d00000 fe:01 1234  /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", false)] // relocated data
    [InlineData("7f00a6800000-7f00a6900000 rw-p 07500000 fe:01 1234  /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", false)]
    [InlineData("7f00a0000000-7f00a6000000 r-xp 00000000 fe:01 99  /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so", false)]
    [InlineData("7f00a0000000-7f00a6000000 r-xp 00000000 fe:01 99  /opt/libLLVM/libother.so", false)]
    [InlineData("7f00a0000000-7f00a6000000 r-xp 00000000 00:00 0 ", false)]
    [InlineData("7f00a6000000-7f00a0000000 r-xp 00000000 fe:01 1234  /usr/lib/libLLVM-15.so.1", false)] // garbled range
    [InlineData("not a line", false)]
    public void Only_the_compilers_code_mappings_are_let_go(string line, bool code)
    {
        // A mapping counts only if it is executable and the file's own name, not a folder in its
        // path, matches the given text. A missing path or a range that ends before it starts
        // yields nothing.
        var ranges = MemoryTrim.CodeRanges([line], "libLLVM").ToList();
        if (!code) { Assert.Empty(ranges); return; }
        // The result is start and length: 0x7f00a6000000 - 0x7f00a0000000 = 0x6000000. The cast of
        // so large a constant to nint compiles only as unchecked.
        Assert.Equal([(unchecked((nint)0x7f00a0000000L), (nuint)0x6000000)], ranges);
    }

    [Fact]
    public void Installed_it_collects_after_a_burst_and_frames_still_allocate_nothing()
    {
        var host = new HeadlessHost(1f / 60f);
        MemoryTrim.Install();
        host.RunFrames(10);
        int before = MemoryTrim.Trims;
        var garbage = new List<byte[]>();
        for (int i = 0; i < 24; i++) garbage.Add(new byte[MB]);
        garbage.Clear();
        long at = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(200);
        // Read before the spin below, whose delegate may allocate on this thread.
        long during = GC.GetAllocatedBytesForCurrentThread() - at;
        // The compaction starts at the end of a frame after the sweep: frames go on meanwhile.
        Assert.True(SpinWait.SpinUntil(() => { host.RunFrames(1); return MemoryTrim.Trims > before; }, TimeSpan.FromSeconds(30)));
        Assert.Equal(0, during);
        // Ten more seconds of frames must bring no second trim.
        host.RunFrames(600);
        Assert.Equal(before + 1, MemoryTrim.Trims);
    }

    [Fact]
    public void Installed_it_collects_the_garbage_a_quiet_game_leaves_and_frames_still_allocate_nothing()
    {
        var host = new HeadlessHost(1f / 60f);
        MemoryTrim.Install();
        host.RunFrames(10);
        int before = MemoryTrim.LightTrims, young = GC.CollectionCount(1);
        object? keep = null;
        for (int i = 0; i < 4000; i++) keep = new byte[100]; // some 500 KB, far below a collection's own trigger
        GC.KeepAlive(keep);
        long at = GC.GetAllocatedBytesForCurrentThread();
        // The settle interval, plus 200 frames or about 3.3 s for the quiet time.
        host.RunFrames((int)(MemoryTrim.SettleSeconds * 60) + 200);
        long during = GC.GetAllocatedBytesForCurrentThread() - at;
        // No frames run during this wait, so the frames above must have started the trim.
        Assert.True(SpinWait.SpinUntil(() => MemoryTrim.LightTrims > before, TimeSpan.FromSeconds(30)));
        Assert.True(GC.CollectionCount(1) > young);
        Assert.Equal(0, during);
    }
}
