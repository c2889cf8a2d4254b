using Tavrel.Engine;
using Tavrel.Game.presentation;

namespace Zezoz.Global;

/// <summary>Shows the picture of the device country, the US picture serving every other country.</summary>
public class AssetsPathWithCountry : Component
{
    public static readonly Country[] CountryVs = { Country.US, Country.CN, Country.TH, Country.BR, Country.ID, Country.IN };

    public Image? Target;
    public Sprite?[] Sprites = Array.Empty<Sprite?>();
    public bool AutoSize;

    protected override void Awake()
    {
        if (!Target.Alive()) Target = GetComponent<Image>();
        CountryArt.Show(Target, Sprites, CountryArt.IndexOf(CountryVs, SystemCountry.GetCountryCode()), AutoSize);
    }
}
