/*
 * Ages the game clock by 1 hour, 10 days or 100 days in hour-long frames, then checks a stepped
 * countdown at 1/60 s frames. Times are read as double because at 100 days (8,640,000 s)
 * neighbouring float values lie a full second apart.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.core;

/// <summary>Countdowns fire on time however long the game has been running.</summary>
[Collection("Game statics")]
public class CutDownLongRunTests : CoreReset
{
    const float Frame = 1f / 60f;
    const double Hour = 3600, Day = 24 * Hour;

    public CutDownLongRunTests() => Enter("Lobby");

    public static TheoryData<double, float> LongRuns()
    {
        var data = new TheoryData<double, float>();
        foreach (var age in new[] { Hour, 10 * Day, 100 * Day })
            foreach (var seconds in new[] { 0.5f, 10f, 60f })
                data.Add(age, seconds);
        return data;
    }

    [Theory]
    [MemberData(nameof(LongRuns))]
    public void A_countdown_fires_on_time_after_a_long_run(double age, float seconds)
    {
        // One frame covers an hour, so even 100 days takes just 2400 frames.
        var host = new HeadlessHost(3600f);
        host.RunFrames((int)(age / 3600));
        host.FrameSeconds = Frame;
        host.RunFrames(1);

        double start = GameTime.TimeAsDouble, firedAt = -1;
        var steps = new List<double>();
        CutDown.Time(() => firedAt = GameTime.TimeAsDouble, seconds).SetStep(5, _ => steps.Add(GameTime.TimeAsDouble - start)).Run();
        host.RunSeconds(seconds + 1f);

        // Five steps give four calls, k = 0 to 3: for 10 s they are due at 0, 2.5, 5 and 7.5, and
        // the end at 10.
        Assert.InRange(firedAt - start, seconds - 1e-4, seconds + Frame + 1e-4);
        Assert.Equal(4, steps.Count);
        for (int k = 0; k < 4; k++) Assert.InRange(steps[k], k * seconds / 4 - 1e-4, k * seconds / 4 + Frame + 1e-4);
    }
}
