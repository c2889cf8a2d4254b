/*
 * Builds the signed feedback request: the constructor fills in the fixed parameters,
 * SetFeedBackContent adds the question, and SendRequest hands over to the base class, which signs
 * the values and sends them as a GET.
 */
using System.Runtime.InteropServices;

namespace Zezoz.NetCommunication;

public sealed class FeedBack : NetCom<FeedBack>
{
    public static readonly char[] filterChar = ['\t', '\n', '\r', '$', '(', ')', ',', ';', '@', '|'];

    public FeedBack()
    {
        Api = "ApiFeedBack/add";
        PustParam("version", AppInfo.Version + "_" + SystemCountry.GetCountryCode());
        PustParam("contact", GameScene.SceneID + "_" + RegistTime.Msg);
        PustParam("test", "0");
        PustParam("phone_model", PhoneModel());
    }

    /// <summary>The system and processor kind; never the machine's own name.</summary>
    public static string PhoneModel() =>
        StaticTools.DeleteChar(RuntimeInformation.OSDescription + " " + RuntimeInformation.OSArchitecture, filterChar);

    /// <summary>
    /// A second call replaces the earlier question, because PustParam overwrites a key that is
    /// already in the list.
    /// </summary>
    public void SetFeedBackContent(string content) => PustParam("question", content);

    public void SendRequest(Action<string, bool>? callBack) => Send(callBack);
}
