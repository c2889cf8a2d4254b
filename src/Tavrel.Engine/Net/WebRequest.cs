/*
 * Carries one HTTP exchange from Send to a finished result. Send checks the address, starts the
 * time limit and hands RunAsync to a worker, which gathers status, headers and body in locals and
 * posts Finish to the main thread. Finish alone fills in the public result; the byte counters and
 * the abort flag are shared across threads while the request runs. TimeoutSeconds must be set
 * before Send, which reads it once. Exceptions caught in the worker become text in Error.
 */
using System.Text;

namespace Tavrel.Engine;

/// <summary>
/// One HTTP request. It runs on a worker; everything it reports (done, error, body, headers) changes on the
/// main thread, at the start of a frame, so routines can poll it or yield it.
/// </summary>
public sealed class WebRequest : Wait, IDisposable
{
    public const long DefaultMaxBodyBytes = 100L * 1024 * 1024;

    readonly List<KeyValuePair<string, string>>? form;
    readonly Dictionary<string, string> headers = new(StringComparer.OrdinalIgnoreCase);
    CancellationTokenSource? cancel;
    /// <summary>
    /// Written by the worker and read by Progress, hence the Interlocked access; -1 means no length
    /// is known.
    /// </summary>
    long bytesReceived, expectedLength = -1;
    bool started;
    volatile bool aborted;

    WebRequest(string url, WebMethod method, IEnumerable<KeyValuePair<string, string>>? form)
    {
        Url = url;
        Method = method;
        // Copied here, so later changes to the caller's collection do not reach the worker.
        this.form = form?.ToList();
    }

    public static WebRequest Get(string url) => new(url, WebMethod.Get, null);
    public static WebRequest Head(string url) => new(url, WebMethod.Head, null);
    public static WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields) => new(url, WebMethod.Post, fields);

    public string Url { get; }
    public WebMethod Method { get; }

    /// <summary>Seconds before the request gives up; 0 means no limit of its own.</summary>
    public int TimeoutSeconds { get; set; }

    /// <summary>A longer body fails the request.</summary>
    public long MaxBodyBytes { get; set; } = DefaultMaxBodyBytes;

    public bool IsDone { get; private set; }

    /// <summary>Empty on success; otherwise what went wrong, including a status outside 2xx.</summary>
    public string Error { get; private set; } = "";

    public bool Succeeded => IsDone && Error.Length == 0;
    public int ResponseCode { get; private set; }
    public byte[] Data { get; private set; } = Array.Empty<byte>();
    public string Text => Encoding.UTF8.GetString(Data);

    /// <summary>Response headers, content headers (Content-Length among them) merged in.</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders => headers;

    public long BytesReceived => Interlocked.Read(ref bytesReceived);

    /// <summary>0 to 1 while the length is known; 0 until done when it is not.</summary>
    public float Progress
    {
        get
        {
            if (IsDone) return 1f;
            long expected = Interlocked.Read(ref expectedLength);
            // 50 bytes of 200 give 0.25; an expected length of 0 or -1 gives 0, which also avoids
            // dividing by zero.
            return expected > 0 ? Math.Clamp((float)BytesReceived / expected, 0f, 1f) : 0f;
        }
    }

    public override bool KeepWaiting => !IsDone;

    public WebRequest Send()
    {
        // A request runs once; a further call returns the same object and starts nothing.
        if (started) return this;
        started = true;
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            var error = $"Not an http or https address: {Url}";
            // Posted like a network failure, so a bad address also arrives through Finish and not
            // as an exception.
            MainThread.Post(() => Finish(error, 0, Array.Empty<byte>(), null));
            return this;
        }
        // The clock starts here and covers connecting, headers and body together; zero or less
        // sets no limit.
        cancel = TimeoutSeconds > 0 ? new CancellationTokenSource(TimeSpan.FromSeconds(TimeoutSeconds)) : new CancellationTokenSource();
        var client = WebTransport.Client;
        // The worker gets the token itself, because Dispose sets the cancel field to null.
        var token = cancel.Token;
        _ = Task.Run(() => RunAsync(client, uri, token));
        return this;
    }

    /// <summary>Stops a running request; it then reports an error.</summary>
    public void Abort()
    {
        // Set before cancelling, so the worker's catch already sees it and does not report a
        // time-out.
        aborted = true;
        cancel?.Cancel();
    }

    async Task RunAsync(HttpClient client, Uri uri, CancellationToken token)
    {
        string error = "";
        int code = 0;
        byte[] body = Array.Empty<byte>();
        Dictionary<string, string>? received = null;
        try
        {
            using var message = new HttpRequestMessage(Method switch
            {
                WebMethod.Head => HttpMethod.Head,
                WebMethod.Post => HttpMethod.Post,
                _ => HttpMethod.Get,
            }, uri);
            if (form != null) message.Content = new FormUrlEncodedContent(form);
            // Returns once the headers are in. Waiting for the whole body would buffer it before
            // the size check and leave Progress nothing to count.
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            code = (int)response.StatusCode;
            received = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var h in response.Headers) received[h.Key] = string.Join(", ", h.Value);
            foreach (var h in response.Content.Headers) received[h.Key] = string.Join(", ", h.Value);
            long? length = response.Content.Headers.ContentLength;
            if (length is { } l) Interlocked.Exchange(ref expectedLength, l);
            if (Method != WebMethod.Head)
            {
                // An unknown length compares as false here; ReadBodyAsync then enforces the limit
                // while reading.
                if (length > MaxBodyBytes) throw new InvalidDataException($"The reply is larger than {MaxBodyBytes} bytes.");
                body = await ReadBodyAsync(response, token).ConfigureAwait(false);
            }
            // A 404 keeps its code, headers and body next to the error text. TrimEnd drops the
            // space left by an empty reason phrase.
            if (code < 200 || code > 299) error = $"HTTP/1.1 {code} {response.ReasonPhrase}".TrimEnd();
        }
        catch (OperationCanceledException)
        {
            // Abort and the time limit cancel the same token, so only the flag tells them apart.
            error = aborted ? "Request aborted" : "Request timeout";
        }
        catch (Exception ex)
        {
            error = string.IsNullOrEmpty(ex.Message) ? ex.GetType().Name : ex.Message;
        }
        // After an exception this still passes on what was gathered: an oversized 200 reply
        // arrives with code 200, its headers, an error and an empty body.
        MainThread.Post(() => Finish(error, code, body, received));
    }

    async Task<byte[]> ReadBodyAsync(HttpResponseMessage response, CancellationToken token)
    {
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            // Checked before the chunk is stored; a body of exactly MaxBodyBytes still passes.
            if (buffer.Length + n > MaxBodyBytes) throw new InvalidDataException($"The reply is larger than {MaxBodyBytes} bytes.");
            buffer.Write(chunk, 0, n);
            Interlocked.Add(ref bytesReceived, n);
        }
        return buffer.ToArray();
    }

    void Finish(string error, int code, byte[] body, Dictionary<string, string>? received)
    {
        if (IsDone) return;
        Error = error;
        ResponseCode = code;
        Data = body;
        if (received != null) foreach (var kv in received) headers[kv.Key] = kv.Value;
        // Ends the wait through KeepWaiting, so the result is filled in above first.
        IsDone = true;
    }

    public void Dispose()
    {
        // Counts as an abort; IsDone still changes only when Finish runs.
        aborted = true;
        cancel?.Cancel();
        cancel?.Dispose();
        cancel = null;
    }
}
