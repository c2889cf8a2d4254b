namespace Tavrel.Engine;

/// <summary>A sprite stretched over the rectangle, or a plain tinted rectangle when there is none.</summary>
public sealed class Image : Graphic, ILayoutElement
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Share of the image shown by <see cref="FillMethod"/>, 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            if (float.IsNaN(value)) { EngineLog.Warning($"Image on {Owner?.Path}: fill amount is not a number; kept {fillAmount}."); return; }
            fillAmount = Math.Clamp(value, 0f, 1f);
        }
    }

    public FillMethod FillMethod { get; set; } = FillMethod.None;
    public bool FillFromEnd { get; set; }
    public bool PreserveAspect { get; set; }

    public float PreferredWidth => Sprite?.Width ?? 0;
    public float PreferredHeight => Sprite?.Height ?? 0;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s) Rect.SizeDelta = new System.Numerics.Vector2(s.Width, s.Height);
    }

    public override void Draw(IRenderer renderer)
    {
        var color = EffectiveColor;
        if (color.A <= 0) return;
        if (FillMethod != FillMethod.None && fillAmount <= 0) return;
        renderer.DrawSprite(Sprite, Rect.WorldMatrix, Rect.LocalRect, color,
            new SpriteDrawOptions(fillAmount, FillMethod, FillFromEnd, PreserveAspect, Grayscale));
    }
}
