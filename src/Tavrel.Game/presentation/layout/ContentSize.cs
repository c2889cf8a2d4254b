using System.Numerics;
using Tavrel.Engine;

/// <summary>
/// Sizes a rectangle to the preferred size of its content, within limits, plus margins. It re-runs when
/// the content's preferred size changes or when <see cref="Refresh"/> marks it dirty.
/// </summary>
public class ContentSize : Component
{
    public ContentSizeParam? m_contentSizeParam;

    bool dirty = true;
    Vector2 lastPreferred = new(float.NaN, float.NaN);

    public ContentSizeParam? contentSizeParam => m_contentSizeParam.Alive() ? m_contentSizeParam : m_contentSizeParam = GetComponent<ContentSizeParam>();

    protected override void OnEnable() => dirty = true;

    public void Refresh() => dirty = true;

    protected override void LateUpdate()
    {
        var org = contentSizeParam?.orgTrans ?? Rect;
        var preferred = new Vector2(Preferred(org, Axis.Horizontal), Preferred(org, Axis.Vertical));
        if (!dirty && preferred == lastPreferred) return;
        dirty = false;
        lastPreferred = preferred;
        SetLayoutHorizontal();
        SetLayoutVertical();
    }

    public void SetLayoutHorizontal() => SetRect(0);

    public void SetLayoutVertical()
    {
        EngineLog.Info("SetLayoutVertical");
        SetRect(1);
    }

    void SetRect(int axis)
    {
        var p = contentSizeParam;
        var org = p?.orgTrans ?? Rect;
        var target = p?.targetTrans ?? Rect;
        var ax = axis == 0 ? Axis.Horizontal : Axis.Vertical;
        float size = Preferred(org, ax);
        if (p is { Clamp: true })
        {
            float mini = axis == 0 ? p.MiniSize.X : p.MiniSize.Y;
            float max = axis == 0 ? p.MaxSize.X : p.MaxSize.Y;
            if (size < mini) size = mini;
            else if (size > max) size = max;
        }
        if (!ReferenceEquals(org, target)) org.SetSizeWithCurrentAnchors(ax, size);
        float margins = p is null ? 0 : axis == 0 ? p.Left + p.Right : p.Top + p.Bom;
        target.SetSizeWithCurrentAnchors(ax, size + margins);
    }

    /// <summary>The largest preferred size that the layout elements on the rectangle's object ask for.</summary>
    internal static float Preferred(RectTransform rect, Axis axis)
    {
        float size = 0;
        foreach (var e in rect.Object.GetComponents<ILayoutElement>())
            if (e is Component { Enabled: true })
                size = MathF.Max(size, axis == Axis.Horizontal ? e.PreferredWidth : e.PreferredHeight);
        return size;
    }
}
