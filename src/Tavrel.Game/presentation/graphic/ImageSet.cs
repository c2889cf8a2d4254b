/*
 * Forwards image colour work to GraphicSet, relying on an Image being usable as a Graphic, and
 * reads or writes the sprite directly on the image. Nothing is computed or stored here, so
 * clamping, rounding and the treatment of alpha are decided in GraphicSet and ColorBytes. A colour
 * overload added there needs its own forwarder here to be offered through this class.
 */
using Tavrel.Engine;
using Tavrel.Game.presentation;

/// <summary>The colour helpers of <see cref="GraphicSet"/> for images, plus the image's sprite.</summary>
public static class ImageSet
{
    public static Sprite? GetSprite(Image img) => img.Sprite;
    public static void SetSprite(Image img, Sprite? sprite) => img.Sprite = sprite;

    public static void Superposition(Image img, Color c) => GraphicSet.Superposition(img, c);
    public static void Superposition(Image img, float r, float g, float b, float a) => GraphicSet.Superposition(img, r, g, b, a);

    public static void SetRed(Image img, float v) => GraphicSet.SetRed(img, v);
    public static void SetGreen(Image img, float v) => GraphicSet.SetGreen(img, v);
    public static void SetBlue(Image img, float v) => GraphicSet.SetBlue(img, v);
    public static void SetAlpha(Image img, float v) => GraphicSet.SetAlpha(img, v);

    public static float GetRed(Image img) => GraphicSet.GetRed(img);
    public static float GetGreen(Image img) => GraphicSet.GetGreen(img);
    public static float GetBlue(Image img) => GraphicSet.GetBlue(img);
    public static float GetAlpha(Image img) => GraphicSet.GetAlpha(img);

    /// <summary>
    /// Rewrites all four channels through bytes, so setting red can also shift an in-range green,
    /// blue or alpha by up to half of 1/255.
    /// </summary>
    public static void SetRed32(Image img, byte v) => GraphicSet.SetRed32(img, v);
    public static void SetGreen32(Image img, byte v) => GraphicSet.SetGreen32(img, v);
    public static void SetBlue32(Image img, byte v) => GraphicSet.SetBlue32(img, v);
    public static void SetAlpha32(Image img, byte v) => GraphicSet.SetAlpha32(img, v);

    /// <summary>
    /// A channel of 0.25 gives 63.75 and reads as 64; one above 1 reads as 255.
    /// </summary>
    public static byte GetRed32(Image img) => GraphicSet.GetRed32(img);
    public static byte GetGreen32(Image img) => GraphicSet.GetGreen32(img);
    public static byte GetBlue32(Image img) => GraphicSet.GetBlue32(img);
    public static byte GetAlpha32(Image img) => GraphicSet.GetAlpha32(img);

    public static Color GetColor(Image img) => GraphicSet.GetColor(img);
    public static ColorBytes GetColor32(Image img) => GraphicSet.GetColor32(img);

    public static float[] GetRGBA(Image img) => GraphicSet.GetRGBA(img);
    public static float[] GetRGB(Image img) => GraphicSet.GetRGB(img);
    public static byte[] GetRGBA32(Image img) => GraphicSet.GetRGBA32(img);
    public static byte[] GetRGB32(Image img) => GraphicSet.GetRGB32(img);

    public static void SetColor(Image img, Color c) => GraphicSet.SetColor(img, c);
    public static void SetColor(Image img, ColorBytes c) => GraphicSet.SetColor(img, c);
    /// <summary>
    /// Sets alpha to 1, unlike the single-byte overload, which keeps it.
    /// </summary>
    public static void SetColor(Image img, float v) => GraphicSet.SetColor(img, v);
    public static void SetColor(Image img, float r, float g, float b) => GraphicSet.SetColor(img, r, g, b);
    public static void SetColor(Image img, float r, float g, float b, float a) => GraphicSet.SetColor(img, r, g, b, a);
    public static void SetColor(Image img, float[]? rgba) => GraphicSet.SetColor(img, rgba);
    /// <summary>
    /// An integer constant from 0 to 255 binds here rather than to the float overload, so
    /// SetColor(img, 1) is almost black while SetColor(img, 1f) is opaque white.
    /// </summary>
    public static void SetColor(Image img, byte v) => GraphicSet.SetColor(img, v);
    public static void SetColor(Image img, byte r, byte g, byte b) => GraphicSet.SetColor(img, r, g, b);
    public static void SetColor(Image img, byte r, byte g, byte b, byte a) => GraphicSet.SetColor(img, r, g, b, a);
    /// <summary>
    /// A null array gives transparent black, and an array of three entries leaves alpha at 0.
    /// </summary>
    public static void SetColor(Image img, byte[]? rgba) => GraphicSet.SetColor(img, rgba);
}
