/*
 * Checks that painted sprites are kept on disk, read back only when whole and matching, and
 * painted again otherwise. Each test has its own temporary folder and a probe sprite whose painter
 * counts its runs, so an unchanged count proves that the pixels came from memory or disk. Start
 * makes the library forget the sprite in memory, which turns the next GetPixels into a cache read.
 * The rest covers the key's parts (art version, size and scale), processes racing on one file,
 * background painting and the stored scene lists.
 */
namespace Tavrel.Engine.Tests.Sprites;

[Collection("Engine statics")]
public sealed class SpriteCacheTests : IDisposable
{
    /// <summary>
    /// Made anew for each test, since xunit builds a new instance for each one, so no test finds
    /// another's files.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("tavrel-cache-").FullName;
    /// <summary>
    /// Counts painter runs. It is raised with Interlocked because the painter may run on a worker
    /// thread.
    /// </summary>
    int paints;

    public SpriteCacheTests()
    {
        Runtime.ResetForTests();
        SpriteCache.Folder = dir;
        SpriteLibrary.Register("cache_probe", 24, 16, c => { Interlocked.Increment(ref paints); c.FillCircle(12, 8, 6, new Color(1, 0.5f, 0)); });
    }

    public void Dispose()
    {
        Runtime.ResetForTests();
        Directory.Delete(dir, true);
    }

    /// <summary>A fresh start: the sprite held in memory is forgotten, the disk is not.</summary>
    static byte[] Start()
    {
        // Changing the version makes the library drop the sprite, and changing it back restores
        // the key, so the file on disk still matches. With one change alone the file would count
        // as other art.
        SpriteLibrary.ArtVersion = SpriteLibrary.ArtVersion + "x";
        SpriteLibrary.ArtVersion = SpriteLibrary.ArtVersion[..^1];
        return SpriteLibrary.Get("cache_probe").GetPixels();
    }

    /// <summary>
    /// Single throws unless there is exactly one file, so finding the path also checks that no old
    /// copy was left.
    /// </summary>
    static string File1(string dir) => Directory.GetFiles(Path.Combine(dir, "sprites"), "cache_probe-*.rgba").Single();

    [Theory]
    [InlineData("kept", false, null)]
    [InlineData("deleted", true, null)]
    [InlineData("cut short", true, "cut short")]
    [InlineData("a pixel flipped", true, "damaged")]
    [InlineData("garbage", true, "not a sprite file")]
    public void A_painted_sprite_is_read_back_whole_or_painted_again(string what, bool repaints, string? logged)
    {
        var first = Start();
        Assert.Equal(1, paints);
        var path = File1(dir);
        var bytes = File.ReadAllBytes(path);
        switch (what)
        {
            case "deleted": File.Delete(path); break;
            case "cut short": File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
            // One bit changes near the end and the length stays the same, so checking the size is
            // not enough to catch it.
            case "a pixel flipped": bytes[^5] ^= 0x40; File.WriteAllBytes(path, bytes); break;
            // Zeros of the right length: this must be refused by its content, not by its size.
            case "garbage": File.WriteAllBytes(path, new byte[bytes.Length]); break;
        }
        using var cap = new LogCapture();
        var again = Start();
        Assert.Equal(repaints ? 2 : 1, paints);
        Assert.Equal(first, again);
        // A missing file is an ordinary miss and logs nothing, just like a good read. Only a file
        // that is there but unusable earns a line, and exactly one.
        if (logged is null) Assert.DoesNotContain(cap.Lines, l => l.Text.Contains("sprite cache"));
        else Assert.Single(cap.Lines, l => l.Text.Contains("sprite cache") && l.Text.Contains(logged));
        // Painted again, it is kept again.
        Start();
        Assert.Equal(repaints ? 2 : 1, paints);
    }

    [Fact]
    public void A_new_art_version_paints_again_and_leaves_one_file()
    {
        Start();
        SpriteLibrary.ArtVersion = "2";
        SpriteLibrary.Get("cache_probe").GetPixels();
        Assert.Equal(2, paints);
        // Called for its check alone: it throws if the file of the old version is still there.
        File1(dir);
        // A changed size is other art too.
        SpriteLibrary.Register("cache_probe", 30, 16, c => Interlocked.Increment(ref paints));
        // Same name and version, but 30 wide instead of 24. Reading the old file would give 1536
        // bytes instead of 1920.
        Assert.Equal(30 * 16 * 4, SpriteLibrary.Get("cache_probe").GetPixels().Length);
        Assert.Equal(3, paints);
    }

