/*
 * Covers the path from a language setting to what the player sees: PlatformLanguage picks a
 * language, LanguageManager builds per-scene tables from Setting.Curr, and the Language components
 * show the text, picture or position for their key. Lookups depend on the entered scene and on
 * static state, so each test sets Setting.Curr and PlatformLanguage.Override before it builds
 * tables or activates a component. Some tests use small assets made by Lib and Tables, while
 * others read the packaged asset to check that its keys and texts agree. SafeFormat, which fills
 * placeholders, is tested here as well.
 */
using System.Reflection;
using Language;
using Tavrel.Engine;
using Tavrel.Game.presentation;

namespace Tavrel.Game.Tests.presentation;

[Collection("Game statics")]
public class LocalizationTests : ToolkitReset
{
    /// <summary>
    /// Vessels keep the order given and repeated keys are not merged, which the test for the first
    /// vessel of a key relies on.
    /// </summary>
    static LanguageLib Lib(params (string Key, string Value)[] texts)
    {
        var lib = new LanguageLib();
        foreach (var (k, v) in texts) lib.stringVessels.Add(new StringVessel(k, v));
        return lib;
    }

    /// <summary>Installs a small asset and builds the tables for English.</summary>
    static void Tables(params Content[] languages)
    {
        // Both the asset and the override must be in place before Initilaze, which builds the
        // tables from them.
        Setting.Curr = new Setting { Languages = languages.ToList(), Defualt = SystemLanguage.English };
        PlatformLanguage.Override = "English";
        LanguageManager.Initilaze();
    }

    static Content English(params GameLibs[] libs) => new(SystemLanguage.English, libs);

    [Fact]
    public void A_game_scene_falls_back_to_the_lobby_table_and_a_missing_key_gives_empty()
    {
        // "Both" is in the two libraries with different texts, so the answer shows which table was
        // asked first; "OnlyLobby" can be found from Book only through the fallback.
        Tables(English(
            new GameLibs(GameName.Lobby, Lib(("OnlyLobby", "lobby text"), ("Both", "lobby both"))),
            new GameLibs(GameName.Book, Lib(("Both", "book both")))));

        Enter("Book");
        Assert.Equal("lobby text", LanguageManager.GetString("OnlyLobby", "caller"));
        Assert.Equal("book both", LanguageManager.GetString("Both", "caller"));
        Assert.Equal("", LanguageManager.GetString("Nowhere", "caller"));

        Enter("Lobby");
        Assert.Equal("lobby both", LanguageManager.GetString("Both", "caller"));
        Assert.Equal("", LanguageManager.GetString("book only", "caller"));
    }

    [Fact]
    public void The_first_vessel_of_a_key_wins_and_each_scene_takes_the_first_non_empty_library()
    {
        var sprites = new LanguageLib();
        sprites.spriteVessels.Add(new SpriteVessel("Title", new Sprite("title", 4, 4)));
        // Two contents for the same language. Lobby takes its strings from the first and its
        // sprites from the second, where its library has no strings; Book exists only in the
        // second.
        Tables(
            English(new GameLibs(GameName.Lobby, Lib(("K", "first"), ("K", "second"), ("K", "first")))),
            English(new GameLibs(GameName.Lobby, sprites), new GameLibs(GameName.Book, Lib(("K", "book")))));

        Assert.Equal("first", LanguageManager.GetString("K"));
        Assert.Equal(2, LanguageManager.Strings[GameName.Lobby].Count);
        Assert.Equal("title", LanguageManager.GetSprite("Title")!.Name);
        Enter("Book");
        Assert.Equal("book", LanguageManager.GetString("K"));
    }

    [Fact]
    public void A_language_the_asset_lacks_uses_the_asset_default()
    {
        // Set up by hand because Tables would force the platform language to English, and this
        // test needs one that the asset lacks.
        Setting.Curr = new Setting
        {
            Languages = new List<Content> { English(new GameLibs(GameName.Lobby, Lib(("K", "english")))) },
            Defualt = SystemLanguage.English,
        };
        PlatformLanguage.Override = "Thai";
        LanguageManager.Initilaze();
        // The platform language itself remains Thai; only the choice of table falls back to the
        // default of the asset.
        Assert.Equal(SystemLanguage.Thai, PlatformLanguage.Language(SystemLanguage.English, false));
        Assert.Equal("english", LanguageManager.GetString("K"));
    }

