using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Tavrel.Engine;

/// <summary>
/// The window's fonts, found through fontconfig: DejaVu Sans (regular and bold) and, when one is installed,
/// a CJK font that is rebuilt on demand with exactly the CJK characters the game has shown. Without
/// fontconfig or the files, Raylib's built-in font is used.
/// </summary>
public static class FontLibrary
{
    /// <summary>Pixel size glyphs are rasterised at; text is scaled from it.</summary>
    public const int BaseSize = 64;

    /// <summary>Line height relative to the font size (what the measurer reports).</summary>
    public const float LineHeight = 1.2f;

    static Font regular, bold, cjk;
    static bool loaded, hasRegular, hasBold, hasCjk, cjkDirty;
    static string? cjkPath;
    static byte[]? cjkBytes;
    static readonly HashSet<int> baseSet = new(BaseCodepoints());
    static readonly SortedSet<int> cjkSet = new();

    public static bool IsLoaded => loaded;

    /// <summary>
    /// False while text comes from Raylib's built-in font, whose atlas is straight alpha (with white in its
    /// clear pixels): it must be drawn in the plain alpha blend mode, not the premultiplied one.
    /// </summary>
    internal static bool Premultiplied => loaded && hasRegular;
    public static bool HasCjkFont => cjkPath is not null;

    /// <summary>ASCII, Latin-1 and Latin Extended-A, general punctuation and the currency signs.</summary>
    internal static IEnumerable<int> BaseCodepoints()
    {
        for (int c = 32; c < 127; c++) yield return c;
        for (int c = 160; c < 384; c++) yield return c;
        for (int c = 0x2010; c <= 0x203A; c++) yield return c;
        for (int c = 0x20A0; c <= 0x20C0; c++) yield return c;
        foreach (int c in new[] { 0x0E3F, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x00D7, 0x221E }) yield return c;
    }

