using Tavrel.Engine;

/// <summary>A cache of pictures made from downloaded bytes, by key (the invite icons use their address).</summary>
public static class SpriteConvert
{
    /// <summary>Downloaded icons are small: larger inputs are refused before decoding.</summary>
    public const int MaxBytes = 2 * 1024 * 1024;
    public const int MaxPixels = 2048 * 2048;

    public static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);

    /// <summary>
    /// Decodes PNG or JPEG bytes into a new picture and stores it under <paramref name="Key"/> when the key is
    /// new, or in place of the stored one when <paramref name="replase"/> is set; none when it cannot be decoded.
    /// </summary>
    public static Sprite? ByteToSprite(byte[] data, string Key, bool replase)
    {
        var sprite = SpriteLibrary.FromImageBytes(data, MaxBytes, MaxPixels);
        if (sprite is null) return null;
        if (Key is null) return sprite;
        if (!Sprites.TryGetValue(Key, out var old)) Sprites[Key] = sprite;
        else if (replase)
        {
            Sprites[Key] = sprite;
            if (!ReferenceEquals(old, sprite)) old.Release();
        }
        return sprite;
    }

    public static Sprite? GetSprite(string Key) => Key is not null && Sprites.TryGetValue(Key, out var s) ? s : null;

    public static void RemoveSprite(string Key)
    {
        if (Key is not null && Sprites.Remove(Key, out var s)) s.Release();
    }

    public static void Remove()
    {
        foreach (var s in Sprites.Values) s.Release();
        Sprites.Clear();
    }
}
