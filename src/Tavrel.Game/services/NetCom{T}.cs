/*
 * Turns an API path and its parameters into a signed address and sends it. A subclass sets Api and
 * pushes parameters; Send checks the path and method, then Url joins the parameters and adds the
 * result of Sign. List order matters, because the signature covers the values in that order,
 * without their keys.
 */
using System.Text;

namespace Zezoz.NetCommunication;

/// <summary>A signed GET request kind: an API path and parameters kept in the order the server's sign check expects.</summary>
public abstract class NetCom<T> : NetComBase where T : NetCom<T>, new()
{
    static T? instance;

    public string Api = "";
    public bool NeedToken;
    public MethodType methodType = MethodType.Get;
    public readonly List<NetParam> netParams = new();

    protected NetCom()
    {
        // The first object made of a kind becomes its shared Instance, even when it is made
        // directly with new.
        instance ??= (T)this;
        Tavrel.Game.GameStatics.OnResetForTests(ResetForTests);
    }

    public static T Instance => instance ??= new T();

    public static string BaseUrl => NetSettings.ApiBaseUrl;

    public void PustParam(string key, string value)
    {
        var param = new NetParam(key, value);
        // A known key is replaced in place. A new one goes ahead of those with the same first
        // letter: pushing "type" onto contact, test, version gives contact, type, test, version.
        int same = netParams.FindIndex(p => p.Key == key);
        if (same >= 0) { netParams[same] = param; return; }
        if (netParams.Count == 0) { netParams.Add(param); return; }
        // With this case handled, the loop below finds a place at the first entry at the latest.
        if (!param.Than(netParams[0])) { netParams.Insert(0, param); return; }
        for (int i = netParams.Count - 1; i >= 0; i--)
        {
            if (param.Than(netParams[i])) { netParams.Insert(i + 1, param); return; }
        }
    }

    public void ClearParam() => netParams.Clear();

    /// <summary>MD5 of the raw values in list order (then the token), lower-case hex.</summary>
    public string Sign()
    {
        var raw = new StringBuilder();
        foreach (var p in netParams) raw.Append(p.Value);
        if (NeedToken) raw.Append(Token);
        return StaticTools.Md5Net(Encoding.UTF8.GetBytes(raw.ToString()));
    }

    public string Url()
    {
        var parts = netParams.Select(p => p.Key + "=" + Uri.EscapeDataString(p.Value)).ToList();
        if (NeedToken) parts.Add("token=" + Uri.EscapeDataString(Token));
        parts.Add("sign=" + Sign());
        return BaseUrl + Api + "?" + string.Join("&", parts);
    }

    public void Send(Action<string, bool>? sendResult)
    {
        if (string.IsNullOrEmpty(Api))
        {
            Log.E(typeof(T).Name + " Api is Null.Sending be break.");
            return;
        }
        if (methodType != MethodType.Get)
        {
            Log.E("Method Post Not Implement");
            return;
        }
        HttpRequest.Get(Url(), sendResult);
    }

    static void ResetForTests() => instance = null;
}
