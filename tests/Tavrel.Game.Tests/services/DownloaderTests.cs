/*
 * Exercises Downloader over real HTTP against a small local server, and over local paths inside a
 * temporary folder. Each test describes a mission with its callbacks, hands it to DownloadFile or
 * DownloadFiles, and steps frames until a callback sets a local variable. Without a size function,
 * the size comes from a HEAD request before the GET, so the handlers have to answer both. Serve is
 * the shared handler and can honour a Range header or break the transfer part-way.
 */
using System.Net;
using Tavrel.Engine;
using Tavrel.Game.Tests.core;
using Tavrel.Tests;

namespace Tavrel.Game.Tests.services;

[Collection("Game statics")]
public sealed class DownloaderTests : CoreReset
{
    /// <summary>
    /// The byte value wraps every 256 positions, so index 1000 holds 232, not 0. A resume that
    /// wrongly started again from the first byte would therefore show up in the comparison.
    /// </summary>
    static readonly byte[] File1 = Enumerable.Range(0, 3000).Select(i => (byte)i).ToArray();
    readonly string root = Directory.CreateTempSubdirectory("tavrel-dl-").FullName;

    /// <summary>
    /// The real transport is needed to reach the local server, and the 10 ms retry delay keeps
    /// tests with many retries short. FilesRoot is a subfolder of root, which leaves room for a
    /// file that is truly outside it.
    /// </summary>
    public DownloaderTests()
    {
        WebTransport.UseReal();
        Downloader.RetryDelay = _ => 0.01f;
        Downloader.FilesRoot = Path.Combine(root, "files");
        Directory.CreateDirectory(Downloader.FilesRoot);
        Enter("Lobby");
    }

