namespace Language;

/// <summary>One language's libraries, one per scene.</summary>
public struct Content
{
    public SystemLanguage libType;
    public GameLibs[] Libs;

    public Content(SystemLanguage libType, GameLibs[] libs)
    {
        this.libType = libType;
        Libs = libs;
    }
}
