/*
 * Finds a picture by country and key in a table held by a single component. A lookup first makes
 * sure the table exists, building its object under the persistent scene from CountrySymbolArt when
 * none is alive. It then takes the country's entry and scans it for the key, giving null when
 * nothing fits.
 */
using Tavrel.Engine;
using Tavrel.Game.presentation;

/// <summary>Country-dependent pictures by key (currency sign, flag); the packaged table lives for the run.</summary>
public class SpritesSymbol : Component
{
    public struct Vesseel
    {
        public string Key;
        public Sprite? Sprite;

        public Vesseel(string key, Sprite? sprite)
        {
            Key = key;
            Sprite = sprite;
        }
    }

    public struct Conetnt
    {
        public string Country;
        public List<Vesseel> Vesseels;

        public Conetnt(string country, List<Vesseel> vesseels)
        {
            Country = country;
            Vesseels = vesseels;
        }
    }

    static SpritesSymbol? instance;

    static SpritesSymbol() => Runtime.OnResetForTests(() => instance = null);

    public static SpritesSymbol? Instance => instance.Alive() ? instance : null;

    public int DefulatConetntIndex;
    public List<Conetnt> Contents = new();

    protected override void Awake()
    {
        instance = this;
        Owner.KeepAcrossLoads();
    }

    /// <summary>Makes sure a table exists, loading the packaged one when none does.</summary>
    public static void Initialize()
    {
        if (Instance is not null) return;
        var obj = new SceneObject("SpritesSymbol", SceneManager.PersistentScene.Root);
        obj.SetActive(false);
        var table = obj.AddComponent<SpritesSymbol>();
        // The table is filled while the object is still inactive, and activation comes last, so
        // the object goes live with its contents complete.
        table.Contents = CountrySymbolArt.Contents();
        obj.SetActive(true);
    }

    public static Sprite? GetSymbolSprite(string idString) => GetSymbolSprite(SystemCountry.GetCountry, idString);

    public static Sprite? GetSymbolSprite(Country country, string idString)
    {
        Initialize();
        var table = Instance;
        if (table is null || table.Contents is not { Count: > 0 } contents || idString is null) return null;
        string name = country.ToString();
        // A country without an entry of its own gets the first entry, so the order of Contents
        // matters.
        var content = contents[0];
        foreach (var c in contents)
        {
            if (string.Equals(c.Country, name, StringComparison.Ordinal)) { content = c; break; }
        }
        if (content.Vesseels is null) return null;
        // Keys parted by a bar are tried from left to right: "a|b" gives the sprite of a when a is
        // listed, even a null one, and b only when a is missing.
        foreach (var key in idString.Split('|'))
            foreach (var v in content.Vesseels)
                if (string.Equals(v.Key, key, StringComparison.Ordinal)) return v.Sprite;
        return null;
    }
}
