namespace Tavrel.Engine;

/// <summary>
/// A picture with a size in canvas units (<see cref="Width"/> by <see cref="Height"/>, what layout and
/// nine-slice borders use) and pixels of its own size (<see cref="PixelWidth"/> by <see cref="PixelHeight"/>).
/// Named sprites are painted by the sprite library at its <see cref="SpriteLibrary.PaintScale"/>; others come
/// from decoded image bytes, one pixel a unit. <see cref="Label"/> is text the renderer draws over the picture.
/// </summary>
public sealed class Sprite
{
    /// <summary>
    /// Pixels (null when not painted or let go), their size, the scale they were painted at, the version, and what
    /// a renderer made of them on the painting worker (<see cref="SpriteLibrary.Prepare"/>).
    /// </summary>
    sealed record Picture(byte[]? Rgba, int Width, int Height, float Scale, int Version, object? Ready = null);

    public Sprite(string name, int width, int height, byte[]? rgba = null, SpriteLabel? label = null)
    {
        Name = name;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        if (rgba is not null && rgba.Length != Width * Height * 4)
            throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        picture = new Picture(rgba, Width, Height, 1f, 0);
        Label = label;
    }

    public string Name { get; }

    /// <summary>Width in canvas units.</summary>
    public int Width { get; }

    /// <summary>Height in canvas units.</summary>
    public int Height { get; }

    Picture picture;
    readonly object paintGate = new();
    int queued, rescaling;

    /// <summary>Width of the pixels last made (the width in units until painted).</summary>
    public int PixelWidth => Volatile.Read(ref picture).Width;

    /// <summary>Height of the pixels last made.</summary>
    public int PixelHeight => Volatile.Read(ref picture).Height;

    /// <summary>Pixels per unit of the pixels last made (1 for decoded images).</summary>
    public float PixelScale => Volatile.Read(ref picture).Scale;

    /// <summary>RGBA, 8 bits a channel, rows from the top, <see cref="PixelWidth"/> by <see cref="PixelHeight"/>; null until painted (and again once a renderer has uploaded them).</summary>
    public byte[]? Pixels => Volatile.Read(ref picture).Rgba;

    public SpriteLabel? Label { get; }

    /// <summary>Set when the pixels change (a first paint, a repaint at another scale, a release), so a renderer uploads them again.</summary>
    public int Version => Volatile.Read(ref picture).Version;

    /// <summary>Paints the pixels at a scale, <see cref="PixelCanvas.PixelSize"/> a side (set by the sprite library).</summary>
    internal Func<float, byte[]>? Painter { get; init; }

    /// <summary>True when the pixels can be dropped and made again by the painter.</summary>
    public bool CanRepaint => Painter is not null;

    /// <summary>The pixels, painted now if need be (waiting for a painter already at work).</summary>
    public byte[] GetPixels() => GetPicture().Rgba!;

    /// <summary>The pixels with their size, read together (the size changes when the sprite is painted at another scale).</summary>
    public byte[] GetPixels(out int width, out int height)
    {
        var p = GetPicture();
        width = p.Width;
        height = p.Height;
        return p.Rgba!;
    }

    Picture GetPicture()
    {
        var p = Volatile.Read(ref picture);
        if (p.Rgba is not null) return p;
        lock (paintGate)
        {
            p = picture;
            if (p.Rgba is not null) return p;
            if (Painter is null) p = p with { Rgba = new byte[Width * Height * 4] };
            else
            {
                float scale = SpriteLibrary.PaintScale;
                var painted = Painter(scale);
                // Same pixels made again keep the version; a first paint or another size is new to a renderer.
                int version = p.Version == 0 || p.Scale != scale ? p.Version + 1 : p.Version;
                p = new Picture(painted, PixelCanvas.PixelSize(Width, scale), PixelCanvas.PixelSize(Height, scale), scale, version);
            }
            Replace(p);
        }
        if (Painter is not null && p.Scale != SpriteLibrary.PaintScale) Rescale();
        return p;
    }

    /// <summary>The pixels when they are ready; otherwise starts painting them on a worker and returns null.</summary>
    public byte[]? TryGetPixels() => TryGetPixels(out _, out _, out _);

    /// <summary>
    /// The pixels with their size and version, read together, when they are ready; otherwise starts painting
    /// them on a worker and returns null.
    /// </summary>
    public byte[]? TryGetPixels(out int width, out int height, out int version)
    {
        var p = Volatile.Read(ref picture);
        if (p.Rgba is null && Painter is null) p = GetPicture();
        (width, height, version) = (p.Width, p.Height, p.Version);
        if (p.Rgba is null) PaintAhead();
        return p.Rgba;
    }

