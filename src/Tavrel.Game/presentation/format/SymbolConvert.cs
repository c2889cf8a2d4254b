using System.Globalization;
using Tavrel.Engine;

namespace Zezoz;

/// <summary>Thousands separators for number texts in the device's number conventions.</summary>
public static class SymbolConvert
{
    static SymbolConvert()
    {
        DetectFrom(CultureInfo.CurrentCulture);
        Runtime.OnResetForTests(() => DetectFrom(CultureInfo.CurrentCulture));
    }

    public static bool PointIsPoint { get; set; }
    public static char FloatChar { get; set; }
    public static char SplitChar { get; set; }

    /// <summary>Sets the separators from how a culture writes 1.5.</summary>
    public static void DetectFrom(IFormatProvider culture)
    {
        string s = 1.5f.ToString(culture);
        PointIsPoint = s.Length > 1 && s[1] == '.';
        FloatChar = PointIsPoint ? '.' : ',';
        SplitChar = PointIsPoint ? ',' : '.';
    }

    /// <summary>The number text with a separator between each three digits of its whole part; made in one piece, as counters call it every frame.</summary>
    public static string AddThousandSplitChar(string data)
    {
        if (string.IsNullOrEmpty(data)) return data ?? "";
        int point = data.IndexOf(FloatChar);
        if (point >= 0 && data.IndexOf(FloatChar, point + 1) >= 0) return data;

        int wholeEnd = point < 0 ? data.Length : point;
        int digits = 0;
        while (digits < wholeEnd && char.IsAsciiDigit(data[wholeEnd - 1 - digits])) digits++;
        int splits = digits > 0 ? (digits - 1) / 3 : 0;
        if (splits == 0) return data;

        return string.Create(data.Length + splits, (data, wholeEnd, digits, SplitChar), static (span, s) =>
            Split(s.data, s.wholeEnd, s.digits, s.SplitChar, span));
    }

    /// <summary>
    /// <see cref="AddThousandSplitChar(string)"/> into <paramref name="into"/>, for texts made every frame;
    /// returns the characters written, or -1 when they do not fit.
    /// </summary>
    public static int AddThousandSplitChar(ReadOnlySpan<char> data, Span<char> into)
    {
        int point = data.IndexOf(FloatChar);
        int splits = 0, wholeEnd = data.Length, digits = 0;
        if (point < 0 || data[(point + 1)..].IndexOf(FloatChar) < 0)
        {
            wholeEnd = point < 0 ? data.Length : point;
            while (digits < wholeEnd && char.IsAsciiDigit(data[wholeEnd - 1 - digits])) digits++;
            splits = digits > 0 ? (digits - 1) / 3 : 0;
        }
        if (data.Length + splits > into.Length) return -1;
        if (splits == 0) { data.CopyTo(into); return data.Length; }
        Split(data, wholeEnd, digits, SplitChar, into);
        return data.Length + splits;
    }

    static void Split(ReadOnlySpan<char> data, int wholeEnd, int digits, char split, Span<char> span)
    {
        int start = wholeEnd - digits;
        data[..start].CopyTo(span);
        int o = start;
        for (int i = start; i < wholeEnd; i++)
        {
            if (i > start && (wholeEnd - i) % 3 == 0) span[o++] = split;
            span[o++] = data[i];
        }
        data[wholeEnd..].CopyTo(span[o..]);
    }
}
