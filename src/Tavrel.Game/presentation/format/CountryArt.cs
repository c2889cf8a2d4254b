using Tavrel.Engine;

namespace Tavrel.Game.presentation;

/// <summary>The pick shared by the components that show one picture per country.</summary>
internal static class CountryArt
{
    public static int IndexOf(Country[] countries, Country country)
    {
        int i = Array.IndexOf(countries, country);
        return i < 0 ? 0 : i;
    }

    public static void Show(Image? image, Sprite?[] sprites, int index, bool nativeSize)
    {
        if (!image.Alive() || index >= sprites.Length) return;
        image!.Sprite = sprites[index];
        if (nativeSize) image.SetNativeSize();
    }
}
