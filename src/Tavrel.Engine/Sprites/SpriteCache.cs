using System.Buffers.Binary;
using System.Text;

namespace Tavrel.Engine;

/// <summary>
/// Painted sprites kept on disk between runs, one file a sprite and painting scale, named by the sprite, the
/// scale and a key made from its size, the scale and the art's version. Files are written whole to a temporary name and renamed into place, so a
/// reader (another copy of the game too) sees either no file or a whole one; each read checks the header and
/// a checksum of the pixels, and a bad file is deleted, logged once and painted again.
/// </summary>
public static class SpriteCache
{
    const uint Magic = 0x50535654; // "TVSP"
    const int Format = 1;
    const int HeaderSize = 40;

    static readonly object gate = new();
    static string? folder = DefaultFolder();

    /// <summary>The folder the files go in; null keeps nothing on disk (the test reset sets that).</summary>
    public static string? Folder
    {
        get { lock (gate) return folder; }
        set { lock (gate) folder = string.IsNullOrWhiteSpace(value) ? null : value; }
    }

    /// <summary>$XDG_CACHE_HOME/tavrel, else ~/.cache/tavrel; null when neither is known.</summary>
    public static string? DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "tavrel");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".cache", "tavrel");
    }

    static string? SpriteFolder => Folder is { } f ? Path.Combine(f, "sprites") : null;

    /// <summary>The file a sprite is kept in at a scale, or null when caching is off.</summary>
    internal static string? PathOf(string name, ulong key, float scale) =>
        SpriteFolder is { } dir ? Path.Combine(dir, $"{Stem(name, scale)}-{key:x16}.rgba") : null;

    /// <summary>The sprite's name and its scale in eighths ("coin-e4" at half size).</summary>
    static string Stem(string name, float scale) => $"{SafeName(name)}-e{Math.Clamp((int)MathF.Round(scale * 8), 0, 99)}";

    /// <summary>The cached pixels (<paramref name="width"/> by <paramref name="height"/>), or null when there is no whole, matching file.</summary>
    internal static byte[]? Read(string name, ulong key, float scale, int width, int height)
    {
        var path = PathOf(name, key, scale);
        if (path is null) return null;
        byte[] data;
        try
        {
            if (!File.Exists(path)) return null;
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"sprite cache: {Path.GetFileName(path)} could not be read ({ex.Message}); painting it again");
            return null;
        }
        int length = width * height * 4;
        var h = data.AsSpan();
        string? fault =
            data.Length < HeaderSize ? "it is cut short" :
            BinaryPrimitives.ReadUInt32LittleEndian(h) != Magic || BinaryPrimitives.ReadInt32LittleEndian(h[4..]) != Format ? "it is not a sprite file" :
            BinaryPrimitives.ReadUInt64LittleEndian(h[8..]) != key ? "it belongs to other art" :
            BinaryPrimitives.ReadInt32LittleEndian(h[16..]) != width || BinaryPrimitives.ReadInt32LittleEndian(h[20..]) != height ? "its size is wrong" :
            BinaryPrimitives.ReadInt32LittleEndian(h[24..]) != length || data.Length != HeaderSize + length ? "it is cut short" :
            BinaryPrimitives.ReadUInt64LittleEndian(h[32..]) != Checksum(h[HeaderSize..]) ? "its pixels are damaged" :
            null;
        if (fault is null) return h[HeaderSize..].ToArray();
        EngineLog.Warning($"sprite cache: {Path.GetFileName(path)} is unusable ({fault}); painting it again");
        TryDelete(path);
        return null;
    }

    /// <summary>Whether a file is there (its pixels are checked when it is read).</summary>
    internal static bool Has(string name, ulong key, float scale) => PathOf(name, key, scale) is { } p && File.Exists(p);

    /// <summary>Keeps the pixels; a failure only costs a repaint next time.</summary>
    internal static void Write(string name, ulong key, float scale, int width, int height, byte[] rgba)
    {
        var path = PathOf(name, key, scale);
        if (path is null || rgba.Length != width * height * 4) return;
        string tmp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var header = new byte[HeaderSize];
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), Format);
            BinaryPrimitives.WriteUInt64LittleEndian(header.AsSpan(8), key);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(16), width);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(20), height);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(24), rgba.Length);
            BinaryPrimitives.WriteUInt64LittleEndian(header.AsSpan(32), Checksum(rgba));
            using (var f = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                f.Write(header);
                f.Write(rgba);
                f.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
            RemoveOlder(name, scale, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Info($"sprite cache: {Path.GetFileName(path)} not kept ({ex.Message})");
            TryDelete(tmp);
        }
    }

    /// <summary>Files of the same sprite and scale from other versions of the art (and files named without a scale).</summary>
    static void RemoveOlder(string name, float scale, string keep)
    {
        var dir = Path.GetDirectoryName(keep)!;
        string stem = Stem(name, scale), bare = SafeName(name);
        foreach (var f in Directory.EnumerateFiles(dir, bare + "-*.rgba"))
        {
            if (f == keep) continue;
            var file = Path.GetFileName(f);
            bool sameScale = file.Length == Path.GetFileName(keep).Length && file.StartsWith(stem + "-", StringComparison.Ordinal);
            bool unscaled = file.Length == bare.Length + 22 && IsHex(file.AsSpan(bare.Length + 1, 16));
            if (sameScale || unscaled) TryDelete(f);
        }
    }

    static bool IsHex(ReadOnlySpan<char> s)
    {
        foreach (char c in s) if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>A list of names kept under a title (e.g. the sprites a scene drew), or null when none is kept for this art version.</summary>
    public static IReadOnlyList<string>? ReadList(string title, string version)
    {
        if (Folder is not { } f) return null;
        var path = Path.Combine(f, "lists", SafeName(title) + ".txt");
        try
        {
            if (!File.Exists(path)) return null;
            var lines = File.ReadAllLines(path);
            // The last line closes the list, so one cut short is never taken for a whole one.
            if (lines.Length < 2 || lines[0] != "v " + version || lines[^1] != "end") return null;
            return lines[1..^1];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Info($"sprite cache: list {title} not read ({ex.Message})");
            return null;
        }
    }

    public static void WriteList(string title, string version, IEnumerable<string> names)
    {
        if (Folder is not { } f) return;
        var path = Path.Combine(f, "lists", SafeName(title) + ".txt");
        string tmp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllLines(tmp, [$"v {version}", .. names.Where(n => !string.IsNullOrEmpty(n) && !n.Contains('\n')), "end"]);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Info($"sprite cache: list {title} not kept ({ex.Message})");
            TryDelete(tmp);
        }
    }

    /// <summary>Letters, digits, '_' and '-' kept; anything else (path signs too) becomes '_'.</summary>
    internal static string SafeName(string name)
    {
        var sb = new StringBuilder(Math.Min(name.Length, 80));
        foreach (char c in name)
        {
            if (sb.Length == 80) break;
            sb.Append(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '_');
        }
        return sb.ToString();
    }

    /// <summary>FNV-1a over 64-bit words: quick, and enough to catch damage (not an attacker).</summary>
    internal static ulong Checksum(ReadOnlySpan<byte> data)
    {
        ulong h = 14695981039346656037UL;
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ulong>(data);
        foreach (var w in words) { h ^= w; h *= 1099511628211UL; }
        for (int i = words.Length * 8; i < data.Length; i++) { h ^= data[i]; h *= 1099511628211UL; }
        return h ^ (ulong)data.Length;
    }

    /// <summary>The key of a sprite's file: its name, size in units, painting scale and the art version.</summary>
    internal static ulong KeyOf(string name, int width, int height, float scale, string artVersion)
    {
        var bytes = Encoding.UTF8.GetBytes(FormattableString.Invariant($"{name}\n{width}x{height}@{scale:R}\n{artVersion}"));
        return Checksum(bytes);
    }
}
