/*
 * Drives `SpinRestorer`, which gives back one spin a minute up to a limit of 10, both for time
 * spent away and while the game runs. Each test first puts a spin count, and where needed a
 * last-seen second, into `Prefs`, then calls `Init`, which credits the time away and starts the
 * countdown. From there `RunSeconds` steps the engine frames that move the countdown. The spin
 * count, the second it was earned up to and the seconds left live under separate keys, and several
 * tests check that they stay in step.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.state;

[Collection("Game statics")]
public sealed class SpinRestorerTests : StateFixture
{
    public SpinRestorerTests() => Config_Define.spinLogicForTests = true;

    static int NowSecond => TrueTime.Helper.GetNowSecond();

    /// <summary>
    /// Steps whole frames of 0.1 s until their sum reaches the span. Callers ask for a little more
    /// than a minute, such as 60.5, so that the expected refill falls inside the run.
    /// </summary>
    static void RunSeconds(float seconds)
    {
        for (float t = 0; t < seconds; t += 0.1f)
        {
            Runtime.Frame(0.1f);
            Runtime.EndFrame();
        }
    }

    /// <summary>
    /// Imitates closing and reopening the game: the statics are reset while the saved store is
    /// carried over. The store must be fetched before the reset, and the clock, country and switch
    /// set again after it, before `Init` runs.
    /// </summary>
    void Restart()
    {
        var store = Prefs.Store;
        GameStatics.ResetForTests();
        Prefs.Use(store);
        Clock.Source = clock;
        SystemCountry.Override = "GB";
        Config_Define.spinLogicForTests = true;
    }

    /// <summary>
    /// Only whole minutes count: 150 s earns 2 spins (7 to 9) and 59 s earns none. 6000 s would
    /// earn 100 but stops at 10. Negative spans, from a clock set back, leave the count as it was,
    /// yet the stored second still moves to now.
    /// </summary>
    [Theory]
    [InlineData(150, 7, 9)]
    [InlineData(59, 7, 7)]
    [InlineData(6000, 3, 10)]
    [InlineData(-3600, 7, 7)]
    [InlineData(-1, 9, 9)]
    public void TimeAwayEarnsWholeMinutesAndAClockSetBackTakesNothing(int secondsAway, int spins, int expected)
    {
        Prefs.SetInt(GameData.Key_SpinTimes, spins);
        Prefs.SetInt(SpinRestorer.Key_Second, NowSecond - secondsAway);

        SpinRestorer.Init();

        Assert.Equal(expected, GameData.SpinTimes);
        Assert.Equal(NowSecond, Prefs.GetInt(SpinRestorer.Key_Second));
    }

    [Fact]
    public void EachRefillIsSavedTogetherWithTheTimeItWasEarnedUpTo()
    {
        var store = new GroupRecordingStore();
        Prefs.Use(store);
        Prefs.SetInt(GameData.Key_SpinTimes, 5);
        Prefs.SetInt(SpinRestorer.Key_Second, NowSecond - 130);

        SpinRestorer.Init();
        Assert.Equal(7, GameData.SpinTimes);
        // If the count were saved without its time, a stop between the two saves could credit the
        // same minutes again at the next start.
        Assert.Contains(SpinRestorer.Key_Second, store.LastSaveOf(GameData.Key_SpinTimes));

        RunSeconds(60.5f);
        Assert.Equal(8, GameData.SpinTimes);
        var refill = store.LastSaveOf(GameData.Key_SpinTimes);
        Assert.Contains(SpinRestorer.Key_Second, refill);
        Assert.Contains(SpinRestorer.Key, refill);
    }

    [Fact]
    public void TheSpanAwayIsCountedAcrossTheWrapOfTheSecondCount()
    {
        // Move the clock to just after the 32-bit second count wraps to its lowest value.
        long seconds = Start.Ticks / TimeSpan.TicksPerSecond;
        // The target is the second count that, cut to 32 bits, reads `int.MinValue + 30`. In C#
        // the remainder takes the sign of the dividend, which is negative for this start date, so
        // one full turn of 2^32 is added to move forward.
        long toWrap = ((1L << 31) + 30 - seconds) % (1L << 32);
        if (toWrap < 0) toWrap += 1L << 32;
        clock.Now = Start.AddSeconds(toWrap);
        Assert.Equal(int.MinValue + 30, NowSecond);

        Prefs.SetInt(GameData.Key_SpinTimes, 7);
        // From here it is 119 s to `int.MaxValue`, 1 s over the wrap and 30 s beyond: 150 s, or
        // two whole minutes, so 7 becomes 9.
        Prefs.SetInt(SpinRestorer.Key_Second, int.MaxValue - 119);
        SpinRestorer.Init();

        Assert.Equal(9, GameData.SpinTimes);
    }

    [Fact]
    public void ARestartResumesTheCountdownFromItsLastTenSecondSave()
    {
        Prefs.SetInt(GameData.Key_SpinTimes, 9);
        SpinRestorer.Init();
        Assert.Equal("00:59", SpinRestorer.GetNowTik("mm:ss"));

        RunSeconds(25.5f);
        Assert.Equal("00:34", SpinRestorer.GetNowTik("mm:ss"));
        // The display has gone 25 steps down from 59 to 34, but the last save was at 40. After the
        // restart the first step is taken at once, so the display reads 39 and the seconds since
        // that save are counted again.
        Assert.Equal(40, Prefs.GetInt(SpinRestorer.Key));

        Restart();
        SpinRestorer.Init();
        Assert.Equal(9, GameData.SpinTimes);
        Assert.Equal("00:39", SpinRestorer.GetNowTik("mm:ss"));
    }

    [Fact]
    public void ACountdownGivesBackOneSpinAMinuteUntilTheLimitThenIdles()
    {
        Prefs.SetInt(GameData.Key_SpinTimes, 8);
        var left = new List<int>();
        // Subscribed before `Init` so that the opening 59, which is due at once, is captured too.
        SpinRestorer.TimeChenge += t => left.Add(t.ToSecond);
        SpinRestorer.Init();

        RunSeconds(60.5f);
        Assert.Equal(9, GameData.SpinTimes);
        // One minute reports 59 down to 1. Zero is not reported; the next value is already the 59
        // of the following minute.
        Assert.Equal(Enumerable.Range(1, 59).Reverse(), left.Take(59));
        Assert.Equal(59, left[59]);
        Assert.Equal(NowSecond, Prefs.GetInt(SpinRestorer.Key_Second));

        // A scene change does not stop it.
        CutDown.ChangeSceneBefor("Lobby", "Slot1");
        RunSeconds(61f);
        Assert.Equal(10, GameData.SpinTimes);
        Assert.False(Prefs.HasKey(SpinRestorer.Key));

        left.Clear();
        RunSeconds(120f);
        Assert.Equal(10, GameData.SpinTimes);
        Assert.Empty(left);
    }

    [Fact]
    public void ASceneChangeRightAfterARefillDoesNotStopTheNextOne()
    {
        Prefs.SetInt(GameData.Key_SpinTimes, 7);
        SpinRestorer.Init();
        for (var frames = 0; GameData.SpinTimes < 8; frames++)
        {
            // Bounds the loop at 700 frames of 0.1 s. Stepping frame by frame stops on the very
            // frame of the refill, which `RunSeconds` could not do.
            Assert.True(frames < 700, "no refill within 70 s");
            Runtime.Frame(0.1f);
            Runtime.EndFrame();
        }

        // The pause of one frame before the next countdown is still pending here.
        CutDown.ChangeSceneBefor("Lobby", "Slot1");
        RunSeconds(61f);
        Assert.Equal(9, GameData.SpinTimes);
        RunSeconds(60f);
        Assert.Equal(10, GameData.SpinTimes);
    }

    [Fact]
    public void SpendingASpinWhileIdleStartsAFreshMinute()
    {
        Prefs.SetInt(GameData.Key_SpinTimes, 10);
        SpinRestorer.Init();
        Assert.Equal("00:00:00", SpinRestorer.GetNowTik("hh:mm:ss"));

        GameData.SpinTimes = GameData.SpinTimes - 1;
        Assert.Equal("00:59", SpinRestorer.GetNowTik("mm:ss"));
        RunSeconds(60.5f);
        Assert.Equal(10, GameData.SpinTimes);
    }

    [Fact]
    public void ReachingTheLimitByOtherMeansStopsTheCountdown()
    {
        Prefs.SetInt(GameData.Key_SpinTimes, 5);
        SpinRestorer.Init();
        RunSeconds(10f);

        GameData.SpinTimes = 10;
        int steps = 0;
        // Attached after the count was raised to 10, so any step seen here would mean that the old
        // countdown was still running.
        SpinRestorer.TimeChenge += _ => steps++;
        RunSeconds(120f);

        Assert.Equal(0, steps);
        Assert.Equal(10, GameData.SpinTimes);
    }

    [Fact]
    public void WithTheShippedSwitchSpinsNeverDropSoNothingCounts()
    {
        // Undoes what the constructor switched on. With the switch off the decrement on the next
        // line has no lasting effect, so `Init` finds nothing to restore and writes no time.
        Config_Define.spinLogicForTests = false;
        GameData.SpinTimes = GameData.SpinTimes - 1;
        SpinRestorer.Init();
        RunSeconds(5f);
        Assert.Equal("00:00", SpinRestorer.GetNowTik("mm:ss"));
        Assert.False(Prefs.HasKey(SpinRestorer.Key_Second));
    }
}
