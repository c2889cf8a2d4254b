using Tavrel.Engine;

/// <summary>Switches a sprite-glyph text to one of several picture fonts by index.</summary>
public class FontSelect : Component
{
    public int DefultIndex;
    public SceneObject?[] Fonts = Array.Empty<SceneObject?>();
    public SpriteText? text;
    int index = -1;

    public int Length => Fonts.Length;

    public int Index
    {
        get => index;
        set
        {
            if (value < 0 || value >= Length) return;
            index = value;
            if (text.Alive()) text!.SetSpriteFont(SpriteFont.GetInstance(Fonts[value]));
        }
    }

    protected override void Awake() => Index = DefultIndex;
}
