/*
 * Keeps each value in a static field: the getter asks NetSettings only while the field still
 * equals its starting value. ResetForTests puts the starting values back, so the next read asks
 * again.
 */
namespace Game;

/// <summary>The app's version code and device id, asked once per run.</summary>
public static class IdTools
{
    public static string AndroidId = "";
    public static int BundleCode = -1;

    public static int GetBundleCode
    {
        get
        {
            if (BundleCode == -1) BundleCode = NetSettings.VersionCode;
            return BundleCode;
        }
    }

    public static string GetAndroidId
    {
        get
        {
            if (AndroidId == "") AndroidId = NetSettings.AndroidId;
            return AndroidId;
        }
    }

    internal static void ResetForTests()
    {
        AndroidId = "";
        BundleCode = -1;
    }
}
