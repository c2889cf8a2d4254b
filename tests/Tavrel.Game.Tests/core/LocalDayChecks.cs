/*
 * Moves a manual clock across local midnight and throws at the first wrong day number, second or
 * daily value. Run can be called directly in the test process. RunWhenAsked is called by the
 * runtime when the assembly loads; if the variable is set to "1" it calls Run, prints one result
 * line and ends the process.
 */
using System.Runtime.CompilerServices;
using Tavrel.Engine;
using TrueTime;

namespace Tavrel.Game.Tests.core;

/// <summary>
/// Day numbers and daily values around local midnight. The tests run these here and, because the machine may
/// well keep UTC, also in a copy of this assembly started with another TZ (see <see cref="ZoneVariable"/>).
/// </summary>
internal static class LocalDayChecks
{
    public const string ZoneVariable = "TAVREL_LOCAL_DAY_CHILD";

    /// <summary>Throws on the first check that fails.</summary>
    public static void Run()
    {
        GameStatics.ResetForTests();
        var clock = new ManualClock(new DateTime(2024, 3, 9, 23, 59, 59, DateTimeKind.Local));
        Clock.Source = clock;
        SystemCountry.Override = "GB";
        try
        {
            // The clock stands at 23:59:59, which is 23 * 3600 + 59 * 60 + 59 = 86399. The values
            // set next must read as fresh one second later.
            var before = Helper.GetNowDay();
            Check(Helper.SecondOfDay() == 86399, "a second before midnight is second 86399 of the day");
            GameData.TodayViewRewardAdTimes = 3;
            GameData.TodayFreeSpinTimeIsRevice = 2;
            GameData.TodaySigned = true;

            clock.Advance(TimeSpan.FromSeconds(1));
            Check(Helper.GetNowDay() == before + 1, $"the day changes at local midnight ({before} -> {Helper.GetNowDay()})");
            Check(Helper.GetNowDay() == Helper.GetDay(2024, 3, 10), "the day number is the local date's");
            Check(Helper.SecondOfDay() == 0, "local midnight is second 0");
            Check(GameData.TodayViewRewardAdTimes == 0, "the ad count starts again at local midnight");
            Check(GameData.TodayFreeSpinTimeIsRevice == 0, "the refill count starts again at local midnight");
            Check(!GameData.TodaySigned, "signing starts again at local midnight");

            // Jumps to the last second of the new day to show that a count is dropped by a change
            // of date, not by elapsed time.
            clock.Now = new DateTime(2024, 3, 10, 23, 59, 59, DateTimeKind.Local);
            GameData.TodayViewRewardAdTimes = 5;
            Check(GameData.TodayViewRewardAdTimes == 5, "a count holds until the last second of the local day");
        }
        finally
        {
            // Puts the statics back even after a failed check, so the manual clock does not leak
            // into later tests.
            GameStatics.ResetForTests();
        }
    }

    static void Check(bool holds, string what)
    {
        if (!holds) throw new InvalidOperationException("failed: " + what);
    }

    [ModuleInitializer]
    internal static void RunWhenAsked()
    {
        // An ordinary load of the assembly has to leave here, or the test run itself would exit
        // below.
        if (Environment.GetEnvironmentVariable(ZoneVariable) != "1") return;
        EngineLog.ConsoleEnabled = false;
        // The offset in minutes goes into the result line, so the reader can tell which zone was
        // in force; UTC+5:30 prints 330.
        var offset = TimeZoneInfo.Local.GetUtcOffset(new DateTime(2024, 3, 10, 0, 0, 0, DateTimeKind.Local));
        try
        {
            Run();
            Console.Out.WriteLine($"OK {offset.TotalMinutes}");
        }
        catch (Exception ex)
        {
            Console.Out.WriteLine($"FAILED {offset.TotalMinutes}: {ex.Message}");
        }
        Console.Out.Flush();
        // The exit code is 0 after a failure too, so the caller has to read OK or FAILED from the
        // output.
        Environment.Exit(0);
    }
}
