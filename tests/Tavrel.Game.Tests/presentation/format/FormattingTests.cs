/*
 * Checks how numbers, money and durations become text: thousands separators, currency symbols and
 * rates, plain float text and the TikClock type. SymbolConvert and CurrencySymbol keep their
 * settings in statics, so a test chooses its separators through PointCulture or CommaCulture, or
 * its country, before formatting. The thread's culture is fixed to the invariant one for each
 * test, and Dispose puts it and the detected separators back.
 */
using System.Globalization;
using Tavrel.Engine;
using Tavrel.Game.presentation;
using Zezoz;
using Zezoz.Global;
using Zezoz.Tools;

namespace Tavrel.Game.Tests.presentation;

[Collection("Game statics")]
public class FormattingTests : ToolkitReset
{
    /// <summary>
    /// Field initialisers run before any constructor body, so this holds the culture from before
    /// the change below.
    /// </summary>
    readonly CultureInfo savedCulture = CultureInfo.CurrentCulture;

    public FormattingTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public override void Dispose()
    {
        CultureInfo.CurrentCulture = savedCulture;
        // Restoring CurrentCulture alone would leave SymbolConvert with the separators of the last
        // test, as it keeps what it detected.
        SymbolConvert.DetectFrom(savedCulture);
        base.Dispose();
    }

    static void PointCulture() => SymbolConvert.DetectFrom(CultureInfo.InvariantCulture);

    static void CommaCulture()
    {
        // The invariant format is read-only, so a clone is changed. Its group separator stays a
        // comma too, yet the expected texts group with points: the decimal separator decides.
        var comma = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        comma.NumberDecimalSeparator = ",";
        SymbolConvert.DetectFrom(comma);
    }

    /// <summary>
    /// Groups are counted from the right of the whole part, and a minus sign gets no separator
    /// after it. A letter ends the grouping: 12a4567 gives 12a4,567 and not 1,2a4,567. Text with
    /// two decimal points comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("1234567.5", "1,234,567.5")]
    [InlineData("123", "123")]
    [InlineData("1234", "1,234")]
    [InlineData("-1234", "-1,234")]
    [InlineData("-123", "-123")]
    [InlineData("1.2.3", "1.2.3")]
    [InlineData("12a4567", "12a4,567")]
    [InlineData("", "")]
    public void Thousands_separators_in_a_point_culture(string data, string expected)
    {
        PointCulture();
        Assert.Equal(expected, SymbolConvert.AddThousandSplitChar(data));
        Assert.Equal(expected, Split(data));
    }

    // The characters version, as a counter calls it every frame.
    static string Split(string data)
    {
        Span<char> into = stackalloc char[32];
        int n = SymbolConvert.AddThousandSplitChar(data, into);
        // One character more than the target can hold, even without separators, must return -1
        // instead of a length. The result is read after this refused call.
        Assert.Equal(-1, SymbolConvert.AddThousandSplitChar(data + "0", into[..data.Length]));
        return new string(into[..n]);
    }

    [Theory]
    [InlineData("1234567,5", "1.234.567,5")]
    [InlineData("999", "999")]
    [InlineData("1,2,3", "1,2,3")]
    public void Thousands_separators_in_a_comma_culture(string data, string expected)
    {
        CommaCulture();
        Assert.False(SymbolConvert.PointIsPoint);
        Assert.Equal(expected, SymbolConvert.AddThousandSplitChar(data));
        Assert.Equal(expected, Split(data));
    }

    [Theory]
    [InlineData(Country.AU, "A$", 1.5f)]
    [InlineData(Country.BR, "R$", 4.8149f)]
    [InlineData(Country.CA, "C$", 1.3f)]
    [InlineData(Country.IN, "₹", 79.9525f)]
    [InlineData(Country.ID, "Rp", 14645f)]
    [InlineData(Country.MY, "RM", 4.5f)]
    [InlineData(Country.MX, "MXN", 20f)]
    [InlineData(Country.PE, "S/", 3.9f)]
    [InlineData(Country.PH, "₱", 57f)]
    [InlineData(Country.SG, "S$", 1.4f)]
    [InlineData(Country.ZA, "R", 18f)]
    [InlineData(Country.TW, "NT$", 30f)]
    [InlineData(Country.TH, "฿", 34.2f)]
    [InlineData(Country.US, "$", 1f)]
    [InlineData(Country.CN, "$", 1f)]
    [InlineData(Country.None, "$", 1f)]
    public void Each_country_has_its_symbol_and_rate(Country country, string symbol, float rate)
    {
        // Sets another currency first, so the rows that expect a dollar at rate 1 pass only if the
        // second call really overwrites symbol and rate.
        CurrencySymbol.SetCurrencySymbol(Country.ID);
        CurrencySymbol.SetCurrencySymbol(country);
        Assert.Equal(symbol, CurrencySymbol.Symbol);
        Assert.Equal(rate, CurrencySymbol.ExchangeRate);
    }

