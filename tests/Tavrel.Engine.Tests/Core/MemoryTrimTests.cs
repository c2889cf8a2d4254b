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
        for (double t = 0; t < 5; t += 0.1) Assert.False(MemoryTrim.Due(a, busy: true, t));
        // Quiet only from 5 s on.
        Assert.False(MemoryTrim.Due(a, false, 6));
        for (double t = 6; t < 10; t += 0.1)
        {
            a += 64 << 10; // a steady trickle of 640 KB a second is not quiet
            Assert.False(MemoryTrim.Due(a, false, t));
        }
        Assert.False(MemoryTrim.Due(a, false, 11));
        Assert.True(MemoryTrim.Due(a, false, 11.6));
    }

    [Fact]
    public void Small_allocations_never_trim_and_bursts_close_together_wait_for_the_interval()
    {
        long a = 1000 * MB;
        MemoryTrim.Begin(a, 0);
        Assert.False(MemoryTrim.Due(a + 10 * MB, false, 1));
        Assert.False(MemoryTrim.Due(a + 10 * MB, false, 100));
        Assert.False(MemoryTrim.Due(a + 30 * MB, false, 110));
        Assert.True(MemoryTrim.Due(a + 30 * MB, false, 111.6));
        Assert.False(MemoryTrim.Due(a + 60 * MB, false, 112));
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
        Assert.False(MemoryTrim.Due(a + MB, busy: true, 21));
        Assert.False(MemoryTrim.Due(a + MB, false, 22));
        Assert.True(MemoryTrim.Due(a + MB, false, 22.6));
        Assert.False(MemoryTrim.Due(a + MB, false, 30));
        // Soon after a trim it waits for the interval's end.
        MemoryTrim.Request();
        Assert.False(MemoryTrim.Due(a + MB, false, 31));
        Assert.True(MemoryTrim.Due(a + MB, false, 32.6));
        Assert.False(MemoryTrim.Due(a + MB, false, 100));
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
        var ranges = MemoryTrim.CodeRanges([line], "libLLVM").ToList();
        if (!code) { Assert.Empty(ranges); return; }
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
        long during = GC.GetAllocatedBytesForCurrentThread() - at;
        Assert.True(SpinWait.SpinUntil(() => MemoryTrim.Trims > before, TimeSpan.FromSeconds(30)));
        Assert.Equal(0, during);
        host.RunFrames(600);
        Assert.Equal(before + 1, MemoryTrim.Trims);
    }
}
