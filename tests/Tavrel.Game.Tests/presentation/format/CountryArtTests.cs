/*
 * Checks which of six pictures three country-dependent components put on their Image. Each test
 * overrides the system country, sets a component up on an inactive object and activates it, so
 * that the component starts with its pictures already in place. The base class supplies the scene
 * and the frame stepping.
 */
using Tavrel.Engine;
using Zezoz.Global;

namespace Tavrel.Game.Tests.presentation;

[Collection("Game statics")]
public class CountryArtTests : ToolkitReset
{
    /// <summary>
    /// Assert.Same compares references, so pictures of equal size still count as different ones.
    /// </summary>
    static readonly Sprite[] Six = Enumerable.Range(0, 6).Select(i => new Sprite("c" + i, 8, 8)).ToArray();

    /// <summary>
    /// SpriteWithCountry and AssetsPathWithCountry must agree on every row. FR falls back to entry
    /// 0, the same one US uses.
    /// </summary>
    [Theory]
    [InlineData("US", 0)]
    [InlineData("TH", 2)]
    [InlineData("IN", 5)]
    [InlineData("FR", 0)]
    // Listed, but its amounts show in dollars: the dollar picture, not a coin of a currency it does not show.
    [InlineData("CN", 0)]
    public void The_country_pictures_show_the_country_one_or_the_dollar_one(string country, int index)
    {
        SystemCountry.Override = country;
        var obj = new SceneObject("Art");
        obj.SetActive(false);
        var img = obj.AddComponent<Image>();
        obj.AddComponent<SpriteWithCountry>().CountresTex = Six;
        var other = new SceneObject("Art2");
        other.SetActive(false);
        var img2 = other.AddComponent<Image>();
        other.AddComponent<AssetsPathWithCountry>().Sprites = Six;
        obj.SetActive(true);
        other.SetActive(true);
        Assert.Same(Six[index], img.Sprite);
        Assert.Same(Six[index], img2.Sprite);
    }

    [Theory]
    [InlineData("TH", 2)]
    [InlineData("IN", 5)]
    [InlineData("FR", 0)]
    public void SpriteSymbol_shows_the_entry_after_the_default(string country, int index)
    {
        SystemCountry.Override = country;
        var obj = new SceneObject("Art");
        obj.SetActive(false);
        var img = obj.AddComponent<Image>();
        obj.AddComponent<SpriteSymbol>().sprites = Six;
        obj.SetActive(true);
        // SpriteSymbol is checked after one frame, unlike the two components above, which are read
        // right after activation. The rect must then have the picture's own 8 by 8 size.
        Frames(1);
        Assert.Same(Six[index], img.Sprite);
        Assert.Equal(new System.Numerics.Vector2(8, 8), img.Rect.SizeDelta);
    }
}
