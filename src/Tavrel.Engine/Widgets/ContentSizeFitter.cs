namespace Tavrel.Engine;

/// <summary>Sizes its object to the preferred size of the text or layout group on it, per axis.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;
    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    internal bool Fits(Axis axis) => (axis == Axis.Horizontal ? HorizontalFit : VerticalFit) == FitMode.PreferredSize;

    /// <summary>Applies the size now (it is also applied every frame after Update).</summary>
    public void Rebuild()
    {
        if (Owner is null || IsDestroyed) return;
        // Width first: the preferred height of wrapped text depends on it.
        if (HorizontalFit == FitMode.PreferredSize) Rect.SetSizeWithCurrentAnchors(Axis.Horizontal, Preferred(Owner, Axis.Horizontal));
        if (VerticalFit == FitMode.PreferredSize) Rect.SetSizeWithCurrentAnchors(Axis.Vertical, Preferred(Owner, Axis.Vertical));
        var comps = Owner.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup { IsActiveAndEnabled: true } g) g.RebuildIfChanged();
    }

    protected internal override void LateUpdate() => Rebuild();

    /// <summary>The largest preferred size of the enabled layout elements on an object; 0 when there are none.</summary>
    internal static float Preferred(SceneObject obj, Axis axis)
    {
        float best = 0;
        foreach (var c in obj.ComponentList)
            if (c is ILayoutElement e && c.Enabled && !c.IsDestroyed)
                best = MathF.Max(best, axis == Axis.Horizontal ? e.PreferredWidth : e.PreferredHeight);
        return best;
    }
}
