/*
 * Checks the version reply and the HTTP layer beneath it. VerResUpdater.Check fetches the reply
 * through WebTransport, a usable one replaces VerRes.Instance, and the actions filed with
 * AddAutoRemoveEvent then run. Answer replaces the network with a fixed body and status, so no
 * test depends on a server. Replies arrive in later frames, so the tests step the host until an
 * effect shows. The last tests cover form ids and reading a stored record.
 */
using Tavrel.Engine;
using Tavrel.Game.Tests.core;

namespace Tavrel.Game.Tests.services;

[Collection("Game statics")]
public sealed class VersionReplyTests : CoreReset
{
    /// <summary>
    /// Gives the same body and status to whatever is requested.
    /// </summary>
    sealed class Answer(string body, int status = 200) : HttpMessageHandler
    {
        public readonly List<string> Urls = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Locked because a handler may be called from worker threads.
            lock (Urls) Urls.Add(request.RequestUri!.ToString());
            return Task.FromResult(new HttpResponseMessage((System.Net.HttpStatusCode)status) { Content = new StringContent(body) });
        }
    }

    void RunUntil(Func<bool> done)
    {
        for (int i = 0; i < 600 && !done(); i++)
        {
            Host.RunFrames(1);
            // Gives worker threads real time; simulated frames alone could use up all 600 tries
            // before the reply is in.
            Thread.Sleep(1);
        }
        Assert.True(done());
    }

    [Fact]
    public void TheVersionAddressCarriesPidAndVersionCode()
    {
        NetSettings.VersionBaseUrl = "https://v.example";
        NetSettings.VersionCode = 42;
        Assert.Equal("https://v.example/kfr.php?pid=1&version=42", VerRes.Url);
    }

    /// <summary>
    /// CashHide is the reverse of CanWithdraw, and only a real JSON true switches it off. A missing
    /// field, the text "yes" or even a null document counts as a usable reply and hides cash.
    /// </summary>
    [Theory]
    [InlineData("{\"data\":{\"info\":{\"CanWithdraw\":true}}}", false)]
    [InlineData("{\"data\":{\"info\":{\"CanWithdraw\":false}}}", true)]
    [InlineData("{\"data\":{\"info\":{}}}", true)]
    [InlineData("{\"data\":{\"info\":{\"CanWithdraw\":\"yes\"}}}", true)]
    [InlineData("{\"data\":{}}", true)]
    [InlineData("null", true)]
    public void AUsableReplySetsTheCashSwitchAndEmptiesTheRest(string reply, bool cashHide)
    {
        WebTransport.UseHandler(new Answer(reply));
        Enter("Lobby");
        // Starts from the opposite switch and a filled version, so a reply that changed nothing
        // would fail both checks.
        VerRes.Instance = new VerRes { NewAppVer = "9.9.9", CashHide = !cashHide };
        int ran = 0;
        VerResUpdater.AddAutoRemoveEvent(() => ran++);
        VerResUpdater.Check();
        RunUntil(() => ran > 0);
        Assert.Equal(cashHide, VerRes.Instance!.CashHide);
        Assert.Equal("", VerRes.Instance.NewAppVer);
    }

    /// <summary>
    /// Unlike a usable reply with missing fields, broken JSON, an array at the top or a 503 with a
    /// good body leaves the old record in place and runs no action.
    /// </summary>
    [Theory]
    [InlineData("{not json", 200)]
    [InlineData("[1,2]", 200)]
    [InlineData("{\"data\":{\"info\":{\"CanWithdraw\":true}}}", 503)]
    public void AFailedOrUnreadableReplyChangesNothing(string reply, int status)
    {
        var answer = new Answer(reply, status);
        WebTransport.UseHandler(answer);
        Enter("Lobby");
        var before = new VerRes { CashHide = true, NewAppVer = "2.0.0" };
        VerRes.Instance = before;
        int ran = 0;
        VerResUpdater.AddAutoRemoveEvent(() => ran++);
        VerResUpdater.Check();
        // Nothing visible follows a refused reply, so the log line marks its arrival; three more
        // frames give a late change the chance to show.
        RunUntil(() => Log.Contains("Loaded"));
        Host.RunFrames(3);
        Assert.Same(before, VerRes.Instance);
        Assert.Equal(0, ran);
    }

    /// <summary>
    /// The Lobby action is dropped once Slot1 is entered. In Slot1 the throwing action is filed
    /// first, and gameAction, filed twice, must still run exactly once.
    /// </summary>
    [Fact]
    public void ActionsRunOnlyForTheSceneThatFiledThemOnceEachAndOneThatThrowsSkipsNoOther()
    {
        LogGuard.Expect("version reply action");
        WebTransport.UseHandler(new Answer("{\"data\":{\"info\":{\"CanWithdraw\":true}}}"));
        Enter("Lobby");
        int lobby = 0, game = 0;
        VerResUpdater.AddAutoRemoveEvent(() => lobby++);
        Enter("Slot1");
        Action gameAction = () => game++;
        VerResUpdater.AddAutoRemoveEvent(() => throw new InvalidOperationException("boom"));
        VerResUpdater.AddAutoRemoveEvent(gameAction);
        VerResUpdater.AddAutoRemoveEvent(gameAction);
        VerResUpdater.Check();
        RunUntil(() => game > 0);
        // Two spare frames would expose a second run of gameAction.
        Host.RunFrames(2);
        Assert.Equal(0, lobby);
        Assert.Equal(1, game);
    }

    [Fact]
    public void WithTheNetworkOffATextCallbackRunsOnceWithFalseInALaterFrame()
    {
        WebTransport.UseOff();
        Enter("Lobby");
        var calls = new List<bool>();
        int frame = GameTime.FrameCount;
        HttpRequest.Get("https://x.example/a", (string _, bool ok) => calls.Add(ok));
        int bytesCalls = 0;
        HttpRequest.Get("https://x.example/b", (byte[] _, bool _) => bytesCalls++);
        // Even with the network off, Get returns before calling back, so callers can finish their
        // own setup first.
        Assert.Empty(calls);
        RunUntil(() => calls.Count > 0);
        // Further frames prove two things: the text callback does not repeat, and the byte
        // callback is not called on failure.
        Host.RunFrames(5);
        Assert.Equal([false], calls);
        Assert.Equal(0, bytesCalls);
        Assert.True(GameTime.FrameCount > frame);
    }

    [Fact]
    public void FormIdsCountFromOneAndAnUnknownIdIsRefused()
    {
        Assert.Equal(1, HttpRequest.RequestPostParam());
        Assert.Equal(2, HttpRequest.RequestPostParam());
        Assert.False(HttpRequest.PushPostParam(3, "k", "v"));
        Assert.True(HttpRequest.PushPostParam(2, "k", "v"));
        // Asking for an id creates its form, while the refused push to id 3 adds none.
        Assert.Equal(2, HttpRequest.Instance.PostParams.Count);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{broken")]
    [InlineData("[]")]
    public void AStoredRecordThatCannotBeReadIsNoRecord(string text) => Assert.Null(VerRes.Parse(text));

    [Fact]
    public void ARecordReadsByFieldNameWithMissingFieldsEmpty()
    {
        // The unknown field "Other" is ignored, and absent fields read as empty, not null, so
        // callers need no null check for them.
        var r = VerRes.Parse("{\"CashHide\":true,\"NewAppVer\":\"1.4.0\",\"Other\":1}")!;
        Assert.True(r.CashHide);
        Assert.Equal("1.4.0", r.NewAppVer);
        Assert.Equal("", r.Ver);
        Assert.Empty(r.TestDeviceId);
    }
}
