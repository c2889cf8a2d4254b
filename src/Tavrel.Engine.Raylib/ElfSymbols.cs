/*
 * Looks up function addresses in an ELF file by walking its section headers to the first symbol
 * table, then loading that table and the string table it links to. Read checks the header and
 * locates both, ReadAt fetches each block whole, and Find matches the names. The result is all or
 * nothing: an unsupported layout, a truncated block or one missing name gives null, while a file
 * that cannot be opened throws.
 */
using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Tavrel.Engine;

/// <summary>Reads the addresses of named functions from the symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    /// <summary>
    /// Section type 2 is the full symbol table, which stripping removes; the dynamic symbol table
    /// has another type and is not searched.
    /// </summary>
    const int SymbolTable = 2, SymbolSize = 24, SectionSize = 64;

    /// <summary>The value of each named symbol, or null when the file has no symbol table or lacks one of them.</summary>
    public static Dictionary<string, ulong>? Read(string path, params string[] names)
    {
        using var file = File.OpenHandle(path);
        Span<byte> head = stackalloc byte[64];
        if (RandomAccess.Read(file, head, 0) < 64) return null;
        // After the magic bytes, 2 means 64-bit and 1 little-endian; the fixed offsets used below
        // hold only for that layout.
        if (head[0] != 0x7F || head[1] != (byte)'E' || head[2] != (byte)'L' || head[3] != (byte)'F' || head[4] != 2 || head[5] != 1) return null;
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(head[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(head[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(head[0x3C..]);
        if (sectionSize != SectionSize || sectionCount == 0) return null;

        var sections = ReadAt(file, sectionsAt, sectionCount * SectionSize);
        if (sections is null) return null;
        for (int i = 0; i < sectionCount; i++)
        {
            var s = sections.AsSpan(i * SectionSize, SectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(s[4..]) != SymbolTable) continue;
            // The link field holds the index of the section with this table's names.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(s[40..]);
            if (link >= sectionCount) return null;
            var strings = sections.AsSpan(link * SectionSize, SectionSize);
            // In a section header, byte 24 holds the file offset and byte 32 the size.
            var symbols = ReadAt(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(s[24..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(s[32..]));
            var text = ReadAt(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[32..]));
            if (symbols is null || text is null) return null;
            return Find(symbols, text, names);
        }
        return null;
    }

    static Dictionary<string, ulong>? Find(byte[] symbols, byte[] text, string[] names)
    {
        // Names must be distinct, as ToDictionary throws on a repeated key.
        var wanted = names.ToDictionary(n => n, n => Encoding.ASCII.GetBytes(n));
        var found = new Dictionary<string, ulong>();
        for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var sym = symbols.AsSpan(at, SymbolSize);
            // The name is an offset into the string table, where 0 means unnamed.
            int name = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
            ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            // Functions only, defined in this file.
            if ((sym[4] & 0xF) != 2 || value == 0 || name <= 0 || name >= text.Length) continue;
            var rest = text.AsSpan(name);
            int end = rest.IndexOf((byte)0);
            if (end < 0) continue;
            // When several functions share a name, the last one in the table wins.
            foreach (var (key, bytes) in wanted)
                if (rest[..end].SequenceEqual(bytes)) found[key] = value;
        }
        return found.Count == names.Length ? found : null;
    }

    static byte[]? ReadAt(SafeFileHandle file, long offset, int length)
    {
        // Checked before allocating, so a size running past the end of the file gives null.
        if (offset < 0 || length <= 0 || offset + length > RandomAccess.GetLength(file)) return null;
        var buffer = new byte[length];
        int done = 0;
        while (done < length)
        {
            // One read may return fewer bytes than asked, so it continues from where the last one
            // stopped.
            int n = RandomAccess.Read(file, buffer.AsSpan(done), offset + done);
            if (n <= 0) return null;
            done += n;
        }
        return buffer;
    }
}
