/*
 * Checks how FireBaseMgr queues, sends and logs analytics events, and what LocalAnalytics keeps of
 * them in memory and on disk. Events raised before the start-up check succeeds wait in a bounded
 * queue; once ready, the queue drains one event per frame, with "Enter" added behind what was
 * waiting. Only after it is empty does Send deliver within the call. Tests that study the waiting
 * phase add the component themselves, the others begin with StartAnalytics.
 */
using System.Text.Json;
using Tavrel.Engine;
using Tavrel.Game.Services;
using Zezoz;

namespace Tavrel.Game.Tests.services;

[Collection("Game statics")]
public class AnalyticsTests : ServicesFixture
{
    /// <summary>
    /// Each row sits on a boundary: 12 seconds is still a number and 13 becomes "TO"; 30 shows is
    /// still a number and 31 becomes "M".
    /// </summary>
    [Theory]
    [InlineData(0, "0", 30, "30")]
    [InlineData(12, "12", 31, "M")]
    [InlineData(13, "TO", 1000, "M")]
    public void Clamps_give_the_number_or_its_bucket(int seconds, string time, int shows, string showText)
    {
        Assert.Equal(time, ValueClamp.SendAdTime(seconds));
        Assert.Equal(showText, ValueClamp.SendAdShowTimes(shows));
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(101, false)]
    public void Game_count_reports_stop_above_100(int times, bool can) => Assert.Equal(can, ValueClamp.CanSendGameTimesReport(times));

    [Fact]
    public void Events_raised_before_ready_go_out_in_order_one_a_frame_then_Enter()
    {
        // The short delay keeps the check unanswered when the component is added, so the three
        // events are still waiting at the first assertion.
        ServiceSettings.Current = ServiceSettings.Current with { AnalyticsCheckDelay = 0.05f };
        FireBaseMgr.Send("A");
        FireBaseMgr.Send("B");
        FireBaseMgr.Send("C");
        new SceneObject(nameof(FireBaseMgr), SceneManager.PersistentScene.Root).AddComponent<FireBaseMgr>();
        Assert.Empty(Sent);

        RunUntil(() => FireBaseMgr.Inited);
        // The frame that made it ready sent the first queued event.
        Assert.Equal(new[] { "A" }, Sent);
        // A is already out, so the loop sends B, C, Enter and D, giving totals 2, 3, 4, 5. D is
        // raised after readiness but still queues behind Enter, because sending it at once would
        // break the order. The fifth frame finds nothing left.
        var perFrame = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            if (i == 1) FireBaseMgr.Send("D");
            Host.RunFrames(1);
            perFrame.Add(Sent.Count);
        }
        Assert.Equal(new[] { "A", "B", "C", "Enter", "D" }, Sent);
        Assert.Equal(new[] { 2, 3, 4, 5, 5 }, perFrame);

