/*
 * Builds per-scene text and picture tables for one language and answers key lookups from them.
 * Initilaze picks the language from the platform and the current Setting and fills both tables; it
 * has to run before lookups find anything, and again after a language change. GetString, GetText
 * and GetSprite share Find, which searches the current scene and then the lobby.
 */
using Tavrel.Engine;

namespace Language;

/// <summary>The run-time text and picture tables of the current language, per scene, with the lobby as fallback.</summary>
public static class LanguageManager
{
    static LanguageManager() => Runtime.OnResetForTests(() =>
    {
        // Drops the tables and the flag together, so lookups find nothing until Initilaze runs
        // again.
        Strings = new Dictionary<GameName, List<StringVessel>>();
        Sprites = new Dictionary<GameName, List<SpriteVessel>>();
        Inited = false;
    });

    public static Dictionary<GameName, List<StringVessel>> Strings { get; private set; } = new();
    public static Dictionary<GameName, List<SpriteVessel>> Sprites { get; private set; } = new();
    public static bool Inited { get; private set; }

    public static void Initilaze()
    {
        var lang = PlatformLanguage.Language(SystemLanguage.English, false);
        var setting = Setting.Curr;
        var fallback = setting.Defualt;
        Strings = new Dictionary<GameName, List<StringVessel>>();
        Sprites = new Dictionary<GameName, List<SpriteVessel>>();

        var languages = setting.Languages ?? new List<Content>();
        // The fallback language replaces the whole choice; single keys missing from a present
        // language are not looked up in it.
        if (!languages.Any(c => c.libType == lang)) lang = fallback;
        foreach (var content in languages)
        {
            if (content.libType != lang || content.Libs is null) continue;
            foreach (var g in content.Libs)
            {
                // The first library with texts wins for a scene; an empty one is passed over,
                // leaving room for a later one.
                if (Strings.ContainsKey(g.Name) || g.lib?.stringVessels is not { Count: > 0 } list) continue;
                Strings[g.Name] = Distinct(list);
            }
            // Pictures are chosen in a separate pass, so a scene may take its texts from one
            // library and its pictures from another.
            foreach (var g in content.Libs)
            {
                if (Sprites.ContainsKey(g.Name) || g.lib?.spriteVessels is not { Count: > 0 } list) continue;
                Sprites[g.Name] = Distinct(list);
            }
        }
        Inited = true;
    }

    /// <summary>
    /// A missing key gives empty text, not null and not the key itself.
    /// </summary>
    public static string GetString(string key, string? caller = null) =>
        Find(Strings, key, static v => v.Key, static v => v.Value) ?? "";

    /// <summary>The text of <paramref name="key"/>; with <paramref name="resetEnter"/>, each written "\n" becomes a line break.</summary>
    internal static string GetText(string key, string caller, bool resetEnter)
    {
        var s = GetString(key, caller);
        // Turns the two characters backslash and n, as typed in the table, into one real line
        // break.
        return resetEnter && s.Length > 0 ? s.Replace("\\n", "\n") : s;
    }

    public static Sprite? GetSprite(string key, string? caller = null) =>
        Find<SpriteVessel, Sprite>(Sprites, key, static v => v.Key, static v => v.Value);

    static TValue? Find<TVessel, TValue>(Dictionary<GameName, List<TVessel>> tables, string key,
        Func<TVessel, string> keyOf, Func<TVessel, TValue?> valueOf) where TValue : class
    {
        if (!Inited || tables.Count == 0 || key is null) return null;
        var scene = GameScene.GameName;
        if (tables.TryGetValue(scene, out var set))
        {
            // The first entry with the key decides: if its value is null, null is returned without
            // trying the lobby.
            foreach (var v in set)
                if (string.Equals(keyOf(v), key, StringComparison.Ordinal)) return valueOf(v);
        }
        // The lobby scene was already searched above, so it is not searched twice.
        if (scene == GameName.Lobby || !tables.TryGetValue(GameName.Lobby, out var lobby)) return null;
        foreach (var v in lobby)
            if (string.Equals(keyOf(v), key, StringComparison.Ordinal)) return valueOf(v);
        return null;
    }

    // An identical key-and-value pair is kept once; a second value for a key stays but never wins.
    static List<T> Distinct<T>(List<T> source)
    {
        var seen = new HashSet<T>();
        var list = new List<T>(source.Count);
        // Keeps the source order, on which Find relies when a key occurs more than once.
        foreach (var v in source) if (seen.Add(v)) list.Add(v);
        return list;
    }
}
