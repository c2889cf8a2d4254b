namespace Language;

/// <summary>Placeholder for the head record of a downloadable language pack.</summary>
public sealed class LanguagePackHead
{
    static LanguagePackHead() => Tavrel.Engine.Runtime.OnResetForTests(() => { Server = new(); Local = new(); });

    public static LanguagePackHead Server { get; set; } = new();
    public static LanguagePackHead Local { get; set; } = new();

    public void Clear() { }
}
