/*
 * Awake looks up the device country and the Image, then Start picks the sprite. The country is
 * static and shared by all these components, so it is not looked up again once known, until a test
 * reset clears it.
 */
using Tavrel.Engine;

namespace Zezoz.Global;

/// <summary>Shows the device country's picture from a set whose first entry is the default picture.</summary>
public class SpriteSymbol : Component
{
    static Country country = Country.None;
    static Country[]? countryEnums;

    static SpriteSymbol() => Runtime.OnResetForTests(() => { country = Country.None; countryEnums = null; });

    public Image? Target;
    public Sprite?[] sprites = Array.Empty<Sprite?>();
    public bool UnNativeSize;

    protected override void Awake()
    {
        if (country == Country.None) country = SystemCountry.GetCountry;
        countryEnums ??= new[] { Country.US, Country.TH, Country.ID, Country.BR, Country.IN };
        if (!Target.Alive()) Target = GetComponent<Image>();
    }

    protected override void Start()
    {
        if (!Target.Alive() || sprites.Length == 0) return;
        int at = Array.IndexOf(countryEnums!, country);
        // Entry 0 is the default, so places shift by one: TH at 1 takes sprites[2], or sprites[0]
        // if there are just two sprites.
        int pick = at >= 0 && at + 1 < sprites.Length ? at + 1 : 0;
        Target!.Sprite = sprites[pick];
        if (!UnNativeSize) Target.SetNativeSize();
    }
}
