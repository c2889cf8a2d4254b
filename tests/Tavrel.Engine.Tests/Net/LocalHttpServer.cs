/*
 * Serves real HTTP requests inside the test process. The constructor finds a free loopback port,
 * starts the listener and runs an accept loop in the background; each request is counted and
 * handed to the test's delegate on its own task. Dispose stops the listener, which ends the loop.
 */
using System.Net;
using System.Net.Sockets;

namespace Tavrel.Engine.Tests.Net;

/// <summary>A real HTTP server on a loopback port; each test says how it answers.</summary>
public sealed class LocalHttpServer : IDisposable
{
    readonly HttpListener listener = new();
    readonly Func<HttpListenerContext, Task> answer;
    readonly Task loop;

    public LocalHttpServer(Func<HttpListenerContext, Task> answer)
    {
        this.answer = answer;
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        loop = Task.Run(LoopAsync);
    }

    public int Port { get; }
    public string Url(string path) => $"http://127.0.0.1:{Port}/{path.TrimStart('/')}";
    public int Requests;

    static int FreePort()
    {
        // Port 0 lets the system choose a free port; the probe is stopped so that HttpListener can
        // bind the number.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    async Task LoopAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync(); }
            catch { return; }
            Interlocked.Increment(ref Requests);
            // Not awaited, so a slow answer does not hold up the next request.
            _ = Task.Run(async () =>
            {
                try { await answer(ctx); }
                catch { }
                // Closes the response even when the delegate threw, so the client is not left
                // waiting.
                try { ctx.Response.Close(); } catch { }
            });
        }
    }

    public static async Task Write(HttpListenerContext ctx, int status, byte[] body)
    {
        ctx.Response.StatusCode = status;
        ctx.Response.ContentLength64 = body.Length;
        // A HEAD reply announces the length but must carry no body.
        if (ctx.Request.HttpMethod != "HEAD") await ctx.Response.OutputStream.WriteAsync(body);
    }

    public void Dispose()
    {
        try { listener.Stop(); listener.Close(); } catch { }
        try { loop.Wait(1000); } catch { }
    }
}
