using Tavrel.Engine;

namespace Language;

/// <summary>The language asset: every language's libraries and the language used when none matches.</summary>
public sealed class Setting
{
    static Setting? curr;

    static Setting() => Runtime.OnResetForTests(() => curr = null);

    public List<Content> Languages = new();
    public SystemLanguage Defualt = SystemLanguage.English;

    /// <summary>The packaged asset "LanguageSetting", loaded on first use.</summary>
    public static Setting Curr
    {
        get => curr ??= LanguageSetting.Load();
        internal set => curr = value;
    }
}
