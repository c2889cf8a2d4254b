using System.Net;

namespace Tavrel.Engine;

/// <summary>
/// Where web requests go. Every request passes through one <see cref="HttpClient"/>; the handler under it
/// decides whether they reach the network (real), an in-process answerer (fake) or nothing (off).
/// </summary>
public static class WebTransport
{
    static readonly object gate = new();
    static HttpClient client = MakeClient(new OffHandler());

    public static string Mode { get; private set; } = "off";

    /// <summary>Every request fails, in a later frame.</summary>
    public static void UseOff() => Use(new OffHandler(), "off");

    /// <summary>Requests go out over the network.</summary>
    public static void UseReal() => Use(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        ConnectTimeout = TimeSpan.FromSeconds(15),
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    }, "real");

    /// <summary>Requests are answered by <paramref name="handler"/> inside this process.</summary>
    public static void UseHandler(HttpMessageHandler handler, string mode = "fake") => Use(handler, mode);

    internal static HttpClient Client { get { lock (gate) return client; } }

    static void Use(HttpMessageHandler handler, string mode)
    {
        HttpClient old;
        lock (gate)
        {
            old = client;
            client = MakeClient(handler);
            Mode = mode;
        }
        old.Dispose();
    }

    // Time-outs are per request, so the client itself never gives up first.
    static HttpClient MakeClient(HttpMessageHandler handler) => new(handler) { Timeout = Timeout.InfiniteTimeSpan };

    internal static void ResetForTests() => UseOff();

    sealed class OffHandler : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
            => Task.FromException<HttpResponseMessage>(new HttpRequestException("The network is switched off."));
    }
}
