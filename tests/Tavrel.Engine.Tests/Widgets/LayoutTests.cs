/*
 * Checks where layout groups put their children and how content size fitters set sizes. Tests
 * build a group of a known size with Group, add boxes or labels, then either call Rebuild directly
 * or run a frame so the engine does the layout itself. Centres reads the children's positions back
 * along one axis. Coordinates start at the middle of the group with y pointing up, so a 400 wide
 * row runs from -200 to 200.
 */
using System.Numerics;

namespace Tavrel.Engine.Tests.Widgets;

[Collection("Engine statics")]
public class LayoutTests
{
    readonly HeadlessHost host;

    public LayoutTests()
    {
        Runtime.ResetForTests();
        host = new HeadlessHost();
    }

    static T Group<T>(float w, float h) where T : LayoutGroup, new()
    {
        var o = new SceneObject("Group");
        o.Rect.SizeDelta = new Vector2(w, h);
        return o.AddComponent<T>();
    }

    /// <summary>
    /// Skips hidden children, as the layout does. It reads the pivot position, which is the centre
    /// only for children with a centred pivot.
    /// </summary>
    static float[] Centres(LayoutGroup g, Axis axis) =>
        g.Owner.Children.Where(c => c.ActiveSelf).Select(c => axis == Axis.Horizontal ? c.Rect.LocalPosition.X : c.Rect.LocalPosition.Y).ToArray();

    [Theory]
    [InlineData(TextAlign.UpperLeft, new[] { -155f, -90f, -15f }, 35f)]
    [InlineData(TextAlign.MiddleCenter, new[] { -65f, 0f, 75f }, 0f)]
    [InlineData(TextAlign.LowerRight, new[] { 25f, 90f, 165f }, -35f)]
    public void A_row_places_children_after_each_other_inside_the_padding(TextAlign align, float[] xs, float y)
    {
        // The children and two gaps take 200. The left padding leaves the space from -180 to 200,
        // so an upper left row starts at -180 with its first centre at -155. A centred row is
        // centred on 10, the middle of that space, and starts at -90.
        var g = Group<HorizontalLayoutGroup>(400, 100);
        g.Spacing = 10;
        g.Padding = new Padding(Left: 20);
        g.ChildAlignment = align;
        foreach (var w in new[] { 50f, 60f, 70f }) Ui.Box("c", w: w, h: 30, parent: g.Owner);
        // A hidden child takes neither width nor spacing; if it did, the positions and the
        // preferred width below would change.
        Ui.Box("hidden", w: 500, parent: g.Owner).SetActive(false);
        g.Rebuild();
        Assert.Equal(xs, Centres(g, Axis.Horizontal));
        Assert.All(g.Owner.Children.Where(c => c.ActiveSelf), c => Assert.Equal(y, c.Rect.LocalPosition.Y));
        Assert.Equal(20 + 180 + 20, g.PreferredWidth);
        Assert.Equal(30, g.PreferredHeight);
    }

    [Fact]
    public void A_row_wider_than_a_zero_width_container_is_centred_on_its_origin_when_centred()
    {
        // The content is 50 wide and spreads evenly around the origin from -25 to 25, giving
        // centres -15 and 10, although the group itself has no size.
        var g = Group<HorizontalLayoutGroup>(0, 0);
        g.ChildAlignment = TextAlign.MiddleCenter;
        Ui.Box("a", w: 20, h: 10, parent: g.Owner);
        Ui.Box("b", w: 30, h: 10, parent: g.Owner);
        host.RunFrames(1);
        Assert.Equal(new[] { -15f, 10f }, Centres(g, Axis.Horizontal));
    }

