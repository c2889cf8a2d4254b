/*
 * Works out the language to use and remembers it in memory and in Prefs. Language is the entry
 * point: it returns the remembered value, or calls LanguageDo when there is none or a refresh is
 * asked for. LanguageDo reads Override first and the UI culture second, and both go through
 * FromTag, which hands Chinese tags to ChineseFromLocale. Override must be set before the first
 * detection, because a remembered language is returned without looking at it.
 */
using System.Globalization;
using Tavrel.Engine;

namespace Language;

/// <summary>
/// The device language, detected once per launch and kept under "currLanguage". On the desktop the
/// language comes from <see cref="Override"/> (the program's language setting), else the system's UI culture.
/// </summary>
public sealed class PlatformLanguage
{
    public const string Key = "currLanguage";

    static PlatformLanguage? instance;

    /// <summary>
    /// Clears Override along with the instance, so one test's language setting does not reach the
    /// next.
    /// </summary>
    static PlatformLanguage() => Runtime.OnResetForTests(() => { instance = null; Override = null; });

    public SystemLanguage currLanguage;

    PlatformLanguage()
    {
        // With nothing stored the value is Unknown, which Language takes as not yet detected.
        int stored = Prefs.GetInt(Key, (int)SystemLanguage.Unknown);
        // A stored number that matches no member also becomes Unknown, so it is detected anew
        // instead of being passed on.
        currLanguage = Enum.IsDefined(typeof(SystemLanguage), stored) ? (SystemLanguage)stored : SystemLanguage.Unknown;
    }

    public static PlatformLanguage Instance => instance ??= new PlatformLanguage();

    /// <summary>A language name ("Spanish", "ChineseTraditional") or a culture tag ("es", "zh-TW"); null or empty: the system's.</summary>
    public static string? Override { get; set; }

    public static SystemLanguage Language(SystemLanguage defualtLanguage, bool NeedRefresh)
    {
        var p = Instance;
        if (p.currLanguage == SystemLanguage.Unknown || NeedRefresh)
        {
            var lang = LanguageDo(defualtLanguage);
            // Plain Chinese can come from an Override of "Chinese"; it is settled as simplified
            // here, before it is stored.
            if (lang == SystemLanguage.Chinese) lang = SystemLanguage.ChineseSimplified;
            p.currLanguage = lang;
            // The member's number is what gets stored, so renumbering SystemLanguage would change
            // the meaning of values already kept.
            Prefs.SetInt(Key, (int)lang);
        }
        return p.currLanguage;
    }

    public static SystemLanguage LanguageDo(SystemLanguage defualtLanguage)
    {
        if (!string.IsNullOrWhiteSpace(Override))
        {
            var text = Override.Trim();
            // Digits are ruled out first because Enum.TryParse also accepts numbers, so "999"
            // would pass as a language. Case is ignored: "spanish" gives Spanish, while "es" fails
            // here and goes on to FromTag.
            if (!text.Any(char.IsDigit) && Enum.TryParse<SystemLanguage>(text, true, out var named)) return named;
            if (FromTag(text) is { } tagged) return tagged;
            EngineLog.Error($"Language setting \"{text}\" is no language; using {defualtLanguage}");
            return defualtLanguage;
        }
        var culture = CultureInfo.CurrentUICulture;
        EngineLog.Info("System.Language : " + culture.Name);
        return FromTag(culture.Name) ?? defualtLanguage;
    }

    /// <summary>A culture tag onto the language its display name in English would parse as; null when none.</summary>
    public static SystemLanguage? FromTag(string? tag)
    {
        if (string.IsNullOrEmpty(tag)) return null;
        // Accepts both separators, so "zh_TW" is read as "zh-TW". A tag made only of separators
        // leaves no parts and gives null.
        var parts = tag.Replace('_', '-').Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        // Only the first part decides outside Chinese: "pt-BR" gives Portuguese.
        var code = parts[0].ToLowerInvariant();
        if (code == "zh")
        {
            // The country is the last two-letter part after the language: "zh-Hant-TW" gives "TW",
            // and "zh-Hans" gives an empty country because "Hans" has four letters.
            string country = parts.Skip(1).LastOrDefault(p => p.Length == 2 && p.All(char.IsLetter))?.ToUpperInvariant() ?? "";
            return ChineseFromLocale(string.Join('-', parts), country);
        }
        // "iw" and "in" are the older codes of Hebrew and Indonesian. An unlisted code gives null,
        // which makes LanguageDo use the caller's default.
        return code switch
        {
            "af" => SystemLanguage.Afrikaans,
            "ar" => SystemLanguage.Arabic,
            "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian,
            "bg" => SystemLanguage.Bulgarian,
            "ca" => SystemLanguage.Catalan,
            "cs" => SystemLanguage.Czech,
            "da" => SystemLanguage.Danish,
            "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English,
            "et" => SystemLanguage.Estonian,
            "fo" => SystemLanguage.Faroese,
            "fi" => SystemLanguage.Finnish,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek,
            "he" or "iw" => SystemLanguage.Hebrew,
            "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic,
            "id" or "in" => SystemLanguage.Indonesian,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian,
            "no" => SystemLanguage.Norwegian,
            "pl" => SystemLanguage.Polish,
            "pt" => SystemLanguage.Portuguese,
            "ro" => SystemLanguage.Romanian,
            "ru" => SystemLanguage.Russian,
            "sk" => SystemLanguage.Slovak,
            "sl" => SystemLanguage.Slovenian,
            "es" => SystemLanguage.Spanish,
            "sv" => SystemLanguage.Swedish,
            "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish,
            "uk" => SystemLanguage.Ukrainian,
            "vi" => SystemLanguage.Vietnamese,
            "fil" => SystemLanguage.Filipino,
            "hi" => SystemLanguage.Hindi,
            "ms" => SystemLanguage.Malay,
            _ => null,
        };
    }

    /// <summary>Simplified or traditional Chinese from a locale's tag, else from its country.</summary>
    public static SystemLanguage ChineseFromLocale(string? languageTag, string? country)
    {
        // The script counts only when it is the whole tag; a longer one such as "zh-Hant-TW" is
        // decided by its country below.
        if (languageTag == "zh-Hans") return SystemLanguage.ChineseSimplified;
        if (languageTag == "zh-Hant") return SystemLanguage.ChineseTraditional;
        return country == "CN" ? SystemLanguage.ChineseSimplified : SystemLanguage.ChineseTraditional;
    }
}
