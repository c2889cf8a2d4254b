namespace Zezoz;

/// <summary>The device identity held for the run; first brought into being when it is read.</summary>
public static class Devices
{
    static string? id;

    public static string ID
    {
        get => id ??= StaticTools.DeviceId();
        set => id = value;
    }

    public static bool IsTestDevice { get; set; }

    internal static void ResetForTests()
    {
        id = null;
        IsTestDevice = false;
    }
}
