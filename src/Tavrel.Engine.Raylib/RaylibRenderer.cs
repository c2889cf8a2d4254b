using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Tavrel.Engine;

/// <summary>
/// Draws through Raylib: sprites become textures on first draw (premultiplied and mipmapped by the worker that
/// painted them where it could; uploaded again when their pixels change, freed when released or collected, and let
/// go a while after a scene load when the new scene neither asked for nor drew them), placed by the world matrix and
/// mapped to the window by
/// <see cref="Screen"/>. Sprites and text share one blend mode (premultiplied alpha; the font atlases
/// are premultiplied too), so interleaving them does not break the draw batch.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    sealed class Entry(Sprite owner)
    {
        public readonly WeakReference<Sprite> Owner = new(owner);
        public Texture2D Texture;
        public Texture2D? Gray;
        public int Version;
        public bool Opaque;
        // The last frame it was drawn in.
        public int Drawn;
    }

    // Held weakly: a sprite dropped without Release still gets its texture freed, at the next frame.
    readonly ConditionalWeakTable<Sprite, Entry> textures = new();
    readonly List<Entry> live = new();
    readonly ClipStack clips = new();
    Texture2D white;
    bool hasWhite;
    BlendMode? blend;
    bool underlayDue;
    Rectangle underlay;
    RlColor underlayTop, underlayBottom;
    readonly TextRun[] labelRuns = new TextRun[9];

    readonly List<Sprite> released = new();
    readonly List<float> angles = new();

    /// <summary>Sprites start painting on workers as soon as they are asked for, so a first draw rarely finds them unpainted.</summary>
    public RaylibRenderer()
    {
        SpriteLibrary.PaintInBackground = true;
        SpriteLibrary.Prepare = static (rgba, w, h) => TextureData.Make(rgba, w, h);
        sceneLoaded = OnSceneLoaded;
        SceneManager.SceneLoaded += sceneLoaded;
    }

    // ---- letting go of a left scene's textures ----

    /// <summary>Frames drawn after a scene load before the textures it did not use are let go.</summary>
    public const int SettleFrames = 60;

    readonly Action<Scene> sceneLoaded;
    // Frames run (drawn or not), the one a scene loaded in last, and frames drawn since.
    int frame, loadedAt, loadedStamp, drawnSinceLoad;
    bool evictDue;

    void OnSceneLoaded(Scene scene)
    {
        // A load comes in a frame's update, before its drawing: what is made or drawn from here on is after it.
        loadedAt = frame;
        loadedStamp = SpriteLibrary.StampOf(scene);
        drawnSinceLoad = 0;
        evictDue = true;
    }

    /// <summary>
    /// Once the scene loaded last has been drawn for <see cref="SettleFrames"/> frames and no art is being painted
    /// ahead: lets go the textures (and pixels) of painted sprites it neither asked for by name nor drew. Such a
    /// sprite comes back from the cache on a worker when asked for again, or at once when drawn first.
    /// </summary>
    void EvictLeftScene()
    {
        // Art still being painted ahead for the scene left would come in after the pass.
        if (!evictDue || drawnSinceLoad < SettleFrames || SpriteLibrary.PendingPaints > 0 || !SpriteLibrary.PaintedAhead.IsEmpty) return;
        evictDue = false;
        int count = 0;
        long bytes = 0;
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var e = live[i];
            if (!e.Owner.TryGetTarget(out var s) || s.Released || !s.CanRepaint) continue;
            if (e.Drawn > loadedAt || s.AskedIn == loadedStamp) continue;
            textures.Remove(s);
            live.RemoveAt(i);
            bytes += BytesOf(e.Texture) + (e.Gray is { } g ? BytesOf(g) : 0);
            Unload(e);
            s.Evicted = true;
            s.DropPixels();
            count++;
        }
        // Painted for a scene left without ever being drawn: the pixels go too.
        foreach (var s in undrawn)
        {
            if (s.AskedIn == loadedStamp || textures.TryGetValue(s, out _)) continue;
            s.Evicted = true;
            s.DropPixels();
        }
        undrawn.RemoveWhere(s => s.Evicted || s.Released);
        Evictions += count;
        if (count == 0) return;
        EngineLog.Info($"textures: {count} the scene on screen does not use let go ({bytes >> 10} KiB)");
        MemoryTrim.Request();
    }

    static long BytesOf(Texture2D t) => (long)t.Width * t.Height * 4 * (t.Mipmaps > 1 ? 4 : 3) / 3;

    /// <summary>Textures let go after scene loads so far.</summary>
    public int Evictions { get; private set; }

    /// <summary>Textures uploaded so far (benchmarks read it: a steady frame uploads none).</summary>
    public int UploadCount { get; private set; }

    /// <summary>Textures held for sprites.</summary>
    public int TextureCount => live.Count;

    /// <summary>Levels of the sprite's texture, 0 when it has none.</summary>
    internal int LevelsOf(Sprite sprite) => textures.TryGetValue(sprite, out var e) ? e.Texture.Mipmaps : 0;

    /// <summary>True when the last frame left out a sprite whose pixels were still being painted.</summary>
    public bool Incomplete { get; private set; }

    public void BeginFrame()
    {
        drawnSinceLoad++;
        clips.Clear();
        blend = null;
        underlayDue = false;
        Incomplete = false;
        if (!hasWhite) unprimed.Add(White());
        if (atlases != FontLibrary.AtlasVersion)
        {
            // The fonts' atlases, drawn once before their first text.
            atlases = FontLibrary.AtlasVersion;
            Span<Texture2D> fonts = stackalloc Texture2D[3];
            int n = FontLibrary.AtlasTextures(fonts);
            for (int i = 0; i < n; i++) if (fonts[i].Id > 0) unprimed.Add(fonts[i]);
        }
        Tidy();
    }

    // The driver does work the first time it draws with a texture (a software rasteriser also compiles a pixel
    // shader the first time it meets a kind of texture and blending: tens of milliseconds). Textures uploaded
    // ahead of their first draw are drawn once where nothing shows in the frame that uploads them, mostly while
    // a scene loads, rather than in the frame that first shows them.
    readonly List<Texture2D> unprimed = new();
    int atlases;

    void PrimeUploaded()
    {
        if (unprimed.Count == 0) return;
        // Called between draws, outside any clip.
        var was = blend;
        SetBlend(BlendMode.AlphaPremultiply);
        Raylib.BeginScissorMode(0, 0, 0, 0);
        foreach (var tex in unprimed)
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(0, 0, 8, 8), Vector2.Zero, 0, RlColor.White);
        unprimed.Clear();
        Raylib.EndScissorMode();
        SetBlend(was);
        if (clips.Count > 0) Scissor(clips[^1]);
    }

    /// <summary>
    /// Frees the textures of released or dropped sprites and uploads some painted ahead; runs every frame,
    /// drawn or not.
    /// </summary>
    public void Tidy()
    {
        frame++;
        // Kept while uploads go on from frame to frame, let go after a frame without one.
        if (UploadCount == uploadsAtTidy) staging = [];
        uploadsAtTidy = UploadCount;
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var e = live[i];
            if (!e.Owner.TryGetTarget(out var s)) { Unload(e); live.RemoveAt(i); }
            else if (s.Released) released.Add(s);
        }
        foreach (var s in released) Free(s);
        released.Clear();
        EvictLeftScene();
        UploadAhead();
    }

    /// <summary>Time a frame may spend uploading sprites painted ahead, so a pop-up's first frame finds its textures.</summary>
    public static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(2);

    /// <summary>The same while a scene is loading: the scene shown then is a loading one, and the next waits for its art.</summary>
    public static readonly TimeSpan LoadingUploadBudget = TimeSpan.FromMilliseconds(8);

    // Painted for the scene on screen, which has not drawn them yet: uploaded by their first draw.
    readonly HashSet<Sprite> undrawn = new();

    void UploadAhead()
    {
        bool loading = SceneManager.Loading;
        var budget = loading ? LoadingUploadBudget : UploadBudget;
        long until = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(budget.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
        swapsUntil = until;
        int shown = SpriteLibrary.StampOf(SceneManager.ActiveScene);
        while (System.Diagnostics.Stopwatch.GetTimestamp() < until && SpriteLibrary.PaintedAhead.TryDequeue(out var s))
        {
            bool has = textures.TryGetValue(s, out var e);
            // A pop-up asks for more than it draws (a list's hidden rows, a choice not made): what the scene on
            // screen asked for waits for its first draw, unless a scene is loading or it was wanted ahead.
            if (!has && !loading && !s.WantedAhead && s.AskedIn == shown && !s.Released)
            {
                undrawn.Add(s);
                continue;
            }
            if (!s.Released && (!has || e!.Version != s.Version)) TextureOf(s, false, false);
            // Made again after its texture (two asks for it crossed): the texture stands, the pixels go.
            else if (s.Pixels is { } px) s.DropPixels(px);
        }
        PrimeUploaded();
    }

    // Until when this frame may swap in sprites painted again at another scale; later ones wait for the next frame.
    long swapsUntil;

    /// <summary>
    /// A vertical gradient under the frame's drawings, left out when the first of them is an opaque picture
    /// that covers it (a software rasteriser pays for every pixel drawn over).
    /// </summary>
    public void Underlay(Rectangle rect, RlColor top, RlColor bottom)
    {
        underlay = rect;
        underlayTop = top;
        underlayBottom = bottom;
        underlayDue = true;
    }

    void DrawUnderlay()
    {
        if (!underlayDue) return;
        underlayDue = false;
        // In the sprites' blend mode, so it draws with their shader.
        SetBlend(BlendMode.AlphaPremultiply);
        Raylib.DrawRectangleGradientV((int)underlay.X, (int)underlay.Y, (int)underlay.Width, (int)underlay.Height, Premultiplied(underlayTop), Premultiplied(underlayBottom));
    }

    bool CoversUnderlay(Sprite? sprite, in Matrix3x2 world, RectF local, Color tint, in SpriteDrawOptions options)
    {
        if (sprite is null || sprite.Released || !(tint.A >= 1f) || options.PreserveAspect) return false;
        if (options.Fill != FillMethod.None && !(options.FillAmount >= 1f)) return false;
        if (!textures.TryGetValue(sprite, out var e) || e.Version != sprite.Version || !e.Opaque) return false;
        if (world.M12 != 0 || world.M21 != 0 || !(world.M11 > 0) || !(world.M22 > 0)) return false;
        var a = Screen.WorldToScreen(Vector2.Transform(new Vector2(local.XMin, local.YMax), world));
        var b = Screen.WorldToScreen(Vector2.Transform(new Vector2(local.XMax, local.YMin), world));
        return a.X <= underlay.X && a.Y <= underlay.Y && b.X >= underlay.X + underlay.Width && b.Y >= underlay.Y + underlay.Height;
    }

    public void EndFrame()
    {
        DrawUnderlay();
        if (clips.Count > 0) Raylib.EndScissorMode();
        clips.Clear();
        SetBlend(null);
    }

    // ---- sprites ----

    public void DrawSprite(Sprite? sprite, in Matrix3x2 world, RectF local, Color tint, in SpriteDrawOptions options)
    {
        if (underlayDue)
        {
            if (CoversUnderlay(sprite, world, local, tint, options)) underlayDue = false;
            else DrawUnderlay();
        }
        if (tint.A <= 0 || local.Width == 0 || local.Height == 0) return;
        if (sprite is { Released: true }) { Free(sprite); return; }
        Texture2D tex;
        if (sprite is null) tex = White();
        else if (TextureOf(sprite, options.Grayscale, true) is { } t) tex = t;
        else { Incomplete = true; return; }
        var rect = local;
        if (sprite is not null && options.PreserveAspect) rect = Fit(rect, sprite.Width / (float)sprite.Height);
        var color = Premultiplied(tint);
        SetBlend(BlendMode.AlphaPremultiply);

        float f = Math.Clamp(float.IsFinite(options.FillAmount) ? options.FillAmount : 1f, 0f, 1f);
        var uv = new RectF(0, 0, 1, 1);
        switch (options.Fill)
        {
            case FillMethod.Horizontal when f < 1:
                if (f <= 0) return;
                rect = options.FillFromEnd ? new RectF(rect.XMax - rect.Width * f, rect.Y, rect.Width * f, rect.Height) : rect with { Width = rect.Width * f };
                uv = options.FillFromEnd ? new RectF(1 - f, 0, f, 1) : new RectF(0, 0, f, 1);
                Quad(tex, rect, uv, world, color);
                return;
            case FillMethod.Vertical when f < 1:
                if (f <= 0) return;
                rect = options.FillFromEnd ? new RectF(rect.X, rect.YMax - rect.Height * f, rect.Width, rect.Height * f) : rect with { Height = rect.Height * f };
                uv = options.FillFromEnd ? new RectF(0, 0, 1, f) : new RectF(0, 1 - f, 1, f);
                Quad(tex, rect, uv, world, color);
                return;
            case FillMethod.Radial360 when f < 1:
                if (f <= 0) return;
                Radial(tex, rect, f, options.FillFromEnd, world, color);
                return;
        }

        if (sprite is not null && !options.PreserveAspect && SpriteLibrary.BorderOf(sprite) is { } border) Sliced(tex, sprite, rect, border, world, color);
        else Quad(tex, rect, uv, world, color);

        if (sprite?.Label is { } label) DrawLabel(sprite, label, rect, world, tint, options.Grayscale);
    }

    /// <summary>
    /// The sprite's texture, or null while its pixels are still being painted on a worker: the frame draws
    /// without it rather than wait. A sprite painted again (at another scale) keeps its old texture until the
    /// new pixels are ready and the frame's upload time allows. Painted pixels are let go once uploaded (they
    /// can be made again). Textures are the pixels' size; drawing maps them over the sprite's size in units.
    /// <paramref name="drawn"/>: asked for by a draw (else uploaded ahead).
    /// </summary>
    Texture2D? TextureOf(Sprite sprite, bool gray, bool drawn)
    {
        bool has = textures.TryGetValue(sprite, out var e);
        if (has && drawn) e!.Drawn = frame;
        if (has && e!.Version == sprite.Version)
        {
            if (!gray) return e.Texture;
            if (e.Gray is { } g) return g;
        }
        bool stale = has && e!.Version != sprite.Version;
        if (stale && System.Diagnostics.Stopwatch.GetTimestamp() > swapsUntil)
        {
            Incomplete = true;
            return gray && e!.Gray is { } old ? old : e!.Texture;
        }
        var pixels = sprite.TryGetPixels(out int w, out int h, out int version);
        // Let go after a scene load and drawn before it came back: made now rather than left out.
        if (pixels is null && !has && sprite.Evicted && drawn)
        {
            pixels = sprite.GetPixels(out w, out h);
            version = sprite.Version;
        }
        if (pixels is null)
        {
            if (!stale) return null;
            Incomplete = true;
            return gray && e!.Gray is { } old ? old : e!.Texture;
        }
        // Made ready on the worker that painted the pixels, when it could.
        var ready = sprite.ReadyFor(pixels) as TextureData;
        if (e is null)
        {
            e = new Entry(sprite) { Texture = Upload(pixels, w, h, false, ready, drawn), Version = version, Opaque = ready?.Opaque ?? TextureData.AllOpaque(pixels), Drawn = drawn ? frame : 0 };
            sprite.Evicted = false;
            sprite.WantedAhead = false;
            undrawn.Remove(sprite);
            textures.Add(sprite, e);
            live.Add(e);
        }
        else if (e.Version != version)
        {
            bool hadGray = e.Gray is not null;
            Unload(e);
            e.Texture = Upload(pixels, w, h, false, ready, drawn);
            if (hadGray) e.Gray = Upload(pixels, w, h, true, null, drawn);
            e.Version = version;
            e.Opaque = ready?.Opaque ?? TextureData.AllOpaque(pixels);
        }
        if (gray) e.Gray ??= Upload(pixels, w, h, true, null, drawn);
        sprite.DropPixels(pixels);
        return gray ? e.Gray!.Value : e.Texture;
    }

    // The premultiplied pixels and their smaller levels when not made on a worker, handed to the driver, which
    // copies them in turn: one buffer serves every such upload.
    byte[] staging = [];
    int uploadsAtTidy;

    /// <summary>
    /// Uploads premultiplied pixels with every smaller level (<see cref="TextureData"/>, made by the painting worker
    /// or else here): the driver's own mipmap generation draws, and a software rasteriser first waits there for the
    /// frame before to finish. A side that is a power of two gets one more column or row, a copy of its last, which
    /// the drawing leaves out: a software rasteriser compiles a pixel shader for each mix of such sides, so with
    /// all textures alike it compiles one. A texture not <paramref name="drawn"/> now is primed in this frame.
    /// </summary>
    Texture2D Upload(byte[] rgba, int w, int h, bool gray, TextureData? ready, bool drawn)
    {
        UploadCount++;
        var tex = ready is not null && ready.PictureWidth == w && ready.PictureHeight == h ? Load(ready.Levels, ready.Width, ready.Height, ready.LevelCount) : Load(rgba, w, h, gray);
        if (tex.Width != w || tex.Height != h) padded[tex.Id] = (w, h);
        else padded.Remove(tex.Id);
        if (!drawn) unprimed.Add(tex);
        return tex;
    }

    Texture2D Load(byte[] rgba, int w, int h, bool gray)
    {
        var (tw, th, levels, total) = TextureData.Layout(w, h);
        if (staging.Length < total) staging = new byte[total];
        TextureData.Fill(rgba, w, h, gray, staging);
        return Load(staging, tw, th, levels);
    }

    static unsafe Texture2D Load(byte[] chain, int tw, int th, int levels)
    {
        fixed (byte* p = chain)
        {
            var img = new RlImage { Data = p, Width = tw, Height = th, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }

    /// <summary>
    /// A texture's side for a picture's: a power of two gets a sixteenth more (two at least), so the first few
    /// smaller levels still halve it exactly.
    /// </summary>
    internal static int Padded(int side)
    {
        if (!BitOperations.IsPow2(side)) return side;
        if (side == 1) return 3;
        int padded = side + Math.Max(2, side / 16);
        return BitOperations.IsPow2(padded) ? padded + 2 : padded;
    }

    // The pictures' sizes of textures given an extra column or row, by texture.
    static readonly Dictionary<uint, (int W, int H)> padded = new();

    /// <summary>The part of a texture its picture fills, in texels.</summary>
    static (int W, int H) Extent(in Texture2D tex) => padded.TryGetValue(tex.Id, out var size) ? size : (tex.Width, tex.Height);

    // Textured like the sprites, so it draws with the same shader; raylib's shapes (the underlay) use it too.
    Texture2D White()
    {
        if (hasWhite) return white;
        white = Load([255, 255, 255, 255], 1, 1, false);
        padded[white.Id] = (1, 1);
        Raylib.SetShapesTexture(white, new Rectangle(0, 0, 1, 1));
        hasWhite = true;
        return white;
    }

    /// <summary>Draws part of a texture (uv in 0..1, rows from the top) over a local rectangle.</summary>
    static void Quad(Texture2D tex, RectF r, RectF uv, in Matrix3x2 m, RlColor color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        float s = Screen.Scale;
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        if (sx < 1e-6f) return;
        float det = m.M11 * m.M22 - m.M12 * m.M21, sy = det / sx;
        float rot = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        var (tw, th) = Extent(tex);
        var src = new Rectangle(uv.X * tw, uv.Y * th, uv.Width * tw, uv.Height * th);
        Vector2 corner;
        if (sy >= 0) corner = new Vector2(r.XMin, r.YMax);
        else { corner = new Vector2(r.XMin, r.YMin); src.Height = -src.Height; }
        var p = Screen.WorldToScreen(Vector2.Transform(corner, m));
        var dest = new Rectangle(p.X, p.Y, r.Width * sx * s, r.Height * MathF.Abs(sy) * s);
        Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, -rot, color);
    }

    /// <summary>Nine patches: corners keep their size, edges and middle stretch.</summary>
    static void Sliced(Texture2D tex, Sprite sprite, RectF r, SliceBorder b, in Matrix3x2 m, RlColor color)
    {
        float k = MathF.Min(1f, MathF.Min(Ratio(r.Width, b.Left + b.Right), Ratio(r.Height, b.Top + b.Bottom)));
        Span<float> xs = [r.XMin, r.XMin + b.Left * k, r.XMax - b.Right * k, r.XMax];
        Span<float> ys = [r.YMax, r.YMax - b.Top * k, r.YMin + b.Bottom * k, r.YMin];
        Span<float> us = [0, b.Left / sprite.Width, 1 - b.Right / sprite.Width, 1];
        Span<float> vs = [0, b.Top / sprite.Height, 1 - b.Bottom / sprite.Height, 1];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                var cell = RectF.FromMinMax(xs[i], ys[j + 1], xs[i + 1], ys[j]);
                if (cell.Width <= 0.01f || cell.Height <= 0.01f) continue;
                Quad(tex, cell, RectF.FromMinMax(us[i], vs[j], us[i + 1], vs[j + 1]), m, color);
            }
    }

    static float Ratio(float have, float need) => need <= 0 ? 1f : have / need;

    /// <summary>A clockwise pie from the top (anticlockwise from the end), as textured triangles.</summary>
    void Radial(Texture2D tex, RectF r, float amount, bool fromEnd, in Matrix3x2 m, RlColor color)
    {
        var c = r.Center;
        float hw = r.Width / 2, hh = r.Height / 2;
        float start = MathF.PI / 2, sweep = amount * MathF.Tau * (fromEnd ? 1 : -1);
        angles.Clear();
        int steps = Math.Max(2, (int)MathF.Ceiling(amount * 72));
        for (int i = 0; i <= steps; i++) angles.Add(start + sweep * i / steps);
        float corner = MathF.Atan2(hh, hw);
        foreach (var baseAngle in (ReadOnlySpan<float>)[corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner])
            for (int turn = -1; turn <= 1; turn++)
            {
                float a = baseAngle + turn * MathF.Tau;
                if ((a - start) * MathF.Sign(sweep) > 0 && MathF.Abs(a - start) < MathF.Abs(sweep)) angles.Add(a);
            }
        angles.Sort();
        // Flushing on both sides keeps the batch's mode and texture from leaking into the quads around it
        // (starting a new mode resets a batch entry's texture).
        var (tw, th) = Extent(tex);
        float fu = tw / (float)tex.Width, fv = th / (float)tex.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vector2 Edge(float a)
        {
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float t = MathF.Min(MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X), MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y));
            return c + d * t;
        }
        void Vertex(Vector2 p, in Matrix3x2 mm)
        {
            Rlgl.TexCoord2f((p.X - r.XMin) / r.Width * fu, (r.YMax - p.Y) / r.Height * fv);
            var q = Screen.WorldToScreen(Vector2.Transform(p, mm));
            Rlgl.Vertex2f(q.X, q.Y);
        }
        for (int i = 0; i + 1 < angles.Count; i++)
        {
            Vertex(c, m);
            Vertex(Edge(angles[i]), m);
            Vertex(Edge(angles[i + 1]), m);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    static RectF Fit(RectF r, float aspect)
    {
        if (!(aspect > 0) || r.Height <= 0) return r;
        if (r.Width / r.Height > aspect) { float w = r.Height * aspect; return new RectF(r.X + (r.Width - w) / 2, r.Y, w, r.Height); }
        float h = r.Width / aspect;
        return new RectF(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    void DrawLabel(Sprite sprite, SpriteLabel label, RectF rect, in Matrix3x2 world, Color tint, bool gray)
    {
        if (string.IsNullOrEmpty(label.Text)) return;
        float k = MathF.Min(rect.Width / sprite.Width, rect.Height / sprite.Height);
        float size = label.Size * k;
        if (size <= 0.5f) return;
        float w = FontLibrary.MeasureWidth(label.Text, size, true);
        float h = size * FontLibrary.LineHeight;
        var at = new Vector2(rect.Center.X - w / 2, rect.Center.Y + h / 2);
        var main = Tinted(label.Color, tint, gray);
        var runs = labelRuns;
        int n = 0;
        if (label.Outline is { } o)
        {
            var oc = Tinted(o, tint, gray);
            float d = MathF.Max(1f / MathF.Max(Screen.Scale, 1e-3f), size * 0.06f);
            foreach (var off in (ReadOnlySpan<Vector2>)[new(-d, 0), new(d, 0), new(0, -d), new(0, d), new(-d, -d), new(d, -d), new(-d, d), new(d, d)])
                runs[n++] = new TextRun(label.Text, at + off, size, oc, true);
        }
        runs[n++] = new TextRun(label.Text, at, size, main, true);
        DrawText(runs.AsSpan(0, n), world);
    }

    static Color Tinted(Color c, Color tint, bool gray)
    {
        var t = c * tint;
        if (!gray) return t;
        float l = 0.299f * t.R + 0.587f * t.G + 0.114f * t.B;
        return new Color(l, l, l, t.A);
    }

    // ---- text ----

    public void DrawText(ReadOnlySpan<TextRun> runs, in Matrix3x2 world)
    {
        DrawUnderlay();
        if (runs.IsEmpty) return;
        float sx = MathF.Sqrt(world.M11 * world.M11 + world.M12 * world.M12);
        float sy = MathF.Sqrt(world.M21 * world.M21 + world.M22 * world.M22);
        if (sx < 1e-6f || sy < 1e-6f) return;
        float rot = -MathF.Atan2(world.M12, world.M11) * 180f / MathF.PI;
        float s = Screen.Scale;
        bool premultiplied = FontLibrary.Premultiplied;
        SetBlend(premultiplied ? BlendMode.AlphaPremultiply : BlendMode.Alpha);
        foreach (var run in runs) FontLibrary.Prepare(run.Text);
        foreach (var run in runs)
        {
            if (string.IsNullOrEmpty(run.Text) || run.Color.A <= 0 || !(run.Size > 0)) continue;
            float px = run.Size * sy * s;
            if (px < 0.5f) continue;
            var origin = Screen.WorldToScreen(Vector2.Transform(run.Position, world));
            var color = premultiplied ? Premultiplied(run.Color) : Straight(run.Color);
            Rlgl.PushMatrix();
            Rlgl.Translatef(origin.X, origin.Y, 0);
            if (rot != 0) Rlgl.Rotatef(rot, 0, 0, 1);
            if (MathF.Abs(sx / sy - 1) > 1e-3f) Rlgl.Scalef(sx / sy, 1, 1);
            float pen = 0, drop = px * (FontLibrary.LineHeight - 1) / 2;
            foreach (var r in run.Text.EnumerateRunes())
            {
                int cp = r.Value;
                if (cp < 32) continue;
                var font = FontLibrary.FontFor(cp, run.Bold);
                if (cp != ' ') Raylib.DrawTextCodepoint(font, cp, new Vector2(pen, drop), px, color);
                pen += FontLibrary.Advance(font, cp, px);
            }
            Rlgl.PopMatrix();
        }
    }

    // ---- clipping ----

    public void PushClip(RectF worldRect)
    {
        DrawUnderlay();
        var a = Screen.WorldToScreen(new Vector2(worldRect.XMin, worldRect.YMax));
        var b = Screen.WorldToScreen(new Vector2(worldRect.XMax, worldRect.YMin));
        float x0 = MathF.Floor(MathF.Min(a.X, b.X)), y0 = MathF.Floor(MathF.Min(a.Y, b.Y));
        float x1 = MathF.Ceiling(MathF.Max(a.X, b.X)), y1 = MathF.Ceiling(MathF.Max(a.Y, b.Y));
        if (clips.Count > 0)
        {
            var t = clips[^1];
            x0 = MathF.Max(x0, t.X); y0 = MathF.Max(y0, t.Y);
            x1 = MathF.Min(x1, t.X + t.Width); y1 = MathF.Min(y1, t.Y + t.Height);
        }
        var rect = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        clips.Add(rect);
        Scissor(rect);
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.RemoveLast();
        if (clips.Count > 0) Scissor(clips[^1]);
        else Raylib.EndScissorMode();
    }

    static void Scissor(Rectangle r) => Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);

    // ---- state ----

    void SetBlend(BlendMode? mode)
    {
        if (blend == mode) return;
        if (blend is not null) Raylib.EndBlendMode();
        if (mode is { } m) Raylib.BeginBlendMode(m);
        blend = mode;
    }

    static RlColor Premultiplied(Color c)
    {
        float a = Math.Clamp(c.A, 0, 1);
        return new RlColor(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    static RlColor Premultiplied(RlColor c) => new((byte)(c.R * c.A / 255), (byte)(c.G * c.A / 255), (byte)(c.B * c.A / 255), c.A);

    static RlColor Straight(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>Frees a sprite's texture now (it is uploaded again if drawn later).</summary>
    public void Free(Sprite sprite)
    {
        if (!textures.TryGetValue(sprite, out var e)) return;
        textures.Remove(sprite);
        live.Remove(e);
        Unload(e);
    }

    void Unload(Entry e)
    {
        UnloadTexture(e.Texture);
        if (e.Gray is { } g) UnloadTexture(g);
        e.Gray = null;
    }

    void UnloadTexture(Texture2D tex)
    {
        padded.Remove(tex.Id);
        for (int i = unprimed.Count - 1; i >= 0; i--)
            if (unprimed[i].Id == tex.Id) unprimed.RemoveAt(i);
        Raylib.UnloadTexture(tex);
    }

    public void Dispose()
    {
        SceneManager.SceneLoaded -= sceneLoaded;
        foreach (var e in live) Unload(e);
        live.Clear();
        textures.Clear();
        if (hasWhite)
        {
            Raylib.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new Rectangle(0, 0, 1, 1));
            UnloadTexture(white);
        }
        hasWhite = false;
        unprimed.Clear();
        undrawn.Clear();
        SpriteLibrary.PaintInBackground = false;
        SpriteLibrary.Prepare = null;
    }
}