    /// <summary>Glyphs rasterised and packed into an atlas in main memory: all of a font but its texture.</summary>
    unsafe struct Baked
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public RlImage Atlas;
        public int Count;
    }

    sealed record Prepared(Baked? Regular, Baked? Bold, string? RegularPath, string? CjkPath);

    static Task<Prepared>? preparing;

    /// <summary>
    /// Finds the font files and rasterises their glyphs on a worker thread; needs no window, so the window
    /// host starts it before opening the window. <see cref="Load"/> finishes it.
    /// </summary>
    public static void BeginLoad()
    {
        if (loaded || preparing is not null) return;
        // Loading raylib with the GL and X libraries it needs takes a while: begun here too, off the window's thread,
        // with a look for the functions that move the window's context between threads.
        _ = Task.Run(static () => NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out _) && GlfwContext.Available);
        var cps = baseSet.ToArray();
        var lookup = Task.Run(Lookup);
        // The two faces are rasterised side by side.
        var regularBake = lookup.ContinueWith(l => TryBake(l.Result.Regular, cps), TaskScheduler.Default);
        var boldBake = lookup.ContinueWith(l => TryBake(l.Result.Bold, cps), TaskScheduler.Default);
        preparing = Task.WhenAll(regularBake, boldBake).ContinueWith(
            _ => new Prepared(regularBake.Result, boldBake.Result, lookup.Result.Regular, lookup.Result.Cjk), TaskScheduler.Default);
    }

    /// <summary>Loads the fonts (the glyphs from <see cref="BeginLoad"/>, started now if it was not); needs the window to exist.</summary>
    public static void Load()
    {
        LoadGlyphs();
        LoadTextures();
    }

    // Atlases whose textures wait for the window: the regular and the bold face.
    static Baked? regularAtlas, boldAtlas;
    static bool textures;

    /// <summary>
    /// The glyphs' sizes without their textures (waiting for <see cref="BeginLoad"/>'s work): text can be
    /// measured before the window is up. <see cref="LoadTextures"/> finishes the fonts.
    /// </summary>
    public static void LoadGlyphs()
    {
        if (loaded) return;
        BeginLoad();
        var p = preparing!.GetAwaiter().GetResult();
        preparing = null;
        loaded = true;
        hasRegular = p.Regular is { } r && Metrics(r, out regular);
        hasBold = p.Bold is { } b && Metrics(b, out bold);
        regularAtlas = hasRegular ? p.Regular : null;
        boldAtlas = hasBold ? p.Bold : null;
        if (!hasRegular) EngineLog.Info("fonts: DejaVu Sans not found; using the built-in font");
        cjkPath = p.CjkPath;
        if (cjkPath is null) EngineLog.Info("fonts: no CJK font installed; Chinese text shows as boxes");
        if (cjkSet.Count > 0) cjkDirty = true;
    }

    /// <summary>Makes the fonts' textures; on the thread the window's drawing context is current on.</summary>
    public static void LoadTextures()
    {
        LoadGlyphs();
        if (textures) return;
        textures = true;
        if (regularAtlas is { } r) regular.Texture = Texture(r);
        if (boldAtlas is { } b) bold.Texture = Texture(b);
        regularAtlas = boldAtlas = null;
        AtlasVersion++;
    }

    /// <summary>Changes when the atlases' textures change (made, the CJK font's built again, freed).</summary>
    internal static int AtlasVersion { get; private set; }

    /// <summary>The atlases' textures there are now (up to three), written into <paramref name="into"/>; their count.</summary>
    internal static int AtlasTextures(Span<Texture2D> into)
    {
        int n = 0;
        if (!textures) return 0;
        if (hasRegular) into[n++] = regular.Texture;
        if (hasBold) into[n++] = bold.Texture;
        if (hasCjk) into[n++] = cjk.Texture;
        return n;
    }

    /// <summary>True once the fonts can be measured, waiting for their glyphs when a window is opening meanwhile.</summary>
    internal static bool Measurable
    {
        get
        {
            if (!loaded && waitForGlyphs) LoadGlyphs();
            return loaded;
        }
    }

    static bool waitForGlyphs;

    /// <summary>Text measured before <see cref="Load"/> waits for the glyphs (a window opening on a thread of its own).</summary>
    internal static void MeasureBeforeLoad() => waitForGlyphs = true;

    /// <summary>Makes sure the characters of a text can be drawn; the CJK font is rebuilt before the next draw.</summary>
    public static void RequireCodepoints(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (var r in text.EnumerateRunes())
        {
            int cp = r.Value;
            if (cp < 32 || baseSet.Contains(cp)) continue;
            if (cjkSet.Add(cp)) cjkDirty = true;
        }
    }

    /// <summary>The font that draws a character, and its scale to a pixel size.</summary>
    internal static Font FontFor(int codepoint, bool wantBold)
    {
        if (!loaded) return Raylib.GetFontDefault();
        if (!baseSet.Contains(codepoint) && cjkPath is not null)
        {
            if (cjkSet.Add(codepoint)) cjkDirty = true;
            Refresh();
            if (hasCjk && cjkSet.Contains(codepoint)) return cjk;
        }
        if (wantBold && hasBold) return bold;
        return hasRegular ? regular : Raylib.GetFontDefault();
    }

    /// <summary>Advance of a character at a pixel size, as the renderer will place it.</summary>
    internal static unsafe float Advance(Font font, int codepoint, float size)
    {
        int i = Raylib.GetGlyphIndex(font, codepoint);
        if (i < 0 || i >= font.GlyphCount) return 0;
        float adv = font.Glyphs[i].AdvanceX;
        if (adv == 0) adv = font.Recs[i].Width;
        return adv * size / Math.Max(1, font.BaseSize);
    }

    public static float MeasureWidth(string text, float size, bool wantBold)
    {
        Prepare(text);
        float w = 0;
        foreach (var r in (text ?? "").EnumerateRunes())
        {
            if (r.Value < 32) continue;
            w += Advance(FontFor(r.Value, wantBold), r.Value, size);
        }
        return w;
    }

    /// <summary>Makes sure every character of a text has a glyph loaded, rebuilding the CJK font at most once.</summary>
    internal static void Prepare(string text)
    {
        if (!loaded || cjkPath is null) return;
        RequireCodepoints(text);
        Refresh();
    }

    static void Refresh()
    {
        // The CJK font is built with its texture: once the window draws.
        if (!cjkDirty || cjkPath is null || !textures) return;
        cjkDirty = false;
        try
        {
            cjkBytes ??= File.ReadAllBytes(cjkPath);
            if (!Build(cjkBytes, cjkSet.ToArray(), out var font))
            {
                EngineLog.Warning($"fonts: the CJK font {Path.GetFileName(cjkPath)} did not load");
                cjkPath = null;
                return;
            }
            if (hasCjk) Raylib.UnloadFont(cjk);
            cjk = font;
            hasCjk = true;
            AtlasVersion++;
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, "loading the CJK font");
            cjkPath = null;
        }
    }

    static Baked? TryBake(string? path, int[] codepoints)
    {
        if (path is null) return null;
        try
        {
            if (Bake(File.ReadAllBytes(path), codepoints) is { } baked) return baked;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"fonts: {path} could not be read ({ex.Message})");
            return null;
        }
        EngineLog.Warning($"fonts: {path} did not load");
        return null;
    }

    static bool Build(byte[] data, int[] codepoints, out Font font)
    {
        font = default;
        return Bake(data, codepoints) is { } baked && Finish(baked, out font);
    }

    /// <summary>
    /// Rasterises the glyphs and packs them with the skyline packer (the row packer that the one-call loader
    /// uses can run out of room for a handful of large CJK glyphs and drop some). Main memory only.
    /// </summary>
    static unsafe Baked? Bake(byte[] data, int[] codepoints)
    {
        if (codepoints.Length == 0) return null;
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 1);
        if (atlas.Data is null || recs is null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }
        // Premultiplied like the sprites, so text draws in the same blend mode.
        Raylib.ImageAlphaPremultiply(ref atlas);
        AddMipmaps(ref atlas);
        return new Baked { Glyphs = glyphs, Recs = recs, Atlas = atlas, Count = codepoints.Length };
    }

    const int Padding = 4;

    /// <summary>Appends the mipmap levels to an atlas of grey-alpha or RGBA bytes (see <see cref="FillMipmaps"/>).</summary>
    static unsafe void AddMipmaps(ref RlImage image)
    {
        int n = image.Format switch { PixelFormat.UncompressedGrayAlpha => 2, PixelFormat.UncompressedR8G8B8A8 => 4, _ => 0 };
        if (n == 0 || image.Mipmaps > 1) return;
        long total = MipmapsLength(image.Width, image.Height, n, out int levels);
        if (total > int.MaxValue) return;
        var data = (byte*)Raylib.MemAlloc((uint)total);
        if (data is null) return;
        var chain = new Span<byte>(data, (int)total);
        new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * n).CopyTo(chain);
        FillMipmaps(chain, image.Width, image.Height, n);
        Raylib.MemFree(image.Data);
        image.Data = data;
        image.Mipmaps = levels;
    }

    /// <summary>Bytes of a picture with all its mipmap levels, down to 1x1, and how many levels that is.</summary>
    internal static long MipmapsLength(int w, int h, int channels, out int levels)
    {
        long total = (long)w * h * channels;
        levels = 1;
        while (w > 1 || h > 1)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * channels;
            levels++;
        }
        return total;
    }

    /// <summary>
    /// Fills the levels after the first, each the 2x2 average of the one above, as the GL makes them (a level of
    /// odd size repeats its last row or column); the smaller sizes are made off the window's thread this way,
    /// as a software GL makes them slowly.
    /// </summary>
    internal static void FillMipmaps(Span<byte> chain, int w, int h, int n)
    {
        int src = 0;
        while (w > 1 || h > 1)
        {
            int dw = Math.Max(1, w / 2), dh = Math.Max(1, h / 2);
            int dst = src + w * h * n;
            for (int y = 0; y < dh; y++)
            {
                int r0 = src + Math.Min(2 * y, h - 1) * w * n, r1 = src + Math.Min(2 * y + 1, h - 1) * w * n;
                for (int x = 0; x < dw; x++)
                {
                    int c0 = Math.Min(2 * x, w - 1) * n, c1 = Math.Min(2 * x + 1, w - 1) * n;
                    int o = dst + (y * dw + x) * n;
                    for (int k = 0; k < n; k++)
                        chain[o + k] = (byte)((chain[r0 + c0 + k] + chain[r0 + c1 + k] + chain[r1 + c0 + k] + chain[r1 + c1 + k] + 2) >> 2);
                }
            }
            src = dst;
            w = dw;
            h = dh;
        }
    }

    /// <summary>Makes the atlas a texture (on the window's thread) and frees its pixels.</summary>
    static bool Finish(Baked b, out Font font)
    {
        Metrics(b, out font);
        font.Texture = Texture(b);
        return true;
    }

    /// <summary>The font's glyphs, without its texture yet.</summary>
    static unsafe bool Metrics(Baked b, out Font font)
    {
        font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = b.Count,
            GlyphPadding = Padding,
            Glyphs = b.Glyphs,
            Recs = b.Recs,
        };
        return true;
    }

    static unsafe void FreeBaked(Baked b)
    {
        Raylib.UnloadImage(b.Atlas);
        Raylib.UnloadFontData(b.Glyphs, b.Count);
        Raylib.MemFree(b.Recs);
    }

    /// <summary>The atlas as a texture (on the window's thread); its pixels are freed.</summary>
    static Texture2D Texture(Baked b)
    {
        var texture = Raylib.LoadTextureFromImage(b.Atlas);
        Raylib.UnloadImage(b.Atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    const string LookupFile = "fonts.txt";

    /// <summary>Directories fontconfig reads by default; a font installed or removed changes one of their times.</summary>
    static readonly string[] FontRoots =
    [
        "/usr/share/fonts", "/usr/local/share/fonts",
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local/share/fonts"),
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts"),
    ];

    /// <summary>
    /// The three font files, from the cache folder when the fonts have not changed since (same files, same
    /// times, same font directories), else from fontconfig, whose answer is then kept.
    /// </summary>
    internal static (string? Regular, string? Bold, string? Cjk) Lookup()
    {
        var dir = SpriteCache.Folder;
        var path = dir is null ? null : Path.Combine(dir, LookupFile);
        string stamp = FontStamp();
        if (path is not null && ReadLookup(path, stamp) is { } kept) return kept;
        var found = (FindFont("DejaVu Sans"), FindFont("DejaVu Sans:bold"), FindCjkFont());
        if (path is not null) WriteLookup(path, stamp, found);
        return found;
    }

    /// <summary>The times of the font directories (and their subdirectories), one string.</summary>
    internal static string FontStamp()
    {
        var sb = new StringBuilder();
        foreach (var root in FontRoots)
        {
            try
            {
                if (!Directory.Exists(root)) continue;
                sb.Append(root).Append('=').Append(Directory.GetLastWriteTimeUtc(root).Ticks).Append(';');
                foreach (var d in Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories))
                    sb.Append(Directory.GetLastWriteTimeUtc(d).Ticks).Append(';');
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { sb.Append(root).Append("=?;"); }
        }
        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())));
    }

    static (string?, string?, string?)? ReadLookup(string path, string stamp)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var lines = File.ReadAllLines(path);
            if (lines.Length != 5 || lines[0] != "stamp " + stamp || lines[4] != "end") return null;
            string? Checked(string line)
            {
                if (line == "-") return null;
                int bar = line.LastIndexOf('|');
                if (bar < 0 || !long.TryParse(line.AsSpan(bar + 1), out long ticks)) throw new FormatException();
                var file = line[..bar];
                if (!File.Exists(file) || File.GetLastWriteTimeUtc(file).Ticks != ticks) throw new FormatException();
                return file;
            }
            return (Checked(lines[1]), Checked(lines[2]), Checked(lines[3]));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            return null;
        }
    }

    static void WriteLookup(string path, string stamp, (string? Regular, string? Bold, string? Cjk) found)
    {
        static string Line(string? file) => file is null ? "-" : $"{file}|{File.GetLastWriteTimeUtc(file).Ticks}";
        string tmp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllLines(tmp, ["stamp " + stamp, Line(found.Regular), Line(found.Bold), Line(found.Cjk), "end"]);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Info($"fonts: the font lookup was not kept ({ex.Message})");
        }
    }

    /// <summary>The file fontconfig picks for a pattern, or null.</summary>
    internal static string? FindFont(string pattern)
    {
        var file = Run("fc-match", "-f", "%{file}", pattern)?.Trim();
        return !string.IsNullOrEmpty(file) && File.Exists(file) && IsLoadable(file) ? file : null;
    }

    /// <summary>A TrueType or OpenType file (not a collection, which the loader cannot open) covering Chinese.</summary>
    internal static string? FindCjkFont()
    {
        var list = Run("fc-list", ":lang=zh", "-f", "%{file}\n");
        if (list is null) return null;
        var files = list.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(f => IsLoadable(f) && File.Exists(f)).Distinct().OrderBy(f => f, StringComparer.Ordinal).ToList();
        return files.FirstOrDefault(f => f.Contains("Sans", StringComparison.OrdinalIgnoreCase)) ?? files.FirstOrDefault();
    }

    static bool IsLoadable(string file) => file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>Runs a program with arguments (no shell) and returns its output, or null with a log line.</summary>
    static string? Run(string program, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, StandardOutputEncoding = Encoding.UTF8 };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            // Drained too: a child that fills an unread pipe blocks until the timeout.
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(5000))
            {
                p.Kill();
                EngineLog.Warning($"fonts: {program} did not answer in time");
                return null;
            }
            return output.Result;
        }
        catch (Exception ex)
        {
            EngineLog.Info($"fonts: {program} could not run ({ex.Message}); using the built-in font");
            return null;
        }
    }

    public static void Unload()
    {
        if (!loaded) return;
        // A window that never drew leaves its atlases in main memory.
        if (!textures)
        {
            if (regularAtlas is { } r) FreeBaked(r);
            if (boldAtlas is { } b) FreeBaked(b);
            regularAtlas = boldAtlas = null;
        }
        else
        {
            if (hasRegular) Raylib.UnloadFont(regular);
            if (hasBold) Raylib.UnloadFont(bold);
            if (hasCjk) Raylib.UnloadFont(cjk);
        }
        hasRegular = hasBold = hasCjk = loaded = textures = waitForGlyphs = false;
        cjkBytes = null;
        AtlasVersion++;
    }
}
