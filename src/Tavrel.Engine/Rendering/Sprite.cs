namespace Tavrel.Engine;

/// <summary>
/// A picture with a native pixel size. Named sprites are painted by the sprite library; others come
/// from decoded image bytes. <see cref="Label"/> is text the renderer draws over the picture (glyph art).
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[]? rgba = null, SpriteLabel? label = null)
    {
        Name = name;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        if (rgba is not null && rgba.Length != Width * Height * 4)
            throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        pixels = rgba;
        Label = label;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    byte[]? pixels;
    readonly object paintGate = new();
    int queued;

    /// <summary>RGBA, 8 bits a channel, rows from the top; null until painted (and again once a renderer has uploaded them).</summary>
    public byte[]? Pixels { get => Volatile.Read(ref pixels); internal set => Volatile.Write(ref pixels, value); }

    public SpriteLabel? Label { get; }

    /// <summary>Set when the pixels change, so a renderer re-uploads them.</summary>
    public int Version { get; private set; }

    /// <summary>Fills <see cref="Pixels"/> on first use (set by the sprite library).</summary>
    internal Func<byte[]>? Painter { get; init; }

    /// <summary>True when the pixels can be dropped and made again by the painter.</summary>
    public bool CanRepaint => Painter is not null;

    /// <summary>The pixels, painted now if need be (waiting for a painter already at work).</summary>
    public byte[] GetPixels()
    {
        if (Pixels is { } ready) return ready;
        if (Painter is null) { lock (paintGate) return pixels ??= new byte[Width * Height * 4]; }
        lock (paintGate)
        {
            if (pixels is null)
            {
                var painted = Painter();
                if (Version == 0) Version++;
                Volatile.Write(ref pixels, painted);
            }
            return pixels;
        }
    }

    /// <summary>The pixels when they are ready; otherwise starts painting them on a worker and returns null.</summary>
    public byte[]? TryGetPixels()
    {
        if (Pixels is { } ready) return ready;
        if (Painter is null) return GetPixels();
        PaintAhead();
        return null;
    }

    /// <summary>Paints on a worker thread unless the pixels are there or already being made.</summary>
    public void PaintAhead()
    {
        if (Pixels is not null || Painter is null || Interlocked.Exchange(ref queued, 1) == 1) return;
        SpriteLibrary.QueuePaint(() =>
        {
            GetPixels();
            if (SpriteLibrary.PaintInBackground) SpriteLibrary.PaintedAhead.Enqueue(this);
        });
    }

    /// <summary>Lets the pixel buffer go once a renderer holds a copy; they are painted (or read from the cache) again when asked for.</summary>
    public void DropPixels()
    {
        if (Painter is null) return;
        lock (paintGate)
        {
            Volatile.Write(ref pixels, null);
            Volatile.Write(ref queued, 0);
        }
    }

    /// <summary>Set when the sprite is released; a renderer frees its texture.</summary>
    public bool Released { get; private set; }

    public void Release() { Released = true; Version++; }

    public override string ToString() => $"{Name} {Width}x{Height}";
}
