/*
 * Stacks child objects along MainAxis, which the subclass supplies, and aligns them on the other
 * axis. LayoutChildren refills the shared kids list, and must run before Place or Signature reads
 * it. LateUpdate goes through RebuildIfChanged, which places only when the current Signature
 * differs from the one stored after the last Place; Rebuild skips that test. The preferred sizes
 * are measured from the same children without moving them, so a group can itself be sized by a
 * fitter or an outer group.
 */
using System.Numerics;

namespace Tavrel.Engine;

/// <summary>
/// Places the active children one after another along an axis, inside the padding: after Update when
/// anything that places them has changed since (the group's rectangle or settings, the children or their
/// sizes and places), and always on <see cref="Rebuild"/>. Children keep their own size unless the group controls it.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement
{
    float spacing;
    readonly List<SceneObject> kids = new();
    /// <summary>
    /// Reused between passes and only ever grown; just the first kids.Count entries belong to the
    /// current pass.
    /// </summary>
    float[] sizes = [];
    int placed;
    bool hasPlaced;

    private protected abstract Axis MainAxis { get; }

    /// <summary>
    /// A value that is not finite is ignored. Negative spacing is accepted and makes neighbours
    /// overlap.
    /// </summary>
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

    protected internal override void LateUpdate() => RebuildIfChanged();

    internal void RebuildIfChanged()
    {
        if (Owner is null || IsDestroyed) return;
        LayoutChildren();
        // The hash covers the children's positions, so a child moved by other code is put back on
        // the next check.
        if (hasPlaced && Signature() == placed) return;
        Place();
    }

    public void Rebuild()
    {
        if (Owner is null || IsDestroyed) return;
        LayoutChildren();
        Place();
    }

    /// <summary>A hash of everything that decides where the children go, and where they are.</summary>
    int Signature()
    {
        var h = new HashCode();
        h.Add(Rect.LocalRect);
        h.Add(spacing);
        h.Add(Padding);
        h.Add(ChildAlignment);
        h.Add(ChildControlWidth); h.Add(ChildControlHeight); h.Add(ChildForceExpandWidth); h.Add(ChildForceExpandHeight);
        foreach (var k in kids)
        {
            // The order of adding matters to the hash, so swapping two siblings also triggers a
            // new placement. The wanted sizes are hashed beside the actual ones to notice content
            // that has grown while the rectangle has not.
            h.Add(k.GetHashCode());
            h.Add(ChildSize(k, Axis.Horizontal));
            h.Add(ChildSize(k, Axis.Vertical));
            h.Add(k.Rect.Width); h.Add(k.Rect.Height);
            h.Add(k.Rect.LocalPosition);
            h.Add(k.Rect.Pivot);
        }
        return h.ToHashCode();
    }

    void Place()
    {
        // Forgets the stored signature, so children that appear later are placed whatever their
        // hash.
        if (kids.Count == 0) { hasPlaced = false; return; }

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

        if (sizes.Length < kids.Count) sizes = new float[Math.Max(kids.Count, sizes.Length * 2)];
        float total = spacing * (kids.Count - 1);
        for (int i = 0; i < kids.Count; i++) total += sizes[i] = ChildSize(kids[i], main);

        // With 300 inside, three children of 50 and spacing 10, the total is 170 and 130 is spare:
        // each slot grows by about 43.3 when expanding. Otherwise the whole row is shifted by 130
        // times the alignment factor. Children that do not fit get no extra, and the negative
        // remainder makes them overflow according to the alignment.
        float extra = Expands(main) ? MathF.Max(0, innerMain - total) / kids.Count : 0;
        float pos = extra > 0 ? 0 : (innerMain - total) * alignMain;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            float slot = sizes[i] + extra;
            // A controlled child fills its slot; an uncontrolled one keeps its size and is aligned
            // within the slot.
            float sizeMain = Controls(main) ? slot : sizes[i];
            float along = pos + (slot - sizeMain) * alignMain;
            // Expansion across the main axis takes effect only together with control; on its own
            // it leaves the child's size and place as they were.
            float sizeCross = Controls(cross) && Expands(cross) ? innerCross : ChildSize(k, cross);
            float across = (innerCross - sizeCross) * alignCross;

            float x, y, w, h;
            if (main == Axis.Horizontal) { x = left + along; y = top - across; w = sizeMain; h = sizeCross; }
            else { x = left + across; y = top - along; w = sizeCross; h = sizeMain; }

            if (ChildControlWidth) k.Rect.SetSizeWithCurrentAnchors(Axis.Horizontal, w);
            if (ChildControlHeight) k.Rect.SetSizeWithCurrentAnchors(Axis.Vertical, h);
            var pivot = k.Rect.Pivot;
            // Here x is the left edge and y the top edge, with y pointing up, while the position
            // is that of the pivot. For x 10, y 90, size 40 by 20 and a centred pivot this gives
            // (30, 80). The depth is kept.
            k.Rect.LocalPosition = new Vector3(x + pivot.X * w, y - h + pivot.Y * h, k.Rect.AnchoredPosition3D.Z);
            pos += slot + spacing;
        }
        // Taken after the moves because it hashes the children's rectangles; an earlier hash would
        // differ at the next check and place them again.
        placed = Signature();
        hasPlaced = true;
    }

    bool Controls(Axis axis) => axis == Axis.Horizontal ? ChildControlWidth : ChildControlHeight;
    bool Expands(Axis axis) => axis == Axis.Horizontal ? ChildForceExpandWidth : ChildForceExpandHeight;

    float PreferredAlong(Axis axis)
    {
        if (Owner is null) return 0;
        LayoutChildren();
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
        // Widths 50 and 30 with spacing 10 and 10 of padding prefer 100 in a row, but 60 in a
        // column, where only the widest counts.
        return pad + (axis == MainAxis ? sum + spacing * (kids.Count - 1) : max);
    }

    /// <summary>The preferred size when the group sets it or a fitter on the child will; else the child's own size.</summary>
    float ChildSize(SceneObject child, Axis axis)
    {
        // Using the size a fitter is going to set keeps the placement right even if the fitter
        // runs later. A controlled child without an enabled layout element measures 0.
        if (Controls(axis) || child.GetComponent<ContentSizeFitter>() is { } f && f.Enabled && f.Fits(axis))
            return ContentSizeFitter.Preferred(child, axis);
        return axis == Axis.Horizontal ? child.Rect.Width : child.Rect.Height;
    }

    void LayoutChildren()
    {
        // Inactive and destroyed children are left out and leave no gap. Callers check Owner for
        // null first.
        kids.Clear();
        var all = Owner.ChildList;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is { ActiveSelf: true, IsDestroyed: false } c) kids.Add(c);
    }
}