    [Fact]
    public void Each_painting_scale_has_a_file_of_its_own()
    {
        var legacy = Path.Combine(dir, "sprites", "cache_probe-0123456789abcdef.rgba");
        Start();
        // Written after Start, because the first paint is what creates the folder.
        File.WriteAllBytes(legacy, [1, 2, 3]);
        Assert.NotEqual(SpriteCache.KeyOf("cache_probe", 24, 16, 1f, "1"), SpriteCache.KeyOf("cache_probe", 24, 16, 0.5f, "1"));

        // The sprite in memory is painted again at the new scale, and kept beside the first.
        SpriteLibrary.SetDrawScale(0.5f);
        for (int i = 0; i < 500 && SpriteLibrary.PendingPaints > 0; i++) Thread.Sleep(10);
        Assert.Equal(2, paints);
        // 24x16 at 0.5 is 12x8. Start has emptied the memory, so this length with the count still
        // at 2 shows that the half-size file was read.
        Assert.Equal(12 * 8 * 4, Start().Length);
        Assert.Equal(2, paints);
        Assert.Equal(2, Directory.GetFiles(Path.Combine(dir, "sprites"), "cache_probe-*.rgba").Length);
        // A file named before scales had names is cleared away with the rest of the old art.
        Assert.False(File.Exists(legacy));

        // Back at full size: read from disk, not painted.
        SpriteLibrary.SetDrawScale(1f);
        for (int i = 0; i < 500 && SpriteLibrary.PendingPaints > 0; i++) Thread.Sleep(10);
        Assert.Equal(24 * 16 * 4, Start().Length);
        Assert.Equal(2, paints);
    }

    [Fact]
    public async Task Writers_racing_on_one_file_never_let_a_reader_see_half_a_picture()
    {
        // Two copies of the game painting the same sprite at once: each writes its own whole file and renames it.
        var pixels = new byte[64 * 64 * 4];
        // A fixed seed gives the same bytes on each run, and random content makes a torn or mixed
        // file easy to tell from a whole one.
        new Random(3).NextBytes(pixels);
        ulong key = SpriteCache.KeyOf("race", 64, 64, 1f, "v");
        int bad = 0, whole = 0;
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(1.5));
        // The writers store identical bytes under one key, so it doesn't matter whose file a
        // reader gets: whatever differs from the pixels is a broken read.
        var writers = Enumerable.Range(0, 3).Select(_ => Task.Run(() =>
        {
            while (!stop.IsCancellationRequested) SpriteCache.Write("race", key, 1f, 64, 64, pixels);
        })).ToArray();
        var readers = Enumerable.Range(0, 3).Select(_ => Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                var got = SpriteCache.Read("race", key, 1f, 64, 64);
                // A miss is allowed while files are being replaced. Wrong pixels are not.
                if (got is null) continue;
                if (got.AsSpan().SequenceEqual(pixels)) Interlocked.Increment(ref whole);
                else Interlocked.Increment(ref bad);
            }
        })).ToArray();
        using (var cap = new LogCapture())
        {
            await Task.WhenAll([.. writers, .. readers]);
            Assert.DoesNotContain(cap.Lines, l => l.Text.Contains("unusable"));
        }
        Assert.Equal(0, bad);
        // Without this the test would pass even if each read had missed.
        Assert.True(whole > 0);
        Assert.Empty(Directory.GetFiles(Path.Combine(dir, "sprites"), "*.tmp"));
    }

    [Fact]
    public void Sprites_painted_ahead_on_workers_are_ready_without_painting_on_the_caller()
    {
        // Switched on before Get, because Get is what queues the paint.
        SpriteLibrary.PaintInBackground = true;
        var s = SpriteLibrary.Get("cache_probe");
        for (int i = 0; i < 500 && SpriteLibrary.PendingPaints > 0; i++) Thread.Sleep(10);
        Assert.NotNull(s.TryGetPixels());
        Assert.Equal(1, paints);
        // Dropped after upload, the pixels come back from the cache, not the painter.
        s.DropPixels();
        Assert.Null(s.Pixels);
        Assert.Equal(s.Width * s.Height * 4, s.GetPixels().Length);
        Assert.Equal(1, paints);
    }

    [Fact]
    public void A_scene_list_is_read_back_only_whole_and_for_the_same_art()
    {
        SpriteCache.WriteList("scene-Test", "1", ["a", "b"]);
        Assert.Equal(["a", "b"], SpriteCache.ReadList("scene-Test", "1"));
        Assert.Null(SpriteCache.ReadList("scene-Test", "2"));
        var path = Directory.GetFiles(Path.Combine(dir, "lists")).Single();
        // The version line and the first name are there but the rest is gone. Such a file must
        // count as no list at all, not as a shorter one.
        File.WriteAllLines(path, ["v 1", "a"]);
        Assert.Null(SpriteCache.ReadList("scene-Test", "1"));
    }
}
