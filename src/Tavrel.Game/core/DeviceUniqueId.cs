using System.Text;

namespace Tavrel.Game;

/// <summary>
/// This machine's stand-in for a phone's unique device identifier: an app-specific digest of the
/// system's machine id (never the raw id), else of the host and user names.
/// </summary>
public static class DeviceUniqueId
{
    static string? cached;

    /// <summary>Set by the program from its settings; null or empty: read the machine.</summary>
    public static string? Override { get; set; }

    public static string Value
    {
        get
        {
            if (!string.IsNullOrEmpty(Override)) return Override;
            return cached ??= Compute();
        }
    }

    static string Compute()
    {
        var source = ReadMachineId();
        if (string.IsNullOrEmpty(source)) source = Environment.MachineName + "/" + Environment.UserName;
        return StaticTools.Md5Net(Encoding.UTF8.GetBytes("tavrel:" + source));
    }

    static string? ReadMachineId()
    {
        foreach (var path in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
        {
            try
            {
                if (File.Exists(path))
                {
                    var text = File.ReadAllText(path).Trim();
                    if (text.Length > 0) return text;
                }
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return null;
    }

    internal static void ResetForTests()
    {
        cached = null;
        Override = null;
    }
}
