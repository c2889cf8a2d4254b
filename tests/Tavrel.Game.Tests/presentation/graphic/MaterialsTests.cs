/*
 * Checks the shared grey material and how it is put on graphics. Materials publishes its newest
 * instance through the static instnce, and Gray_Color_UGUI reads the material from there.
 * UIMaterial.Apply and the StaticTools pair then set, clear or report the material of one graphic,
 * which shows as its Grayscale flag.
 */
using Tavrel.Engine;
using Zezoz.Lobby;

namespace Tavrel.Game.Tests.presentation;

[Collection("Game statics")]
public class MaterialsTests : ToolkitReset
{
    static Materials Make(string name)
    {
        var obj = new SceneObject(name);
        return obj.AddComponent<Materials>();
    }

    [Fact]
    public void Before_any_instance_the_grey_material_is_none_and_logged()
    {
        LogGuard.Expect("no instance holds the grey material yet");
        // With no instance the read returns null and logs one error rather than throwing.
        Assert.Null(Materials.Gray_Color_UGUI);
        Assert.Single(Log.Errors);
    }

    [Fact]
    public void The_newest_instance_serves_the_material_and_survives_scene_loads()
    {
        LogGuard.Expect("no instance holds the grey material yet");
        var first = Make("Materials");
        // Created last, so this one takes over the static instance, while the first stays alive
        // beside it.
        var second = Make("Materials2");
        var grey = new UIMaterial("grey", true);
        second.gray_Color_UGUI = grey;

        // Loading another scene would normally take these objects along; they survive because they
        // hang under the persistent scene's root.
        Enter("Book");
        new HeadlessHost().RunFrames(1);

        Assert.Same(second, Materials.instnce);
        Assert.Same(grey, Materials.Gray_Color_UGUI);
        Assert.False(first.IsDestroyed);
        Assert.Same(SceneManager.PersistentScene.Root, second.Owner.Parent);

        SceneObject.Destroy(second.Owner);
        // Destroying the newest instance clears the static at once. It does not fall back to the
        // first one, which still exists.
        Assert.Null(Materials.instnce);
        Assert.Null(Materials.Gray_Color_UGUI);
    }

    [Fact]
    public void Applying_the_grey_material_greys_a_graphic_and_none_clears_it()
    {
        // No material is assigned here, yet the graphic turns grey: a new Materials already comes
        // with a grey one.
        Make("Materials");
        var img = new SceneObject("Slot").AddComponent<Image>();

        UIMaterial.Apply(img, Materials.Gray_Color_UGUI);
        Assert.True(img.Grayscale);
        UIMaterial.Apply(img, null);
        Assert.False(img.Grayscale);
        // A null graphic is ignored without an error.
        UIMaterial.Apply(null, Materials.Gray_Color_UGUI);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void A_graphic_reports_the_material_it_was_given()
    {
        var image = new SceneObject("pic").AddComponent<Image>();
        var grey = new UIMaterial("grey", true);
        StaticTools.SetMaterial(image, grey);
        Assert.True(image.Grayscale);
        Assert.Same(grey, StaticTools.GetMaterial(image, null));
        StaticTools.SetMaterial(image, null);
        Assert.False(image.Grayscale);
        // The second argument is not handed back as a substitute: after clearing, the result is
        // null although grey is passed.
        Assert.Null(StaticTools.GetMaterial(image, grey));
    }
}
