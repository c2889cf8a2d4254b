using Tavrel.Engine;
using Zezoz;

/// <summary>One game of the unlock list: open from the start, or locked until a fragment prize opens it.</summary>
public sealed class SceneUnlock
{
    public const string KeyPrefix = "Key_SceneUnlocked_";

    public GameName GameName { get; }
    public bool Open { get; }

    public SceneUnlock(GameName gameName, bool open)
    {
        GameName = gameName;
        Open = open;
    }

    string Key => KeyPrefix + GameName.ToString();

    public bool IsUnlocked
    {
        get
        {
            var stored = Prefs.GetInt(Key, 0);
            Log.L("SceneUnlocked : " + GameName.ToString() + " : " + stored.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return Open || stored == 1;
        }
        set => Prefs.SetInt(Key, value ? 1 : 0);
    }
}