        // Drained: the next event goes out inside the call.
        FireBaseMgr.Send("E");
        Assert.Equal("E", Sent[^1]);
        Assert.Contains(Log.Infos, l => l == "SendQueue Analytics Event :  B");
    }

    [Fact]
    public void A_failed_check_keeps_every_event_queued_for_the_run()
    {
        LogGuard.Expect("Could not resolve all analytics dependencies");
        ServiceSettings.Current = ServiceSettings.Current with { AnalyticsCheckFails = true };
        new SceneObject(nameof(FireBaseMgr), SceneManager.PersistentScene.Root).AddComponent<FireBaseMgr>();
        // The logged error marks the end of the check. An event raised after it must still be
        // queued, not sent or dropped, and thirty frames change nothing.
        RunUntil(() => Log.Errors.Any());
        FireBaseMgr.Send("A");
        Host.RunFrames(30);
        Assert.False(FireBaseMgr.Inited);
        Assert.Empty(Sent);
        Assert.Equal(1, FireBaseMgr.QueuedCount);
        Assert.Contains("UnavailableMissing", Log.Errors.Single());
    }

    [Fact]
    public void Parameters_belong_to_the_next_event_only_and_reach_it_text_first()
    {
        StartAnalytics();
        var content = new EventContent("Win");
        // Pushed as c, a, b, d and received as a, b, c, d: the two texts move ahead of the long
        // and the double.
        content.PushParam("c", 7L);
        content.PushParam("a", "x");
        content.PushParam("b", "y");
        content.PushParam("d", 1.5);
        content.Send();
        FireBaseMgr.Send("Plain");

        var events = LocalAnalytics.Instance.Events;
        var win = events.Single(e => e.Name == "Win");
        Assert.Equal(new[] { "a", "b", "c", "d" }, win.Parameters.Select(p => p.Name));
        Assert.Equal(7L, win.Parameters[2].Long);
        Assert.Empty(events.Single(e => e.Name == "Plain").Parameters);
        Assert.True(content.IsNull);
        Assert.Contains(Log.Infos, l => l == "Analytics Event :  Win\nParameters:\na: x\nb: y\nc: 7\nd: 1.5");
    }

    [Fact]
    public void The_queue_keeps_the_newest_events_and_says_so_once()
    {
        // Five too many push out E0 to E4. When "Enter" joins, E5 goes as well, so E6 to the last
        // event plus "Enter" make exactly MaxQueued sent.
        for (int i = 0; i < FireBaseMgr.MaxQueued + 5; i++) FireBaseMgr.Send("E" + i);
        Assert.Equal(FireBaseMgr.MaxQueued, FireBaseMgr.QueuedCount);
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("queue is full"));

        // "Enter" joins the full queue too, so E5 goes with the first five.
        StartAnalytics();
        // One event leaves per frame, so the frame limit has to grow with the queue size.
        RunUntil(() => FireBaseMgr.QueuedCount == 0, FireBaseMgr.MaxQueued + 10);
        Assert.Equal("E6", Sent[0]);
        Assert.Equal("Enter", Sent[^1]);
        Assert.Equal(FireBaseMgr.MaxQueued, Sent.Count);
    }

    [Fact]
    public void Each_event_is_a_json_line_in_the_data_folder()
    {
        var dir = Directory.CreateTempSubdirectory("tavrel-analytics-").FullName;
        try
        {
            ServiceSettings.Current = ServiceSettings.Current with { DataFolder = dir };
            StartAnalytics();
            FireBaseMgr.PushParam("n", 3L);
            FireBaseMgr.Send("Spin \"fast\"");

            var lines = File.ReadAllLines(Path.Combine(dir, LocalAnalytics.FileName));
            Assert.Equal(2, lines.Length);
            using var doc = JsonDocument.Parse(lines[1]);
            Assert.Equal("Spin \"fast\"", doc.RootElement.GetProperty("name").GetString());
            Assert.Equal(3, doc.RootElement.GetProperty("parameters").GetProperty("n").GetInt64());
            Assert.True(DateTimeOffset.TryParse(doc.RootElement.GetProperty("time").GetString(), out _));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Without_a_data_folder_events_stay_in_memory()
    {
        StartAnalytics();
        Assert.Null(LocalAnalytics.Instance.FilePath);
        Assert.Equal(new[] { "Enter" }, Sent);
    }

    [Fact]
    public void A_check_that_answers_after_a_reset_changes_nothing()
    {
        // The reset comes one frame in, while the check is still pending. Sleeping 400 ms outlasts
        // the 150 ms delay in real time, and the three frames give the late answer its chance to
        // be applied.
        ServiceSettings.Current = ServiceSettings.Current with { AnalyticsCheckDelay = 0.15f };
        new SceneObject(nameof(FireBaseMgr), SceneManager.PersistentScene.Root).AddComponent<FireBaseMgr>();
        Host.RunFrames(1);
        GameStatics.ResetForTests();
        Thread.Sleep(400);
        Host.RunFrames(3);
        Assert.False(FireBaseMgr.Inited);
    }
}