    [Fact]
    public void Before_the_tables_are_built_every_lookup_is_empty()
    {
        // Nothing here calls Initilaze, so lookups must cope with missing tables by giving an
        // empty string or null instead of throwing.
        Assert.False(LanguageManager.Inited);
        Assert.Equal("", LanguageManager.GetString(LobbyStr.OK));
        Assert.Null(LanguageManager.GetSprite(LobbySpr.MammonTitle));
    }

    /// <summary>
    /// Builds a component the way a loaded scene would present it: the Label is there first, setup
    /// fills the fields while the object is off, and only then does activation let the component
    /// run. Setting fields after this returns is too late for whatever activation reads.
    /// </summary>
    static T Component<T>(Action<T> setup) where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.SetActive(false);
        obj.AddComponent<Label>();
        var c = obj.AddComponent<T>();
        setup(c);
        obj.SetActive(true);
        return c;
    }

    [Theory]
    [InlineData(true, "one\ntwo")]
    [InlineData(false, "one\\ntwo")]
    public void LanguageText_turns_backslash_n_into_line_breaks_only_when_asked(bool resetEnter, string shown)
    {
        // The C# literal holds a backslash followed by the letter n, two characters and not a line
        // break. ResetEnter decides whether that pair is converted.
        Tables(English(new GameLibs(GameName.Lobby, Lib(("Lines", "one\\ntwo")))));
        string? heard = null;
        // The listener is bound within setup, before activation, so it can't miss the first text
        // set.
        var t = Component<LanguageText>(c => { c.mKey = "Lines"; c.ResetEnter = resetEnter; c.onSet.AddListener(s => heard = s); });
        Frames(1);
        Assert.Equal(shown, t.text);
        Assert.Equal(shown, heard);
    }

    [Fact]
    public void LanguageTextSet_formats_only_with_parameters_and_leaves_missing_placeholders()
    {
        Tables(English(new GameLibs(GameName.Lobby, Lib(("Fmt", "{0} of {1}")))));
        var none = Component<LanguageTextSet>(c => c.mKey = "Fmt");
        // A marker: with no parameters given the component must leave the label alone, and this
        // text would vanish if it wrote the raw format.
        none.m_Text!.Text = "untouched";
        var early = Component<LanguageTextSet>(c => c.mKey = "Fmt");
        // Parameters given before the first frame are kept and not yet shown, so the text is still
        // empty here and becomes "3 of 9" once a frame has run.
        early.SetParamS(new[] { "3", "9" });
        Assert.Equal("", early.text);
        Frames(1);

        Assert.Equal("untouched", none.text);
        Assert.Equal("3 of 9", early.text);

        // After that first frame new parameters show at once. One value for two placeholders fills
        // {0} and leaves {1} as it stands, without an error.
        early.SetParamS(new[] { "5" });
        Assert.Equal("5 of {1}", early.text);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void LanguageSprite_hides_its_image_when_the_key_has_no_picture()
    {
        // Setting.Curr is not replaced here, so the picture for MammonTitle comes from the asset
        // already in place.
        LanguageManager.Initilaze();
        var shown = Component<LanguageSprite>(c => c.mKey = LobbySpr.MammonTitle);
        var hidden = Component<LanguageSprite>(c => c.mKey = "NoSuchPicture");
        shown.Owner.AddComponent<Image>();
        hidden.Owner.AddComponent<Image>();
        // The images are added after activation, so they are handed over here, before the frame in
        // which the component applies its sprite.
        shown.mImage = shown.GetComponent<Image>();
        hidden.mImage = hidden.GetComponent<Image>();
        Frames(1);
        Assert.True(shown.mImage!.Enabled);
        Assert.NotNull(shown.mImage.Sprite);
        Assert.False(hidden.mImage!.Enabled);
    }

    [Theory]
    [InlineData("zh-Hans", "", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hant", "CN", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hans-CN", "CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hant-TW", "TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", "HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-CN", "CN", SystemLanguage.ChineseSimplified)]
    public void Chinese_is_decided_by_the_tag_then_the_country(string tag, string country, SystemLanguage expected)
    {
        // A script in the tag outranks the country, so zh-Hant with CN is still traditional.
        // Without a script the country decides: HK gives traditional and CN simplified.
        Assert.Equal(expected, PlatformLanguage.ChineseFromLocale(tag, country));
    }

    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("pt_BR", SystemLanguage.Portuguese)]
    [InlineData("zh-Hans-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("fil-PH", SystemLanguage.Filipino)]
    [InlineData("hr", null)]
    [InlineData("", null)]
    public void A_culture_tag_maps_onto_the_language_its_english_name_names(string tag, SystemLanguage? expected)
    {
        // Hyphen and underscore both separate the region. A culture whose language has no match
        // here, such as hr, gives null, as does an empty tag, leaving the fallback to the caller.
        Assert.Equal(expected, PlatformLanguage.FromTag(tag));
    }

    [Theory]
    [InlineData("spanish", SystemLanguage.Spanish)]
    [InlineData("ChineseTraditional", SystemLanguage.ChineseTraditional)]
    [InlineData("Chinese", SystemLanguage.ChineseSimplified)]
    [InlineData("id-ID", SystemLanguage.Indonesian)]
    [InlineData("Klingon", SystemLanguage.English)]
    [InlineData("12", SystemLanguage.English)]
    public void The_language_setting_takes_names_or_tags(string setting, SystemLanguage expected)
    {
        LogGuard.Expect("is no language; using English");
        // Names match regardless of case, and bare "Chinese" becomes simplified. "12" must end as
        // English like any unknown word, although a plain enum parse would accept a number.
        PlatformLanguage.Override = setting;
        Assert.Equal(expected, PlatformLanguage.Language(SystemLanguage.English, true));
        // The default of -5 is none of the expected values, so the check fails if the chosen
        // language was not stored.
        Assert.Equal((int)expected, Prefs.GetInt(PlatformLanguage.Key, -5));
    }

    [Fact]
    public void A_stored_language_is_kept_unless_it_is_Unknown_or_a_refresh_is_asked()
    {
        Prefs.SetInt(PlatformLanguage.Key, (int)SystemLanguage.German);
        PlatformLanguage.Override = "French";
        // With false the stored German wins over the override; with true the override is read
        // again and French replaces it.
        Assert.Equal(SystemLanguage.German, PlatformLanguage.Language(SystemLanguage.English, false));
        Assert.Equal(SystemLanguage.French, PlatformLanguage.Language(SystemLanguage.English, true));

        // Clears the French result, so the second case starts from a stored Unknown, which counts
        // as no choice even without a refresh.
        GameStatics.ResetForTests();
        Prefs.SetInt(PlatformLanguage.Key, (int)SystemLanguage.Unknown);
        PlatformLanguage.Override = "Italian";
        Assert.Equal(SystemLanguage.Italian, PlatformLanguage.Language(SystemLanguage.English, false));
    }

    [Theory]
    [InlineData("one two three", "three two one")]
    [InlineData("one two ", "two one")]
    [InlineData(" one two", "two one ")]
    [InlineData("single", "single")]
    public void LanguageReverseOrder_reverses_words(string text, string expected)
    {
        // Spaces at the ends are not treated alike: a trailing one is dropped, so "one two " gives
        // "two one", while a leading one moves to the end, so " one two" gives "two one ".
        Assert.Equal(expected, LanguageReverseOrder.Excute(text));
    }

    [Fact]
    public void StandedLanguageText_answers_its_language_then_its_default()
    {
        // Set before the component is activated, since the label is checked without running a
        // frame.
        PlatformLanguage.Override = "German";
        var t = Component<StandedLanguageText>(c => c.keyLanguages = new[]
        {
            new StandedLanguageText.KeyLanguage(SystemLanguage.English, "New version"),
            new StandedLanguageText.KeyLanguage(SystemLanguage.German, "Neue Version"),
        });
        Assert.Equal("Neue Version", t.GetComponent<Label>()!.Text);
        // Thai has no entry, so the answer is the English one, which is also first in the array.
        // With an empty array there is nothing to fall back on and the result is an empty string.
        t.language = SystemLanguage.Thai;
        Assert.Equal("New version", t.GetString());
        t.keyLanguages = Array.Empty<StandedLanguageText.KeyLanguage>();
        Assert.Equal("", t.GetString());
    }

    [Fact]
    public void LanguagePos_moves_to_the_entry_of_the_current_language()
    {
        PlatformLanguage.Override = "English";
        var obj = new SceneObject("Pos");
        obj.SetActive(false);
        var pos = obj.AddComponent<LanguagePos>();
        pos.posVessels = new[]
        {
            new LanguagePos.PosVessel(SystemLanguage.English, new System.Numerics.Vector3(1, 2, 3)),
            new LanguagePos.PosVessel(SystemLanguage.ChineseSimplified, new System.Numerics.Vector3(4, 5, 6)),
        };
        obj.SetActive(true);
        pos.LanguageChangede();
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), obj.Rect.AnchoredPosition3D);

        // Passing true makes PlatformLanguage read the override again; without it the language
        // already chosen would stay. Thai has no entry, so the position becomes zero and does not
        // keep the English one.
        PlatformLanguage.Language(SystemLanguage.English, true);
        PlatformLanguage.Override = "Thai";
        PlatformLanguage.Language(SystemLanguage.English, true);
        pos.LanguageChangede();
        Assert.Equal(System.Numerics.Vector3.Zero, obj.Rect.AnchoredPosition3D);
    }

    /// <summary>
    /// Pairs each class of key constants with the library that must hold its texts. A new key class
    /// is only checked once it is listed here.
    /// </summary>
    public static IEnumerable<object[]> KeyClasses() =>
        new (Type Keys, GameName Scene)[]
        {
            (typeof(LobbyStr), GameName.Lobby), (typeof(BookStr), GameName.Book), (typeof(MorvantaStr), GameName.Morvanta),
            (typeof(Slot1Str), GameName.Slot1), (typeof(StandedStr), GameName.None),
        }.Select(k => new object[] { k.Keys, k.Scene });

    [Theory]
    [MemberData(nameof(KeyClasses))]
    public void The_packaged_asset_has_an_english_text_for_every_key(Type keys, GameName scene)
    {
        // Single makes the test fail if the English content or the library of the scene is missing
        // or occurs twice.
        var lib = Setting.Curr.Languages.Single(c => c.libType == SystemLanguage.English).Libs.Single(l => l.Name == scene).lib;
        var names = keys.GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (string)f.GetValue(null)!).ToList();
        foreach (var key in names.Where(k => k != "None"))
        {
            // Each constant must equal its own field name, so a mistyped value is caught even if
            // some text exists for it.
            Assert.Equal(key, keys.GetField(key)!.GetValue(null));
            // Throws if a key has two vessels, so duplicates fail as well as missing texts.
            var text = lib.stringVessels.SingleOrDefault(v => v.Key == key).Value;
            Assert.False(string.IsNullOrWhiteSpace(text), $"{keys.Name}.{key} has no text");
        }
        // Catches the opposite mismatch: texts in the library that no constant names. The one
        // subtracted is the "None" constant, which has no text.
        Assert.Equal(names.Count - 1, lib.stringVessels.Count);
    }

    [Theory]
    [InlineData("Lobby", LobbyStr.GameVersion_p, "Version 1.0.3")]
    [InlineData("Book", BookStr.Times, "2 TIMES")]
    [InlineData("Slot1", Slot1Str.FreeSpin_p_p, "Free Spins 1.0.3/{1}")]
    public void The_packaged_asset_serves_each_scene(string scene, string key, string formatted)
    {
        LanguageManager.Initilaze();
        Enter(scene);
        // The Book argument brings its own space to give "2 TIMES". The free spin text has two
        // placeholders and gets one value, so {1} stays visible.
        Assert.Equal(formatted, SafeFormat.Format(LanguageManager.GetString(key), key == BookStr.Times ? "2 " : "1.0.3"));
        // ReciveNow is a Lobby key, so in Book and Slot1 this goes through the fallback.
        Assert.Equal("Collect", LanguageManager.GetString(LobbyStr.ReciveNow));
    }

    [Theory]
    [InlineData("{0} and {1}", "a and {1}")]
    [InlineData("{{0}} {0:f2}", "{0} 1.50")]
    [InlineData("{x} {0", "{x} {0")]
    [InlineData("{0,4}|", "   a|")]
    public void SafeFormat_never_raises(string format, string expected)
    {
        // The f2 format needs a number, and the invariant culture keeps its decimal point the same
        // on every machine. Doubled braces become single ones, an unclosed or named placeholder
        // stays as written, and {0,4} pads "a" to four characters.
        object arg = format.Contains("f2") ? 1.5 : "a";
        Assert.Equal(expected, SafeFormat.Format(System.Globalization.CultureInfo.InvariantCulture, format, arg));
    }
}