    /// <summary>
    /// The base teardown runs first, so the folder still exists while it does.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(root, true);
    }

    /// <summary>
    /// The limit is wall-clock time because the server works in real time. The 1 ms sleep gives its
    /// threads a turn between frames, and the whole log goes into the failure message.
    /// </summary>
    void RunUntil(Func<bool> done, int seconds = 60)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done() && DateTime.UtcNow < until)
        {
            Host.RunFrames(1);
            Thread.Sleep(1);
        }
        Assert.True(done(), "timed out: " + string.Join("\n", Log.Lines.Select(l => l.Text)));
    }

    /// <summary>
    /// Only open-ended ranges are understood: "bytes=1000-" gives from = 1000, status 206 and a
    /// length of 2000 for a 3000-byte body. A range with an end, such as "bytes=0-5", would fail to
    /// parse.
    /// </summary>
    static Task Serve(HttpListenerContext ctx, byte[] body, bool honourRange = true, int cutAfter = -1)
    {
        var range = ctx.Request.Headers["Range"];
        int from = 0;
        if (honourRange && range is not null && range.StartsWith("bytes=", StringComparison.Ordinal))
            from = int.Parse(range[6..].TrimEnd('-'), System.Globalization.CultureInfo.InvariantCulture);
        ctx.Response.StatusCode = from > 0 ? 206 : 200;
        ctx.Response.ContentLength64 = body.Length - from;
        // HEAD returns after the length header is set and before any body is written; that header
        // is what gives the client the size.
        if (ctx.Request.HttpMethod == "HEAD") return Task.CompletedTask;
        int count = cutAfter >= 0 ? Math.Min(cutAfter, body.Length - from) : body.Length - from;
        ctx.Response.OutputStream.Write(body, from, count);
        // The header has promised the full remainder, so aborting after fewer bytes looks to the
        // client like a lost connection. A cut at or beyond the end sends everything and aborts
        // nothing.
        if (cutAfter >= 0 && count < body.Length - from) ctx.Response.Abort();
        return Task.CompletedTask;
    }

    [Fact]
    public void ASingleFileArrivesWithItsSizeFromHeadAndProgressUpToOne()
    {
        using var server = new LocalHttpServer(ctx => Serve(ctx, File1));
        byte[]? got = null;
        var progress = new List<float>();
        var m = new Downloader.DownloadeMession(server.Url("f.bin")) { Downloaded = b => got = b, DownloadProcess = progress.Add };
        Downloader.DownloadFile(m);
        RunUntil(() => got != null);
        Assert.Equal(File1, got);
        // The mission starts without a size, so 3000 here shows that it was filled in from the
        // HEAD answer.
        Assert.Equal(File1.Length, m.Size);
        Assert.Equal(1f, progress[^1]);
        Assert.Empty(Downloader.Instance.MessionContents);
    }

    [Fact]
    public void ABrokenTransferResumesFromWhatArrived()
    {
        LogGuard.Expect("Error Reason");
        int gets = 0;
        var ranges = new List<string?>();
        using var server = new LocalHttpServer(ctx =>
        {
            if (ctx.Request.HttpMethod == "GET")
            {
                lock (ranges) ranges.Add(ctx.Request.Headers["Range"]);
                // Only GETs are counted, so the HEAD doesn't use up the cut. The first GET breaks
                // after 1000 bytes and later ones run to the end; the counter and the list are
                // guarded because handlers run outside the test's own flow.
                return Serve(ctx, File1, cutAfter: Interlocked.Increment(ref gets) == 1 ? 1000 : -1);
            }
            return Serve(ctx, File1);
        });
        byte[]? got = null;
        string? failed = null;
        Downloader.DownloadFile(new Downloader.DownloadeMession(server.Url("f.bin")) { Downloaded = b => got = b, DownloadFaild = e => failed = e });
        RunUntil(() => got != null || failed != null);
        Assert.Null(failed);
        Assert.Equal(File1, got);
        // The first GET has no Range and the last has a non-zero start. The exact offset isn't
        // checked, since the client may have taken in fewer than 1000 bytes before the abort.
        Assert.Null(ranges[0]);
        Assert.StartsWith("bytes=", ranges[^1]);
        Assert.NotEqual("bytes=0-", ranges[^1]);
    }

    [Fact]
    public void AWrongLengthIsRetriedAndFailsAfterTheLastTry()
    {
        LogGuard.Expect("length error");
        using var server = new LocalHttpServer(ctx => Serve(ctx, File1));
        string? failed = null;
        int tries = 0;
        // Despite its name, tries counts successful deliveries and must stay 0. The attempts
        // themselves are counted by the server.
        var m = new Downloader.DownloadeMession(server.Url("f.bin")) { DownloadFaild = e => failed = e, Downloaded = _ => tries++ };
        // A size function that is wrong on purpose: the body never matches it.
        Downloader.DownloadFile(m, _ => 10);
        RunUntil(() => failed != null, seconds: 60);
        Assert.Contains("needSize : 10", failed);
        Assert.Equal(0, tries);
        Assert.True(server.Requests >= Downloader.MaxErrorRetry);
    }

    [Fact]
    public void AFileOverTheSizeCapFailsAtOnce()
    {
        // The cap of 1000 is below the 3000 bytes announced by HEAD. A single request in total
        // means that neither the body was fetched nor the failure retried.
        Downloader.MaxByteLength = 1000;
        using var server = new LocalHttpServer(ctx => Serve(ctx, File1));
        string? failed = null;
        Downloader.DownloadFile(new Downloader.DownloadeMession(server.Url("f.bin")) { DownloadFaild = e => failed = e });
        RunUntil(() => failed != null);
        Assert.Contains("too large", failed);
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void ATimedOutRequestIsRetried()
    {
        LogGuard.Expect("Error Reason");
        int gets = 0;
        using var server = new LocalHttpServer(async ctx =>
        {
            // The first GET is held two seconds beyond the client's time-out, so the client must
            // give up by itself. The second is answered at once, and the wait below allows ten
            // seconds on top of the time-out for it.
            if (ctx.Request.HttpMethod == "GET" && Interlocked.Increment(ref gets) == 1) await Task.Delay((Downloader.TimeOut + 2) * 1000);
            await Serve(ctx, File1);
        });
        byte[]? got = null;
        var m = new Downloader.DownloadeMession(server.Url("slow.bin")) { Downloaded = b => got = b };
        Downloader.DownloadFile(m, _ => File1.Length);
        RunUntil(() => got != null, seconds: Downloader.TimeOut + 10);
        Assert.Equal(File1, got);
        Assert.Equal(2, gets);
    }

    [Fact]
    public void AnUnknownLengthIsAcceptedAsItComes()
    {
        using var server = new LocalHttpServer(async ctx =>
        {
            // A chunked answer carries no length, so HEAD can't give a size. The mission records
            // UnknownSize and the length check has nothing to compare with.
            ctx.Response.SendChunked = true;
            if (ctx.Request.HttpMethod != "HEAD") await ctx.Response.OutputStream.WriteAsync(File1);
        });
        byte[]? got = null;
        var m = new Downloader.DownloadeMession(server.Url("f")) { Downloaded = b => got = b };
        Downloader.DownloadFile(m);
        RunUntil(() => got != null);
        Assert.Equal(Downloader.UnknownSize, m.Size);
        Assert.Equal(File1, got);
    }

    [Fact]
    public void ThreeFilesSideBySideReportTheirTotalUpToThreeAndEndOnce()
    {
        using var server = new LocalHttpServer(ctx => Serve(ctx, File1));
        var ms = new Downloader.DownloadeMessions();
        var items = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            // The copy gives each callback its own number; capturing i itself would make all three
            // add 3.
            int n = i;
            ms.AddItemMession(server.Url("f" + i), _ => items.Add(n));
        }
        var totals = new List<float>();
        int ended = 0;
        ms.TotalDownloadProcess = totals.Add;
        ms.Downloaded = () => ended++;
        Downloader.DownloadFiles(ms);
        RunUntil(() => ended > 0);
        // The extra frames would expose a second end report. Items are sorted before comparing
        // because the order in which parallel files finish isn't fixed.
        Host.RunFrames(3);
        Assert.Equal(1, ended);
        Assert.Equal([0, 1, 2], items.Order());
        Assert.Equal(3L * File1.Length, ms.AllSize);
        // The total is the sum of the three items' fractions, not their average, so it runs up to
        // 3.
        Assert.All(totals, t => Assert.InRange(t, 0f, 3f));
    }

    [Fact]
    public void TheMessionEndsOnlyOnceItsLastItemIsHandedOverNotWhenItsBytesHaveArrived()
    {
        // Two gates fix the order: others releases the first two files, gate lets the third
        // finish. Their 60 s limits keep a failing test from leaving the handlers blocked for
        // good.
        using var gate = new ManualResetEventSlim();
        using var others = new ManualResetEventSlim();
        using var server = new LocalHttpServer(async ctx =>
        {
            if (ctx.Request.HttpMethod == "HEAD") { await Serve(ctx, File1); return; }
            if (!ctx.Request.Url!.AbsolutePath.EndsWith("f2", StringComparison.Ordinal))
            {
                // The other two come once the third has shown all its bytes.
                await Task.Run(() => others.Wait(TimeSpan.FromSeconds(60)));
                await Serve(ctx, File1);
                return;
            }
            // Every byte sent, the transfer held open: the item reports all its bytes but is not done.
            ctx.Response.SendChunked = true;
            // HEAD gave the size as 3000, so these bytes alone bring the item's progress to 1. The
            // flush pushes them out now; without it they could stay buffered until the response
            // ends.
            await ctx.Response.OutputStream.WriteAsync(File1);
            await ctx.Response.OutputStream.FlushAsync();
            await Task.Run(() => gate.Wait(TimeSpan.FromSeconds(60)));
        });
        var ms = new Downloader.DownloadeMessions();
        var items = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            int n = i;
            ms.AddItemMession(server.Url("f" + i), _ => items.Add(n));
        }
        float lastFull = 0;
        ms.ItemDownloadProcess = (p, i) => { if (i == 2) lastFull = p; };
        int ended = 0;
        ms.Downloaded = () => ended++;
        Downloader.DownloadFiles(ms);
        RunUntil(() => lastFull >= 1f);
        others.Set();
        RunUntil(() => items.Count == 2);
        Host.RunFrames(3);
        // All 9000 bytes have arrived but only two of three items were handed over. Ending on the
        // byte count would already have made this 1.
        Assert.Equal(0, ended);

        gate.Set();
        RunUntil(() => ended > 0);
        Host.RunFrames(3);
        Assert.Equal(1, ended);
        Assert.Equal([0, 1, 2], items.Order());
    }

    [Theory]
    [InlineData("../outside.bin")]
    [InlineData("/files/../../outside.bin")]
    [InlineData("/etc/passwd")]
    public void ALocalPathOutsideTheAppsFoldersIsRefused(string path)
    {
        LogGuard.Expect("读取失败");
        // The target really exists beside the files folder, so the refusal can't be mistaken for a
        // missing file. The expected log text means "read failed".
        File.WriteAllBytes(Path.Combine(root, "outside.bin"), File1);
        string? failed = null;
        Downloader.DownloadFile(new Downloader.DownloadeMession(path) { DownloadFaild = e => failed = e });
        RunUntil(() => failed != null);
        Assert.Contains("outside the app's folders", failed);
    }

    [Fact]
    public void ALocalFileInsideTheFilesFolderIsRead()
    {
        File.WriteAllBytes(Path.Combine(Downloader.FilesRoot, "in.bin"), File1);
        byte[]? got = null;
        // The device-style path is mapped to FilesRoot: the part after "/files/" is looked up
        // there, which finds the in.bin written above.
        var m = new Downloader.DownloadeMession("/data/app/files/in.bin") { Downloaded = b => got = b };
        Downloader.DownloadFile(m);
        RunUntil(() => got != null);
        Assert.Equal(File1.Length, m.Size);
    }

    [Theory]
    [InlineData("ftp://example.com/file.bin")]
    public void OnlyHttpAndHttpsAreDownloaded(string url)
    {
        LogGuard.Expect("Error Reason");
        string? failed = null;
        // With the size supplied by a function, the scheme is refused in the download step itself
        // and not while asking for the size.
        Downloader.DownloadFile(new Downloader.DownloadeMession(url) { DownloadFaild = e => failed = e }, _ => 5);
        RunUntil(() => failed != null);
        Assert.Contains("Only http and https", failed);
    }

    [Fact]
    public void AStoppedMissionSaysSoOnceAndAnUnknownIdIsIgnored()
    {
        using var server = new LocalHttpServer(async ctx =>
        {
            if (ctx.Request.HttpMethod == "HEAD") { await Serve(ctx, File1); return; }
            await Task.Delay(3000);
        });
        var fails = new List<string>();
        var m = new Downloader.DownloadeMession(server.Url("f")) { DownloadFaild = fails.Add };
        Downloader.DownloadFile(m);
        // The second request is the GET, which the server holds for 3 s, so the stop hits a
        // transfer in progress.
        RunUntil(() => server.Requests >= 2);
        // Stopping an unknown id must neither throw nor touch the running mission. The ten frames
        // afterwards would reveal a second failure report.
        Downloader.StopMession(12345);
        Downloader.StopMession(m.MessionId);
        RunUntil(() => fails.Count > 0);
        Host.RunFrames(10);
        Assert.Equal(["01 Actively stop downloading"], fails);
    }

    [Theory]
    [InlineData("see https://example.com/a/b.png now", true)]
    [InlineData("http://10.0.0.1:8080/x", true)]
    [InlineData("/data/files/a.png", false)]
    public void AddressesAreRecognisedAnywhereInTheText(string text, bool isUrl) => Assert.Equal(isUrl, Downloader.UrlDiscern(text));
}
