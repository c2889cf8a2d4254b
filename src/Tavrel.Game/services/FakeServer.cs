using System.Net;
using System.Text;
using Tavrel.Engine;

/// <summary>
/// The in-process stand-in for the version service and the web API: answers as they would after a short
/// delay, and appends what it was sent (path, parameter names and sign, never the values) to a requests log.
/// </summary>
public sealed class FakeServer : HttpMessageHandler
{
    readonly string? logPath;
    readonly object gate = new();

    public FakeServer(bool canWithdraw, string? logPath, TimeSpan? versionDelay = null)
    {
        CanWithdraw = canWithdraw;
        this.logPath = logPath;
        VersionDelay = versionDelay ?? TimeSpan.FromSeconds(2);
    }

    public bool CanWithdraw { get; }
    public TimeSpan VersionDelay { get; }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var uri = request.RequestUri!;
        Record(request.Method + " " + HttpRequest.Redact(uri.GetLeftPart(UriPartial.Path) + uri.Query));
        if (uri.AbsolutePath.EndsWith("/kfr.php", StringComparison.Ordinal))
        {
            await Task.Delay(VersionDelay, cancellationToken).ConfigureAwait(false);
            return Reply("{\"data\":{\"info\":{\"CanWithdraw\":" + (CanWithdraw ? "true" : "false") + "}}}");
        }
        return Reply("{\"code\":200,\"msg\":\"ok\"}");
    }

    static HttpResponseMessage Reply(string json) =>
        new(HttpStatusCode.OK) { Content = new StringContent(json, Encoding.UTF8, "application/json") };

    void Record(string line)
    {
        if (string.IsNullOrEmpty(logPath)) return;
        try
        {
            lock (gate) File.AppendAllText(logPath, DateTime.Now.ToString("O", System.Globalization.CultureInfo.InvariantCulture) + " " + line + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("fake server: cannot write its requests log: " + ex.Message);
        }
    }
}
