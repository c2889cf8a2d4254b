using Tavrel.Engine;

namespace Tavrel.Game.presentation;

/// <summary>The pick shared by the components that show one picture per country.</summary>
internal static class CountryArt
{
    /// <summary>
    /// The country's place in the list; 0 (the dollar picture) for a country not listed, and for one without a
    /// currency of its own, whose amounts show in dollars.
    /// </summary>
    public static int IndexOf(Country[] countries, Country country)
    {
        int i = Array.IndexOf(countries, country);
        return i <= 0 || !Zezoz.CurrencySymbol.HasCurrency(country) ? 0 : i;
    }

    public static void Show(Image? image, Sprite?[] sprites, int index, bool nativeSize)
    {
        if (!image.Alive() || index >= sprites.Length) return;
        image!.Sprite = sprites[index];
        if (nativeSize) image.SetNativeSize();
    }
}
