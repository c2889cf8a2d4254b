/*
 * Stores the version, time and hashed id of the first run in Prefs and tells whether the running
 * version is still that first one. Init does the work once per process, on the first read of
 * NewPlayer, Msg or UserId; Version goes straight to Prefs.
 */
using System.Globalization;
using System.Text;
using Tavrel.Engine;

/// <summary>First-run registration facts that identify a player in feedback.</summary>
public static class RegistTime
{
    const string KeyVersion = "GameRegistVersion";
    const string KeyTime = "GameRegistTime";
    const string KeyUserId = "GameUserId";

    static bool initialised;
    static bool newPlayer;

    /// <summary>Part of the hashed user id; tests fix it.</summary>
    internal static Func<string> DeviceName = () => Environment.MachineName;

    public static bool NewPlayer { get { Init(); return newPlayer; } }

    public static string Version
    {
        get => Prefs.GetString(KeyVersion, "");
        set => Prefs.SetString(KeyVersion, value);
    }

    public static string Msg
    {
        // The suffix is added on reading, so the same stored time reads _N under the first version
        // and _O after an update.
        get { Init(); return Prefs.GetString(KeyTime, "") + (newPlayer ? "_N" : "_O"); }
        set => Prefs.SetString(KeyTime, value);
    }

    public static string UserId
    {
        get { Init(); return Prefs.GetString(KeyUserId, ""); }
        set => Prefs.SetString(KeyUserId, value);
    }

    static void Init()
    {
        if (initialised) return;
        initialised = true;
        Tavrel.Game.GameStatics.OnResetForTests(ResetForTests);
        // Filled before the comparison, so a first run counts as new; with 1.0 stored and 1.1
        // running, newPlayer is false.
        if (string.IsNullOrEmpty(Version)) Version = AppInfo.Version;
        newPlayer = Version == AppInfo.Version;
        // A stored time ends the work here, so an existing user id is not hashed anew.
        if (!string.IsNullOrEmpty(Prefs.GetString(KeyTime, ""))) return;
        var time = Clock.Now.ToString("yyyy-MM-dd hh:mm:ss", CultureInfo.InvariantCulture);
        Prefs.SetString(KeyTime, time);
        var msg = time + (newPlayer ? "_N" : "_O");
        Prefs.SetString(KeyUserId, StaticTools.Md5Short(Encoding.ASCII.GetBytes(msg + AppInfo.Version + DeviceName())));
    }

    internal static void ResetForTests()
    {
        initialised = false;
        newPlayer = false;
        DeviceName = () => Environment.MachineName;
    }
}
