/*
 * Turns readings of Clock into day numbers, second counts and year-day codes, keeping no state.
 * Day and second counts come from integer division of ticks, which drops the remainder. The two
 * methods taking a UTC value build a base number, then let Shift move it by at most one.
 */
using Tavrel.Engine;

namespace TrueTime;

/// <summary>Day numbers and second counts from the device's local clock; "today" for every daily value.</summary>
public static class Helper
{
    public enum UTC
    {
        UTC_12 = -12, UTC_11 = -11, UTC_10 = -10, UTC_9 = -9, UTC_8 = -8, UTC_7 = -7, UTC_6 = -6,
        UTC_5 = -5, UTC_4 = -4, UTC_3 = -3, UTC_2 = -2, UTC_1 = -1,
        UTC0 = 0,
        UTC1 = 1, UTC2 = 2, UTC3 = 3, UTC4 = 4, UTC5 = 5, UTC6 = 6, UTC7 = 7, UTC8 = 8, UTC9 = 9,
        UTC10 = 10, UTC11 = 11, UTC12 = 12, UTC13 = 13, UTC14 = 14,
    }

    public static readonly int DaySecond = 86400;
    public static readonly long DayToTicks = 864000000000L;
    public static readonly long SecondToTicks = 10000000L;

    static DateTime Now => Clock.Now;

    static DateTime UtcNow => Clock.Now.ToUniversalTime();

    public static int GetNowDay() => (int)(Now.Ticks / DayToTicks);

    /// <summary>Seconds cut to 32 bits: only differences of two readings mean anything.</summary>
    public static int GetNowSecond() => unchecked((int)(Now.Ticks / SecondToTicks));

    public static long GetNowSecondLong() => Now.Ticks / SecondToTicks;

    /// <summary>
    /// Same scale as GetNowDay, so the two subtract to whole days; an impossible date throws.
    /// </summary>
    public static int GetDay(int year, int month, int day) => (int)(new DateTime(year, month, day).Ticks / DayToTicks);

    public static int SecondOfDay()
    {
        // One reading supplies all three fields, so they cannot straddle a minute or hour change.
        var now = Now;
        return now.Hour * 3600 + now.Minute * 60 + now.Second;
    }

    public static int GetNowYearAndDay()
    {
        var utc = UtcNow;
        // 1 February 2024 gives 2024032.
        return utc.Year * 1000 + utc.DayOfYear;
    }

    public static int GetNowYearAndDayUTC(UTC utc)
    {
        var now = UtcNow;
        return Shift(now.Year * 1000 + now.DayOfYear, now.Hour, (int)utc);
    }

    public static int GetNowDayUTC(UTC utc) => Shift(GetNowDay(), UtcNow.Hour, (int)utc);

    static int Shift(int baseValue, int utcHour, int offset)
    {
        int s = utcHour + offset;
        // Hour 3 with offset -5 gives -2, hence one less; exactly 0 stays.
        if (offset < 0) return s < 0 ? baseValue - 1 : baseValue;
        if (offset == 0) return baseValue;
        int limit = offset is 13 or 14 ? offset + 12 : 24;
        return s >= limit ? baseValue + 1 : baseValue;
    }
}
