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
        Pixels = rgba;
        Label = label;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA, 8 bits a channel, rows from the top; null until painted.</summary>
    public byte[]? Pixels { get; internal set; }

    public SpriteLabel? Label { get; }

    /// <summary>Set when the pixels change, so a renderer re-uploads them.</summary>
    public int Version { get; private set; }

    /// <summary>Fills <see cref="Pixels"/> on first use (set by the sprite library).</summary>
    internal Func<byte[]>? Painter { get; init; }

    public byte[] GetPixels()
    {
        if (Pixels is null && Painter is not null) { Pixels = Painter(); Version++; }
        return Pixels ??= new byte[Width * Height * 4];
    }

    /// <summary>Set when the sprite is released; a renderer frees its texture.</summary>
    public bool Released { get; private set; }

    public void Release() { Released = true; Version++; }

    public override string ToString() => $"{Name} {Width}x{Height}";
}

/// <summary>Text drawn over a sprite, in its own pixel space.</summary>
public sealed record SpriteLabel(string Text, Color Color, float Size, Color? Outline = null);
