/*
 * Checks how a currency or flag sprite is found for a country, and the component that puts one on
 * an image. SpritesSymbol keeps a list of contents per country; a lookup uses the country's own
 * content, or the first one if it has none, and tries the keys split by "|" in order. Table
 * installs a small list for a test, while without it the first lookup brings in the packaged
 * table.
 */
using Tavrel.Engine;
using Tavrel.Game.presentation;

namespace Tavrel.Game.Tests.presentation;

[Collection("Game statics")]
public class SpritesSymbolTests : ToolkitReset
{
    static readonly Sprite UsA = new("usA", 4, 4), BrA = new("brA", 4, 4), BrB = new("brB", 4, 4);

    static void Table()
    {
        // Contents is filled while the object is off, so activation finds the list complete. US
        // comes first and so serves as the fallback. BR lists B before A, so "A|B" giving brA
        // proves that the order of the keys counts, not that of the list.
        var obj = new SceneObject("SpritesSymbol");
        obj.SetActive(false);
        obj.AddComponent<SpritesSymbol>().Contents = new List<SpritesSymbol.Conetnt>
        {
            new("US", new List<SpritesSymbol.Vesseel> { new("A", UsA) }),
            new("BR", new List<SpritesSymbol.Vesseel> { new("B", BrB), new("A", BrA) }),
        };
        obj.SetActive(true);
    }

    [Theory]
    [InlineData(Country.BR, "A|B", "brA")]
    [InlineData(Country.BR, "C|B", "brB")]
    [InlineData(Country.FR, "A", "usA")]
    [InlineData(Country.FR, "B", null)]
    public void Keys_are_tried_in_order_in_the_country_content_or_the_first(Country country, string ids, string? sprite)
    {
        Table();
        // France has no content and uses the US one, which lacks B, so the result is null; the
        // search does not go on to Brazil.
        Assert.Equal(sprite, SpritesSymbol.GetSymbolSprite(country, ids)?.Name);
    }

    [Fact]
    public void The_packaged_table_serves_every_currency_country_and_falls_back_to_the_US()
    {
        Assert.Null(SpritesSymbol.Instance);
        var brazil = SpritesSymbol.GetSymbolSprite(Country.BR, CountrySymbolArt.SymbolKey);
        Assert.Equal("country_symbol_BR", brazil!.Name);
        Assert.Equal("R$", brazil.Label!.Text);
        Assert.Equal("country_flag_US", SpritesSymbol.GetSymbolSprite(Country.FR, CountrySymbolArt.FlagKey)!.Name);
        foreach (var c in CountrySymbolArt.Countries)
        {
            var flag = SpritesSymbol.GetSymbolSprite(c, CountrySymbolArt.FlagKey)!;
            // A single non-zero byte is enough to show that the flag is not a blank picture.
            Assert.Contains(flag.GetPixels(), b => b != 0);
        }
        Assert.Same(SceneManager.PersistentScene.Root, SpritesSymbol.Instance!.Owner.Parent);
    }

    [Fact]
    public void The_setter_keeps_the_first_sprite_it_found()
    {
        Table();
        SystemCountry.Override = "BR";
        var obj = new SceneObject("Sign");
        obj.SetActive(false);
        var img = obj.AddComponent<Image>();
        var setter = obj.AddComponent<SymbollSpriteSetter>();
        setter.IdString = "A";
        setter.NactiveSize = true;
        obj.SetActive(true);
        Assert.Same(BrA, img.Sprite);
        Assert.Equal(new System.Numerics.Vector2(4, 4), img.Rect.SizeDelta);

        // The US content has its own sprite for A, so BrA staying after a new enable shows that
        // the sprite is not looked up again.
        SystemCountry.Override = "US";
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Same(BrA, img.Sprite);
    }
}
