/*
 * Checks how SpriteLibrary shares its paint workers, hands out built-in, placeholder and
 * registered sprites, and decodes image bytes. The worker tests block jobs on events, so the order
 * and number of running paints can be seen without relying on timing. The decoding tests build
 * their PNG files in memory with Png, Chunk and Crc32, which lets them lie about the size, cut the
 * file short or damage its body. The library is static, so the constructor resets it before each
 * test and the collection keeps these classes from running in parallel.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Tavrel.Engine.Tests.Sprites;

[Collection("Engine statics")]
public class SpriteLibraryTests
{
    public SpriteLibraryTests() => Runtime.ResetForTests();

    [Fact]
    public void Art_wanted_on_screen_is_painted_before_art_painted_only_for_the_cache()
    {
        // Every worker held but one, so the order the free one takes its jobs in shows.
        var gates = Enumerable.Range(0, SpriteLibrary.MaxWorkers).Select(_ => new ManualResetEventSlim()).ToArray();
        var started = new CountdownEvent(gates.Length);
        // Each job reports that it has started and then blocks on its own gate. Once the countdown
        // ends every worker is taken, so whatever is queued next has to wait in line.
        foreach (var g in gates) SpriteLibrary.QueuePaint(() => { started.Signal(); g.Wait(); });
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        var order = new System.Collections.Concurrent.ConcurrentQueue<string>();
        SpriteLibrary.QueuePaint(() => order.Enqueue("cache 1"), later: true);
        SpriteLibrary.QueuePaint(() => order.Enqueue("cache 2"), later: true);
        // Queued last but expected first: jobs marked as later give way to it and keep their own
        // order among themselves.
        SpriteLibrary.QueuePaint(() => order.Enqueue("screen"));
        // Only one worker is freed, so the three jobs run one after another. With two free, the
        // order of the entries would depend on thread timing.
        gates[0].Set();
        SpinWait.SpinUntil(() => order.Count == 3, TimeSpan.FromSeconds(10));
        // The other workers are let go only after the three jobs have run. Setting the first gate
        // again does no harm.
        foreach (var g in gates) g.Set();
        SpinWait.SpinUntil(() => SpriteLibrary.PendingPaints == 0, TimeSpan.FromSeconds(10));
        Assert.Equal(new[] { "screen", "cache 1", "cache 2" }, order);
    }

    [Fact]
    public void Art_painted_only_for_the_cache_takes_a_few_workers_and_leaves_the_rest_to_art_wanted_on_screen()
    {
        // now counts the jobs running at this moment and most keeps the highest count seen. Both
        // are changed from several workers, hence the Interlocked calls.
        int now = 0, most = 0;
        var hold = new ManualResetEventSlim();
        // Twice as many jobs as workers, so there is more than enough work to go over the limit if
        // it were not kept.
        for (int i = 0; i < SpriteLibrary.MaxWorkers * 2; i++)
            SpriteLibrary.QueuePaint(() =>
            {
                int n = Interlocked.Increment(ref now);
                // Raises most to n without losing a higher value from another thread.
                // CompareExchange returns m when the swap worked, which ends the loop; otherwise
                // most is read again. If two jobs bring 2 and 3 and the 3 lands first, the other
                // reads 3, finds that 2 > 3 is false, and stops.
                for (int m = Volatile.Read(ref most); n > m && Interlocked.CompareExchange(ref most, n, m) != m; m = Volatile.Read(ref most)) { }
                hold.Wait();
                Interlocked.Decrement(ref now);
            }, later: true);
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref now) == SpriteLibrary.MaxCacheWorkers, TimeSpan.FromSeconds(10)));
        // With the cache's painters all held, a sprite wanted on screen still gets a worker at once (given two cores).
        if (SpriteLibrary.MaxWorkers > SpriteLibrary.MaxCacheWorkers)
        {
            var screen = new ManualResetEventSlim();
            SpriteLibrary.QueuePaint(screen.Set);
            Assert.True(screen.Wait(TimeSpan.FromSeconds(10)));
        }
        hold.Set();
        Assert.True(SpinWait.SpinUntil(() => SpriteLibrary.PendingPaints == 0, TimeSpan.FromSeconds(10)));
        // Checked after the queue has drained, so it also covers the time when held jobs ended and
        // waiting ones took their place.
        Assert.Equal(SpriteLibrary.MaxCacheWorkers, most);
    }

    [Fact]
    public void Every_built_in_name_paints_a_visible_picture_without_errors()
    {
        using var cap = new LogCapture();
        var names = SpriteLibrary.BuiltInNames;
        Assert.True(names.Count >= 80, $"only {names.Count} built-in sprites");
        Assert.Equal(names.Count, names.Distinct().Count());
        foreach (var name in names)
        {
            // Built-in names must be lower case already.
            Assert.Equal(name.ToLowerInvariant(), name);
            var s = SpriteLibrary.Get(name);
            Assert.Same(s, SpriteLibrary.Get(name));
            var px = s.GetPixels();
            Assert.Equal(s.Width * s.Height * 4, px.Length);
            int visible = 0;
            // Alpha is every fourth byte, starting at 3. Nearly transparent pixels, 16 or less,
            // don't count as visible.
            for (int i = 3; i < px.Length; i += 4) if (px[i] > 16) visible++;
            // More than a twentieth must be visible: for a 128x128 sprite, over 819 of its 16384
            // pixels.
            Assert.True(visible > s.Width * s.Height / 20, $"{name} is nearly empty ({visible} visible pixels)");
        }
        Assert.Empty(cap.Errors);
        // A placeholder line in the log would mean that a listed name has no painter of its own.
        Assert.DoesNotContain(cap.Infos, l => l.Contains("placeholder"));
    }

    [Fact]
    public void Unknown_name_gets_a_placeholder_tile_with_initials_and_one_log_line()
    {
        using var cap = new LogCapture();
        var a = SpriteLibrary.Get("UI_BigWin_frame");
        var b = SpriteLibrary.Get("UI_BigWin_frame");
        Assert.Same(a, b);
        Assert.Equal("UB", a.Label?.Text);
        Assert.Contains(a.GetPixels().Where((_, i) => i % 4 == 3), alpha => alpha == 255);
        // Two calls to Get leave one line, so a missing sprite asked for again and again doesn't
        // flood the log.
        Assert.Single(cap.Infos, l => l.Contains("UI_BigWin_frame"));

        // The colour comes from the name, so it is the same on every run and differs between names.
        var again = SpriteLibrary.Get("UI_BigWin_frame").GetPixels();
        var other = SpriteLibrary.Get("another").GetPixels();
        // The byte offset of pixel (64, 64), the middle of a tile 128 pixels wide. The comparison
        // takes three bytes from there and leaves alpha out.
        int centre = (64 * 128 + 64) * 4;
        Assert.NotEqual(again.AsSpan(centre, 3).ToArray(), other.AsSpan(centre, 3).ToArray());
    }

    /// <summary>
    /// At most two initials are kept. An underscore, a space or a capital after a small letter
    /// starts a word, a digit counts like a letter, and a name with neither gives a question mark.
    /// </summary>
    [Theory]
    [InlineData("reel_frame", "RF")]
    [InlineData("BigWin", "BW")]
    [InlineData("x", "X")]
    [InlineData("coin 2 stack", "C2")]
    [InlineData("__", "?")]
    [InlineData("", "?")]
    public void Initials_take_the_first_letter_of_each_word(string name, string expected) =>
        Assert.Equal(expected, SpriteLibrary.Initials(name));

    [Fact]
    public void Registered_painters_replace_earlier_ones_and_a_failing_painter_is_logged_not_thrown()
    {
        LogGuard.Expect("painting sprite 'test_broken'");
        SpriteLibrary.Register("test_dot", 4, 4, c => c.Clear(Color.Red));
        Assert.Equal(255, SpriteLibrary.Get("test_dot").GetPixels()[0]);
        SpriteLibrary.Register("test_dot", 4, 4, c => c.Clear(Color.Blue), new SpriteLabel("D", Color.White, 3));
        var s = SpriteLibrary.Get("test_dot");
        // Red is now 0 because the blue painter has taken over, so registering a name again must
        // also drop the sprite already painted under it.
        Assert.Equal(0, s.GetPixels()[0]);
        Assert.Equal("D", s.Label?.Text);

        using var cap = new LogCapture();
        SpriteLibrary.Register("test_broken", 8, 8, _ => throw new InvalidOperationException("boom"));
        var broken = SpriteLibrary.Get("test_broken");
        // A painter that throws still leaves a buffer of the full size, so callers can use the
        // sprite without a special case.
        Assert.Equal(8 * 8 * 4, broken.GetPixels().Length);
        Assert.Contains(cap.Errors, e => e.Contains("test_broken") && e.Contains("boom"));
    }

    [Fact]
    public void Png_bytes_decode_to_a_sprite_of_the_same_pixels()
    {
        // The half-transparent green and the white at alpha 0 matter here: a decoder that
        // premultiplied on the way would change or lose those colours.
        byte[] rgba = [255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 255, 255, 255, 255, 0, 10, 20, 30, 40, 50, 60, 70, 80];
        var sprite = SpriteLibrary.FromImageBytes(Png(3, 2, rgba));
        Assert.NotNull(sprite);
        Assert.Equal(3, sprite.Width);
        Assert.Equal(2, sprite.Height);
        Assert.Equal(rgba, sprite.GetPixels());
    }

    /// <summary>
    /// The signature and header chunk take 8 + 25 = 33 bytes, so the PNG cut at 40 has a valid
    /// header and size but no pixel data. The gif and bmp rows begin like real files of formats
    /// that are not accepted.
    /// </summary>
    public static TheoryData<string, byte[]> Refused => new()
    {
        { "empty", [] },
        { "junk", Encoding.ASCII.GetBytes("this is not an image at all") },
        { "gif", Encoding.ASCII.GetBytes("GIF89a\x01\x00\x01\x00\x80\x00\x00") },
        { "bmp", [(byte)'B', (byte)'M', 58, 0, 0, 0, 0, 0, 0, 0, 54, 0, 0, 0, 40, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0, 1, 0, 24, 0] },
        { "truncated png", Png(4, 4, new byte[64])[..40] },
        { "png with a broken body", Corrupt(Png(4, 4, new byte[64])) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Bytes_that_are_not_a_whole_png_or_jpeg_give_null_and_an_error(string what, byte[] bytes)
    {
        LogGuard.Expect("image bytes not decoded");
        using var cap = new LogCapture();
        Assert.Null(SpriteLibrary.FromImageBytes(bytes));
        Assert.True(cap.Errors.Any(), $"no error line for {what}");
    }

    [Fact]
    public void Size_limits_are_checked_before_decoding()
    {
        LogGuard.Expect("image bytes not decoded");
        var png = Png(4, 4, new byte[64]);
        using var cap = new LogCapture();
        Assert.Null(SpriteLibrary.FromImageBytes(png, maxBytes: png.Length - 1));
        // The limit is inclusive: 4x4 is 16 pixels, refused at 15 and accepted at 16. The byte
        // limit above is set one short of the file for the same reason.
        Assert.Null(SpriteLibrary.FromImageBytes(png, maxPixels: 15));
        Assert.NotNull(SpriteLibrary.FromImageBytes(png, maxPixels: 16));
        // A header claiming a vast picture is refused without allocating for it.
        Assert.Null(SpriteLibrary.FromImageBytes(Png(4, 4, new byte[64], claimedWidth: 60000, claimedHeight: 60000)));
        // One error line for each of the three refusals and none for the picture that was
        // accepted.
        Assert.Equal(3, cap.Errors.Count());
    }

    // A 4x4 red JPEG (quality 90).
    static readonly byte[] RedJpeg = Convert.FromHexString(
        "FFD8FFE000104A46494600010100000100010000FFDB0043000302020302020303030304030304050805050404050A070706080C0A0C0C0B0A0B0B0D0E12100D0E110E0B0B1016101113141515150C0F171816141812141514FFDB00430103040405040509050509140D0B0D1414141414141414141414141414141414141414141414141414141414141414141414" +
        "141414141414141414141414141414FFC00011080004000403011100021101031101FFC40014000100000000000000000000000000000008FFC40014100100000000000000000000000000000000FFC4001501010100000000000000000000000000000709FFC40014110100000000000000000000000000000000FFDA000C03010002110311003F003A03154DFFD9");

    [Fact]
    public void Jpeg_bytes_decode()
    {
        var sprite = SpriteLibrary.FromImageBytes(RedJpeg);
        Assert.NotNull(sprite);
        Assert.Equal((4, 4), (sprite.Width, sprite.Height));
        var px = sprite.GetPixels();
        // JPEG is lossy, so the colours get a margin. It carries no alpha, so that must come out
        // as exactly 255.
        Assert.True(px[0] > 230 && px[1] < 30 && px[2] < 30 && px[3] == 255, $"{px[0]},{px[1]},{px[2]},{px[3]}");
    }

    [Fact]
    public async Task Every_cut_of_a_jpeg_or_png_returns_without_hanging()
    {
        LogGuard.Expect("image bytes not decoded");
        // 8 * 8 * 4 = 256 bytes. The cast wraps, so 37 * 7 = 259 becomes 3, and the body is varied
        // instead of one flat colour.
        var png = Png(8, 8, Enumerable.Range(0, 256).Select(i => (byte)(i * 7)).ToArray());
        // Runs as a task so that the wait below can give up on it. The results are ignored, since
        // a cut near the end may or may not decode; what counts is that each call returns.
        var work = Task.Run(() =>
        {
            foreach (var whole in new[] { RedJpeg, png })
                for (int n = 1; n < whole.Length; n++) SpriteLibrary.FromImageBytes(whole[..n]);
        });
        // A hang fails here instead of stalling the run.
        await work.WaitAsync(TimeSpan.FromSeconds(60));
    }

    /// <summary>
    /// Damages the start of the pixel data in a copy. The chunk's checksum is left as it was, so
    /// neither it nor the compressed stream fits any more. The PNG must contain an IDAT chunk.
    /// </summary>
    static byte[] Corrupt(byte[] png)
    {
        var copy = (byte[])png.Clone();
        int idat = FindChunk(copy, "IDAT");
        // Skips the 4 length bytes and 4 type bytes to reach the data, then flips bits in the
        // first six bytes of it.
        for (int i = idat + 8; i < idat + 14 && i < copy.Length; i++) copy[i] ^= 0x5A;
        return copy;
    }

    /// <summary>
    /// Returns where the chunk begins, at its length field, 4 bytes before the type name. It looks
    /// at each offset after the 8-byte signature instead of stepping by chunk lengths.
    /// </summary>
    static int FindChunk(byte[] png, string type)
    {
        var t = Encoding.ASCII.GetBytes(type);
        for (int i = 8; i + 4 < png.Length; i++)
            if (png.AsSpan(i + 4, 4).SequenceEqual(t)) return i;
        return -1;
    }

    /// <summary>A minimal RGBA8 PNG: signature, IHDR, one zlib IDAT of filter-0 rows, IEND.</summary>
    static byte[] Png(int w, int h, byte[] rgba, int? claimedWidth = null, int? claimedHeight = null)
    {
        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        // The claimed size goes only into the header, while the body keeps the real rows, so a
        // small file can pretend to be a vast picture.
        BinaryPrimitives.WriteInt32BigEndian(ihdr, claimedWidth ?? w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), claimedHeight ?? h);
        // 8 bits per channel and colour type 6, which is RGBA. The last three bytes stay 0:
        // standard compression and filtering, no interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(ms, "IHDR", ihdr);
        using var raw = new MemoryStream();
        // The zlib stream must be closed before raw is read, because closing writes its last block
        // and checksum. leaveOpen keeps raw usable afterwards. Each row starts with a filter byte,
        // so 3 pixels take 1 + 12 bytes.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            for (int y = 0; y < h; y++) { z.WriteByte(0); z.Write(rgba, y * w * 4, w * 4); }
        Chunk(ms, "IDAT", raw.ToArray());
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    /// <summary>
    /// Writes one chunk: length, type, data, checksum. The length counts the data alone, while the
    /// checksum covers type and data, which is why those two are joined first. An empty chunk such
    /// as IEND still has a type to sum.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var body = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        // The same four bytes are used again for the checksum, which is fine because the length
        // has already been written to the stream.
        BinaryPrimitives.WriteUInt32BigEndian(len, Crc32(body));
        s.Write(len);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked out bit by bit with no table, which is fast enough for
    /// pictures this small. The register starts with all bits set and is inverted at the end, so
    /// empty input gives 0.
    /// </summary>
    static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            crc ^= b;
            // Handles the lowest bit first: the register moves right once per bit, and the
            // polynomial is mixed in when the bit that falls out is 1.
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }
}
