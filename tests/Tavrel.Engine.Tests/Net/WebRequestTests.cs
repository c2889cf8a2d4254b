/*
 * Runs web requests against a real loopback server and checks their outcome. Network work goes on
 * in the background, but a request changes its visible state only when MainThread.Drain runs, so
 * the tests send, pump the queue through RunUntilDone and then read the result. The constructor
 * clears the queue and selects the real transport; Dispose resets the transport, which is shared
 * static state.
 */
using System.Text;

namespace Tavrel.Engine.Tests.Net;

[Collection("Engine statics")]
public sealed class WebRequestTests : IDisposable
{
    public WebRequestTests()
    {
        MainThread.ResetForTests();
        WebTransport.UseReal();
    }

    public void Dispose() => WebTransport.ResetForTests();

    // Results only change on the main thread, when it drains its queue at the start of a frame.
    static void RunUntilDone(WebRequest r, int maxMs = 10_000)
    {
        var until = DateTime.UtcNow.AddMilliseconds(maxMs);
        while (!r.IsDone && DateTime.UtcNow < until)
        {
            MainThread.Drain();
            Thread.Sleep(2);
        }
        Assert.True(r.IsDone, "request did not finish");
    }

    [Fact]
    public void GetReturnsBodyHeadersAndCompletesOnlyWhenTheMainThreadDrains()
    {
        using var server = new LocalHttpServer(ctx =>
        {
            ctx.Response.Headers["X-Kind"] = "test";
            return LocalHttpServer.Write(ctx, 200, Encoding.UTF8.GetBytes("héllo"));
        });
        using var r = WebRequest.Get(server.Url("a?b=1")).Send();
        // Gives the server ample time to answer; the request must still be unfinished, because
        // nothing has drained the queue.
        Thread.Sleep(300);
        Assert.False(r.IsDone);
        RunUntilDone(r);
        Assert.True(r.Succeeded);
        Assert.Equal("héllo", r.Text);
        Assert.Equal(200, r.ResponseCode);
        // The text has five characters, but é takes two bytes in UTF-8, so the length is 6.
        Assert.Equal("6", r.ResponseHeaders["Content-Length"]);
        // Asked for in lower case although it was sent as X-Kind: header lookup ignores case.
        Assert.Equal("test", r.ResponseHeaders["x-kind"]);
        Assert.Equal(1f, r.Progress);
    }

    [Fact]
    public void HeadGivesTheLengthWithoutABody()
    {
        using var server = new LocalHttpServer(ctx => LocalHttpServer.Write(ctx, 200, new byte[1234]));
        using var r = WebRequest.Head(server.Url("f")).Send();
        RunUntilDone(r);
        Assert.True(r.Succeeded);
        // The length comes from the header alone, as the server writes no body for HEAD.
        Assert.Equal("1234", r.ResponseHeaders["Content-Length"]);
        Assert.Empty(r.Data);
    }

    [Fact]
    public void FormPostSendsItsFieldsEncoded()
    {
        string? got = null;
        using var server = new LocalHttpServer(async ctx =>
        {
            using var reader = new StreamReader(ctx.Request.InputStream);
            got = ctx.Request.HttpMethod + " " + await reader.ReadToEndAsync();
            await LocalHttpServer.Write(ctx, 200, Array.Empty<byte>());
        });
        using var r = WebRequest.PostForm(server.Url("p"), [new("a", "x y"), new("b", "&")]).Send();
        RunUntilDone(r);
        Assert.True(r.Succeeded);
        // Form encoding turns the space into + and the value & into %26, so it cannot be read as a
        // field separator.
        Assert.Equal("POST a=x+y&b=%26", got);
    }

    [Theory]
    [InlineData(404, "404")]
    [InlineData(500, "500")]
    public void AStatusOutside2xxIsAFailureWithItsBodyKept(int status, string inError)
    {
        using var server = new LocalHttpServer(ctx => LocalHttpServer.Write(ctx, status, Encoding.UTF8.GetBytes("why")));
        using var r = WebRequest.Get(server.Url("x")).Send();
        RunUntilDone(r);
        Assert.False(r.Succeeded);
        Assert.Contains(inError, r.Error);
        // The body stays readable after a failure, so a caller can show the server's own
        // explanation.
        Assert.Equal("why", r.Text);
    }

    [Fact]
    public void ATimeOutFailsTheRequest()
    {
        // The answer takes 5 seconds: longer than the 1-second time-out, yet shorter than
        // RunUntilDone's 10, so a time-out that did not work would show as a wrong error text.
        using var server = new LocalHttpServer(async ctx => await Task.Delay(5000));
        using var r = WebRequest.Get(server.Url("slow"));
        r.TimeoutSeconds = 1;
        r.Send();
        RunUntilDone(r);
        Assert.Equal("Request timeout", r.Error);
    }

    [Fact]
    public void ABodyOverTheCapFailsWhetherOrNotItsLengthWasAnnounced()
    {
        using var server = new LocalHttpServer(async ctx =>
        {
            // "known" announces 5000 bytes, so the header alone shows that it is over the cap;
            // "chunked" announces no length, so the excess shows only while the body is being
            // read.
            if (ctx.Request.Url!.AbsolutePath.EndsWith("chunked")) ctx.Response.SendChunked = true;
            else ctx.Response.ContentLength64 = 5000;
            await ctx.Response.OutputStream.WriteAsync(new byte[5000]);
        });
        foreach (var path in new[] { "known", "chunked" })
        {
            using var r = WebRequest.Get(server.Url(path));
            r.MaxBodyBytes = 1000;
            r.Send();
            RunUntilDone(r);
            Assert.False(r.Succeeded);
            Assert.Contains("larger than 1000", r.Error);
        }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.invalid/x")]
    [InlineData("not a url")]
    public void OnlyHttpAndHttpsAddressesAreSent(string url)
    {
        using var r = WebRequest.Get(url).Send();
        // Even an address refused without any network use must not finish inside Send; callers can
        // count on completion coming with a later drain.
        Assert.False(r.IsDone);
        RunUntilDone(r);
        Assert.Contains("Not an http or https address", r.Error);
    }

    [Fact]
    public void TheOffTransportFailsEveryRequestInALaterFrame()
    {
        // Replaces the real transport chosen by the constructor, and must come before Send.
        WebTransport.UseOff();
        using var server = new LocalHttpServer(ctx => LocalHttpServer.Write(ctx, 200, new byte[1]));
        using var r = WebRequest.Get(server.Url("x")).Send();
        Assert.False(r.IsDone);
        RunUntilDone(r);
        Assert.False(r.Succeeded);
        Assert.Contains("switched off", r.Error);
        // The server is up and reachable, so a count of zero proves that the request was not sent.
        Assert.Equal(0, server.Requests);
    }

    [Fact]
    public void AnUnreachableHostFails()
    {
        using var r = WebRequest.Get("http://127.0.0.1:9/").Send();
        RunUntilDone(r);
        Assert.False(r.Succeeded);
        // The wording depends on the platform, so only the presence of an error is checked.
        Assert.NotEmpty(r.Error);
    }
}
