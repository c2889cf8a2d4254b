/*
 * Keeps a total in seconds beside the day, hour, minute and second parts derived from it.
 * Constructors and the add and minus methods work out a new total in long arithmetic and pass it
 * through SetTotal, which clamps it to int range and has SetValue refresh the parts. The text
 * methods read the parts, not the total. As a mutable struct it is copied on assignment, so a
 * change to a copy leaves the source as it was.
 */
using Tavrel.Engine;

namespace Zezoz.Tools;

/// <summary>A span of whole seconds with its day, hour, minute and second parts, formatted by pattern.</summary>
public struct TikClock
{
    public int m_Day;
    public int m_Hour;
    public int m_Minute;
    public int m_Second;
    public int m_TrueSecond;

    public static TikClock zero = new();

    public TikClock(int seconds) : this() => SetTotal(seconds);

    /// <summary>
    /// Parts may exceed their usual range, as they are summed first: 0 days, 0 hours, 90 minutes, 0
    /// seconds gives 5400, read back as 1 hour 30 minutes.
    /// </summary>
    public TikClock(int days, int hours, int minutes, int seconds) : this() =>
        SetTotal((long)days * 86400 + (long)hours * 3600 + (long)minutes * 60 + seconds);

    public TikClock(int hours, int minutes, int seconds) : this() =>
        SetTotal((long)hours * 3600 + (long)minutes * 60 + seconds);

    public TikClock(int minutes, int seconds) : this() => SetTotal((long)minutes * 60 + seconds);

    public static TikClock Zero => new();

    /// <summary>
    /// Setting a part changes neither the total nor the other parts, and the next add or minus
    /// overwrites it from the total.
    /// </summary>
    public int Day { readonly get => m_Day; set => m_Day = value; }
    public int Hour { readonly get => m_Hour; set => m_Hour = value; }
    public int Minute { readonly get => m_Minute; set => m_Minute = value; }
    public int Second { readonly get => m_Second; set => m_Second = value; }
    /// <summary>
    /// Setting the total leaves the parts stale until SetValue is called.
    /// </summary>
    public int ToSecond { readonly get => m_TrueSecond; set => m_TrueSecond = value; }

    /// <summary>Derives the parts from the total.</summary>
    public void SetValue()
    {
        // For 93784 the parts are 1 day, 2 hours (7384 / 3600), 3 minutes (184 / 60) and 4
        // seconds. A negative total gives parts that are negative or zero, as remainder keeps the
        // sign.
        int t = m_TrueSecond;
        m_Day = t / 86400;
        m_Hour = t % 86400 / 3600;
        m_Minute = t % 3600 / 60;
        m_Second = t % 60;
    }

    /// <summary>
    /// The cast to long keeps the sum from wrapping before SetTotal can clamp it.
    /// </summary>
    public void AddSecond(int n) => SetTotal(m_TrueSecond + (long)n);
    public void AddMinute(int n) => SetTotal(m_TrueSecond + (long)n * 60);
    public void AddHour(int n) => SetTotal(m_TrueSecond + (long)n * 3600);
    public void AddDay(int n) => SetTotal(m_TrueSecond + (long)n * 86400);

    public void MinusSecond(int n) => Minus(n);
    public void MinusMinute(int n) => Minus((long)n * 60);
    public void MinusHour(int n) => Minus((long)n * 3600);
    public void MinusDay(int n) => Minus((long)n * 86400);

    public void Clear() => this = new TikClock();

    /// <summary>
    /// Omits the day and pads nothing, so 93784 seconds reads "2:3:4".
    /// </summary>
    public override readonly string ToString() => $"{m_Hour}:{m_Minute}:{m_Second}";

    /// <summary>Runs of d, h, m, s stand for the parts, padded to the run's length; "L" before D, H, M, S or L prints that letter.</summary>
    public readonly string ToString(string format)
    {
        if (string.IsNullOrEmpty(format)) return "";
        // Each character of the pattern writes at most a part's 11 characters.
        int most = format.Length * 11;
        // Short patterns use the stack; beyond 512 characters the buffer goes on the heap so a
        // long pattern cannot exhaust the stack.
        Span<char> into = most <= 512 ? stackalloc char[most] : new char[most];
        // The result can be ignored because the buffer is sized for the worst case.
        TryFormat(into, format, out int written);
        return new string(into[..written]);
    }

    /// <summary><see cref="ToString(string)"/> into <paramref name="into"/>, for texts made every second; false when it does not fit.</summary>
    public readonly bool TryFormat(Span<char> into, ReadOnlySpan<char> format, out int written)
    {
        written = 0;
        int i = 0;
        // Eleven characters hold the longest int, -2147483648.
        Span<char> text = stackalloc char[11];
        while (i < format.Length)
        {
            char c = format[i];
            if (c is 'd' or 'h' or 'm' or 's')
            {
                int run = 1;
                while (i + run < format.Length && format[i + run] == c) run++;
                int part = c switch { 'd' => m_Day, 'h' => m_Hour, 'm' => m_Minute, _ => m_Second };
                part.TryFormat(text, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
                // Run length is a minimum width, never a cut: with 5 hours "hh" gives "05", while
                // 123 days under "dd" stays "123".
                int pad = run >= 2 ? Math.Max(0, run - n) : 0;
                // On false, the output of earlier pattern pieces stays in the buffer and written
                // holds its length.
                if (written + pad + n > into.Length) return false;
                into.Slice(written, pad).Fill('0');
                text[..n].CopyTo(into[(written + pad)..]);
                written += pad + n;
                i += run;
                continue;
            }
            if (written >= into.Length) return false;
            // The escape gives literal letters that would otherwise be parts: "hLH" with 2 hours
            // gives "2h". An L before anything else is copied as it is.
            if (c == 'L' && i + 1 < format.Length && format[i + 1] is 'D' or 'H' or 'M' or 'S' or 'L')
            {
                char next = format[i + 1];
                into[written++] = next == 'L' ? 'L' : char.ToLowerInvariant(next);
                i += 2;
                continue;
            }
            into[written++] = c;
            i++;
        }
        return true;
    }

    /// <summary>day:hour:minute:second, each flagged part padded with zeros to <paramref name="padleftLength"/>.</summary>
    public readonly string ToString(int padleftLength, bool day, bool hour, bool minute, bool second)
    {
        string P(int v, bool pad)
        {
            var s = v.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return pad && padleftLength > 0 ? s.PadLeft(padleftLength, '0') : s;
        }
        // The day is passed last but printed first through index 3.
        return string.Format("{3}:{0}:{1}:{2}", P(m_Hour, hour), P(m_Minute, minute), P(m_Second, second), P(m_Day, day));
    }

    void Minus(long a)
    {
        // Subtracting the whole total or more stops at zero instead of going below it: 30 seconds
        // minus one minute gives 0.
        if (a >= m_TrueSecond) { this = new TikClock(); return; }
        SetTotal(m_TrueSecond - a);
    }

    void SetTotal(long total)
    {
        if (total > int.MaxValue || total < int.MinValue)
        {
            EngineLog.Error($"TikClock: {total} seconds is out of range, clamped");
            total = Math.Clamp(total, int.MinValue, int.MaxValue);
        }
        // The cast cannot overflow after the clamp, and SetValue must follow it because it reads
        // the stored total.
        m_TrueSecond = (int)total;
        SetValue();
    }
}
