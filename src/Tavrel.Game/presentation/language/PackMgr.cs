/*
 * Answers every question about language packs with "not there": both existence checks return false
 * and GetLib returns null. Instance creates the component on first use, on its own object under
 * the persistent scene's root.
 */
using Tavrel.Engine;

namespace Language;

/// <summary>Placeholder for downloadable language packs: nothing is ever loaded.</summary>
public class PackMgr : Component
{
    public const string Key_LoadedEvent = "Key_LoadedEvent";

    static PackMgr? instance;

    static PackMgr() => Runtime.OnResetForTests(() => instance = null);

    public bool loaded;

    public static PackMgr Instance
    {
        get
        {
            // Tests for a live component, not just a non-null one, so a destroyed manager is
            // replaced.
            if (instance.Alive()) return instance!;
            var obj = new SceneObject("PackMgr", SceneManager.PersistentScene.Root);
            instance = obj.AddComponent<PackMgr>();
            return instance;
        }
    }

    public SystemLanguage DefaultLanguage => SystemLanguage.English;

    public bool Initialized => loaded;

    public void Initialization() => loaded = false;

    public bool ExsitsLangugae(SystemLanguage language) => false;

    public bool ExsitsLangugae(string sceneName, SystemLanguage language) => false;

    public LanguageLib? GetLib(string sceneName, SystemLanguage language) => null;
}
