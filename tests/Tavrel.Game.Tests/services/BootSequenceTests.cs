/*
 * Runs the start-up scene from the first frame to the lobby and checks what holds it up, what it
 * stores and what its panels do. Stored preferences and network settings are put in place before
 * Boot, because the sequence reads them as it runs. RunUntil then steps frames until the expected
 * state appears. A few tests skip the boot and call InstallReferrerClient or OpenGameTimes
 * directly.
 */
using Tavrel.Engine;
using Tavrel.Game.Scenes;
using Tavrel.Game.Tests.core;

namespace Tavrel.Game.Tests.services;

[Collection("Game statics")]
public sealed class BootSequenceTests : CoreReset
{
    /// <summary>
    /// Scenes must be registered before the load, as they are found by name. LoadScene builds the
    /// scene at once: callers look up its objects without running a frame.
    /// </summary>
    void Boot()
    {
        GameBoot.RegisterScenes();
        SceneManager.Register(GameBoot.BootScene, StartUpScene.Define);
        SceneManager.LoadScene(GameBoot.BootScene);
    }

    // Worker answers (the fake server) take real time, frames none: wait on both.
    void RunUntil(Func<bool> done, int maxFrames = 900)
    {
        // The loop gives up only when both the frame count and the 20 s are used up. If 900 frames
        // take 2 s, it goes on for the remaining 18 s with a 5 ms pause per frame, leaving workers
        // time to answer.
        var until = DateTime.UtcNow.AddSeconds(20);
        for (int i = 0; (i < maxFrames || DateTime.UtcNow < until) && !done(); i++)
        {
            Host.RunFrames(1);
            if (i >= maxFrames) Thread.Sleep(5);
        }
        Assert.True(done(), "condition not reached");
    }

    static bool InLobby => SceneManager.ActiveScene.Name == "Lobby";

    [Fact]
    public void ARecordOfThisVersionGoesStraightToTheLobbyWithProgress()
    {
        Boot();
        var bar = SceneManager.Find("ProgressTrack")!.GetComponent<ProgressUI>()!;
        var seen = new List<float>();
        // The listener is attached before the first frame so no early value is lost. A bar that
        // jumped straight from 0 to 1 would fail the check below.
        bar.ValueChanged.AddListener(seen.Add);
        RunUntil(() => InLobby);
        Assert.Contains(seen, v => v > 0 && v < 1);
        Assert.False(VerRes.Instance!.CashHide == false, "the built-in record hides cash-out");
        Assert.Equal(AppInfo.Version, VerRes.Instance.NewAppVer);
    }

    [Fact]
    public void ANewerVersionShowsTheTipAndTheLobbyWaitsForItsClose()
    {
        // A stored version above the running one makes the boot stop at the tip; 120 frames pass
        // without the lobby appearing.
        Prefs.SetString("VerResFile", "{\"NewAppVer\":\"9.9.9\"}");
        Boot();
        Host.RunFrames(120);
        Assert.False(InLobby);
        Assert.True(SceneManager.Find("NewVersionTip/Offset")!.ActiveSelf);
        Assert.Equal("A new version is available: 9.9.9", SceneManager.Find("NewVersionTip/Offset/Panel/Version")!.GetComponent<Label>()!.Text);

        // Go only logs the store address and shows a message here. The tip stays open, and the
        // lobby loads only after Later.
        Host.Click("NewVersionTip/Offset/Panel/Go");
        Assert.True(Log.Contains("market://details?id=com.tavrel.game"));
        Assert.Equal("The store page market://details?id=com.tavrel.game opens on a phone", Zezoz.Lobby.UI.UI_Tip.instance!.MsgText!.Text);
        Assert.True(SceneManager.Find("NewVersionTip/Offset")!.ActiveSelf);

        Host.Click("NewVersionTip/Offset/Panel/Later");
        RunUntil(() => InLobby);
    }

    /// <summary>
    /// Text that can't be parsed leaves VerRes.Instance null, while the other case ends with a
    /// record of the app's own version. Neither may keep the boot from reaching the lobby.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{not a record")]
    public void AnEmptyOrUnreadableStoredRecordFallsBackOrMeansNoRecord(string stored)
    {
        Prefs.SetString("VerResFile", stored);
        Boot();
        Host.RunFrames(2);
        if (stored.Length == 0) Assert.Equal(AppInfo.Version, VerRes.Instance!.NewAppVer);
        else Assert.Null(VerRes.Instance);
        RunUntil(() => InLobby);
    }

    [Fact]
    public void TheFirstStartAsksForTheInstallSourceAndStoresIt()
    {
        // GooglePlay is also the value before anything is stored, so the test waits for it to
        // change; a stored Other proves the answer arrived.
        Assert.Equal(LaunchPlatform.GooglePlay, InstallReferrer.LaunchPlatform);
        Boot();
        RunUntil(() => InstallReferrer.LaunchPlatform != LaunchPlatform.GooglePlay);
        Assert.Equal(LaunchPlatform.Other, InstallReferrer.LaunchPlatform);
        Assert.True(Log.Contains("LaunchPlatform 1 : "));
    }

