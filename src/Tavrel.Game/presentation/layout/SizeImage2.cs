/*
 * Works out a width and height in one pass and writes them to the rectangle's SizeDelta. SetSize
 * measures the area, picks the base side, takes the other side from SizeImage.OtherSide, applies
 * Scale and lets SizeGuard reject a size that is not finite. It runs on enable and has no frame
 * update of its own; an ISetSizerUpdate on the same object calls it each frame.
 */
using System.Numerics;
using Tavrel.Engine;

/// <summary>
/// Sizes an image's rectangle, when enabled and when called, from the screen (or a parent rectangle),
/// optionally choosing the base side so that the image covers (Max) or fits inside (Min) the measured area.
/// </summary>
public class SizeImage2 : Component, ISetSizer
{
    public enum BaseDir { Hor = 0, Ver = 1 }

    public enum LengthWith { Standard = 0, RatioWithBase = 1, OriginWithBase = 2, ScreenWithBase = 3 }

    public enum AutoFull { None = 0, Max = 1, Min = 2 }

    public Image? target;
    public RectTransform? m_rectTransform;
    public BaseDir dir = BaseDir.Hor;
    public bool BaseParentIS;
    public bool UseBaseRatio;
    public float BaseLength = 1;
    public float OtherLength = 100;
    public LengthWith OtherWtih = LengthWith.Standard;
    public float WHRatio;
    public RectTransform? RectParent;
    public AutoFull autoFull = AutoFull.None;
    public bool AxisChange;
    public Vector2 Scale;
    public BaseDir CurrDir;

    /// <summary>
    /// Kept between calls so that SizeGuard logs a run of bad sizes once; a good size clears it.
    /// </summary>
    bool reported;

    public Image? Target => target.Alive() ? target : target = GetComponent<Image>();

    public RectTransform rectTransform => m_rectTransform ??= Rect;

    protected override void OnEnable() => SetSize();

    public void SetSize()
    {
        CurrDir = dir;
        float w, h;
        // RectParent goes before the object's own parent. With neither, the screen is measured, as
        // when BaseParentIS is off.
        if (BaseParentIS && (RectParent ?? Owner.Parent?.Rect) is { } parent) (w, h) = (parent.Width, parent.Height);
        else (w, h) = SizeImage.Measured(null);
        float s = w / h;
        var sprite = Target?.Sprite;
        // Without a sprite the area's own aspect stands in, so s equals i.
        float i = sprite is null ? s : sprite.Width / (float)sprite.Height;

        switch (autoFull)
        {
            // Take a 200 x 100 area and a square sprite, with OriginWithBase, a base ratio of 1,
            // unit Scale and no AxisChange. Max bases on the width and gives 200 x 200, which
            // covers; Min bases on the height and gives 100 x 100, which fits.
            case AutoFull.Max: CurrDir = s > i ? BaseDir.Hor : BaseDir.Ver; break;
            case AutoFull.Min: CurrDir = s > i ? BaseDir.Ver : BaseDir.Hor; break;
            default:
                if (dir != BaseDir.Hor && dir != BaseDir.Ver) return;
                break;
        }

        float l = UseBaseRatio ? (CurrDir == BaseDir.Hor ? w : h) * BaseLength : BaseLength;

        // AxisChange lays the length on the opposite axis: with a Hor base, a length taken from
        // the area's width becomes the image's height.
        bool lengthHorizontal = (CurrDir == BaseDir.Hor) != AxisChange;
        // Both LengthWith enums give the same rules the same numbers.
        float other = SizeImage.OtherSide((SizeImage.LengthWith)OtherWtih, l, lengthHorizontal, WHRatio, s, i, OtherLength);
        float width = lengthHorizontal ? l : other;
        float height = lengthHorizontal ? other : l;
        width *= Scale.X;
        height *= Scale.Y;
        if (!SizeGuard.Usable(width, height, this, ref reported)) return;
        rectTransform.SizeDelta = new Vector2(width, height);
    }
}
