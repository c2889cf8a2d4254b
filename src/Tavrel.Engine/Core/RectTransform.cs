using System.Numerics;

namespace Tavrel.Engine;

public enum Axis { Horizontal = 0, Vertical = 1 }

/// <summary>
/// Placement of an object inside its parent's rectangle: anchors, pivot, anchored position and size,
/// plus scale and Euler rotation. Layout space has Y upwards; a scene's root is the reference canvas
/// centred on the origin. The rectangle and world matrix are cached; a change marks this rect and every
/// rect below it for recomputing at the next read.
/// </summary>
public sealed class RectTransform
{
    readonly SceneObject owner;
    Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f), sizeDelta = new(100, 100);
    Vector3 anchoredPosition, localScale = Vector3.One, localEuler;

    // Invariant: a dirty rect has only dirty rects below it, so marking can stop at one that is dirty already.
    bool dirty = true;
    RectF localRect, parentRect;
    Matrix3x2 localMatrix, worldMatrix;

    internal RectTransform(SceneObject owner) => this.owner = owner;

    public SceneObject Object => owner;

    /// <summary>Raised after any change of size, anchors or pivot (layout listeners re-flow on it).</summary>
    public event Action? Changed;

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = Sane(value); Touch(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = Sane(value); Touch(); } }
    public Vector2 Pivot { get => pivot; set { pivot = Sane(value); Touch(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = Sane(value); Touch(); } }

    public Vector2 AnchoredPosition
    {
        get => new(anchoredPosition.X, anchoredPosition.Y);
        set { anchoredPosition = new Vector3(Sane(value), anchoredPosition.Z); Invalidate(); }
    }

    public Vector3 AnchoredPosition3D { get => anchoredPosition; set { anchoredPosition = Sane(value); Invalidate(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = Sane(value); Invalidate(); } }

    /// <summary>Rotation in degrees; drawing uses Z only.</summary>
    public Vector3 LocalEulerAngles { get => localEuler; set { localEuler = Sane(value); Invalidate(); } }

    public Quaternion LocalRotation
    {
        get => Quaternion.CreateFromYawPitchRoll(localEuler.Y * Deg, localEuler.X * Deg, localEuler.Z * Deg);
        set { localEuler = Sane(ToEuler(value)); Invalidate(); }
    }

    /// <summary>World Euler angles, summed along the parent chain (exact for rotations about Z).</summary>
    public Vector3 EulerAngles
    {
        get => localEuler + (Parent?.EulerAngles ?? Vector3.Zero);
        set => LocalEulerAngles = value - (Parent?.EulerAngles ?? Vector3.Zero);
    }

    RectTransform? Parent => owner.Parent?.Rect;

    /// <summary>The parent's rectangle in the parent's own space (empty for a root).</summary>
    RectF ParentRect { get { Refresh(); return parentRect; } }

    /// <summary>This object's rectangle in its own space, the pivot at the origin.</summary>
    public RectF LocalRect { get { Refresh(); return localRect; } }

    public float Width => LocalRect.Width;
    public float Height => LocalRect.Height;
    public Vector2 Size => LocalRect.Size;

    Vector2 AnchorReference => AnchorReferenceIn(ParentRect);

    Vector2 AnchorReferenceIn(RectF p) => new(
        p.XMin + p.Width * (anchorMin.X + (anchorMax.X - anchorMin.X) * pivot.X),
        p.YMin + p.Height * (anchorMin.Y + (anchorMax.Y - anchorMin.Y) * pivot.Y));

    /// <summary>The pivot's position in the parent's space.</summary>
    public Vector3 LocalPosition
    {
        get { var r = AnchorReference; return new Vector3(r.X + anchoredPosition.X, r.Y + anchoredPosition.Y, anchoredPosition.Z); }
        set { var r = AnchorReference; AnchoredPosition3D = new Vector3(value.X - r.X, value.Y - r.Y, value.Z); }
    }

    public Matrix3x2 LocalMatrix { get { Refresh(); return localMatrix; } }

    /// <summary>From this object's space to world (canvas) space.</summary>
    public Matrix3x2 WorldMatrix { get { Refresh(); return worldMatrix; } }

    void Refresh()
    {
        if (!dirty) return;
        var parent = Parent;
        RectF p = default;
        if (parent is not null)
        {
            parent.Refresh();
            p = parent.localRect;
        }
        parentRect = p;
        float w = p.Width * (anchorMax.X - anchorMin.X) + sizeDelta.X;
        float h = p.Height * (anchorMax.Y - anchorMin.Y) + sizeDelta.Y;
        localRect = new RectF(-pivot.X * w, -pivot.Y * h, w, h);
        var r = AnchorReferenceIn(p);
        localMatrix = Matrix3x2.CreateScale(localScale.X, localScale.Y)
                    * Matrix3x2.CreateRotation(localEuler.Z * Deg)
                    * Matrix3x2.CreateTranslation(r.X + anchoredPosition.X, r.Y + anchoredPosition.Y);
        worldMatrix = parent is null ? localMatrix : localMatrix * parent.worldMatrix;
        dirty = false;
    }

    /// <summary>Marks this rect and the rects below it for recomputing (a change here, or a new parent).</summary>
    internal void Invalidate()
    {
        if (dirty) return;
        dirty = true;
        var kids = owner.ChildList;
        for (int i = 0; i < kids.Count; i++) kids[i].Rect.Invalidate();
    }

    /// <summary>World position of the pivot.</summary>
    public Vector3 Position
    {
        get { var p = Vector2.Transform(Vector2.Zero, WorldMatrix); return new Vector3(p.X, p.Y, anchoredPosition.Z); }
        set
        {
            var local = new Vector2(value.X, value.Y);
            if (Parent is { } parent && Matrix3x2.Invert(parent.WorldMatrix, out var inv)) local = Vector2.Transform(local, inv);
            LocalPosition = new Vector3(local, value.Z);
        }
    }

    /// <summary>Product of the scales up the chain.</summary>
    public Vector3 LossyScale => Parent is { } p ? localScale * p.LossyScale : localScale;

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = LocalRect;
        var m = WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        if (!float.IsFinite(size)) return;
        var p = ParentRect;
        if (axis == Axis.Horizontal) SizeDelta = new Vector2(size - p.Width * (anchorMax.X - anchorMin.X), sizeDelta.Y);
        else SizeDelta = new Vector2(sizeDelta.X, size - p.Height * (anchorMax.Y - anchorMin.Y));
    }

    /// <summary>Fills the parent exactly.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; sizeDelta = Vector2.Zero; anchoredPosition = Vector3.Zero;
        Touch();
    }

    /// <summary>Anchors and pivot together, e.g. (0, 0.5) for a left-middle placement.</summary>
    public void SetAnchors(Vector2 min, Vector2 max, Vector2? pivotAt = null)
    {
        anchorMin = Sane(min); anchorMax = Sane(max);
        if (pivotAt is { } pv) pivot = Sane(pv);
        Touch();
    }

    internal void CopyFrom(RectTransform o)
    {
        anchorMin = o.anchorMin; anchorMax = o.anchorMax; pivot = o.pivot; sizeDelta = o.sizeDelta;
        anchoredPosition = o.anchoredPosition; localScale = o.localScale; localEuler = o.localEuler;
        Invalidate();
    }

    void Touch()
    {
        Invalidate();
        Changed?.Invoke();
    }

    const float Deg = MathF.PI / 180f;

    static Vector2 Sane(Vector2 v) => new(float.IsFinite(v.X) ? v.X : 0, float.IsFinite(v.Y) ? v.Y : 0);
    static Vector3 Sane(Vector3 v) => new(float.IsFinite(v.X) ? v.X : 0, float.IsFinite(v.Y) ? v.Y : 0, float.IsFinite(v.Z) ? v.Z : 0);

    static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll (yaw about Y, pitch about X, roll about Z).
        float sinp = 2 * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinp) >= 1 ? MathF.CopySign(MathF.PI / 2, sinp) : MathF.Asin(sinp);
        float yaw = MathF.Atan2(2 * (q.W * q.Y + q.X * q.Z), 1 - 2 * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2 * (q.W * q.Z + q.X * q.Y), 1 - 2 * (q.X * q.X + q.Z * q.Z));
        return new Vector3(pitch / Deg, yaw / Deg, roll / Deg);
    }
}
