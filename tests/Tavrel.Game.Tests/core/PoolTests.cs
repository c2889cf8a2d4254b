/*
 * Checks how VesselPool and ILVesselPool hand out, take back and destroy items made from a scene
 * template, and how an item's members are bound to the objects marked inside that template. Each
 * test gets a fresh Lobby scene and template from the constructor, then drives a pool through its
 * public calls. Live items show up in Lives and idle ones in Pool, so most checks follow items
 * between those two collections. Log lines count as results too, which is why tests that provoke
 * errors name the expected text through LogGuard first.
 */
using Tavrel.Engine;
using Zezoz.Global;

namespace Tavrel.Game.Tests.core;

[Collection("Game statics")]
public class PoolTests : CoreReset
{
    /// <summary>
    /// Assigned by the scene-building callback in the constructor, which has run by the time a test
    /// body starts, hence the null! placeholder.
    /// </summary>
    SceneObject template = null!;

    public PoolTests() => Enter("Lobby", s => template = Template.Create("Glyph", s.Root, true, Build));

    /// <summary>
    /// Icon and Label are marked directly under the root, so they can be bound. Nested is marked as
    /// well but sits under Inner, whose VesselNode makes it part of another template; the binding
    /// test relies on that difference.
    /// </summary>
    static void Build(SceneObject root)
    {
        var icon = new SceneObject("Icon", root);
        icon.AddComponent<Image>();
        VesselRefresh.Mark(icon);
        VesselRefresh.Mark(new SceneObject("Label", root));
        var inner = new SceneObject("Inner", root);
        inner.AddComponent<VesselNode>();
        var nested = new SceneObject("Nested", inner);
        nested.AddComponent<Image>();
        VesselRefresh.Mark(nested);
    }

    [Fact]
    public void With_the_template_used_the_first_item_is_the_template_itself_and_the_next_a_copy()
    {
        var pool = new VesselPool<GlyphItem>(template, true);
        // Creating the pool already switches the template off, before any item is asked for.
        Assert.False(template.ActiveSelf);
        var a = pool.ClassGetItem();
        var b = pool.GetAItem();
        Assert.Same(template, a.Owner);
        Assert.NotSame(template, b.Owner);
        Assert.Same(template.Parent, b.Owner!.Parent);
        Assert.False(b.Owner.ActiveSelf);
        Assert.Equal(new[] { 0, 1 }, pool.Lives.Select(i => i.Index));
        Assert.True(pool.TemplateBeUsed);
    }

    [Fact]
    public void Binding_fills_members_by_key_and_skips_nested_templates()
    {
        LogGuard.Expect("中不存在");
        var pool = new VesselPool<GlyphItem>(template, false);
        var item = pool.ClassGetItem();
        Assert.Same(item.Owner!.FindChild("Icon")!.GetComponent<Image>(), item.IconPart);
        Assert.Same(item.Owner.FindChild("Label"), item.Label);
        Assert.Null(item.Nested);
        Assert.Same(item.Owner.FindChild("Label"), item.Get("Label"));
        Assert.NotNull(item.GetComponent<Image>("Icon"));
        // This has to come before the two failing lookups below: it shows that binding itself logs
        // nothing, even though the Nested member stays null.
        Assert.Empty(Log.Errors);

        Assert.Null(item.Get("Nested"));
        // Label exists as a key but its object has no Image, so this miss is reported by component
        // type, while the one above is reported by key.
        Assert.Null(item.GetComponent<Image>("Label"));
        Assert.Contains(Log.Errors, e => e == "0 中不存在 key:Nested");
        Assert.Contains(Log.Errors, e => e == "0 中不存在 Tavrel.Engine.Image");
    }

    [Fact]
    public void A_missing_member_and_a_key_used_twice_are_error_lines_and_binding_goes_on()
    {
        // Ghost has no matching member in GlyphItem, and Other is marked with the key Label that
        // the Label object already took. Both give an error line, and the first holder of the key
        // wins.
        LogGuard.Expect("is used twice in Odd(Clone)", "Ghost 字段");
        var odd = Template.Create("Odd", SceneManager.ActiveScene.Root, false, root =>
        {
            VesselRefresh.Mark(new SceneObject("Ghost", root));
            VesselRefresh.Mark(new SceneObject("Label", root));
            VesselRefresh.Mark(new SceneObject("Other", root), "Label");
        });
        var item = new VesselPool<GlyphItem>(odd, false).ClassGetItem();
        Assert.Same(item.Owner!.FindChild("Label"), item.Label);
        Assert.Contains(Log.Errors, e => e.Contains("不包含") && e.Contains("Ghost"));
        Assert.Contains(Log.Errors, e => e.Contains("Label") && e.Contains("twice"));
    }

    [Fact]
    public void A_shorter_pass_gives_back_the_surplus_last_first()
    {
        var pool = new VesselPool<GlyphItem>(template, true);
        pool.StartGetItem();
        var items = Enumerable.Range(0, 3).Select(_ => pool.GetAItem()).ToArray();
        foreach (var i in items) i.Active();
        pool.EndGetItem();

        // The second pass asks for one item where the first took three. EndGetItem therefore gives
        // back items[2] and then items[1], clearing and deactivating each once, and leaves
        // items[0] live and active.
        pool.StartGetItem();
        Assert.Same(items[0], pool.GetAItem());
        pool.EndGetItem();
        Assert.Equal(1, pool.CurrCount);
        Assert.Single(pool.Lives);
        Assert.Equal(new[] { items[2], items[1] }, pool.Pool);
        Assert.All(new[] { items[1], items[2] }, i => Assert.Equal(1, i.Clears));
        Assert.All(new[] { items[1], items[2] }, i => Assert.False(i.Owner!.ActiveSelf));
        Assert.True(items[0].Owner!.ActiveSelf);
        // Idle items are reused in the order they came back, so items[2] is the next one out.
        Assert.Same(items[2], pool.ClassGetItem());
    }