    /// <summary>
    /// The dollar amount is multiplied by the rate, then formatted and grouped: 10 × 14645 gives
    /// Rp146,450, and 10 × 4.8149 = 48.149 becomes R$48.15 under f2.
    /// </summary>
    [Theory]
    [InlineData("ID", 10f, "", "Rp146,450")]
    [InlineData("ID", 700f, "", "Rp10,251,500")]
    [InlineData("MX", 1.25f, "", "MXN25")]
    [InlineData("BR", 10f, "f2", "R$48.15")]
    [InlineData("US", 1234.5f, "", "$1,234.5")]
    [InlineData("US", 0.1f, "", "$0.1")]
    public void CashTextSymbol_shows_local_currency(string country, float dollar, string format, string expected)
    {
        PointCulture();
        SystemCountry.Override = country;
        // The override alone does not update the currency statics; they must be set from it before
        // the label is activated.
        CurrencySymbol.SetCurrencySymbol(SystemCountry.GetCountryCode());
        var obj = new SceneObject("Cash");
        obj.SetActive(false);
        var label = obj.AddComponent<Label>();
        var cash = obj.AddComponent<CashTextSymbol>();
        cash.Dollar = dollar;
        cash.ToStringParam = format;
        obj.SetActive(true);
        Frames(1);
        Assert.Equal(expected, label.Text);
    }

    /// <summary>
    /// Seven significant digits are kept and the rest filled with zeros, so 123456789 reads
    /// 123456800. Negative zero loses its sign, and NaN becomes 0 with the expected log text.
    /// </summary>
    [Theory]
    [InlineData(146450f, "146450")]
    [InlineData(10251500f, "10251500")]
    [InlineData(1.5f, "1.5")]
    [InlineData(-0f, "0")]
    [InlineData(0.000001f, "0.000001")]
    [InlineData(123456789f, "123456800")]
    [InlineData(float.NaN, "0")]
    public void Default_float_text_has_no_exponent(float value, string expected)
    {
        LogGuard.Expect("is no amount, shown as 0");
        Assert.Equal(expected, FloatText.Format(value, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void TikClock_derives_its_parts_and_formats_patterns()
    {
        // 90061 = 86400 + 3600 + 60 + 1, so each part is 1. The plain ToString leaves out the day;
        // in the longer overload each flag says whether its part, from day to second, is padded to
        // the given width.
        var clock = new TikClock(90061);
        Assert.Equal((1, 1, 1, 1), (clock.Day, clock.Hour, clock.Minute, clock.Second));
        Assert.Equal("01:01:01:01", clock.ToString("dd:hh:mm:ss"));
        Assert.Equal("1:1:1", clock.ToString());
        Assert.Equal("01:01:01:01", clock.ToString(2, true, true, true, true));
        Assert.Equal("1:01:1:1", clock.ToString(2, false, true, false, false));
    }

    /// <summary>
    /// 3725 s is 1 h 2 min 5 s. A run of one letter sets the minimum width (hhh gives 001), and
    /// units not named are dropped, not carried over. L before a capital unit letter writes that
    /// letter in lower case as plain text, and LL writes one L; before anything else, or at the
    /// end, L stands for itself.
    /// </summary>
    [Theory]
    [InlineData(3725, "mm:ss", "02:05")]
    [InlineData(3725, "hh:mm:ss", "01:02:05")]
    [InlineData(3725, "h:m", "1:2")]
    [InlineData(3725, "hhh", "001")]
    [InlineData(3725, "LH", "h")]
    [InlineData(3725, "LL", "L")]
    [InlineData(3725, "Lx", "Lx")]
    [InlineData(3725, "hL", "1L")]
    [InlineData(3725, "H:M", "H:M")]
    [InlineData(100 * 86400, "d", "100")]
    public void TikClock_patterns(int seconds, string pattern, string expected)
    {
        Assert.Equal(expected, new TikClock(seconds).ToString(pattern));
    }

    [Fact]
    public void TikClock_arithmetic_stops_at_zero_below()
    {
        var small = new TikClock(5);
        // Taking 10 from 5 stops at zero instead of going negative.
        small.MinusSecond(10);
        Assert.Equal(new TikClock(), small);

        var hour = new TikClock(3600);
        hour.MinusSecond(10);
        Assert.Equal((0, 59, 50), (hour.Hour, hour.Minute, hour.Second));

        var c = new TikClock(1, 2, 3);
        c.AddDay(1);
        // 2 + 58 minutes carry into the hour, giving 1 day, 2 hours, 0 minutes and 3 seconds.
        c.AddMinute(58);
        Assert.Equal(86400 + 2 * 3600 + 3, c.ToSecond);
        Assert.Equal((1, 2, 0, 3), (c.Day, c.Hour, c.Minute, c.Second));
        Assert.Equal(new TikClock(1, 2, 0, 3), c);
    }

    [Fact]
    public void TikClock_totals_beyond_the_integer_range_are_clamped()
    {
        LogGuard.Expect("is out of range, clamped");
        var c = new TikClock(int.MaxValue);
        // Ten more days would overflow an int; the total stays at the maximum and an error naming
        // TikClock is logged.
        c.AddDay(10);
        Assert.Equal(int.MaxValue, c.ToSecond);
        Assert.Contains(Log.Errors, e => e.Contains("TikClock"));
    }
}
