/*
 * Fetches the install-referrer text and shares it with those who ask through GetReferrerDetails.
 * Start asks InstallReferrerPlugin to connect; the answer comes to LinkRes, which on success asks
 * for the text, and that comes to ReferrerDetails, which stores it and calls the waiting
 * callbacks. The plugin finds its receiver by ObjectName, so the kept object must bear that name.
 */
using System.Text.Json;
using Tavrel.Engine;

/// <summary>Asks the store's install-referrer service from which source the app was installed.</summary>
public sealed class InstallReferrerClient : Component
{
    public const string ObjectName = nameof(InstallReferrerClient);

    /// <summary>Longer referrer texts are cut to this many characters.</summary>
    public const int MaxReferrerLength = 1024;

    public sealed class LinkResult
    {
        public int Code { get; set; }
        public string Msg { get; set; } = "";
    }

    public enum ResCode
    {
        Not_Link = -2,
        Referrer_Get_Error = -1,
        LinkSuc = 0,
        Service_Unavailable = 1,
        Feature_Not_Supported = 2,
        Service_Disconnected = 3,
    }

    static InstallReferrerClient? instance;

    public string DetailMsg = "";
    public Action<string>? CallBack;

    public static InstallReferrerClient Instance
    {
        get
        {
            return KeptService.Get(ref instance);
        }
    }

    public static void GetReferrerDetails(Action<string> callBack)
    {
        var client = Instance;
        // A text that has already arrived is passed on before this method returns; otherwise the
        // callback joins those waiting for ReferrerDetails. A failed link is only logged and calls
        // none of them.
        if (!string.IsNullOrEmpty(client.DetailMsg)) callBack(client.DetailMsg);
        else client.CallBack += callBack;
    }

    protected override void Awake()
    {
        if (KeptService.Claim(ref instance, this)) DetailMsg = "";
    }

    protected override void Start() => InstallReferrerPlugin.LinkGooglePlay(AndroidTool.KorrinActivity);

    /// <summary>The service's connection answer: JSON with Code and Msg.</summary>
    public void LinkRes(string msg)
    {
        LinkResult? result = null;
        // The JSON text null gives a null result without throwing, so the check below covers that
        // case as well as the caught errors.
        try { result = JsonSerializer.Deserialize(msg ?? "", GameJson.Default.LinkResult); }
        catch (JsonException) { }
        if (result is null)
        {
            EngineLog.Warning("InstallReferrerClient: unreadable link answer; counted as not linked");
            result = new LinkResult { Code = (int)ResCode.Not_Link, Msg = "" };
        }
        // A code outside the enum is logged as its number: 1 gives "Service_Unavailable", 7 gives
        // "7".
        var name = Enum.IsDefined(typeof(ResCode), result.Code) ? ((ResCode)result.Code).ToString() : result.Code.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (result.Code != (int)ResCode.LinkSuc)
        {
            EngineLog.Error(name + " : " + result.Msg);
            return;
        }
        EngineLog.Info(name + " : " + result.Msg);
        InstallReferrerPlugin.GetInstallReferrerMsg();
    }

    /// <summary>The referrer text.</summary>
    public void ReferrerDetails(string msg)
    {
        msg ??= "";
        if (msg.Length > MaxReferrerLength)
        {
            EngineLog.Warning($"InstallReferrerClient: referrer of {msg.Length} characters cut to {MaxReferrerLength}");
            msg = msg[..MaxReferrerLength];
        }
        EngineLog.Info("ReferrerDetails: " + msg);
        // The text is stored before the callbacks run, so a GetReferrerDetails call made inside
        // one of them finds it.
        DetailMsg = msg;
        var callbacks = CallBack;
        callbacks?.Invoke(msg);
    }

    protected override void OnDestroy() => KeptService.Release(ref instance, this);

    internal static void ResetForTests() => instance = null;
}
