using Tavrel.Engine;

/// <summary>Puts the device country's picture for a key on an image each time it is enabled.</summary>
public class SymbollSpriteSetter : Component
{
    public string IdString = "";
    public Image? Img;
    public bool NactiveSize;
    public Sprite? sprite;

    protected override void Awake()
    {
        if (!Img.Alive()) Img = GetComponent<Image>();
    }

    protected override void OnEnable()
    {
        sprite ??= SpritesSymbol.GetSymbolSprite(IdString);
        if (!Img.Alive()) return;
        Img!.Sprite = sprite;
        if (NactiveSize && sprite is not null) Img.SetNativeSize();
    }
}
