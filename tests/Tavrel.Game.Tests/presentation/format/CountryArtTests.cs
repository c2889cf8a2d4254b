using Tavrel.Engine;
using Zezoz.Global;

namespace Tavrel.Game.Tests.presentation;

[Collection("Game statics")]
public class CountryArtTests : ToolkitReset
{
    static readonly Sprite[] Six = Enumerable.Range(0, 6).Select(i => new Sprite("c" + i, 8, 8)).ToArray();

    [Theory]
    [InlineData("US", 0)]
    [InlineData("CN", 1)]
    [InlineData("IN", 5)]
    [InlineData("FR", 0)]
    public void SpriteWithCountry_shows_the_country_picture_or_the_US_one(string country, int index)
    {
        SystemCountry.Override = country;
        var obj = new SceneObject("Art");
        obj.SetActive(false);
        var img = obj.AddComponent<Image>();
        obj.AddComponent<SpriteWithCountry>().CountresTex = Six;
        obj.SetActive(true);
        Assert.Same(Six[index], img.Sprite);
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
        Frames(1);
        Assert.Same(Six[index], img.Sprite);
        Assert.Equal(new System.Numerics.Vector2(8, 8), img.Rect.SizeDelta);
    }
}
