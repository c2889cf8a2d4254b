/*
 * Holds the settings that ContentSize reads on each sizing run: the rectangle to measure, the
 * limits, the margins and the rectangle to size. Both rectangles fall back to the component's own
 * when unset. The nested Data struct copies the settings at one moment and compares that copy with
 * another copy or with the live component, which shows whether a setting has changed since.
 */
using System.Numerics;
using Tavrel.Engine;

/// <summary>What a <see cref="ContentSize"/> measures, its limits, and the rectangle that gets the size plus margins.</summary>
public class ContentSizeParam : Component
{
    public RectTransform? m_orgTrans;
    /// <summary>
    /// MiniSize and MaxSize count only while this is true. ContentSize adds the margins after the
    /// limits: content of 300 with a maximum of 200 and side margins of 10 each gives a target 220
    /// wide.
    /// </summary>
    public bool Clamp;
    public Vector2 MaxSize;
    public Vector2 MiniSize;
    public RectTransform? m_targetTrans;
    public float Left;
    public float Right;
    public float Top;
    public float Bom;

    public RectTransform orgTrans
    {
        // The first read stores the fallback in the field; setting null brings the fallback back
        // at the next read.
        get => m_orgTrans ??= Rect;
        set => m_orgTrans = value;
    }

    public RectTransform targetTrans
    {
        get => m_targetTrans ??= Rect;
        set => m_targetTrans = value;
    }

    /// <summary>A value snapshot of the parameters.</summary>
    public readonly struct Data : IEquatable<Data>
    {
        /// <summary>
        /// Compared with a squared distance, so sizes less than about 0.00001 apart count as equal.
        /// </summary>
        const float Tolerance = 9.99999944e-11f;

        public Data(ContentSizeParam p)
        {
            // Copies the raw field, not the property, so taking a snapshot does not fill in the
            // fallback and an unset rectangle stays null.
            orgTrans = p.m_orgTrans;
            Clamp = p.Clamp;
            MaxSize = p.MaxSize;
            MiniSize = p.MiniSize;
            targetTrans = p.m_targetTrans;
            Left = p.Left;
            Right = p.Right;
            Top = p.Top;
            Bom = p.Bom;
            Valid = true;
        }

        public RectTransform? orgTrans { get; }
        public bool Clamp { get; }
        public Vector2 MaxSize { get; }
        public Vector2 MiniSize { get; }
        public RectTransform? targetTrans { get; }
        public float Left { get; }
        public float Right { get; }
        public float Top { get; }
        public float Bom { get; }
        /// <summary>
        /// True only through the constructor, which tells a real snapshot from default(Data).
        /// Equality does not look at it.
        /// </summary>
        public bool Valid { get; }

        public bool IsValid() => Valid;

        /// <summary>
        /// Rectangles must be the same object and margins must match exactly; only the two sizes
        /// have a tolerance.
        /// </summary>
        bool Same(RectTransform? org, bool clamp, Vector2 max, Vector2 mini, RectTransform? target, float l, float r, float t, float b) =>
            ReferenceEquals(orgTrans, org) && ReferenceEquals(targetTrans, target) && Clamp == clamp
            && Vector2.DistanceSquared(MaxSize, max) < Tolerance && Vector2.DistanceSquared(MiniSize, mini) < Tolerance
            && Left == l && Right == r && Top == t && Bom == b;

        public bool Equals(Data o) => Same(o.orgTrans, o.Clamp, o.MaxSize, o.MiniSize, o.targetTrans, o.Left, o.Right, o.Top, o.Bom);

        /// <summary>
        /// Compares with the live fields without building a second snapshot; a null component is
        /// never equal.
        /// </summary>
        public bool Equals(ContentSizeParam? p) =>
            p is not null && Same(p.m_orgTrans, p.Clamp, p.MaxSize, p.MiniSize, p.m_targetTrans, p.Left, p.Right, p.Top, p.Bom);

        public override bool Equals(object? obj) => obj switch
        {
            Data d => Equals(d),
            ContentSizeParam p => Equals(p),
            _ => false,
        };

        // Sizes compare with a tolerance, so only the exact parts take part in the hash.
        public override int GetHashCode() => HashCode.Combine(orgTrans, targetTrans, Clamp, Left, Right, Top, Bom);

        public static bool operator ==(Data a, Data b) => a.Equals(b);
        public static bool operator !=(Data a, Data b) => !a.Equals(b);
        public static bool operator ==(Data a, ContentSizeParam? b) => a.Equals(b);
        public static bool operator !=(Data a, ContentSizeParam? b) => !a.Equals(b);
        public static bool operator ==(ContentSizeParam? a, Data b) => b.Equals(a);
        public static bool operator !=(ContentSizeParam? a, Data b) => !b.Equals(a);
    }

    /// <summary>
    /// Needs a component: the constructor reads its fields at once, so null throws.
    /// </summary>
    public static explicit operator Data(ContentSizeParam p) => new(p);
}
