/*
 * Offers static entry points for purchases, events and attribution results, where the reporting
 * methods have empty bodies. The two Geton methods answer a callback from the stored result
 * strings, or subscribe it to the matching event while both strings are empty. The event accessors
 * and the test reset share one lock.
 */
using Tavrel.Engine;

/// <summary>The interface of a second attribution service; present, but it does nothing.</summary>
public sealed class AppsFlyerMgr : Component
{
    public string developKey = "";
    public string packName = "";

    public static bool Initialized { get; set; }

    public static string conversionDataStr = "";
    public static string conversionDataError = "";
    public static string attributionDataStr = "";
    public static string attributionDataError = "";

    static Action<string, int>? onConversionDataSuccess, attributionDataSuccess;

    public static Dictionary<string, string>? TempKV;

    public static event Action<string, int>? ILOnConversionDataSuccess
    {
        // Adding to a delegate field reads, combines and writes back; without the lock, two
        // threads subscribing at once could lose one handler.
        add { lock (gate) onConversionDataSuccess += value; }
        remove { lock (gate) onConversionDataSuccess -= value; }
    }

    public static event Action<string, int>? ILAttributionDataSuccess
    {
        add { lock (gate) attributionDataSuccess += value; }
        remove { lock (gate) attributionDataSuccess -= value; }
    }

    static readonly object gate = new();

    static AppsFlyerMgr() => Tavrel.Game.GameStatics.OnResetForTests(() =>
    {
        Initialized = false;
        conversionDataStr = conversionDataError = attributionDataStr = attributionDataError = "";
        lock (gate) onConversionDataSuccess = attributionDataSuccess = null;
    });

    protected override void Awake()
    {
        Initialized = false;
        Owner.KeepAcrossLoads();
    }

    public static void InAppPurchase(string purchaseId, string purchaseType, string currency, double revenue, int quantity) { }

    public static void EnterSendParam(string key, string value) { }

    public static void Send(string eventName) { }

    public static void GetonConversionData(Action<string, int> callBack)
    {
        // The second argument tells data (1) from an error (0), and data wins if both strings are
        // set. A callback answered here is not subscribed; one that has to wait stays subscribed
        // until it is removed.
        if (conversionDataStr.Length > 0) callBack(conversionDataStr, 1);
        else if (conversionDataError.Length > 0) callBack(conversionDataError, 0);
        else ILOnConversionDataSuccess += callBack;
    }

    public static void GetonAppOpenAttribution(Action<string, int> callBack)
    {
        // Follows the same order as GetonConversionData, with the attribution strings and their
        // own event.
        if (attributionDataStr.Length > 0) callBack(attributionDataStr, 1);
        else if (attributionDataError.Length > 0) callBack(attributionDataError, 0);
        else ILAttributionDataSuccess += callBack;
    }
}
