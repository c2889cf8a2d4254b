/*
 * Limits the variety of reported values: game 100 is still reported and 101 is not, ad time 13
 * becomes "TO" while 12 stays "12", and show count 31 becomes "M".
 */
using System.Globalization;

/// <summary>Caps of the counts and times that analytics event names carry.</summary>
public static class ValueClamp
{
    public const int MaxReportGameEndTimes = 100;
    public const int MaxAdTime = 12;
    public const int MaxAdShowTimes = 30;

    public static bool CanSendGameTimesReport(int times) => times <= MaxReportGameEndTimes;

    public static string SendAdTime(int time) => time > MaxAdTime ? "TO" : time.ToString(CultureInfo.InvariantCulture);

    public static string SendAdShowTimes(int times) => times > MaxAdShowTimes ? "M" : times.ToString(CultureInfo.InvariantCulture);
}
