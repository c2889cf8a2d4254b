using System.Numerics;
using Tavrel.Engine;

/// <summary>
/// Sizes an image's rectangle every frame from the screen (or the parent's rectangle) and the sprite's
/// aspect. The screen is measured in canvas units, the units the rectangle is sized in.
/// </summary>
public class SizeImage : Component, ISetSizer
{
    public enum BaseDir { Hor = 0, Ver = 1 }

    public enum LengthWith { Standard = 0, RatioWithBase = 1, OriginWithBase = 2, ScreenWithBase = 3 }

    public Image? target;
    public RectTransform? m_rectTransform;
    public BaseDir dir = BaseDir.Hor;
    public bool BaseParentIS;
    public bool UseBaseRatio;
    public float BaseLength = 1;
    public float OtherLength = 100;
    public LengthWith OtherWtih = LengthWith.Standard;
    public float WHRatio;

    bool reported;

    public Image? Target => target.Alive() ? target : target = GetComponent<Image>();

    public RectTransform rectTransform => m_rectTransform ??= Rect;

    protected override void Update() => SetSize();

    public void SetSize()
    {
        var sprite = Target?.Sprite;
        if (sprite is null) return;
        var (w, h) = Measured(BaseParentIS ? Owner.Parent : null);
        float aspect = sprite.Width / (float)sprite.Height;
        var rt = rectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);

        float width, height;
        switch (dir)
        {
            case BaseDir.Hor:
                width = UseBaseRatio ? w * BaseLength : BaseLength;
                height = OtherSide(OtherWtih, width, lengthHorizontal: true, WHRatio, w / h, aspect, OtherLength);
                break;
            case BaseDir.Ver:
                height = UseBaseRatio ? h * BaseLength : BaseLength;
                width = OtherSide(OtherWtih, height, lengthHorizontal: false, WHRatio, w / h, aspect, OtherLength);
                break;
            default:
                return;
        }
        if (!SizeGuard.Usable(width, height, this, ref reported)) return;
        rt.SizeDelta = new Vector2(width, height);
    }

    /// <summary>
    /// The side across from a base side of <paramref name="length"/>, from width-to-height aspects; a horizontal
    /// base (a width) gives a height.
    /// </summary>
    internal static float OtherSide(LengthWith with, float length, bool lengthHorizontal, float whRatio,
        float screenAspect, float spriteAspect, float otherLength)
    {
        float? aspect = with switch
        {
            LengthWith.RatioWithBase => whRatio,
            LengthWith.ScreenWithBase => screenAspect,
            LengthWith.OriginWithBase => spriteAspect,
            _ => null,
        };
        if (aspect is not { } a) return otherLength;
        return lengthHorizontal ? length / a : length * a;
    }

    /// <summary>The screen in canvas units, or the given rectangle's size.</summary>
    internal static (float W, float H) Measured(SceneObject? parent)
    {
        if (parent is not null) return (parent.Rect.Width, parent.Rect.Height);
        float scale = Screen.Scale;
        return (Screen.Width / scale, Screen.Height / scale);
    }
}
