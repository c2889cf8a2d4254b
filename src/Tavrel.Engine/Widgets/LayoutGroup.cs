using System.Numerics;

namespace Tavrel.Engine;

/// <summary>
/// Places the active children one after another along an axis, inside the padding, every frame after
/// Update and on <see cref="Rebuild"/>. Children keep their own size unless the group controls it.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement
{
    float spacing;

    private protected abstract Axis MainAxis { get; }

    public float Spacing { get => spacing; set => spacing = float.IsFinite(value) ? value : spacing; }
    public Padding Padding { get; set; }
    public TextAlign ChildAlignment { get; set; } = TextAlign.UpperLeft;

    /// <summary>Sets each child's width to its preferred width.</summary>
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }

    /// <summary>Shares the spare room out among the children (their slots; their size too when controlled).</summary>
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    public float PreferredWidth => PreferredAlong(Axis.Horizontal);
    public float PreferredHeight => PreferredAlong(Axis.Vertical);

    protected internal override void LateUpdate() => Rebuild();

    public void Rebuild()
    {
        if (Owner is null || IsDestroyed) return;
        var kids = LayoutChildren();
        if (kids.Count == 0) return;

        var main = MainAxis;
        var cross = main == Axis.Horizontal ? Axis.Vertical : Axis.Horizontal;
        var r = Rect.LocalRect;
        var p = Padding;
        float left = r.XMin + p.Left, top = r.YMax - p.Top;
        float innerW = r.Width - p.Left - p.Right, innerH = r.Height - p.Top - p.Bottom;
        float innerMain = main == Axis.Horizontal ? innerW : innerH;
        float innerCross = main == Axis.Horizontal ? innerH : innerW;
        float alignMain = main == Axis.Horizontal ? ChildAlignment.Horizontal() : ChildAlignment.FromTop();
        float alignCross = main == Axis.Horizontal ? ChildAlignment.FromTop() : ChildAlignment.Horizontal();

        var sizes = new float[kids.Count];
        float total = spacing * (kids.Count - 1);
        for (int i = 0; i < kids.Count; i++) total += sizes[i] = ChildSize(kids[i], main);

        float extra = Expands(main) ? MathF.Max(0, innerMain - total) / kids.Count : 0;
        float pos = extra > 0 ? 0 : (innerMain - total) * alignMain;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            float slot = sizes[i] + extra;
            float sizeMain = Controls(main) ? slot : sizes[i];
            float along = pos + (slot - sizeMain) * alignMain;
            float sizeCross = Controls(cross) && Expands(cross) ? innerCross : ChildSize(k, cross);
            float across = (innerCross - sizeCross) * alignCross;

            float x, y, w, h;
            if (main == Axis.Horizontal) { x = left + along; y = top - across; w = sizeMain; h = sizeCross; }
            else { x = left + across; y = top - along; w = sizeCross; h = sizeMain; }

            if (ChildControlWidth) k.Rect.SetSizeWithCurrentAnchors(Axis.Horizontal, w);
            if (ChildControlHeight) k.Rect.SetSizeWithCurrentAnchors(Axis.Vertical, h);
            var pivot = k.Rect.Pivot;
            k.Rect.LocalPosition = new Vector3(x + pivot.X * w, y - h + pivot.Y * h, k.Rect.AnchoredPosition3D.Z);
            pos += slot + spacing;
        }
    }

    bool Controls(Axis axis) => axis == Axis.Horizontal ? ChildControlWidth : ChildControlHeight;
    bool Expands(Axis axis) => axis == Axis.Horizontal ? ChildForceExpandWidth : ChildForceExpandHeight;

    float PreferredAlong(Axis axis)
    {
        if (Owner is null) return 0;
        var kids = LayoutChildren();
        var p = Padding;
        float pad = axis == Axis.Horizontal ? p.Left + p.Right : p.Top + p.Bottom;
        if (kids.Count == 0) return pad;
        float sum = 0, max = 0;
        foreach (var k in kids)
        {
            float s = ChildSize(k, axis);
            sum += s;
            max = MathF.Max(max, s);
        }
        return pad + (axis == MainAxis ? sum + spacing * (kids.Count - 1) : max);
    }

    /// <summary>The preferred size when the group sets it or a fitter on the child will; else the child's own size.</summary>
    float ChildSize(SceneObject child, Axis axis)
    {
        if (Controls(axis) || child.GetComponent<ContentSizeFitter>() is { } f && f.Enabled && f.Fits(axis))
            return ContentSizeFitter.Preferred(child, axis);
        return axis == Axis.Horizontal ? child.Rect.Width : child.Rect.Height;
    }

    List<SceneObject> LayoutChildren()
    {
        var list = new List<SceneObject>(Owner.ChildCount);
        foreach (var c in Owner.ChildList)
            if (c.ActiveSelf && !c.IsDestroyed) list.Add(c);
        return list;
    }
}
