/*
 * Shows the sprite at the chosen index and, with AutoResize, fits the size to it; Awake applies
 * DefultIndex unless an index was set earlier.
 */
using Tavrel.Engine;

/// <summary>Shows one of several sprites on an image by index.</summary>
public class ImageSelect : Component
{
    public int DefultIndex;
    public SizeImage? imageSizeDo;
    public Sprite?[] Sprites = Array.Empty<Sprite?>();
    public Image? image;
    public bool AutoResize;
    int index = -1;

    public int Length => Sprites.Length;

    public int Index
    {
        get => index;
        set
        {
            // An index out of range is ignored, so the previous sprite and index stay.
            if (value < 0 || value >= Length) return;
            index = value;
            if (image.Alive()) image!.Sprite = Sprites[value];
            if (AutoResize) OriginSize();
        }
    }

    protected override void Awake()
    {
        if (!image.Alive()) image = GetComponent<Image>();
        if (index == -1) Index = DefultIndex;
        if (!imageSizeDo.Alive()) imageSizeDo = GetComponent<SizeImage>();
    }

    public void OriginSize()
    {
        // SizeImage takes precedence over the image's native size.
        if (imageSizeDo.Alive()) imageSizeDo!.SetSize();
        else if (image.Alive()) image!.SetNativeSize();
    }
}
