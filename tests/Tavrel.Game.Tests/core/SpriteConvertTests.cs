/*
 * Checks that SpriteConvert decodes image bytes, stores the result by key and releases pictures it
 * drops. The pictures are real PNG files assembled in memory by Png, Chunk and Crc32, so no image
 * files are needed.
 */
using System.IO.Compression;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.core;

[Collection("Game statics")]
public class SpriteConvertTests : CoreReset
{
    /// <summary>A valid RGBA PNG of the given size, all pixels one colour.</summary>
    static byte[] Png(int w, int h, bool pixels = true)
    {
        // Each PNG row starts with a filter byte, 0 for none, followed by four bytes per pixel.
        // With pixels false the data stays empty while the header still claims the full size.
        var raw = new MemoryStream();
        for (int y = 0; y < (pixels ? h : 0); y++)
        {
            raw.WriteByte(0);
            for (int x = 0; x < w; x++) raw.Write(new byte[] { 200, 40, 40, 255 });
        }
        var z = new MemoryStream();
        // Disposing the compressor writes the end of the zlib data, so it must happen before z is
        // read.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, true)) raw.WriteTo(zs);
        var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Bit depth 8 and colour type 6 mean RGBA with one byte per channel; the three remaining
        // header bytes stay 0.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// The length covers the data alone, while the checksum covers type and data. For IEND that
    /// means length 0 and a checksum over four bytes.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        var crc = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(body));
        s.Write(crc);
    }

    static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }

    [Fact]
    public void Decoded_pictures_are_stored_by_key_and_replaced_only_when_asked()
    {
        var first = SpriteConvert.ByteToSprite(Png(4, 3), "icon", false)!;
        Assert.Equal((4, 3), (first.Width, first.Height));
        Assert.Same(first, SpriteConvert.GetSprite("icon"));

        // Without the replace flag the caller still gets the new picture, but the stored one
        // stays.
        var kept = SpriteConvert.ByteToSprite(Png(2, 2), "icon", false)!;
        Assert.NotSame(kept, SpriteConvert.GetSprite("icon"));

        var replaced = SpriteConvert.ByteToSprite(Png(2, 2), "icon", true)!;
        Assert.Same(replaced, SpriteConvert.GetSprite("icon"));
        Assert.True(first.Released);

        SpriteConvert.RemoveSprite("icon");
        Assert.Null(SpriteConvert.GetSprite("icon"));
        Assert.True(replaced.Released);
    }

    /// <summary>
    /// The 30 bytes kept of the truncated file end one byte into the header's checksum: 8
    /// signature, 4 length, 4 type, 13 data, 1 checksum. The oversized case claims 16,777,216
    /// pixels.
    /// </summary>
    public static TheoryData<string, byte[]> Refused => new()
    {
        { "not an image", "GIF89a....."u8.ToArray() },
        { "truncated png", Png(4, 4)[..30] },
        { "over the pixel cap", Png(4096, 4096, pixels: false) },
        { "empty", Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Bytes_that_give_no_picture_store_nothing(string _, byte[] bytes)
    {
        LogGuard.Expect("image bytes not decoded");
        Assert.Null(SpriteConvert.ByteToSprite(bytes, "bad", true));
        Assert.Null(SpriteConvert.GetSprite("bad"));
        Assert.NotEmpty(Log.Errors);
    }
}