    [Fact]
    public void Retrieving_keeps_the_indexes_until_they_are_renumbered()
    {
        LogGuard.Expect("nothing retrieved");
        var pool = new VesselPool<GlyphItem>(template, true);
        var items = Enumerable.Range(0, 3).Select(_ => pool.ClassGetItem()).ToArray();
        pool.RetrieveAt(0);
        // Taking out the item at 0 leaves the others numbered 1 and 2; only UpdateIndex closes the
        // gap to 0 and 1.
        Assert.Equal(new[] { 1, 2 }, pool.Lives.Select(i => i.Index));
        pool.UpdateIndex();
        Assert.Equal(new[] { 0, 1 }, pool.Lives.Select(i => i.Index));
        // RetrieveAt does not clear the item, unlike the surplus handling of EndGetItem, which
        // raises Clears to 1.
        Assert.Equal(0, items[0].Clears);

        // Positions past the end and below zero each log one error and leave the live items alone.
        pool.RetrieveAt(5);
        pool.RetrieveAt(-1);
        Assert.Equal(2, pool.Length);
        Assert.Equal(2, Log.Errors.Count());
        Assert.Null(pool[2]);

        // items[0] is already idle, so retrieving it again must not add a second entry; the final
        // Pool order shows it once. RetrieveRange(5) exceeds the two live items and takes both,
        // last first.
        pool.Retrive(items[0]);
        pool.RetrieveRange(5);
        Assert.Equal(0, pool.Length);
        Assert.Equal(new[] { items[0], items[2], items[1] }, pool.Pool);
    }

    [Fact]
    public void Foreach_stops_when_the_action_answers_false()
    {
        var pool = new VesselPool<GlyphItem>(template, true);
        for (int i = 0; i < 3; i++) pool.ClassGetItem();
        var seen = new List<int>();
        // The item is recorded before the answer is given: index 0 answers true, index 1 is
        // recorded and answers false, and index 2 is not reached. The null action that follows
        // must pass without throwing.
        pool.Foreach(i => { seen.Add(i.Index); return i.Index < 1; });
        pool.Foreach(null!);
        Assert.Equal(new[] { 0, 1 }, seen);
    }

    [Fact]
    public void A_wrapper_pool_with_a_stock_holds_idle_items_the_first_being_the_template()
    {
        var pool = new ILVesselPool<RowItem>(template, true, 3);
        // The template counts towards the stock of three, so only two copies are needed.
        Assert.Equal(3, pool.Pool.Count);
        Assert.Empty(pool.Lives);
        Assert.Same(template, pool.Pool.Peek().Owner);
        Assert.All(pool.Pool, i => Assert.Same(template.Parent, i.Owner!.Parent));
        Assert.All(pool.Pool, i => Assert.False(i.Owner!.ActiveSelf));

        var first = pool.GetAItem();
        Assert.Same(template, first.Owner);
        Assert.Equal(0, first.Index);
        Assert.NotNull(first.Label);
    }

    [Fact]
    public void Retrieving_by_objects_takes_each_live_item_once_and_renumbers()
    {
        var pool = new ILVesselPool<RowItem>(template, true, 0);
        var items = Enumerable.Range(0, 3).Select(_ => pool.ClassGetItem()).ToArray();
        var stranger = new SceneObject("Stranger");
        // The list holds an object the pool does not own and the same owner twice. Only items[1]
        // moves to Pool, once, and this overload renumbers the rest itself, unlike RetrieveAt.
        pool.Retrive(new List<SceneObject> { stranger, items[1].Owner!, items[1].Owner! });
        Assert.Equal(new[] { items[0], items[2] }, pool.Lives);
        Assert.Equal(new[] { 0, 1 }, pool.Lives.Select(i => i.Index));
        Assert.Single(pool.Pool);
    }

    [Fact]
    public void Releasing_idle_items_destroys_them_and_writes_nothing_while_logging_is_off()
    {
        var pool = new ILVesselPool<RowItem>(template, true, 2);
        var idle = pool.Pool.ToArray();
        Zezoz.Log.LogEnable = false;
        pool.ReleaseNotUse();
        Assert.Empty(pool.Pool);
        // With the template in use it is one of the idle owners, so releasing destroys the
        // template object as well.
        Assert.All(idle, i => Assert.True(i.Owner!.IsDestroyed));
        Assert.Empty(Log.Lines);

        // Logging is switched back on so that the release of the second pool can be seen as
        // exactly one info line.
        Zezoz.Log.LogEnable = true;
        var plain = new VesselPool<GlyphItem>(Template.Create("G2", null, false, Build), false);
        plain.ClassGetItem();
        plain.Clear();
        plain.ReleaseNotUse();
        Assert.Single(Log.Infos);
    }
}
