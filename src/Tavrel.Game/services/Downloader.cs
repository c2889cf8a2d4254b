/*
 * Runs download missions as routines on one shared component. DownloadFile and DownloadFiles enter
 * the mission in MessionContents, then RequestSizes learns each size from the caller's function, a
 * HEAD request or the local file, and Answer passes it to the callback the mission registered.
 * After the last answer, RequestSizeEnd starts Single, or one Item per file, and these repeat
 * Fetch.Run until it succeeds, is stopped or fails for good. The table entry and the Running flag
 * are the shared state: clearing either one ends a web transfer at its next check.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Tavrel.Engine;

/// <summary>
/// Fetches whole files into memory, one or several side by side: learns each file's size, downloads it with a
/// time-out, reports progress every frame, checks the length and retries after a growing pause.
/// </summary>
public sealed partial class Downloader : Component
{
    public const int TimeOut = 15;
    /// <summary>
    /// Counts retries after the first try; the failure that brings the count to 1000 is final.
    /// </summary>
    public const int MaxErrorRetry = 999;
    /// <summary>
    /// What follows this marker in a path is looked up under AssetsRoot; what follows the next one,
    /// under FilesRoot.
    /// </summary>
    public const string apkBaseStr = "base.apk!/assets/";
    public const string apkStroageStr = "/files/";

    /// <summary>
    /// In bytes: 100 * 1024 * 1024. ResetForTests repeats the number, so change both together.
    /// </summary>
    public static long MaxByteLength = 104857600;

    /// <summary>The size a file of unknown length is given.</summary>
    public const long UnknownSize = -1;

    static Downloader? instance;

    /// <summary>
    /// Missions in progress by id. An entry blocks a second start, and a web fetch stops when its
    /// entry is gone.
    /// </summary>
    public readonly Dictionary<int, MessionContent> MessionContents = new();
    /// <summary>
    /// Filled by the mission constructors; Answer finds a mission's SizeAnswered here.
    /// </summary>
    public readonly Dictionary<int, Action<long, int>> RequestSizeCallBack = new();
    public int MessionId;
    public long CurrByteLength;
    public readonly Queue<string> DownloadedPaths = new();

    /// <summary>Folder of the files packaged with the app.</summary>
    public static string AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Folder of the app's own files (the data folder).</summary>
    public static string FilesRoot = "";

    /// <summary>Seconds to wait before retry number n (1-based): 0.25 s doubling, at most 8 s.</summary>
    public static Func<int, float> RetryDelay = DefaultRetryDelay;

    /// <summary>
    /// The exponent stops at 6, so the power stays small for late retries. Retry 1 waits 0.25 s,
    /// retry 3 waits 1 s, and from retry 6 on the wait is 8 s.
    /// </summary>
    static float DefaultRetryDelay(int n) => MathF.Min(8f, 0.25f * MathF.Pow(2, Math.Min(n - 1, 6)));

    /// <summary>
    /// Not anchored, so a match anywhere in the text counts. The host must be a dotted name or four
    /// dotted numbers; a bare host name does not match and is handled as a local path.
    /// </summary>
    [GeneratedRegex(@"((http|ftp|https)://)(([a-zA-Z0-9\._-]+\.[a-zA-Z]{2,6})|([0-9]{1,3}\.[0-9]{1,3}\.[0-9]{1,3}\.[0-9]{1,3}))(:[0-9]{1,4})*(/[a-zA-Z0-9\&%_\./-~-]*)?")]
    private static partial Regex UrlPattern();

    public static Downloader Instance
    {
        get
        {
            return KeptService.Get(ref instance);
        }
    }

    public static bool UrlDiscern(string text) => !string.IsNullOrEmpty(text) && UrlPattern().IsMatch(text);

    internal int NextId() => MessionId++;

    /// <summary>
    /// An empty address is logged without a callback, while a mission already running hears of it
    /// through DownloadFaild. sizeFunc may supply the size; a negative answer means it has to be
    /// looked up.
    /// </summary>
    public static void DownloadFile(DownloadeMession mession, Func<string, long>? sizeFunc = null)
    {
        var d = Instance;
        if (string.IsNullOrEmpty(mession.Url))
        {
            EngineLog.Error("DownloadFile Error Url is Null,MessionID : " + mession.MessionId);
            return;
        }
        if (d.MessionContents.ContainsKey(mession.MessionId))
        {
            mession.DownloadFaild?.Invoke("Mession " + mession.MessionId + " is already running");
            return;
        }
        EngineLog.Info("开始下载或加载任务...\n" + mession);
        var content = new MessionContent(mession.MessionId, mession, null);
        d.MessionContents[mession.MessionId] = content;
        // Set before RequestSizes, because a size known at once is answered inside that call.
        mession.RequestSizeEnd = () => d.StartRoutine(d.Single(content, 0));
        d.RequestSizes(mession.MessionId, [mession.Url], sizeFunc, single: true, content);
    }

    public static void DownloadFiles(DownloadeMessions messions, Func<string, long>? sizeFunc = null)
    {
        var d = Instance;
        if (messions.UrlIsNullOrEmpty)
        {
            EngineLog.Error("DownloadFiles Error Url is Null or Count = 0,MessionID : " + messions.MessionId);
            return;
        }
        if (d.MessionContents.ContainsKey(messions.MessionId))
        {
            messions.DownloadFaild?.Invoke("Mession " + messions.MessionId + " is already running", -1);
            return;
        }
        EngineLog.Info("开始下载或加载任务...\n" + messions);
        var content = new MessionContent(messions.MessionId, null, messions);
        d.MessionContents[messions.MessionId] = content;
        // One slot per file, shared by the Item routines: fractions feeds the total progress, and
        // finished tells when the last file is in.
        var fractions = new float[messions.Count];
        var finished = new bool[messions.Count];
        messions.RequestSizeEnd = () =>
        {
            for (int i = 0; i < messions.Count; i++) d.StartRoutine(d.Item(content, i, 0, fractions, finished));
        };
        d.RequestSizes(messions.MessionId, messions.Url.ToArray(), sizeFunc, single: false, content);
    }

    /// <summary>
    /// Clears Running before the entry goes, so a web fetch reports the stop through DownloadFaild
    /// rather than logging a lost mission. An unknown id is ignored.
    /// </summary>
    public static void StopMession(int messionId)
    {
        var d = Instance;
        if (!d.MessionContents.TryGetValue(messionId, out var content)) return;
        content.Running = false;
        d.MessionContents.Remove(messionId);
    }

    /// <summary>
    /// Leaves Running set, so a web fetch in progress logs the mission as destroyed and does not
    /// call DownloadFaild.
    /// </summary>
    public void RemoveMession(int id) => MessionContents.Remove(id);

    /// <summary>
    /// Runs outside any mission, so StopMession does not reach it. callBack is called on success
    /// alone; failed tries are only logged.
    /// </summary>
    public static void ReuqestHeadMsg(string url, Action<IReadOnlyDictionary<string, string>> callBack) =>
        Instance.StartRoutine(Instance.Head(url, callBack, 0, null));

    public static void ReuqestHeadMsg(string url, Action<string> callBack) =>
        ReuqestHeadMsg(url, (IReadOnlyDictionary<string, string> _) => callBack(""));

    /// <summary>Size of a file packaged with the app or kept in its files folder; -1 when it cannot be read.</summary>
    public static long ReadFileSizeWithLoacalPath(string path)
    {
        var file = LocalFile(path);
        long size = file is null ? -1 : ReadStreamingFileSize(file);
        // The -1 stays inside: an unreadable or refused path is logged and given back as 0.
        if (size == -1)
        {
            EngineLog.Error(path + " 读取失败");
            return 0;
        }
        return size;
    }

    /// <summary>The file a local path names, or null when it points outside the app's two roots.</summary>
    internal static string? LocalFile(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        int apk = path.LastIndexOf(apkBaseStr, StringComparison.Ordinal);
        string root, relative;
        // For example, x/base.apk!/assets/a/b.txt becomes a/b.txt under AssetsRoot, and
        // /x/files/c.bin becomes c.bin under FilesRoot. Without a marker, the path is taken as
        // relative to FilesRoot.
        if (apk >= 0) { root = AssetsRoot; relative = path[(apk + apkBaseStr.Length)..]; }
        else
        {
            int files = path.LastIndexOf(apkStroageStr, StringComparison.Ordinal);
            root = FilesRoot;
            relative = files >= 0 ? path[(files + apkStroageStr.Length)..] : path;
        }
        // FilesRoot starts empty, and until it is set its paths are refused. Path.Combine would
        // drop the root in front of a rooted path, so those are refused too.
        if (string.IsNullOrEmpty(root) || Path.IsPathRooted(relative)) return null;
        var full = Path.GetFullPath(Path.Combine(root, relative));
        // GetFullPath has resolved any .. parts by now. The closing separator keeps a sibling
        // folder out: with the root /data/app, /data/app2/x must not pass.
        var rootFull = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return full.StartsWith(rootFull, StringComparison.Ordinal) ? full : null;
    }

    static long ReadStreamingFileSize(string file)
    {
        try { return new FileInfo(file) is { Exists: true } f ? f.Length : -1; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return -1; }
    }

    void RequestSizes(int id, string[] urls, Func<string, long>? sizeFunc, bool single, MessionContent content)
    {
        EngineLog.Info("Request Size With Mession : " + id);
        // The count is set before the loop, as answers can come during it and the last one starts
        // the download.
        if (single) content.m_DownloadMession!.NeedRequestCount = urls.Length;
        else content.m_DownloadMessions!.NeedRequestCount = urls.Length;
        for (int i = 0; i < urls.Length; i++)
        {
            int index = i;
            string url = urls[i];
            long known = sizeFunc?.Invoke(url) ?? -1;
            // Zero counts as a known size.
            if (known >= 0) { Answer(id, known, index); continue; }
            if (UrlDiscern(url))
            {
                StartRoutine(Head(url, headers =>
                {
                    // Stays unknown if the header is missing or is not plain digits; the download
                    // then goes on without a length check.
                    long size = UnknownSize;
                    if (headers.TryGetValue("Content-Length", out var text) && long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var l))
                        size = l;
                    else
                        foreach (var h in headers) EngineLog.Warning("Key : " + h.Key + "  Value : " + h.Value);
                    if (single) EngineLog.Info("Mession " + id + " -> Size : " + size);
                    Answer(id, size, index);
                }, 0, content));
                continue;
            }
            long local = ReadFileSizeWithLoacalPath(url);
            if (single) EngineLog.Info("Mession " + id + " -> Size : " + local);
            Answer(id, local, index);
        }
    }

    void Answer(int id, long size, int index)
    {
        if (RequestSizeCallBack.TryGetValue(id, out var callBack)) callBack(size, index);
    }

    IEnumerator Head(string url, Action<IReadOnlyDictionary<string, string>> callBack, int tries, MessionContent? content)
    {
        while (true)
        {
            using var request = WebRequest.Head(url);
            request.TimeoutSeconds = TimeOut;
            request.Send();
            while (!request.IsDone) yield return null;
            // A stopped mission ends here without a callback; a request with no mission passes on.
            if (content is { Running: false }) yield break;
            if (request.Succeeded)
            {
                callBack(request.ResponseHeaders);
                yield break;
            }
            tries++;
            EngineLog.Warning("Error Reason :" + request.Error);
            if (tries > MaxErrorRetry)
            {
                // The size step ends the mission quietly, as it never started downloading.
                if (content != null) MessionContents.Remove(content.m_MessionId);
                yield break;
            }
            EngineLog.Info("Retry HEAD Mession " + url + ", Times " + tries);
            yield return new WaitRealSeconds(RetryDelay(tries));
        }
    }

    IEnumerator Single(MessionContent content, int tries)
    {
        var m = content.m_DownloadMession!;
        // Outlives the single try, so the next one can ask for just the rest.
        var received = new MemoryStream();
        while (true)
        {
            var result = new Fetch();
            yield return Fetch.Run(m.Url, m.Size, received, result, content, p => m.DownloadProcess?.Invoke(p), null);
            if (result.Outcome == FetchOutcome.Stopped)
            {
                if (result.Gone) EngineLog.Error("02 DownloadeMession Destroyed. MessionId:" + content.m_MessionId);
                else m.DownloadFaild?.Invoke("01 Actively stop downloading");
                MessionContents.Remove(content.m_MessionId);
                yield break;
            }
            if (result.Outcome == FetchOutcome.Done)
            {
                EngineLog.Info("Downloader End : " + m.Url);
                // The entry is removed before the callback runs, so the callback can start the
                // same mission again.
                MessionContents.Remove(content.m_MessionId);
                m.Downloaded?.Invoke(result.Bytes);
                yield break;
            }
            tries++;
            if (result.Outcome == FetchOutcome.WrongLength) EngineLog.Warning(result.Error);
            if (tries > MaxErrorRetry || result.Final)
            {
                MessionContents.Remove(content.m_MessionId);
                m.DownloadFaild?.Invoke(result.Error);
                yield break;
            }
            EngineLog.Info("Retry Mession " + content.m_MessionId + ", Times " + tries + " URL : " + m.Url);
            yield return new WaitRealSeconds(RetryDelay(tries));
            if (!content.Running) continue;
        }
    }

    IEnumerator Item(MessionContent content, int index, int tries, float[] fractions, bool[] finished)
    {
        var ms = content.m_DownloadMessions!;
        var received = new MemoryStream();
        long size = ms.Sizes is { } sizes && index < sizes.Length ? sizes[index] : UnknownSize;
        while (true)
        {
            var result = new Fetch();
            yield return Fetch.Run(ms.Url[index], size, received, result, content, p =>
            {
                ms.ItemDownloadProcess?.Invoke(p, index);
                // Without a known size, the item counts as 0 until it is done, then as 1.
                fractions[index] = size > 0 ? (float)result.Received / size : 0f;
                ms.TotalDownloadProcess?.Invoke(fractions.Sum());
            }, ms);
            if (result.Outcome == FetchOutcome.Stopped)
            {
                if (result.Gone) EngineLog.Error("02 DownloadeMessions Destroyed. MessionId:" + content.m_MessionId);
                else ms.DownloadFaild?.Invoke("01 Actively stop downloading", index);
                MessionContents.Remove(content.m_MessionId);
                yield break;
            }
            if (result.Outcome == FetchOutcome.Done)
            {
                fractions[index] = 1f;
                finished[index] = true;
                // The item's own callback comes before the one for the whole batch.
                ms.ItemDownloaded(index, result.Bytes);
                // By the items handed over, not by progress: an item can report all its bytes before it is done.
                if (Array.TrueForAll(finished, static f => f) && content.Running)
                {
                    EngineLog.Info("Download End : \n" + string.Join("\n", ms.Url));
                    MessionContents.Remove(content.m_MessionId);
                    content.Running = false;
                    ms.Downloaded?.Invoke();
                }
                yield break;
            }
            // Takes the failed try out of the total until the next progress report.
            fractions[index] = 0f;
            tries++;
            if (result.Outcome == FetchOutcome.WrongLength) EngineLog.Warning(result.Error);
            if (tries > MaxErrorRetry || result.Final)
            {
                // One item that fails for good ends the batch: the other web fetches see Running
                // cleared and report a stop with their own index.
                MessionContents.Remove(content.m_MessionId);
                content.Running = false;
                ms.DownloadFaild?.Invoke(result.Error, index);
                yield break;
            }
            EngineLog.Info("Retry Mession " + content.m_MessionId + ", Times " + tries + " URL : " + ms.Url[index]);
            yield return new WaitRealSeconds(RetryDelay(tries));
        }
    }

    protected override void Awake() => KeptService.Claim(ref instance, this, removeObject: true);

    protected override void OnDestroy() => KeptService.Release(ref instance, this);

    /// <summary>
    /// Puts the static settings back to their starting values; a new static setting belongs here
    /// too.
    /// </summary>
    internal static void ResetForTests()
    {
        instance = null;
        RetryDelay = DefaultRetryDelay;
        AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets");
        FilesRoot = "";
        MaxByteLength = 104857600;
    }
}
