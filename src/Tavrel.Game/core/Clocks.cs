/*
 * Holds a duration twice: as a total in seconds and as hour, minute and second parts. The
 * constructors, Add and Minus keep the two in step, while the property setters write one field and
 * leave the others alone. After setting the total, call SetValue to derive the parts from it. The
 * text methods read the parts, not the total.
 */
using System.Globalization;
using System.Text;

namespace TrueTime;

/// <summary>A duration split into hours, minutes and seconds, with its total in seconds.</summary>
public struct Clocks
{
    public int m_Hour;
    public int m_Minute;
    public int m_Second;
    public int m_TureSecond;

    public static Clocks zero = new();

    /// <summary>
    /// Clocks is a struct, so the caller gets a copy and changing it leaves the shared field as it
    /// was.
    /// </summary>
    public static Clocks Zero => zero;

    public Clocks(int second) : this(0, 0, second) { }

    public Clocks(int minute, int second) : this(0, minute, second) { }

    public Clocks(int hour, int minute, int second)
    {
        // Going through the total carries overflowing parts upwards: 0 hours, 90 minutes, 75
        // seconds is 5475 seconds, stored as 1, 31 and 15.
        int total = unchecked(hour * 3600 + minute * 60 + second);
        m_TureSecond = total;
        m_Hour = total / 3600;
        m_Minute = total % 3600 / 60;
        m_Second = total % 3600 % 60;
    }

    public int Hour { readonly get => m_Hour; set => m_Hour = value; }
    public int Minute { readonly get => m_Minute; set => m_Minute = value; }
    public int Second { readonly get => m_Second; set => m_Second = value; }
    public int ToSecond { readonly get => m_TureSecond; set => m_TureSecond = value; }

    /// <summary>
    /// Overwrites the parts from the total, so a part set by hand is lost here, and also on the
    /// next Add or Minus that ends in this call.
    /// </summary>
    public void SetValue()
    {
        int total = m_TureSecond;
        m_Hour = (ushort)(total / 3600);
        m_Minute = (ushort)(total % 3600 / 60);
        m_Second = (ushort)(total % 60);
    }

    public void AddSecond(int n) => Add(n);
    public void AddMinute(int n) => Add(unchecked(n * 60));
    public void AddHour(int n) => Add(unchecked(n * 3600));

    public void MinusSecond(int n) => Minus(n);
    public void MinusMinute(int n) => Minus(unchecked(n * 60));
    public void MinusHour(int n) => Minus(unchecked(n * 3600));

    void Add(int d)
    {
        m_TureSecond = unchecked(m_TureSecond + d);
        SetValue();
    }

    void Minus(int d)
    {
        // Taking away as much as the total or more ends at zero, not below: 90 minus 30 leaves
        // 0:1:0, while 90 minus 100 leaves 0:0:0.
        if (d < m_TureSecond)
        {
            m_TureSecond -= d;
            SetValue();
        }
        else Clear();
    }

    public void Clear() => m_Hour = m_Minute = m_Second = m_TureSecond = 0;

    /// <summary>
    /// Parts are not padded: 3725 seconds prints as 1:2:5.
    /// </summary>
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}", m_Hour, m_Minute, m_Second);

    public readonly string ToString(int padleftLength, bool hour, bool minute, bool second) =>
        Part(m_Hour, hour, padleftLength) + ":" + Part(m_Minute, minute, padleftLength) + ":" + Part(m_Second, second, padleftLength);

    /// <summary>
    /// PadLeft throws on a negative width, so such a length counts as 0.
    /// </summary>
    static string Part(int value, bool pad, int length) => pad ? value.ToString(CultureInfo.InvariantCulture).PadLeft(Math.Max(0, length), '0') : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Runs of h, m and s print the parts (a longer run pads); LH, LM and LS print the letters.</summary>
    public readonly string ToString(string fotmat)
    {
        if (string.IsNullOrEmpty(fotmat)) return "";
        var sb = new StringBuilder();
        int i = 0;
        while (i < fotmat.Length)
        {
            // Each step consumes a run of one letter, an L pair or a single character. For 1:2:5,
            // "hh:mm:ss" gives 01:02:05 and "hLH mmLM" gives 1h 02m.
            char c = fotmat[i];
            if (c is 'h' or 'm' or 's')
            {
                int j = i;
                while (j < fotmat.Length && fotmat[j] == c) j++;
                sb.Append(GetSymbol(c, j - i));
                i = j;
            }
            else if (c == 'L' && i + 1 < fotmat.Length && ReplaceHMS(fotmat[i + 1], out var letter))
            {
                sb.Append(letter);
                i += 2;
            }
            else
            {
                // An L that is not followed by H, M or S lands here and is printed itself.
                sb.Append(c);
                i++;
            }
        }
        return sb.ToString();
    }

    public readonly string GetSymbol(char target, int length)
    {
        int value;
        switch (target)
        {
            case 'h': value = m_Hour; break;
            case 'm': value = m_Minute; break;
            case 's': value = m_Second; break;
            default: return "";
        }
        var text = value.ToString(CultureInfo.InvariantCulture);
        // The length is a minimum: 125 hours with length 2 stays 125.
        return length >= 2 ? text.PadLeft(length, '0') : text;
    }

    public static bool ReplaceHMS(char HMS, out string res)
    {
        switch (HMS)
        {
            case 'H': res = "h"; return true;
            case 'M': res = "m"; return true;
            case 'S': res = "s"; return true;
            default: res = ""; return false;
        }
    }
}
