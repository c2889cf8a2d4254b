/*
 * Checks how the item pools fill, grow and take items back. The tests build a small template under
 * a parent object, then compare the parent's child count and the items' indexes before and after
 * taking or returning items, so a needless copy shows up as an extra child.
 */
using Tavrel.Engine;
using Zezoz.Games.Slot1.Pools;

namespace Tavrel.Game.Tests.games.slot1;

[Collection("Game statics")]
public sealed class PoolTests : Slot1Fixture
{
    /// <summary>
    /// The nesting matters: the pooled item exposes its picture, its mask and the Light object, so
    /// the template carries an image, a masked child and a grandchild named Light.
    /// </summary>
    static SceneObject Template(SceneObject parent)
    {
        var t = new SceneObject("Fruit", parent);
        t.AddComponent<Image>();
        var mask = new SceneObject("Mask", t);
        mask.AddComponent<Image>();
        new SceneObject("Light", mask);
        return t;
    }

    [Fact]
    public void A_pool_of_30_hands_out_30_without_copying_and_the_31st_makes_one_copy()
    {
        Enter();
        var parent = new SceneObject("Reels");
        var template = Template(parent);
        var pool = new RealItemPool(template, false, 30);
        Assert.False(template.ActiveSelf);
        // The count is the template itself plus 30 copies made up front.
        Assert.Equal(31, parent.ChildCount);
        var items = Enumerable.Range(0, 30).Select(_ => pool.GetAItem()).ToList();
        Assert.Equal(31, parent.ChildCount);
        Assert.All(items, i => Assert.False(i.Owner!.ActiveSelf));
        pool.GetAItem();
        Assert.Equal(32, parent.ChildCount);

        var item = items[0];
        Assert.NotNull(item.ShowFruit);
        Assert.NotNull(item.MaskFruit);
        Assert.Equal("Light", item.lightRectTrans!.Object.Name);
    }

    [Fact]
    public void Giving_back_by_object_renumbers_the_rest_and_the_returned_item_is_reused_first()
    {
        Enter();
        var parent = new SceneObject("Reels");
        var pool = new TransitionItemPool(Template(parent), false, 0);
        var a = pool.GetAItem();
        var b = pool.GetAItem();
        var c = pool.GetAItem();
        b.Active();
        pool.Retrive(b.Owner!);
        Assert.False(b.Owner!.ActiveSelf);
        // Returning b from position 1 moves c from index 2 to 1, while a stays at 0.
        Assert.Equal((0, 1), (a.Index, c.Index));
        // An object the pool never handed out is ignored, so the length stays at 2.
        pool.Retrive(new SceneObject("Stranger"));
        Assert.Equal(2, pool.Length);
        Assert.Same(b, pool.GetAItem());
    }

    [Fact]
    public void A_blurred_pool_without_a_template_says_so()
    {
        Enter();
        LogGuard.Expect("Template is Null");
        var pool = new TransitionItemPool(null, false, 5);
        Assert.Contains("Template is Null", Log.Errors);
        Assert.Empty(pool.Pool);
    }
}
