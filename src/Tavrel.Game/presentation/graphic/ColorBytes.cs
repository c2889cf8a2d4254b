using Tavrel.Engine;

namespace Tavrel.Game.presentation;

/// <summary>A colour of four bytes.</summary>
public readonly record struct ColorBytes(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>Clamped to 0..1, times 255, rounded to nearest with ties to even.</summary>
    public static byte ToByte(float channel)
    {
        float c = float.IsNaN(channel) ? 0f : Math.Clamp(channel, 0f, 1f);
        return (byte)MathF.Round(c * 255f, MidpointRounding.ToEven);
    }

    public static ColorBytes From(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);
}
