using System.Globalization;
using System.Text;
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

    public static string AddThousandSplitChar(string data)
    {
        if (string.IsNullOrEmpty(data)) return data ?? "";
        var pieces = data.Split(FloatChar);
        if (pieces.Length > 2) return data;

        string whole = pieces[0];
        var sb = new StringBuilder(whole.Length + whole.Length / 3 + 1);
        int count = 0;
        int i = whole.Length - 1;
        for (; i >= 0; i--)
        {
            char c = whole[i];
            if (c < '0' || c > '9') break;
            sb.Insert(0, c);
            count++;
            if (count % 3 == 0 && i > 0 && whole[i - 1] >= '0' && whole[i - 1] <= '9') sb.Insert(0, SplitChar);
        }
        if (i >= 0) sb.Insert(0, whole[..(i + 1)]);

        if (pieces.Length == 2) sb.Append(FloatChar).Append(pieces[1]);
        return sb.ToString();
    }
}
