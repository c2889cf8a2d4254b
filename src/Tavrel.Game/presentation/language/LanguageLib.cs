namespace Language;

/// <summary>The texts and pictures of one language for one scene.</summary>
public sealed class LanguageLib
{
    public string LanguageBelong = "";
    public List<StringVessel> stringVessels = new();
    public List<SpriteVessel> spriteVessels = new();
    public List<string> fonts = new();
}