    [Fact]
    public void AStoredSourceIsNotAskedAgain()
    {
        // With a source already stored, the boot must not even create the client object that would
        // ask for it.
        InstallReferrer.LaunchPlatform = LaunchPlatform.Other;
        Boot();
        RunUntil(() => InLobby);
        Assert.True(Log.Contains("LaunchPlatform 2 : "));
        Assert.Null(SceneManager.PersistentScene.Root.FindChild(InstallReferrerClient.ObjectName));
    }

    [Fact]
    public void AFailedLinkSaysWhyAndAsksNothingMore()
    {
        LogGuard.Expect("Feature_Not_Supported : ");
        NetSettings.ReferrerLinkCode = 2;
        Boot();
        RunUntil(() => Log.Errors.Any(e => e.StartsWith("Feature_Not_Supported : ", StringComparison.Ordinal)));
        // Sixty more frames give a retry or late answer time to show up; the platform must still
        // be the default.
        Host.RunFrames(60);
        Assert.Equal(LaunchPlatform.GooglePlay, InstallReferrer.LaunchPlatform);
        Assert.Equal("", InstallReferrerClient.Instance.DetailMsg);
    }

    [Fact]
    public void ReferrerAnswersReachEarlyAndLateCallersAndALongOneIsCut()
    {
        Enter("Lobby");
        var got = new List<string>();
        // The first caller asks before any answer and is served when it comes, the second is
        // served at once from the kept one. 5000 characters are cut to 1024 for both. The later
        // "again" adds a single entry of length 5, not one per caller.
        InstallReferrerClient.GetReferrerDetails(got.Add);
        InstallReferrerClient.Instance.ReferrerDetails(new string('x', 5000));
        InstallReferrerClient.GetReferrerDetails(got.Add);
        InstallReferrerClient.Instance.ReferrerDetails("again");
        Assert.Equal([1024, 1024, 5], got.Select(g => g.Length));
    }

    [Fact]
    public void TheOpenCounterIsPerVersionAndClearsWithoutReadingAgain()
    {
        Assert.Equal(AppInfo.Version + "Key_OpenGameTimes", OpenGameTimes.Key);
        Assert.Equal(0, OpenGameTimes.Value);
        OpenGameTimes.NextTimes();
        OpenGameTimes.NextTimes();
        Assert.Equal(2, Prefs.GetInt(OpenGameTimes.Key));
        // The 7 is written behind the counter's back. Reading 0 after Clear shows that the value
        // isn't fetched from the preferences again.
        Prefs.SetInt(OpenGameTimes.Key, 7);
        OpenGameTimes.Clear();
        Assert.Equal(0, OpenGameTimes.Value);
    }

    [Fact]
    public void TheStartUpPanelSendsFeedbackRepairsAndRestarts()
    {
        WebTransport.UseHandler(new FakeServer(true, null, TimeSpan.Zero));
        // Two keys are seeded so that Fix has something to remove. The newer version holds the
        // boot at the tip, which keeps the start-up panel available for the whole test.
        Prefs.SetInt(OpenGameTimes.Key, 3);
        Prefs.SetString("HotFix_AppVer", "x");
        Prefs.SetString("VerResFile", "{\"NewAppVer\":\"9.9.9\"}");
        Boot();
        Host.RunFrames(2);
        Host.Click("Help");
        var form = SceneManager.Find("FeedBackEnter")!.GetComponent<FeedBack_Enter>()!;
        Assert.True(form.offset!.ActiveSelf);

        // Nothing has been typed yet, so the first Submit must not cause a request.
        Host.Click("FeedBackEnter/Offset/Panel/Submit");
        Assert.DoesNotContain(Log.Infos, l => l.Contains("ApiFeedBack", StringComparison.Ordinal));

        // A space and an ampersand would break a query string, so the raw text must not appear in
        // the logged address. The form closes and clears at once, before the server's answer
        // arrives.
        form.InputText!.Text = "a b&c";
        Host.Click("FeedBackEnter/Offset/Panel/Submit");
        var sent = Assert.Single(Log.Infos, l => l.StartsWith("GET : ", StringComparison.Ordinal) && l.Contains("ApiFeedBack", StringComparison.Ordinal));
        Assert.DoesNotContain("a b", sent);
        Assert.False(form.offset.ActiveSelf);
        Assert.Equal("", form.InputText.Text);
        RunUntil(() => Log.Contains("FeedBack CallBack"));

        // Submitting closed the form, so Help has to open it again. Fix removes both keys
        // immediately, but the restart is requested only after OK.
        Host.Click("Help");
        Host.Click("FeedBackEnter/Offset/Panel/Fix");
        Assert.False(Prefs.HasKey(OpenGameTimes.Key));
        Assert.False(Prefs.HasKey("HotFix_AppVer"));
        Assert.True(SceneManager.Find("FixProgram/Offset")!.ActiveSelf);
        Host.Click("FixProgram/Offset/Panel/OK");
        Assert.True(1 == ((LoggingPlatformServices)Platform.Services).RestartRequests, string.Join("\n", Log.Lines.Select(l => l.Text)));
    }
}