    /// <summary>Paints on a worker thread unless the pixels are there or already being made.</summary>
    public void PaintAhead()
    {
        if (Pixels is not null || Painter is null || Interlocked.Exchange(ref queued, 1) == 1) return;
        SpriteLibrary.QueuePaint(() =>
        {
            GetPixels();
            MakeReady();
            if (SpriteLibrary.PaintInBackground) SpriteLibrary.PaintedAhead.Enqueue(this);
        });
    }

    /// <summary>
    /// On the painting worker: hands the pixels to <see cref="SpriteLibrary.Prepare"/> and keeps what it makes with
    /// them, unless they changed meanwhile.
    /// </summary>
    void MakeReady()
    {
        if (SpriteLibrary.Prepare is not { } prepare) return;
        var p = Volatile.Read(ref picture);
        if (p.Rgba is null || p.Ready is not null) return;
        object? ready;
        try { ready = prepare(p.Rgba, p.Width, p.Height); }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, $"preparing sprite '{Name}' for drawing");
            return;
        }
        if (ready is not null) Interlocked.CompareExchange(ref picture, p with { Ready = ready }, p);
    }

    /// <summary>What <see cref="SpriteLibrary.Prepare"/> made of these very pixels, if it has.</summary>
    internal object? ReadyFor(byte[] rgba)
    {
        var p = Volatile.Read(ref picture);
        return ReferenceEquals(p.Rgba, rgba) ? p.Ready : null;
    }

    /// <summary>
    /// Paints the sprite again on a worker when its pixels were made at another scale than the library's now,
    /// and swaps them in when done: until then the old pixels (and a renderer's old texture) stay in use.
    /// A sprite never painted waits for its first use, which paints at the new scale.
    /// </summary>
    internal void Rescale()
    {
        // A sprite let go is painted at the scale of its next use.
        if (Painter is null || Released || Evicted) return;
        var p = Volatile.Read(ref picture);
        if (p.Version == 0 || p.Scale == SpriteLibrary.PaintScale || Interlocked.Exchange(ref rescaling, 1) == 1) return;
        SpriteLibrary.QueuePaint(() =>
        {
            Volatile.Write(ref rescaling, 0);
            float scale = SpriteLibrary.PaintScale;
            if (Released || Volatile.Read(ref picture).Scale == scale) return;
            var painted = Painter(scale);
            lock (paintGate)
            {
                var now = picture;
                // A later repaint that already brought the current scale wins over this one.
                if (Released || now.Scale == SpriteLibrary.PaintScale) return;
                Replace(new Picture(painted, PixelCanvas.PixelSize(Width, scale), PixelCanvas.PixelSize(Height, scale), scale, now.Version + 1));
            }
            MakeReady();
            if (SpriteLibrary.PaintInBackground) SpriteLibrary.PaintedAhead.Enqueue(this);
            if (scale != SpriteLibrary.PaintScale) Rescale();
        });
    }

    /// <summary>Lets the pixel buffer go once a renderer holds a copy; they are painted (or read from the cache) again when asked for.</summary>
    public void DropPixels()
    {
        if (Painter is null) return;
        lock (paintGate)
        {
            Replace(picture with { Rgba = null, Ready = null });
            Volatile.Write(ref queued, 0);
        }
    }

    /// <summary>Lets the pixels go if they are still <paramref name="uploaded"/> (a repaint that came in since is kept); never waits.</summary>
    internal void DropPixels(byte[] uploaded)
    {
        if (Painter is null) return;
        var p = Volatile.Read(ref picture);
        if (!ReferenceEquals(p.Rgba, uploaded)) return;
        if (Interlocked.CompareExchange(ref picture, p with { Rgba = null, Ready = null }, p) == p) Volatile.Write(ref queued, 0);
    }

    void Replace(Picture p) => Volatile.Write(ref picture, p);

    /// <summary>
    /// Set while a renderer has let the sprite's texture go, as no scene on screen used it (its pixels are made
    /// again when it is asked for or drawn).
    /// </summary>
    public bool Evicted
    {
        get => Volatile.Read(ref evicted);
        internal set => Volatile.Write(ref evicted, value);
    }

    bool evicted;

    /// <summary>The scene being built or shown when the sprite was last asked for by name (its identity hash; 0: never).</summary>
    internal int AskedIn;

    /// <summary>Set when asked to be painted ahead of a scene that will draw it, so a renderer uploads it before its first draw.</summary>
    internal bool WantedAhead;

    /// <summary>Set when the sprite is released; a renderer frees its texture.</summary>
    public bool Released { get; private set; }

    public void Release()
    {
        Released = true;
        while (true)
        {
            var p = Volatile.Read(ref picture);
            if (Interlocked.CompareExchange(ref picture, p with { Version = p.Version + 1 }, p) == p) return;
        }
    }

    public override string ToString() => $"{Name} {Width}x{Height}";
}
