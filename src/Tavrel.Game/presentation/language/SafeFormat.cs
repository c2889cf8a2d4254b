/*
 * Walks the format once, copying plain text and handing each placeholder to Item, which formats
 * one argument or returns null to keep the placeholder as written. One bad placeholder therefore
 * does not spoil the others.
 */
using System.Globalization;
using System.Text;

namespace Tavrel.Game.presentation;

/// <summary>
/// Composite formatting ("{0}", "{1:f2}", "{{") that never raises: a placeholder without a parameter, or one
/// that cannot be read, stays in the text as written.
/// </summary>
public static class SafeFormat
{
    public static string Format(string? format, params object?[]? args) => Format(CultureInfo.CurrentCulture, format, args);

    public static string Format(IFormatProvider culture, string? format, params object?[]? args)
    {
        if (string.IsNullOrEmpty(format)) return format ?? "";
        args ??= Array.Empty<object?>();
        var sb = new StringBuilder(format.Length + 16);
        int i = 0;
        while (i < format.Length)
        {
            char c = format[i];
            if (c == '{' && i + 1 < format.Length && format[i + 1] == '{') { sb.Append('{'); i += 2; continue; }
            if (c == '}' && i + 1 < format.Length && format[i + 1] == '}') { sb.Append('}'); i += 2; continue; }
            if (c != '{') { sb.Append(c); i++; continue; }

            int close = format.IndexOf('}', i + 1);
            // An opening brace that is never closed ends the walk, and the rest is copied
            // unchanged.
            if (close < 0) { sb.Append(format, i, format.Length - i); break; }
            string item = format.Substring(i, close - i + 1);
            sb.Append(Item(culture, item, args) ?? item);
            i = close + 1;
        }
        return sb.ToString();
    }

    static string? Item(IFormatProvider culture, string item, object?[] args)
    {
        string body = item[1..^1];
        int end = 0;
        while (end < body.Length && char.IsAsciiDigit(body[end])) end++;
        // Refuses "{}" and "{name}", which have no leading digits, and caps the index at six
        // digits so that int.Parse cannot overflow.
        if (end == 0 || end > 6) return null;
        int index = int.Parse(body[..end], CultureInfo.InvariantCulture);
        if (index >= args.Length) return null;
        try
        {
            // The index is rewritten to 0 because one argument is passed: "{1:f2}" becomes
            // "{0:f2}" with args[1], and 3.14159 gives "3.14" in an English culture.
            return string.Format(culture, "{0" + body[end..] + "}", args[index]);
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
