/*
 * Guards the cost of a steady frame: drawing unchanged labels, switching between texts already
 * shown and laying out an unchanged group must not allocate. The allocation tests warm up first so
 * that caches are filled, then compare the thread's allocated bytes before and after a loop. The
 * last test covers the other side, that a group does lay out again after a change to a child. Draw
 * and LateUpdate are called directly, so no host frames disturb the count.
 */
using System.Numerics;

namespace Tavrel.Engine.Tests.Widgets;

[Collection("Engine statics")]
public class SteadyFrameTests
{
    /// <summary>
    /// Discards everything but the number of runs, so the renderer adds no allocations of its own
    /// while the count still proves that text was drawn.
    /// </summary>
    sealed class NullRenderer : IRenderer
    {
        public int Runs;
        public void DrawSprite(Sprite? sprite, in Matrix3x2 world, RectF local, Color tint, in SpriteDrawOptions options) { }
        public void DrawText(ReadOnlySpan<TextRun> runs, in Matrix3x2 world) => Runs += runs.Length;
        public void PushClip(RectF worldRect) { }
        public void PopClip() { }
    }

    public SteadyFrameTests()
    {
        Runtime.ResetForTests();
        // The host is created for its effect on the engine; no test needs the object afterwards.
        _ = new HeadlessHost();
    }

    [Fact]
    public void Drawing_unchanged_labels_and_laying_out_an_unchanged_group_allocates_nothing()
    {
        var row = new SceneObject("Row");
        row.Rect.SizeDelta = new Vector2(600, 100);
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        var labels = new List<Label>();
        // The three items mix colour, size and bold tags, a line break, wrapping and fitting, so
        // that the different paths through label layout are measured together.
        foreach (var (text, fit) in new[] { ("Coins <color=#ffcc00>1,234</color>", true), ("two\nlines", false), ("<b>bold</b> and <size=20>small</size>", true) })
        {
            var o = new SceneObject("Item", row);
            o.Rect.SizeDelta = new Vector2(150, 80);
            var l = o.AddComponent<Label>();
            l.Text = text;
            l.Outline = Color.Black;
            l.Wrap = !fit;
            if (fit) o.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
            labels.Add(l);
        }
        var r = new NullRenderer();
        void Frame()
        {
            group.LateUpdate();
            foreach (var l in labels) l.Draw(r);
        }
        // The first calls may allocate while layouts are built; measuring starts after them.
        Frame();
        Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(r.Runs > 0);
    }

    [Theory]
    [InlineData("Loading", "Loading.", "Loading..")]
    [InlineData("two\r\nlines", "one line", "three\nshort\nlines")]
    public void A_label_changing_between_plain_texts_it_showed_before_allocates_nothing(string a, string b, string c)
    {
        var label = new SceneObject("Label").AddComponent<Label>();
        label.Outline = Color.Black;
        var r = new NullRenderer();
        string[] texts = [a, b, c];
        // Shows each text once, so that the measured loop meets nothing new.
        foreach (var t in texts) { label.Text = t; label.Draw(r); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 9; i++)
        {
            // Each step sets a text other than the current one, including the first, which follows
            // c. The loop therefore measures real changes, three for each text.
            label.Text = texts[i % 3];
            label.Draw(r);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_group_lays_out_again_when_a_child_changes_and_only_then()
    {
        var row = new SceneObject("Row");
        row.Rect.SizeDelta = new Vector2(600, 100);
        var group = row.AddComponent<HorizontalLayoutGroup>();
        var a = new SceneObject("A", row);
        a.Rect.SizeDelta = new Vector2(100, 50);
        var b = new SceneObject("B", row);
        b.Rect.SizeDelta = new Vector2(100, 50);
        group.LateUpdate();
        float bx = b.Rect.LocalPosition.X;

        a.Rect.SizeDelta = new Vector2(200, 50);
        group.LateUpdate();
        // The row is packed from the left, so widening a by 100 pushes b by the same amount.
        Assert.Equal(bx + 100, b.Rect.LocalPosition.X, 3);

        a.SetActive(false);
        group.LateUpdate();
        // With a hidden, b moves into its place at the start of the row.
        Assert.True(b.Rect.LocalPosition.X < bx);

        group.Spacing = 30;
        // Spacing lies between visible children, and b is the only one now, so the new value must
        // not move it.
        float before = b.Rect.LocalPosition.X;
        group.LateUpdate();
        Assert.Equal(before, b.Rect.LocalPosition.X, 3);
        a.SetActive(true);
        group.LateUpdate();
        // Showing a again brings back its extra 100 of width, and the spacing of 30 now counts as
        // well.
        Assert.Equal(bx + 100 + 30, b.Rect.LocalPosition.X, 3);
    }
}
