namespace Language;

/// <summary>The library that serves one scene.</summary>
public struct GameLibs
{
    public GameName Name;
    public LanguageLib lib;

    public GameLibs(GameName name, LanguageLib lib)
    {
        Name = name;
        this.lib = lib;
    }
}
