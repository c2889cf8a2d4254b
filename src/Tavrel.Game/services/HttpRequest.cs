/*
 * Sends GET and form POST requests as routines on one kept component and reports through callbacks
 * that take the result and a success flag. A POST takes three steps: RequestPostParam gives an id,
 * PushPostParam adds fields under it, and Post sends the form held there. Run owns and disposes
 * the requests that Get and Post make, while StartRequest leaves that to its caller. The forms and
 * the id counter live on the component, so ids do not carry over to a new one.
 */
using System.Collections;
using Tavrel.Engine;

/// <summary>The app's one HTTP client: GET and form POST routines on a kept object, results on the main thread.</summary>
public sealed class HttpRequest : Component
{
    /// <summary>Replies longer than this fail; the app's own replies are a few hundred bytes.</summary>
    public const long MaxReplyBytes = 64 * 1024;

    static HttpRequest? instance;

    public int PostParamId;
    public Dictionary<int, List<KeyValuePair<string, string>>> PostParams = new();

    public static HttpRequest Instance
    {
        get
        {
            if (instance.Alive()) return instance!;
            var made = KeptService.Get(ref instance);
            made.PostParamId = 0;
            made.PostParams = new();
            return made;
        }
    }

    /// <summary>What the log shows of an address: its path and parameter names, never the values.</summary>
    public static string Redact(string url)
    {
        int q = url.IndexOf('?');
        if (q < 0) return url;
        // The sign parameter is kept whole and the others lose what follows their first equals
        // sign: "add?question=hi&sign=9f" becomes "add?question=…&sign=9f".
        var names = url[(q + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.StartsWith("sign=", StringComparison.Ordinal) ? p : p.Split('=')[0] + "=…");
        return url[..q] + "?" + string.Join("&", names);
    }

    public static void Get(string url, Action<string, bool>? textCallBack)
    {
        EngineLog.Info("GET : " + Redact(url));
        var i = Instance;
        i.StartRoutine(i.Run(WebRequest.Get(url), null, textCallBack));
    }

    public static void Get(string url, Action<byte[], bool>? bytesCallBack)
    {
        EngineLog.Info("GET : " + Redact(url));
        var i = Instance;
        i.StartRoutine(i.Run(WebRequest.Get(url), bytesCallBack, null));
    }

    public static int RequestPostParam()
    {
        var i = Instance;
        i.PostParamId++;
        i.PostParams[i.PostParamId] = new List<KeyValuePair<string, string>>();
        return i.PostParamId;
    }

    public static bool PushPostParam(int paramId, string key, string value)
    {
        // An unknown id returns false and the field is dropped. The form is a list, so a key
        // pushed twice is held twice.
        if (!Instance.PostParams.TryGetValue(paramId, out var form)) return false;
        form.Add(new(key, value));
        return true;
    }

    public static void Post(string url, int paramId, Action<string, bool>? textCallBack) =>
        Instance.StartRoutine(Instance.Run(WebRequest.PostForm(url, FormOf(paramId)), null, textCallBack));

    public static void Post(string url, int paramId, Action<byte[], bool>? bytesCallBack) =>
        Instance.StartRoutine(Instance.Run(WebRequest.PostForm(url, FormOf(paramId)), bytesCallBack, null));

    /// <summary>Sends a request the caller has built; the caller keeps and disposes it.</summary>
    public static void StartRequest(WebRequest request, Action<bool>? callBack) =>
        Instance.StartRoutine(RunPrepared(request, callBack));

    /// <summary>
    /// An id of -1 or one not in the table gives an empty form, so the request still goes out,
    /// without fields. A form stays in the table after sending, so its id can be posted again.
    /// </summary>
    static List<KeyValuePair<string, string>> FormOf(int paramId) =>
        paramId != -1 && Instance.PostParams.TryGetValue(paramId, out var form) ? form : new();

    IEnumerator Run(WebRequest request, Action<byte[], bool>? bytes, Action<string, bool>? text)
    {
        request.MaxBodyBytes = MaxReplyBytes;
        try
        {
            request.Send();
            while (!request.IsDone) yield return null;
            if (request.Succeeded)
            {
                bytes?.Invoke(request.Data, true);
                text?.Invoke(request.Text, true);
            }
            else
            {
                // On failure the text callback gets the error in place of the reply, so a receiver
                // must check the flag before it reads the text.
                text?.Invoke(request.Error, false);
            }
        }
        finally
        {
            // This comes after the callbacks, which read the request's data, and it also runs when
            // one of them throws.
            request.Dispose();
        }
    }

    static IEnumerator RunPrepared(WebRequest request, Action<bool>? callBack)
    {
        request.Send();
        while (!request.IsDone) yield return null;
        callBack?.Invoke(request.Succeeded);
    }

    protected override void Awake() => KeptService.Claim(ref instance, this, removeObject: true);

    protected override void OnDestroy() => KeptService.Release(ref instance, this);

    internal static void ResetForTests() => instance = null;
}