    [Fact]
    public void A_column_places_children_downwards_and_keeps_pivot_and_anchors()
    {
        var g = Group<VerticalLayoutGroup>(200, 400);
        g.Spacing = 5;
        g.ChildAlignment = TextAlign.UpperCenter;
        Ui.Box("a", w: 100, h: 40, parent: g.Owner);
        var b = Ui.Box("b", w: 100, h: 60, parent: g.Owner);
        // With a top left pivot, b's position is its corner instead of its centre. Its top lies at
        // 200 - 40 - 5 = 155, and half its width puts the left edge at -50.
        b.Rect.Pivot = new Vector2(0, 1);
        b.Rect.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        g.Rebuild();
        Assert.Equal(180f, g.Owner.Children[0].Rect.LocalPosition.Y);
        Assert.Equal(new Vector3(-50, 200 - 45, 0), b.Rect.LocalPosition);
        Assert.Equal(new Vector2(0, 1), b.Rect.Pivot);
        Assert.Equal(105, g.PreferredHeight);
    }

    [Fact]
    public void A_controlling_row_sizes_children_to_their_preferred_width_and_expands_the_height()
    {
        var g = Group<HorizontalLayoutGroup>(600, 80);
        g.ChildControlWidth = true;
        g.ChildControlHeight = true;
        g.ChildForceExpandHeight = true;
        g.Padding = new Padding(Top: 10, Bottom: 10);
        var label = new SceneObject("Label", g.Owner).AddComponent<Label>();
        label.FontSize = 20;
        label.Text = "abcd";
        var icon = Ui.Box("Icon", parent: g.Owner).GetComponent<Image>()!;
        icon.Sprite = new Sprite("coin", 32, 32);
        g.Rebuild();
        // The label takes 4 * 11 = 44 in width and the icon takes its sprite's 32. Both heights
        // are stretched to the 80 of the group less 20 of padding.
        Assert.Equal(new Vector2(44, 60), label.Rect.Size);
        Assert.Equal(new Vector2(32, 60), icon.Rect.Size);
        Assert.Equal(-300 + 44 + 16, icon.Rect.LocalPosition.X);
    }

    [Fact]
    public void A_content_size_fitter_sizes_a_label_to_its_text()
    {
        var o = new SceneObject("Tip");
        var label = o.AddComponent<Label>();
        label.FontSize = 20;
        label.Text = "abc\nab";
        var fit = o.AddComponent<ContentSizeFitter>();
        fit.HorizontalFit = FitMode.PreferredSize;
        host.RunFrames(1);
        // Only the fitted axis changes: the width becomes the longest line, 3 * 11, while the
        // height keeps its starting value of 100.
        Assert.Equal(new Vector2(33, 100), o.Rect.Size);
        fit.VerticalFit = FitMode.PreferredSize;
        fit.Rebuild();
        Assert.Equal(new Vector2(33, 48), o.Rect.Size);
    }

    [Fact]
    public void A_fitted_group_takes_its_content_size_and_lays_out_in_the_same_frame()
    {
        var g = Group<HorizontalLayoutGroup>(0, 0);
        g.Spacing = 4;
        var fit = g.Owner.AddComponent<ContentSizeFitter>();
        fit.HorizontalFit = FitMode.PreferredSize;
        fit.VerticalFit = FitMode.PreferredSize;
        // The inner fitter must size this label before the group measures itself, or the outer
        // size and the centres would be wrong after the single frame run below.
        var inner = new SceneObject("Text", g.Owner);
        var label = inner.AddComponent<Label>();
        label.FontSize = 20;
        label.Text = "ab";
        var innerFit = inner.AddComponent<ContentSizeFitter>();
        innerFit.HorizontalFit = FitMode.PreferredSize;
        innerFit.VerticalFit = FitMode.PreferredSize;
        Ui.Box("Icon", w: 30, h: 30, parent: g.Owner);

        host.RunFrames(1);
        Assert.Equal(new Vector2(22 + 4 + 30, 30), g.Owner.Rect.Size);
        // The fitted group is 56 wide and starts at -28. The 22 wide text is centred 11 further
        // on, and the icon begins after the text and the gap of 4.
        Assert.Equal(new[] { -28 + 11f, -28 + 26 + 15f }, Centres(g, Axis.Horizontal));
    }
}
