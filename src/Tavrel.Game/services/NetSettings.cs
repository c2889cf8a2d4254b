/// <summary>
/// Deployment values of the platform services, filled by the program at start from its settings; the defaults
/// make every screen reachable on a desktop.
/// </summary>
public static class NetSettings
{
    public const string DefaultVersionBaseUrl = "https://version.tavrel.invalid";
    public const string DefaultApiBaseUrl = "https://api.tavrel.invalid/Api/";
    public const string DefaultReferrer = "\"utm_source=desktop&utm_medium=direct\"";
    public const int DefaultVersionCode = 130;

    /// <summary>The version service; the request adds "/kfr.php?…".</summary>
    public static string VersionBaseUrl { get; set; } = DefaultVersionBaseUrl;

    /// <summary>The web API; ends with "/Api/".</summary>
    public static string ApiBaseUrl { get; set; } = DefaultApiBaseUrl;

    /// <summary>What the store's install referrer answers on this machine.</summary>
    public static string ReferrerText { get; set; } = DefaultReferrer;

    /// <summary>The install-referrer service's connection answer code (0: connected).</summary>
    public static int ReferrerLinkCode { get; set; }

    public static string AndroidId { get; set; } = "";
    public static int VersionCode { get; set; } = DefaultVersionCode;

    internal static void ResetForTests()
    {
        VersionBaseUrl = DefaultVersionBaseUrl;
        ApiBaseUrl = DefaultApiBaseUrl;
        ReferrerText = DefaultReferrer;
        ReferrerLinkCode = 0;
        AndroidId = "";
        VersionCode = DefaultVersionCode;
    }
}
