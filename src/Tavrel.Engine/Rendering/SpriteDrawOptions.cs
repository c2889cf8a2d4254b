namespace Tavrel.Engine;

/// <summary>How an image fills its rectangle.</summary>
public readonly record struct SpriteDrawOptions(
    float FillAmount = 1f,
    FillMethod Fill = FillMethod.None,
    bool FillFromEnd = false,
    bool PreserveAspect = false,
    bool Grayscale = false);
