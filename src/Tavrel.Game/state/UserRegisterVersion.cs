using Tavrel.Engine;
using Tavrel.Game;

/// <summary>The app version of the player's first run.</summary>
public static class UserRegisterVersion
{
    public const string Key = "UserRegisterVersion";
    public const string BeforVersion = "1.2.7";

    static string? registerVersion;

    static UserRegisterVersion() => GameStatics.OnResetForTests(ResetForTests);

    /// <summary>Read before start-up recorded it, it is recorded then. The setter changes memory only.</summary>
    public static string RegisterVersion
    {
        get
        {
            if (registerVersion is null) InitUserRegisterVersion();
            return registerVersion!;
        }
        set => registerVersion = value ?? "";
    }

    public static void InitUserRegisterVersion()
    {
        if (Prefs.HasKey(Key))
        {
            registerVersion = Prefs.GetString(Key, "");
            return;
        }
        // Players who spent spins before this was recorded count as the last version without the big table.
        registerVersion = GameData.GameUseSpinTimes < 1 ? AppInfo.Version : BeforVersion;
        Prefs.SetString(Key, registerVersion);
    }

    /// <summary>Ordinal text comparison with "1.2.7", not a comparison of version numbers.</summary>
    public static bool After127Ver() => string.CompareOrdinal(RegisterVersion, BeforVersion) > 0;

    internal static void ResetForTests() => registerVersion = null;
}
