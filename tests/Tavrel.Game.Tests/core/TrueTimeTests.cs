/*
 * Checks the TrueTime helpers that number days and seconds, and the Clocks value that splits,
 * changes and formats a time of day. Tests that depend on the current time first install a
 * ManualClock through At and then move it by hand. Because day numbers follow the local zone, the
 * zone test starts this same test assembly as a child process under another zone and reads its
 * one-line answer.
 */
using Tavrel.Engine;
using TrueTime;

namespace Tavrel.Game.Tests.core;

[Collection("Game statics")]
public class TrueTimeTests : CoreReset
{
    static ManualClock At(DateTime local)
    {
        var clock = new ManualClock(local);
        Clock.Source = clock;
        return clock;
    }

    [Fact]
    public void The_day_changes_at_local_midnight()
    {
        var clock = At(new DateTime(2024, 3, 9, 23, 59, 59, DateTimeKind.Local));
        int before = Helper.GetNowDay();
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(before + 1, Helper.GetNowDay());
        Assert.Equal(Helper.GetDay(2024, 3, 10), Helper.GetNowDay());
        Assert.Equal(0, Helper.SecondOfDay());
        // Going back a day lands on midnight at the start of 9 March, which has the same day
        // number as one second before its end.
        clock.Advance(TimeSpan.FromDays(-1));
        Assert.Equal(before, Helper.GetNowDay());
    }

    [Fact]
    public void Days_and_daily_values_turn_at_local_midnight_here() => LocalDayChecks.Run();

    // The machine's own zone is often UTC, where a day counted in UTC would look right.
    [Theory]
    [InlineData("Asia/Tokyo", 540)]
    [InlineData("America/St_Johns", -210)]
    [InlineData("Pacific/Kiritimati", 840)]
    public async Task Days_and_daily_values_turn_at_local_midnight_in_another_zone(string zone, int offsetMinutes)
    {
        Assert.True(File.Exists(Path.Combine("/usr/share/zoneinfo", zone)), $"the time zone {zone} is not installed (package tzdata)");
        var info = new System.Diagnostics.ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(LocalDayChecks).Assembly.Location);
        // This variable tells the child to run the day checks. TZ has to be in its environment
        // before it starts, because .NET caches the local zone within a process.
        info.Environment[LocalDayChecks.ZoneVariable] = "1";
        info.Environment["TZ"] = zone;
        using var child = System.Diagnostics.Process.Start(info)!;
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        var output = await child.StandardOutput.ReadToEndAsync(patience.Token);
        var errors = await child.StandardError.ReadToEndAsync(patience.Token);
        await child.WaitForExitAsync(patience.Token);
        // Error output is appended to the answer, so anything the child writes there also fails
        // the comparison and shows up in the message.
        Assert.Equal($"OK {offsetMinutes}", output.Trim() + errors.Trim());
    }

    /// <summary>
    /// Prefers the running dotnet executable, then a non-empty DOTNET_HOST_PATH, and last plain
    /// dotnet looked up on the path.
    /// </summary>
    static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }

    [Fact]
    public void GetNowSecond_is_the_low_32_bits_of_GetNowSecondLong()
    {
        var clock = At(new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Local));
        long full = Helper.GetNowSecondLong();
        int cut = Helper.GetNowSecond();
        Assert.Equal(unchecked((int)full), cut);
        // This date was chosen so that the cut value is negative; differences between two cut
        // values still come out right.
        Assert.True(cut < 0);
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(1, Helper.GetNowSecond() - cut);
        Assert.Equal(full + 1, Helper.GetNowSecondLong());
    }

    /// <summary>
    /// Each row is half past the given UTC hour. At UTC8, 15:30 is still 23:30 the same day, while
    /// 16:30 is 00:30 the next; at UTC_3, 02:30 is 23:30 the day before. The UTC13 and UTC14 rows
    /// turn between 11:30 and 12:30.
    /// </summary>
    [Theory]
    [InlineData(Helper.UTC.UTC0, 2, 0)]
    [InlineData(Helper.UTC.UTC_3, 2, -1)]
    [InlineData(Helper.UTC.UTC_3, 3, 0)]
    [InlineData(Helper.UTC.UTC8, 15, 0)]
    [InlineData(Helper.UTC.UTC8, 16, 1)]
    [InlineData(Helper.UTC.UTC13, 11, 0)]
    [InlineData(Helper.UTC.UTC13, 12, 1)]
    [InlineData(Helper.UTC.UTC14, 11, 0)]
    [InlineData(Helper.UTC.UTC14, 12, 1)]
    public void Day_numbers_shift_by_at_most_one_day_for_an_offset(Helper.UTC utc, int utcHour, int shift)
    {
        var utcNow = new DateTime(2024, 1, 31, utcHour, 30, 0, DateTimeKind.Utc);
        At(utcNow.ToLocalTime());
        Assert.Equal(Helper.GetNowDay() + shift, Helper.GetNowDayUTC(utc));
        // The number is year times 1000 plus day of year, so 31 January is 2024031 and a shift of
        // 1 gives 2024032.
        Assert.Equal(2024 * 1000 + 31 + shift, Helper.GetNowYearAndDayUTC(utc));
        Assert.Equal(2024031, Helper.GetNowYearAndDay());
    }

    [Fact]
    public void Clocks_split_and_move_their_total()
    {
        // 3725 is 3600 + 120 + 5. Clocks is a value type, so changing d leaves c intact for the
        // next assignment.
        var c = new Clocks(3725);
        Assert.Equal((1, 2, 5, 3725), (c.Hour, c.Minute, c.Second, c.ToSecond));
        var d = c;
        d.MinusSecond(3725);
        Assert.Equal(Clocks.Zero, d);
        d = c;
        d.MinusSecond(3724);
        Assert.Equal(1, d.ToSecond);
        d.AddHour(2);
        d.AddMinute(1);
        Assert.Equal((2, 1, 1), (d.Hour, d.Minute, d.Second));
        // Taking away more than is left stops at zero rather than going negative.
        d.MinusHour(10);
        Assert.Equal(0, d.ToSecond);
        Assert.Equal(new Clocks(1, 0, 0), new Clocks(60, 0));
    }

    /// <summary>
    /// Repeating a letter sets the minimum width, so sss gives 003. L before a capital H, M or S
    /// writes that letter in lower case as plain text; before anything else, or at the end, L stays
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData("hh:mm:ss", "01:02:03")]
    [InlineData("hh:mm:s", "01:02:3")]
    [InlineData("h:m:s", "1:2:3")]
    [InlineData("m LMin", "2 min")]
    [InlineData("Lm", "L2")]
    [InlineData("hm", "12")]
    [InlineData("sss", "003")]
    [InlineData("L", "L")]
    [InlineData("LH:LS", "h:s")]
    public void Pattern_formatting(string pattern, string expected)
    {
        Assert.Equal(expected, new Clocks(1, 2, 3).ToString(pattern));
    }

    [Fact]
    public void Plain_and_padded_formatting()
    {
        var c = new Clocks(1, 2, 3);
        Assert.Equal("1:2:3", c.ToString());
        // The first argument is the width, and the three flags say whether hour, minute and second
        // are padded; the minute is not.
        Assert.Equal("01:2:03", c.ToString(2, true, false, true));
        Assert.Equal("", c.GetSymbol('x', 2));
        Assert.False(Clocks.ReplaceHMS('h', out var none));
        Assert.Equal("", none);
    }
}
