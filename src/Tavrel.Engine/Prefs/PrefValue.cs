namespace Tavrel.Engine;

/// <summary>One stored value. A float is held as its 32-bit pattern so NaN payloads and -0 survive.</summary>
internal readonly record struct PrefValue(PrefType Type, int Bits, string? Text)
{
    public static PrefValue OfInt(int value) => new(PrefType.Int, value, null);
    public static PrefValue OfFloat(float value) => new(PrefType.Float, BitConverter.SingleToInt32Bits(value), null);
    public static PrefValue OfText(string value) => new(PrefType.Text, 0, value);

    public float AsFloat => BitConverter.Int32BitsToSingle(Bits);
}
